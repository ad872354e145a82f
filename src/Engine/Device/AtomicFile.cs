namespace Kestrune.Engine.Device;

/// <summary>
/// Replaces a file as a whole or not at all: the content goes to a temporary file beside it, which
/// is flushed and then renamed over the old one. A crash or an error while writing leaves the old
/// file as it was.
/// </summary>
public static class AtomicFile
{
    /// <summary>The ending of every temporary file; a crash while writing can leave one behind.</summary>
    public const string TemporaryExtension = ".tmp";

    /// <param name="unixCreateMode">
    /// Where the platform has Unix permissions, the mode the new file is created with (the process's umask still
    /// applies); null for the default. A secret is never readable by others, not even for a moment.
    /// </param>
    public static void Write(string path, Action<Stream> write, UnixFileMode? unixCreateMode = null)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // A name of its own per write: two writers of one file (two game instances on one data
        // folder) must never write into, rename or delete each other's temporary file.
        var temporary = $"{path}.{Guid.NewGuid():N}{TemporaryExtension}";
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (unixCreateMode is { } mode && !OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = mode;
            }
            using (var stream = new FileStream(temporary, options))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// Deletes what writes cut off by a crash left behind in <paramref name="folder"/> and its subfolders: every file
    /// ending in <see cref="TemporaryExtension"/> last written before <paramref name="writtenBeforeUtc"/>, so that a
    /// write still going on (another game on the same folder) keeps its file. One that cannot be deleted stays.
    /// </summary>
    /// <returns>How many were deleted.</returns>
    public static int SweepTemporaryFiles(string folder, DateTime writtenBeforeUtc)
    {
        if (!Directory.Exists(folder))
        {
            return 0;
        }
        var deleted = 0;
        foreach (var file in Directory.EnumerateFiles(folder, "*" + TemporaryExtension, SearchOption.AllDirectories))
        {
            if (File.GetLastWriteTimeUtc(file) < writtenBeforeUtc && TryDelete(file))
            {
                deleted++;
            }
        }
        return deleted;
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
