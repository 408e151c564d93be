using Updraft.Engine;

namespace Updraft.Game.Level;

/// <summary>A catalogue entry: the template of one kind of stickman, with the kind its root's Stickman carries.</summary>
public sealed record StickmanTemplateEntry(StickmanType StickmanType, Template Template);
