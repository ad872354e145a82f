using System.Runtime.InteropServices;

namespace Kestrune.Engine.Raylib;

/// <summary>
/// Checks that an X display can be opened before raylib tries: raylib's window set-up crashes the
/// process, instead of failing, when it finds no display. The connection made for the check stays
/// open until disposed, which the caller does once its window is open: an X server started without
/// "-noreset" (as xvfb-run starts Xvfb) resets itself when its last client leaves, and a window
/// opened during that reset finds no display. The connection also loads the display's OpenGL driver beside the
/// window's own set-up (see <see cref="GlxDriverWarmUp"/>).
/// </summary>
internal sealed unsafe class X11DisplayCheck : IDisposable
{
    private const string LibraryName = "libX11.so.6";

    // A server in the middle of such a reset refuses connections for a moment: ask again before giving up.
    private const int Attempts = 10;
    private static readonly TimeSpan s_retryDelay = TimeSpan.FromMilliseconds(50);

    private nint _library;
    private nint _connection;
    private readonly GlxDriverWarmUp? _driverWarmUp;

    private X11DisplayCheck(nint library, nint connection)
    {
        _library = library;
        _connection = connection;
        _driverWarmUp = connection != 0 ? GlxDriverWarmUp.Start(library, connection) : null;
    }

    /// <summary>
    /// Opens a connection to the display; <paramref name="problem"/> says why none can be opened, and
    /// is null when the display answers (or the system has no X11).
    /// </summary>
    public static X11DisplayCheck Run(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return new X11DisplayCheck(0, 0);
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = "DISPLAY is not set";
            return new X11DisplayCheck(0, 0);
        }
        if (!NativeLibrary.TryLoad(LibraryName, out var library))
        {
            problem = $"{LibraryName} is not installed";
            return new X11DisplayCheck(0, 0);
        }
        var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(library, "XOpenDisplay");
        var connection = open(0);
        for (var attempt = 1; connection == 0 && attempt < Attempts; attempt++)
        {
            Thread.Sleep(s_retryDelay);
            connection = open(0);
        }
        if (connection == 0)
        {
            problem = $"the display \"{display}\" cannot be opened";
        }
        return new X11DisplayCheck(library, connection);
    }

    public void Dispose()
    {
        // The warm-up uses the connection until it is done.
        _driverWarmUp?.Finish();
        if (_connection != 0)
        {
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(_library, "XCloseDisplay");
            close(_connection);
            _connection = 0;
        }
        if (_library != 0)
        {
            NativeLibrary.Free(_library);
            _library = 0;
        }
    }
}
