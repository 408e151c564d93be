using Updraft.Engine;
using Updraft.Engine.Rendering;
using Updraft.Engine.UI;
using Updraft.Game.Core;
using Updraft.Game.Level;

namespace Updraft.Game.UI;

/// <summary>
/// The row of node markers: one per node of the current level, shown open until the helicopter completes the
/// node, then done. Markers are made as needed and never removed; those beyond a shorter level stay hidden.
/// </summary>
public sealed partial class LevelProgressContainer
{
    private List<Image> markers = [];

    /// <summary>Parent of the markers; its layout places them.</summary>
    public required RectTransform BarRect { get; init; }

    public required LevelStorage LevelStorage { get; init; }

    public required PlayerStorage PlayerStorage { get; init; }

    /// <summary>Builds one marker (not yet parented).</summary>
    public required Func<Image> MarkerTemplate { get; init; }

    public required Texture2D DisabledButton { get; init; }

    public required Texture2D EnabledButton { get; init; }

    /// <summary>The marker instances in node order.</summary>
    public IReadOnlyList<Image> Markers => markers;

    protected override void OnCreate() => markers = [];

    protected override void OnActivate()
    {
        NodeCompleted.Join(MarkAsCompleted);
        LevelCreated.Join(PlaceMarkers);
    }

    protected override void OnDeactivate()
    {
        NodeCompleted.Leave(MarkAsCompleted);
        LevelCreated.Leave(PlaceMarkers);
    }

    /// <summary>Shows one open marker per node of the current level and hides the rest.</summary>
    public void PlaceMarkers()
    {
        int n = CurrentLevelNodeCount();
        if (n > markers.Count)
        {
            CreateMarkers(n - markers.Count);
        }

        foreach (var marker in markers)
        {
            marker.GameObject.SetActive(false);
            marker.Sprite = DisabledButton;
        }

        for (int i = 0; i < n; i++)
        {
            markers[i].GameObject.SetActive(true);
        }
    }

    public void MarkAsCompleted(int index)
    {
        if (index >= 0 && index < markers.Count)
        {
            markers[index].Sprite = EnabledButton;
        }
    }

    public void CreateMarkers(int amount)
    {
        for (int i = 0; i < amount; i++)
        {
            var marker = MarkerTemplate();
            marker.Transform.SetParent(BarRect.Transform, keepWorldPose: false);
            markers.Add(marker);
        }
    }

    /// <summary>Nodes of the level at the profile's index, looked up at each use; none when the index is outside the list.</summary>
    private int CurrentLevelNodeCount()
    {
        int index = PlayerStorage.ConcretePlayer.CurrentLevelIndex;
        var levels = LevelStorage.Levels;
        return index >= 0 && index < levels.Count ? levels[index].Nodes.Count : 0;
    }
}
