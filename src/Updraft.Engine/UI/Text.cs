using Updraft.Engine.Rendering;

namespace Updraft.Engine.UI;

/// <summary>
/// A text label drawn inside its rectangle, in the project font. Colour tags in <see cref="Content"/>
/// (<c>&lt;color=#RRGGBB&gt;…&lt;/color&gt;</c>) colour parts of it; the runs are parsed when the content changes.
/// Lines break at '\n' and, with <see cref="Wrap"/>, between words that would pass the right edge.
/// </summary>
public sealed class Text : Component
{
    private readonly List<TextRun> runs = [];
    private string content = "";
    private string plainText = "";

    public string Content
    {
        get => content;
        set
        {
            value ??= "";
            if (value == content)
            {
                return;
            }

            content = value;
            runs.Clear();
            RichText.Parse(content, runs);
            plainText = runs.Count == 1 ? runs[0].Text : RichText.ToPlainText(content);
        }
    }

    /// <summary>The text as shown, without the colour tags.</summary>
    public string PlainText => plainText;

    /// <summary>The coloured pieces of the content, in order.</summary>
    public IReadOnlyList<TextRun> Runs => runs;

    /// <summary>Height of a line's letters in canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    public Color Color { get; set; } = Color.Black;

    public UiAlignment Alignment { get; set; } = UiAlignment.MiddleCenter;

    public bool Bold { get; set; }

    public bool Wrap { get; set; } = true;

    /// <summary>Labels let presses through by default, so a caption never steals a tap from what lies under it.</summary>
    public bool RaycastTarget { get; set; }
}
