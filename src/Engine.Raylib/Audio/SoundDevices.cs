namespace Kestrune.Engine.Raylib.Audio;

/// <summary>
/// Whether the machine has anything to play sound on, decided before the sound library opens a device: on Linux,
/// with no sound card, the library's search for one writes a page of errors to the console.
/// </summary>
public static class SoundDevices
{
    /// <summary>True unless this is Linux with neither a sound server nor a playback device.</summary>
    public static bool AnyPresent() => !OperatingSystem.IsLinux() || AnyOnLinux("/dev/snd", Environment.GetEnvironmentVariable);

    /// <param name="soundDeviceFolder">Where the kernel lists sound devices ("/dev/snd").</param>
    /// <param name="environment">Reads an environment variable (null when unset).</param>
    public static bool AnyOnLinux(string soundDeviceFolder, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(soundDeviceFolder);
        ArgumentNullException.ThrowIfNull(environment);
        // A sound server plays through whatever it has, also for a program in a container without device files.
        if (!string.IsNullOrEmpty(environment("PULSE_SERVER")))
        {
            return true;
        }
        if (environment("XDG_RUNTIME_DIR") is { Length: > 0 } runtime
            && (Path.Exists(Path.Combine(runtime, "pulse", "native")) || Path.Exists(Path.Combine(runtime, "pipewire-0"))))
        {
            return true;
        }
        // Else a playback device of a sound card: pcmC{card}D{device}p (a name ending in c records).
        try
        {
            return Directory.Exists(soundDeviceFolder) && Directory.EnumerateFileSystemEntries(soundDeviceFolder, "pcmC*D*p").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be read: let the library try.
            return true;
        }
    }
}
