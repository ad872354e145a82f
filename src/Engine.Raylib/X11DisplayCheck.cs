using System.Runtime.InteropServices;

namespace Kestrune.Engine.Raylib;

/// <summary>
/// Checks that an X display can be opened before raylib tries: raylib's window set-up crashes the
/// process, instead of failing, when it finds no display.
/// </summary>
internal static unsafe class X11DisplayCheck
{
    private const string LibraryName = "libX11.so.6";

    /// <summary>Why no window can be opened, or null when the display answers (or the system has no X11).</summary>
    public static string? FindProblem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "DISPLAY is not set";
        }
        if (!NativeLibrary.TryLoad(LibraryName, out var library))
        {
            return $"{LibraryName} is not installed";
        }
        try
        {
            var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(library, "XOpenDisplay");
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(library, "XCloseDisplay");
            var connection = open(0);
            if (connection == 0)
            {
                return $"the display \"{display}\" cannot be opened";
            }
            close(connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }
}
