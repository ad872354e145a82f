using Google.Protobuf;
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
    public static ClientGameData Read(string contentFolder) => ClientGameData.Parser.ParseFrom(ReadWhole(contentFolder));

    /// <summary>
    /// Walks the file's fields as protobuf frames them without building the message: a file cut short or not a
    /// message fails, and no schema type or descriptor is touched.
    /// </summary>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    /// <exception cref="Google.Protobuf.InvalidProtocolBufferException">The file is not framed as a message.</exception>
    /// <exception cref="InvalidDataException">The file is empty.</exception>
    public static void CheckFraming(string contentFolder)
    {
        var input = new CodedInputStream(ReadWhole(contentFolder));
        while (input.ReadTag() != 0)
        {
            input.SkipLastField();
        }
    }

    private static byte[] ReadWhole(string contentFolder)
    {
        var path = PathIn(contentFolder);
        var bytes = File.ReadAllBytes(path);
        return bytes.Length > 0 ? bytes : throw new InvalidDataException($"the compiled game data \"{path}\" is empty");
    }
}
