using Updraft.Engine;
using Updraft.Engine.Rendering;
using Updraft.Engine.UI;
using Updraft.Game.Core;

namespace Updraft.Game.UI;

/// <summary>
/// The first-level caption that tells a new player what the number over a stickman means: a copy of that badge
/// beside the words. It appears once per profile, the first time shooting opens in the first level (the group's
/// badges are then in view), its badge showing the largest number in the group as that counts down, and stays
/// until that node is completed or the level ends, or until a falling stickman's badge comes near it: it never
/// lies over a badge. The flag <see cref="Player.IsBalloonHintShown"/> is set as it appears, so the profile's
/// next save keeps it.
/// </summary>
public sealed class BalloonHint : Component
{
    private static readonly string[] digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    /// <summary>The caption, hidden until it is shown.</summary>
    public required RectTransform Caption { get; init; }

    /// <summary>The number on the caption's badge.</summary>
    public required Text BadgeNumber { get; init; }

    public required PlayerStorage PlayerStorage { get; init; }

    public required DependencyContainer DependencyContainer { get; init; }

    public bool IsShown => Caption.GameObject.ActiveSelf;

    /// <summary>The caption starts hidden each time the in-level panel is shown, however the last level was left.</summary>
    protected override void OnActivate()
    {
        Hide();
        ShootPanel.ToogleShoot.Join(OnToogleShoot);
        GameManager.NodeCompleted.Join(Hide);
        GameManager.LevelFinishAction.Join(OnLevelFinished);
    }

    protected override void OnDeactivate()
    {
        ShootPanel.ToogleShoot.Leave(OnToogleShoot);
        GameManager.NodeCompleted.Leave(Hide);
        GameManager.LevelFinishAction.Leave(OnLevelFinished);
    }

    /// <summary>
    /// The clear space kept around the caption, in caption heights: a badge inside it hides the caption. A badge
    /// rides over its stickman's head, so one coming down from above brings his body over the caption first.
    /// </summary>
    public const float BadgeMargin = 1.5f;

    public void Hide() => Caption.GameObject.SetActive(false);

    /// <summary>Once shown, the hint gives way to any badge that falls towards it.</summary>
    protected override void OnLateUpdate()
    {
        if (!IsShown || !DependencyContainer.HasCameraGuide)
        {
            return;
        }

        ShowNumber();
        var camera = DependencyContainer.CameraGuide.MyCam;
        var area = Caption.ScreenBounds;
        float margin = area.Height * BadgeMargin;
        foreach (var label in Scene.Registry<WorldLabel>())
        {
            var p = camera.WorldToScreenPoint(label.Transform.Position);
            if (p.Z > 0f && p.X > area.X - margin && p.X < area.X + area.Width + margin
                && p.Y > area.Y - margin && p.Y < area.Y + area.Height + margin)
            {
                Hide();
                return;
            }
        }
    }

    private void OnLevelFinished(LevelResult result) => Hide();

    private void OnToogleShoot(bool open)
    {
        var player = PlayerStorage.ConcretePlayer;
        if (!open || player.IsBalloonHintShown || player.CurrentLevelIndex != 0 || !GameManager.LevelStarted)
        {
            return;
        }

        player.IsBalloonHintShown = true;
        ShowNumber();
        Caption.GameObject.SetActive(true);
    }

    /// <summary>Keeps the caption's badge at the largest number over the group, as it counts down with the hits.</summary>
    private void ShowNumber()
    {
        int needed = LargestNeed(PlayerStorage.ConcretePlayer.CurrentNodeIndex);
        if (needed is > 0 and < 10 && !ReferenceEquals(BadgeNumber.Content, digits[needed]))
        {
            BadgeNumber.Content = digits[needed];
        }
    }

    /// <summary>The most balloons any unsaved stickman of node <paramref name="index"/> still needs; 0 when none is known.</summary>
    private int LargestNeed(int index)
    {
        var nodes = DependencyContainer.LevelMaker.WorldNodes;
        if ((uint)index >= (uint)nodes.Count)
        {
            return 0;
        }

        int largest = 0;
        foreach (var stickman in nodes[index].Stickmen)
        {
            var balloons = stickman.StickmanBalloonHandler;
            largest = Math.Max(largest, balloons.BalloonsToSave - balloons.ConnectedBalls);
        }

        return largest;
    }
}
