namespace Updraft.Game.Sound;

/// <summary>
/// Marks a volume field that authoring tools show as a volume bar. It has no effect while the game runs.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SoundBarAttribute : Attribute;
