/*
 * Turns a label's markup into coloured runs in three passes over one token list. The text is first
 * cut into text, open and close tokens, then tags are paired, and finally the tokens are replayed
 * with a stack of colours. Pairing has to finish before the replay, since whether an opening tag
 * takes effect depends on what comes later. Plain text is built from the same runs, so it agrees
 * with what the runs show.
 */
using System.Text;
using Updraft.Engine.Rendering;

namespace Updraft.Engine.UI;

/// <summary>
/// Splits a label's text at its colour tags, <c>&lt;color=#RRGGBB&gt;…&lt;/color&gt;</c> (or #RRGGBBAA; tags may
/// nest). A tag that is not well formed or not matched (an opening tag never closed, a closing tag with no
/// opening one, a colour that is not hexadecimal) is shown as plain text, so a typo stays visible.
/// </summary>
public static class RichText
{
    private const string CloseTag = "</color>";
    private const string OpenPrefix = "<color=";

    /// <summary>Appends the runs of <paramref name="text"/> to <paramref name="into"/>; adjacent runs of one colour are merged.</summary>
    public static void Parse(string text, List<TextRun> into)
    {
        var tokens = new List<Token>();
        Tokenize(text, tokens);
        MatchTags(tokens);

        var colours = new Stack<Color>();
        var pending = new StringBuilder();
        // Null means outside every matched tag, leaving the run without a colour of its own.
        Color? pendingColour = null;
        foreach (var t in tokens)
        {
            if (t.Kind == TokenKind.Open && t.Matched)
            {
                // Text gathered so far belongs to the outer colour, so it is emitted before the
                // colour changes.
                Flush(pending, pendingColour, into);
                colours.Push(t.Colour);
                pendingColour = t.Colour;
                continue;
            }

            if (t.Kind == TokenKind.Close && t.Matched)
            {
                Flush(pending, pendingColour, into);
                // Cannot meet an empty stack: matched pairs nest properly and each matched opening
                // tag was pushed earlier.
                colours.Pop();
                pendingColour = colours.Count > 0 ? colours.Peek() : null;
                continue;
            }

            // Unmatched tags land here too and keep their literal characters, in the colour around
            // them.
            pending.Append(text, t.Start, t.Length);
        }

        Flush(pending, pendingColour, into);
    }

    /// <summary>The text as it is shown: tags that take effect removed, every other character kept.</summary>
    public static string ToPlainText(string text)
    {
        var runs = new List<TextRun>();
        Parse(text, runs);
        var sb = new StringBuilder();
        foreach (var r in runs)
        {
            sb.Append(r.Text);
        }

        return sb.ToString();
    }

    /// <summary>
    /// Empties the buffer into a run. Empty text adds nothing, so back-to-back tags leave no blank
    /// runs.
    /// </summary>
    private static void Flush(StringBuilder pending, Color? colour, List<TextRun> into)
    {
        if (pending.Length == 0)
        {
            return;
        }

        string s = pending.ToString();
        pending.Clear();
        // Also merges with a run the caller already had in the list.
        if (into.Count > 0 && into[^1].Color == colour)
        {
            into[^1] = new TextRun(into[^1].Text + s, colour);
        }
        else
        {
            into.Add(new TextRun(s, colour));
        }
    }

    /// <summary>
    /// Tokens cover the text in order without gaps or overlaps, which lets unmatched tags be copied
    /// back from their range.
    /// </summary>
    private static void Tokenize(string text, List<Token> tokens)
    {
        int textStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryReadTag(text, i, out var tag))
            {
                if (i > textStart)
                {
                    tokens.Add(new Token(TokenKind.Text, textStart, i - textStart, default));
                }

                tokens.Add(tag);
                i += tag.Length;
                textStart = i;
            }
            else
            {
                // A failed tag advances one character only, so a valid tag starting further inside
                // it is still found.
                i++;
            }
        }

        if (textStart < text.Length)
        {
            tokens.Add(new Token(TokenKind.Text, textStart, text.Length - textStart, default));
        }
    }

    private static bool TryReadTag(string text, int at, out Token tag)
    {
        tag = default;
        var rest = text.AsSpan(at);
        if (rest.StartsWith(CloseTag, StringComparison.OrdinalIgnoreCase))
        {
            tag = new Token(TokenKind.Close, at, CloseTag.Length, default);
            return true;
        }

        if (!rest.StartsWith(OpenPrefix, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        int end = rest.IndexOf('>');
        if (end < 0)
        {
            return false;
        }

        string value = rest[OpenPrefix.Length..end].ToString();
        if (!Color.TryParseHex(value, out var colour))
        {
            return false;
        }

        // The end index counts from the tag's start, so the length is one more: "<color=#FF0000>"
        // has its '>' at 14 and length 15.
        tag = new Token(TokenKind.Open, at, end + 1, colour);
        return true;
    }

    /// <summary>
    /// Pairs each closing tag with the nearest opening tag still waiting. In
    /// "&lt;color=#FF0000&gt;a&lt;color=#00FF00&gt;b&lt;/color&gt;" the inner tag takes effect and
    /// the outer one stays visible as text.
    /// </summary>
    private static void MatchTags(List<Token> tokens)
    {
        var open = new Stack<int>();
        for (int i = 0; i < tokens.Count; i++)
        {
            if (tokens[i].Kind == TokenKind.Open)
            {
                open.Push(i);
            }
            else if (tokens[i].Kind == TokenKind.Close && open.Count > 0)
            {
                int o = open.Pop();
                // Tokens are values, so the changed copy must be written back to the list.
                tokens[o] = tokens[o] with { Matched = true };
                tokens[i] = tokens[i] with { Matched = true };
            }
        }
    }

    private enum TokenKind
    {
        Text,
        Open,
        Close,
    }

    /// <summary>
    /// Start and Length index the source text, tag characters included; Colour has meaning only for
    /// opening tags.
    /// </summary>
    private readonly record struct Token(TokenKind Kind, int Start, int Length, Color Colour, bool Matched = false);
}
