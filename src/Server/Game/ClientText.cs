using Kestrune.Core.Text;

namespace Kestrune.Server.Game;

/// <summary>Text a client sent: kept to a length, and logged only as its length and an escaped prefix.</summary>
public static class ClientText
{
    private const int LoggedPrefix = 40;

    /// <summary>"n characters, "prefix…"" with every character outside printable ASCII escaped: a log line stays one line.</summary>
    public static string Describe(string text) => OutsideText.Describe(text, LoggedPrefix);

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
