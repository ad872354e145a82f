using Kestrune.Core.Compression;
using Kestrune.Core.Logging;
using Kestrune.Engine.Device;

namespace Kestrune.Client.World;

/// <summary>
/// The last world received, kept in the persistent data folder as "world.bin": the raw-deflated bytes
/// exactly as the server sent them.
/// </summary>
public sealed class WorldCacheFile
{
    public const string FileName = "world.bin";

    private readonly LogChannel _log;

    public WorldCacheFile(string dataFolder, LogChannel log)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.Combine(dataFolder, FileName);
        _log = log;
    }

    public string FilePath { get; }

    /// <summary>
    /// The inflated cached world, or null when there is none. A missing file is silent; a file that
    /// cannot be read or inflated logs a warning and counts as no cache.
    /// </summary>
    public byte[]? ReadInflated()
    {
        byte[] deflated;
        try
        {
            deflated = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogReadFailure(e);
            return null;
        }

        try
        {
            return CompressionTools.Inflate(deflated);
        }
        catch (InvalidDataException e)
        {
            LogReadFailure(e);
            return null;
        }
    }

    /// <summary>Replaces the cached file with the server's deflated bytes, atomically.</summary>
    public void WriteDeflated(byte[] deflatedWorld)
    {
        ArgumentNullException.ThrowIfNull(deflatedWorld);
        AtomicFile.Write(FilePath, stream => stream.Write(deflatedWorld));
    }

    private void LogReadFailure(Exception e) => _log.Warning($"failed to read {FilePath}: {e.Message}");
}
