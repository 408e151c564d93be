namespace Updraft.Game.Content;

/// <summary>
/// An authored data file that cannot be used. The message is one line that names the file, the entry and the
/// rule it breaks, written for the person who edits the file; the host prints it and stops with exit code 1.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string fileName, string problem)
        : base(OneLine($"{fileName}: {problem}"))
    {
        FileName = fileName;
    }

    /// <summary>The data file at fault, e.g. "levels.json", or the data folder when it is missing.</summary>
    public string FileName { get; }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
