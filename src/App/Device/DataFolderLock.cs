namespace Kestrune.App.Device;

/// <summary>
/// Holds the data folder for one running game, for the life of the process: a second game on the same folder would
/// sign the first out of the server (the same player logging in twice) and rotate its live log. The lock is the
/// system's own lock on "kestrune.lock", which ends with the process however it ends; the file itself stays.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "kestrune.lock";

    // What the system reports for a file another process holds: Windows' sharing violation, or the lock call's
    // "would block" (EWOULDBLOCK is 11 on Linux, 35 on macOS).
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int WouldBlockOnLinux = 11;
    private const int WouldBlockOnMacOs = 35;

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>Takes the folder's lock; null when another process holds it.</summary>
    /// <exception cref="IOException">The lock file cannot be made or opened for another reason.</exception>
    /// <exception cref="UnauthorizedAccessException">The lock file may not be opened.</exception>
    public static DataFolderLock? TryTake(string folder)
    {
        try
        {
            return new DataFolderLock(new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (HeldElsewhere(e.HResult))
        {
            return null;
        }
    }

    public void Dispose() => _file.Dispose();

    private static bool HeldElsewhere(int result) => OperatingSystem.IsWindows() ? result == SharingViolation
        : result == (OperatingSystem.IsMacOS() ? WouldBlockOnMacOs : WouldBlockOnLinux);
}
