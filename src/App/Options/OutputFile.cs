namespace Kestrune.App.Options;

/// <summary>Checks a file an option writes when the game starts, so that a bad path is not found only after the session.</summary>
public static class OutputFile
{
    /// <exception cref="UsageException">The path is not a file name with <paramref name="extension"/> in a folder that exists.</exception>
    public static void Check(string option, string path, string extension, string kind)
    {
        if (Directory.Exists(path))
        {
            throw new UsageException($"{option} names the folder \"{path}\": give a file name ending in \"{extension}\".");
        }
        if (!Path.GetExtension(path).Equals(extension, StringComparison.OrdinalIgnoreCase))
        {
            throw new UsageException($"{option} writes {kind} files only: give a file name ending in \"{extension}\", not \"{path}\".");
        }
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null && !Directory.Exists(folder))
        {
            throw new UsageException($"{option}: the folder \"{folder}\" does not exist.");
        }
    }

    /// <summary>
    /// Proves the file can be written now, before the session rather than after it: an existing file is opened for
    /// writing and left as it is, a new one is created and deleted again.
    /// </summary>
    /// <exception cref="IOException">The file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be written.</exception>
    public static void ProbeWritable(string path)
    {
        if (File.Exists(path))
        {
            using (new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite))
            {
            }
            return;
        }
        using (new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
        }
        File.Delete(path);
    }
}
