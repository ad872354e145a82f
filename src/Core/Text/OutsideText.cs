using System.Globalization;
using System.Text;

namespace Kestrune.Core.Text;

/// <summary>
/// Text this program did not write (a peer's message, a reply's field, a part of a URL), made safe to log or show:
/// a log line stays one line of printable characters, so another program's text can neither forge lines nor steer
/// the terminal, and a huge text costs no more than its prefix.
/// </summary>
public static class OutsideText
{
    /// <summary>How many characters of a text a log line quotes unless told otherwise.</summary>
    public const int DefaultShown = 200;

    /// <summary>
    /// "n characters, "prefix…"": the length, then at most <paramref name="shown"/> characters in quotes, each
    /// outside printable ASCII (quotes and backslashes too) written as a \uXXXX escape.
    /// </summary>
    public static string Describe(string? text, int shown = DefaultShown)
    {
        text ??= "";
        var line = new StringBuilder(Math.Min(text.Length, shown) + 24);
        line.Append(CultureInfo.InvariantCulture, $"{text.Length} characters, \"");
        foreach (char c in text.AsSpan(0, Math.Min(text.Length, shown)))
        {
            if (c is >= ' ' and <= '~' and not '"' and not '\\')
            {
                line.Append(c);
            }
            else
            {
                line.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            }
        }
        line.Append(text.Length > shown ? "\"..." : "\"");
        return line.ToString();
    }

    /// <summary>
    /// The text as a dialog may show it: every control or line-breaking character (C0, DEL, C1, the line and paragraph
    /// separators, the direction overrides) becomes a space, and it is cut to <paramref name="max"/> characters, never
    /// within a surrogate pair, with "…" after a cut.
    /// </summary>
    public static string Printable(string? text, int max = DefaultShown)
    {
        text ??= "";
        bool cut = text.Length > max;
        int end = cut ? (max > 0 && char.IsHighSurrogate(text[max - 1]) ? max - 1 : max) : text.Length;
        var shown = new StringBuilder(end + 1);
        foreach (char c in text.AsSpan(0, end))
        {
            shown.Append(IsUnprintable(c) ? ' ' : c);
        }
        if (cut)
        {
            shown.Append('…');
        }
        return shown.ToString();
    }

    private static bool IsUnprintable(char c) =>
        char.IsControl(c) || c is '\u2028' or '\u2029' || c is >= '\u202a' and <= '\u202e' || c is >= '\u2066' and <= '\u2069';
}
