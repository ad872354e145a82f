namespace Kestrune.Engine.Content;

/// <summary>
/// Addresses and paths arrive in server data, so a key may only name an entry of the catalog:
/// keys that could walk out of the content folder are refused outright.
/// </summary>
internal static class ContentKeys
{
    /// <summary>Why the key is refused, or null when it is acceptable.</summary>
    public static string? Refusal(string? key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return "it is empty";
        }
        if (key.Contains("..", StringComparison.Ordinal))
        {
            return "it contains \"..\"";
        }
        if (key.Contains('\\'))
        {
            return "it contains a backslash";
        }
        if (key[0] == '/' || Path.IsPathRooted(key) || (key.Length >= 2 && key[1] == ':'))
        {
            return "it is a rooted path";
        }
        foreach (char c in key)
        {
            if (char.IsControl(c))
            {
                return "it contains a control character";
            }
        }
        return null;
    }

    public static void Check(string key, string parameterName)
    {
        var refusal = Refusal(key);
        if (refusal is not null)
        {
            throw new ArgumentException($"The key \"{key}\" is refused: {refusal}.", parameterName);
        }
    }
}
