using System.Globalization;
using System.Text;

namespace Updraft.Desktop.Hosting;

/// <summary>
/// Makes text from outside (a path, a line of a file) safe to print in an error line: one line, and no control
/// character that a terminal would act on (an escape sequence could rewrite the screen or the window's title).
/// </summary>
internal static class ErrorLine
{
    /// <summary><paramref name="text"/> with each control character written as <c>\xHH</c>.</summary>
    public static string Printable(string text)
    {
        if (!text.Any(char.IsControl))
        {
            return text;
        }

        var builder = new StringBuilder(text.Length + 16);
        foreach (char c in text)
        {
            if (char.IsControl(c))
            {
                builder.Append(CultureInfo.InvariantCulture, $"\\x{(int)c:X2}");
            }
            else
            {
                builder.Append(c);
            }
        }

        return builder.ToString();
    }
}
