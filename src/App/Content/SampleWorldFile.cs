using Protomsg.Worldpb;

namespace Kestrune.App.Content;

/// <summary>The sample game configuration the build compiled into the content folder, read whole.</summary>
public static class SampleWorldFile
{
    public const string CompiledWorldFile = "world.pb";

    public static string PathIn(string contentFolder) => Path.Combine(contentFolder, "world", CompiledWorldFile);

    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    /// <exception cref="Google.Protobuf.InvalidProtocolBufferException">The file is not a game configuration.</exception>
    /// <exception cref="InvalidDataException">The file is empty: an empty message would parse, as a world of nothing.</exception>
    public static ClientGameData Read(string contentFolder)
    {
        var path = PathIn(contentFolder);
        var bytes = File.ReadAllBytes(path);
        return bytes.Length > 0
            ? ClientGameData.Parser.ParseFrom(bytes)
            : throw new InvalidDataException($"the compiled game data \"{path}\" is empty");
    }
}
