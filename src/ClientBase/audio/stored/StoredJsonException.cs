namespace Kestrune.Client.Audio.Stored;

/// <summary>A stored audio asset that does not read: the path of the field at fault and why.</summary>
public sealed class StoredJsonException(string path, string reason) : Exception(path + ": " + reason)
{
    public string FieldPath { get; } = path;
}
