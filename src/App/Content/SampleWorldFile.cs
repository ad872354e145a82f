using Protomsg.Worldpb;

namespace Kestrune.App.Content;

/// <summary>The sample game configuration the build compiled into the content folder, read whole.</summary>
public static class SampleWorldFile
{
    public const string CompiledWorldFile = "world.pb";

    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    /// <exception cref="Google.Protobuf.InvalidProtocolBufferException">The file is not a game configuration.</exception>
    public static ClientGameData Read(string contentFolder) => ClientGameData.Parser.ParseFrom(File.ReadAllBytes(PathIn(contentFolder)));

    /// <summary>Where the compiled world lies in <paramref name="contentFolder"/>.</summary>
    public static string PathIn(string contentFolder) => Path.Combine(contentFolder, "world", CompiledWorldFile);
}
