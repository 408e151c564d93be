/*
 * Checks how Text splits its content into coloured runs. Each expected entry is written as
 * "text|hex", with nothing after the bar when a run has no colour of its own.
 */
using Updraft.Engine.UI;

namespace Updraft.Engine.Tests.UI;

public class RichTextTests
{
    [Theory]
    [InlineData("Progress <color=#FB756D>80%</color>", "Progress |", "80%|#FB756D")]
    [InlineData("a<color=#FF0000>b<color=#00FF00>c</color>d</color>e", "a|", "b|#FF0000", "c|#00FF00", "d|#FF0000", "e|")]
    [InlineData("<COLOR=#3cc46b>win</Color>", "win|#3CC46B")]
    [InlineData("no tags", "no tags|")]
    // Malformed or unmatched tags stay visible as plain text.
    [InlineData("<color=red>x</color>", "<color=red>x</color>|")]
    [InlineData("a<color=#FF0000>b", "a<color=#FF0000>b|")]
    [InlineData("a</color>b", "a</color>b|")]
    [InlineData("<color=#FF00>x</color>", "<color=#FF00>x</color>|")]
    [InlineData("5 < 6 <color=#FB756D", "5 < 6 <color=#FB756D|")]
    [InlineData("<color=#FF0000>x</color></color>", "x|#FF0000", "</color>|")]
    public void ColourTags_SplitTheTextIntoRuns(string text, params string[] expected)
    {
        var label = new Text { Content = text };

        var runs = label.Runs.Select(r => r.Text + "|" + (r.Color?.ToHex() ?? "")).ToArray();

        Assert.Equal(expected, runs);
        // Holds for the malformed cases too: PlainText is exactly the text of the runs, including
        // tags left visible.
        Assert.Equal(string.Concat(label.Runs.Select(r => r.Text)), label.PlainText);
    }
}
