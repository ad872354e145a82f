/*
 * Maps the operating system to a platform value once, at type initialisation, and keeps it.
 */
namespace Kestrune.Engine.Render;

/// <summary>The platform of the running process.</summary>
public static class RuntimePlatforms
{
    /// <summary>
    /// A system matching none of the four checks, FreeBSD for example, also reports LinuxPlayer.
    /// </summary>
    public static RuntimePlatform Current { get; } =
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : OperatingSystem.IsAndroid() ? RuntimePlatform.Android
        : OperatingSystem.IsIOS() ? RuntimePlatform.IPhonePlayer
        : RuntimePlatform.LinuxPlayer;
}
