using Updraft.Engine.Rendering;

namespace Updraft.Engine.UI;

/// <summary>A piece of a label drawn in one colour; a null <see cref="Color"/> means the label's own colour.</summary>
public readonly record struct TextRun(string Text, Color? Color);
