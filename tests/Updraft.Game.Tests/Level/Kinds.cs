using Updraft.Engine.Rendering;
using Updraft.Game.Level;

namespace Updraft.Game.Tests.Levels;

/// <summary>Stickman kinds for tests.</summary>
public static class Kinds
{
    public static StickmanKind Of(StickmanType type, int balloonsToSave) =>
        new(type, balloonsToSave, Color.FromHex("#FF5A5F"), Color.FromHex("#FFD23F"), 2.2f, 0.13f, 0.26f, StickmanAccessory.Cap);

    /// <summary>Gamma needs 1 balloon, Delta 2, Epsilon 3; none of them is a first-part kind.</summary>
    public static IReadOnlyList<StickmanKind> Three { get; } =
        [Of(StickmanType.Gamma, 1), Of(StickmanType.Delta, 2), Of(StickmanType.Epsilon, 3)];
}
