namespace Kestrune.Engine.Loop;

/// <summary>
/// The secrets a log blanks out: one current value per name. Any thread may set them or redact with them; a
/// redaction sees either the old or the new set of values, never half of one.
/// </summary>
public sealed class LogSecrets : ILogSecrets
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
        foreach (string value in Volatile.Read(ref _values))
        {
            if (text.Contains(value, StringComparison.Ordinal))
            {
                text = text.Replace(value, Redacted, StringComparison.Ordinal);
            }
        }
        return text;
    }
}
