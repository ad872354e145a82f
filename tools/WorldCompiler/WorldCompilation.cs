using Kestrune.Client.Ui.Content;
using Kestrune.Core.WorldSources;

namespace Kestrune.Tools.WorldCompiler;

/// <summary>Reads the world's sources strictly, then runs the checks that need the client's world service.</summary>
public static class WorldCompilation
{
    /// <exception cref="WorldContentException">The sources have faults; every fault found is listed, each with its place.</exception>
    /// <exception cref="IOException">A file cannot be read.</exception>
    public static CompiledWorld Compile(string folder)
    {
        var sources = WorldSourceFolder.Read(folder);
        var (checkErrors, references) = WorldChecks.Run(folder, sources.World, sources.Values);
        if (checkErrors.Count > 0)
        {
            throw new WorldContentException(checkErrors);
        }
        return new CompiledWorld(sources.World, ContentAddressScan.Collect(sources.World), references);
    }
}
