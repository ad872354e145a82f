using Protomsg.Worldpb;

namespace Kestrune.Core.WorldSources;

/// <summary>
/// The world's sources: a folder of JSON files, each a world holding some of the kinds. The files merge in
/// ordinal name order, so lists of one kind spread over several files are joined in that order. This is the
/// one strict reading of the sources; the build's compiler and the game server both load the world through it.
/// </summary>
public static class WorldSourceFolder
{
    public const string FilePattern = "*.json";

    /// <summary>Reads every file of <paramref name="folder"/> strictly and merges them into one world.</summary>
    /// <exception cref="WorldContentException">The sources have faults; every fault found is listed, each with its place.</exception>
    /// <exception cref="IOException">A file cannot be read.</exception>
    public static WorldSources Read(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        if (!Directory.Exists(folder))
        {
            throw new WorldContentException([new WorldError(folder, 0, 0, "", "the world's folder does not exist")]);
        }

        string[] files = Directory.GetFiles(folder, FilePattern);
        Array.Sort(files, StringComparer.Ordinal);
        if (files.Length == 0)
        {
            throw new WorldContentException([new WorldError(folder, 0, 0, "", $"the folder holds no world file ({FilePattern})")]);
        }

        var errors = new List<WorldError>();
        var values = new List<FoundValue>();
        var world = new ClientGameData();
        foreach (string file in files)
        {
            var source = WorldSourceFile.Read(file, File.ReadAllBytes(file));
            errors.AddRange(source.Errors);
            values.AddRange(source.Values);
            if (source.World is { } part)
            {
                world.MergeFrom(part);
            }
        }
        if (errors.Count > 0)
        {
            throw new WorldContentException(errors);
        }
        return new WorldSources(world, values);
    }
}
