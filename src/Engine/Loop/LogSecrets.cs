using System.Text.RegularExpressions;

namespace Kestrune.Engine.Loop;

/// <summary>
/// The secrets a log blanks out: one current value per name, and the user info (a name and password) of any
/// address written as scheme://user:password@host. Any thread may set them or redact with them; a redaction sees
/// either the old or the new set of values, never half of one.
/// </summary>
public sealed partial class LogSecrets : ILogSecrets
{
    /// <summary>What a secret becomes in the log.</summary>
    public const string Redacted = "<redacted>";

    /// <summary>Shorter values are not taken: blanking them would blank ordinary words as well.</summary>
    public const int MinimumLength = 8;

    private readonly object _lock = new();
    private readonly Dictionary<string, string> _byName = new(StringComparer.Ordinal);

    // Longest first, so that a secret containing another (a token holding an id) goes whole.
    private string[] _values = [];

    public void Set(string name, string? value)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (_lock)
        {
            if (string.IsNullOrEmpty(value) || value.Length < MinimumLength)
            {
                _byName.Remove(name);
            }
            else
            {
                _byName[name] = value;
            }
            Volatile.Write(ref _values, [.. _byName.Values.Distinct(StringComparer.Ordinal).OrderByDescending(v => v.Length)]);
        }
    }

    /// <summary>The text with every current secret replaced by <see cref="Redacted"/>; the same instance when it holds none.</summary>
    public string Redact(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // An address's user info is a secret nobody registered: it came with the address (a command line, a setting).
        if (text.Contains("://", StringComparison.Ordinal) && text.Contains('@', StringComparison.Ordinal))
        {
            text = UserInfo().Replace(text, Redacted);
        }
        foreach (string value in Volatile.Read(ref _values))
        {
            if (text.Contains(value, StringComparison.Ordinal))
            {
                text = text.Replace(value, Redacted, StringComparison.Ordinal);
            }
        }
        return text;
    }

    // The part between "scheme://" and the "@" before the host: no slash, question mark, hash or space in it.
    [GeneratedRegex(@"(?<=\b[A-Za-z][A-Za-z0-9+.\-]*://)[^/?#@\s]+(?=@)", RegexOptions.CultureInvariant)]
    private static partial Regex UserInfo();
}
