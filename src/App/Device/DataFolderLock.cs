using Kestrune.Core.Processes;

namespace Kestrune.App.Device;

/// <summary>
/// Holds the data folder for one running game, for the life of the process: a second game on the same folder would
/// sign the first out of the server (the same player logging in twice) and rotate its live log. The lock is the
/// system's own lock on "kestrune.lock", which ends with the process however it ends; the file itself stays.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "kestrune.lock";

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
        catch (IOException e) when (HeldFile.IsHeldElsewhere(e))
        {
            return null;
        }
    }

    public void Dispose() => _file.Dispose();
}
