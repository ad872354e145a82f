namespace Kestrune.Engine.Device;

/// <summary>
/// Replaces a file as a whole or not at all: the content goes to a temporary file beside it, which
/// is flushed and then renamed over the old one. A crash or an error while writing leaves the old
/// file as it was.
/// </summary>
public static class AtomicFile
{
    public static string TemporaryPathFor(string path) => path + ".tmp";

    public static void Write(string path, Action<Stream> write)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var temporary = TemporaryPathFor(path);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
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

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
