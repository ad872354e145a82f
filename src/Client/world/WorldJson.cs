using Google.Protobuf;
using Protomsg.Worldpb;

namespace Kestrune.Client.World;

/// <summary>
/// Loads a game configuration authored by hand: a folder of lenient protobuf JSON files, each a world
/// message holding some of the kinds. The files merge in ordinal name order, so lists of one kind spread
/// over several files are joined in that order.
/// </summary>
public static class WorldJson
{
    public const string FilePattern = "*.json";

    /// <exception cref="DirectoryNotFoundException">The folder does not exist.</exception>
    /// <exception cref="InvalidDataException">A file is not a world; the message names the file and the line.</exception>
    public static ClientGameData LoadFolder(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        string[] files = Directory.GetFiles(folder, FilePattern);
        Array.Sort(files, StringComparer.Ordinal);
        var world = new ClientGameData();
        foreach (string file in files)
        {
            world.MergeFrom(Load(Path.GetFileName(file), File.ReadAllText(file)));
        }

        return world;
    }

    /// <summary>One file's world; <paramref name="name"/> names the file in the error.</summary>
    /// <exception cref="InvalidDataException">The text is not a world.</exception>
    public static ClientGameData Load(string name, string json)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            return JsonTools.DeserializeProtoJson<ClientGameData>(json);
        }
        catch (Exception e) when (e is InvalidJsonException or InvalidProtocolBufferException)
        {
            throw new InvalidDataException(JsonTools.HandleJsonDeserializationException(name, json, e), e);
        }
    }
}
