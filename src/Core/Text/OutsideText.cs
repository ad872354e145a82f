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

    // "\uXXXX".
    private const int EscapeLength = 6;

    /// <summary>
    /// "n characters, "prefix…"": the length, then in quotes the text's start, each character outside printable ASCII
    /// (quotes and backslashes too) written as a \uXXXX escape, and the quoted part at most <paramref name="shown"/>
    /// characters long however many escapes it takes: a text of controls costs a line no longer than a plain one.
    /// </summary>
    public static string Describe(string? text, int shown = DefaultShown)
    {
        text ??= "";
        var line = new StringBuilder(Math.Min(text.Length, shown) + 24);
        line.Append(CultureInfo.InvariantCulture, $"{text.Length} characters, \"");
        int quoteStart = line.Length;
        int quoted = 0;
        foreach (char c in text.AsSpan(0, Math.Min(text.Length, shown)))
        {
            bool plain = c is >= ' ' and <= '~' and not '"' and not '\\';
            if (line.Length - quoteStart + (plain ? 1 : EscapeLength) > shown)
            {
                break;
            }
            if (plain)
            {
                line.Append(c);
            }
            else
            {
                line.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            }
            quoted++;
        }
        line.Append(quoted < text.Length ? "\"..." : "\"");
        return line.ToString();
    }

    /// <summary>
    /// The text as a dialog may show it: every control or line-breaking character (C0, DEL, C1, the line and paragraph
    /// separators) and every invisible format character (the direction marks, embeddings, overrides and isolates, the
    /// zero-width space, the word joiner, the byte-order mark, the interlinear annotations...) becomes a space, so
    /// nothing hidden reorders or conceals what is shown; and it is cut to <paramref name="max"/> characters, never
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

    // The zero-width non-joiner and joiner are format characters too, but they only shape a script or join an emoji's
    // parts, and a text needs them to read right; a soft hyphen shows at most as a hyphen.
    private static bool IsUnprintable(char c) =>
        char.IsControl(c) || c is '\u2028' or '\u2029'
        || (CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.Format && c is not '\u200c' and not '\u200d' and not '\u00ad');
}
