using Updraft.Engine;
using Updraft.Engine.Rendering;
using EngineCamera = Updraft.Engine.Rendering.Camera;

namespace Updraft.Game.Helicopter;

/// <summary>
/// Hides the main rotor while the game camera sits at the sniper's sight (through a level, from the end of the
/// crash to the main menu, the last shot's chase included): seen from there its blades would sweep across the
/// top corners of the shooting view. Anywhere else, the main menu's orbit above all, the rotor shows.
/// </summary>
public sealed class SeatView : Component
{
    private bool hidden;

    /// <summary>The renderers that the sight must not see.</summary>
    public required IReadOnlyList<MeshRenderer> Hidden { get; init; }

    /// <summary>The camera point at the sniper's sight.</summary>
    public required Transform Sight { get; init; }

    /// <summary>True while the rotor is hidden.</summary>
    public bool IsHidden => hidden;

    protected override void OnLateUpdate()
    {
        bool seated = EngineCamera.MainOf(Scene) is { } camera && camera.Transform.Parent == Sight;
        if (seated == hidden)
        {
            return;
        }

        hidden = seated;
        // By index: a foreach over the list interface would allocate its enumerator at every change of seat.
        for (int i = 0; i < Hidden.Count; i++)
        {
            Hidden[i].Enabled = !seated;
        }
    }
}
