namespace Kestrune.Core.Processes;

/// <summary>Tells a file that another process holds (opened without sharing) from other failures to open it.</summary>
public static class HeldFile
{
    // What the system reports for a file another process holds: Windows' sharing violation, or the lock call's
    // "would block" (EWOULDBLOCK is 11 on Linux, 35 on macOS).
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int WouldBlockOnLinux = 11;
    private const int WouldBlockOnMacOs = 35;

    /// <summary>True when opening a file failed because another process holds its lock.</summary>
    public static bool IsHeldElsewhere(IOException failure)
    {
        ArgumentNullException.ThrowIfNull(failure);
        return OperatingSystem.IsWindows() ? failure.HResult == SharingViolation
            : failure.HResult == (OperatingSystem.IsMacOS() ? WouldBlockOnMacOs : WouldBlockOnLinux);
    }
}
