namespace Kestrune.Server.Storage;

/// <summary>
/// The server's files (players, performance reports, recordings, its log) are its owner's alone: each is created
/// readable and writable by the owner only, and one that existed is narrowed to that when opened.
/// </summary>
public static class OwnerOnlyFile
{
    private const UnixFileMode OwnerReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Opens <paramref name="path"/> for writing with <paramref name="mode"/>; a buffer size of 0 writes each call through at once.</summary>
    public static FileStream Open(string path, FileMode mode, FileShare share = FileShare.Read, int bufferSize = 4096)
    {
        var options = new FileStreamOptions { Mode = mode, Access = FileAccess.Write, Share = share, BufferSize = bufferSize };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = OwnerReadWrite;
        }
        var file = new FileStream(path, options);
        if (!OperatingSystem.IsWindows())
        {
            // A file that existed keeps its mode on open.
            File.SetUnixFileMode(file.SafeFileHandle, OwnerReadWrite);
        }
        return file;
    }
}
