using System.Globalization;
using System.Text;

namespace Kestrune.Server.Game;

/// <summary>Text a client sent: kept to a length, and logged only as its length and an escaped prefix.</summary>
public static class ClientText
{
    private const int LoggedPrefix = 40;

    /// <summary>"n characters, "prefix…"" with every character outside printable ASCII escaped: a log line stays one line.</summary>
    public static string Describe(string text)
    {
        var line = new StringBuilder();
        line.Append(CultureInfo.InvariantCulture, $"{text.Length} characters, \"");
        foreach (char c in text.AsSpan(0, Math.Min(text.Length, LoggedPrefix)))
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
        line.Append(text.Length > LoggedPrefix ? "\"..." : "\"");
        return line.ToString();
    }

    /// <summary><paramref name="text"/> cut to <paramref name="max"/> UTF-16 units, never within a surrogate pair.</summary>
    public static string Cut(string text, int max)
    {
        if (text.Length <= max)
        {
            return text;
        }
        int end = max > 0 && char.IsHighSurrogate(text[max - 1]) ? max - 1 : max;
        return text[..end];
    }
}
