using System.Runtime.InteropServices;

namespace Kestrune.Server.Storage;

/// <summary>
/// Whether a file was ever written after it was made: its last write is its birth, to the nanosecond, as the system
/// stamps a new file. A file emptied after it held something was written later; a copy that keeps the times of the
/// file it copies (an archive, a restore) has a last write older than its birth. Either was no new file.
/// </summary>
internal static class UnwrittenFile
{
    // statx: the current folder as the base, the times as stat gives them, the birth and the last write asked for.
    private const int CurrentFolder = -100;
    private const uint BirthAndWriteTimes = 0x800 | 0x40;
    private const uint BirthTimeGiven = 0x800;
    private const int BufferSize = 256;
    private const int BirthOffset = 80;
    private const int WriteOffset = 112;

    /// <summary>True when the file's last write is its birth, or when the system does not keep its birth.</summary>
    public static bool IsUnwritten(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            // Elsewhere the base library reads the file's real birth.
            return File.GetLastWriteTimeUtc(path) == File.GetCreationTimeUtc(path);
        }
        // On Linux the base library gives no birth time: it is asked of the system itself.
        var buffer = new byte[BufferSize];
        try
        {
            if (Statx(CurrentFolder, path, 0, BirthAndWriteTimes, buffer) != 0)
            {
                return true;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
        if ((BitConverter.ToUInt32(buffer, 0) & BirthTimeGiven) == 0)
        {
            return true;
        }
        return Time(buffer, WriteOffset) == Time(buffer, BirthOffset);
    }

    // A timestamp of statx in nanoseconds: seconds (64 bits), then nanoseconds (32 bits), in the machine's own order.
    private static Int128 Time(byte[] buffer, int offset) =>
        (Int128)BitConverter.ToInt64(buffer, offset) * 1_000_000_000 + BitConverter.ToUInt32(buffer, offset + 8);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
