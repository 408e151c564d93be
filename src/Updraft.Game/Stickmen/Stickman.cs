using Updraft.Engine;
using Updraft.Game.Level;

namespace Updraft.Game.Stickmen;

/// <summary>One falling person to be rescued: pool flags, the phases of the fall and the fall limit.</summary>
public sealed partial class Stickman : Component
{
    /// <summary>The kind of this template.</summary>
    public required StickmanType StickmanType { get; init; }

    /// <summary>This stickman's balloon handler, set by the template.</summary>
    public required StickmanBalloonHandler StickmanBalloonHandler { get; init; }

    /// <summary>The stickman has been placed for the current group.</summary>
    public bool IsPositioned { get; set; }

    /// <summary>The stickman has been rescued.</summary>
    public bool IsSaved { get; set; }

    /// <summary>Pool flag: the stickman may be handed out.</summary>
    public bool IsFree { get; set; } = true;
}
