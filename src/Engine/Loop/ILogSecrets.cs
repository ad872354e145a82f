namespace Kestrune.Engine.Loop;

/// <summary>
/// Where the holders of secrets (tokens, ids, cookies) name their current values, so that the log blanks them
/// out of every line before anything reads it.
/// </summary>
public interface ILogSecrets
{
    /// <summary>
    /// Makes <paramref name="value"/> the current secret under <paramref name="name"/>, replacing the one held
    /// there; null or empty forgets it.
    /// </summary>
    void Set(string name, string? value);
}
