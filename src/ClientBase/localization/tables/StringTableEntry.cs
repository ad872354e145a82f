namespace Kestrune.Client.Localization.Tables;

/// <summary>One shared entry of a collection: its key, its id and its text per locale code.</summary>
public sealed class StringTableEntry(string key, long id, IReadOnlyDictionary<string, string> texts)
{
    public string Key { get; } = key;

    public long Id { get; } = id;

    /// <summary>Text by locale code; codes compare without regard to case.</summary>
    public IReadOnlyDictionary<string, string> Texts { get; } = texts;
}
