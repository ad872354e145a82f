using System.Runtime.InteropServices;

namespace Kestrune.Engine.Raylib;

/// <summary>
/// Loads the display's OpenGL driver on a thread of its own, through a connection of the caller's, while the window
/// library sets itself up (its input method, its key tables) before it asks for OpenGL: the driver's libraries and
/// its screen set-up are then ready, or on their way, when the window's turn comes. Asking a connection for its GLX
/// extensions is what loads the driver the display names; nothing is drawn and no context is made. Libraries load one
/// at a time in a process, so the driver's wait until the window library has loaded its own X11 extensions, which it
/// does first: a driver loading meanwhile would only hold the window back.
/// </summary>
internal sealed unsafe partial class GlxDriverWarmUp
{
    // The library stays loaded: unloading it would unload the driver it found before the window loads it again.
    private const string LibraryName = "libGL.so.1";

    // The last of the X11 libraries the window library loads as it starts.
    private const string WindowLibrariesLoaded = "libX11-xcb.so.1";
    private const int RtldLazy = 0x1;
    private const int RtldNoLoad = 0x4;
    private static readonly TimeSpan s_windowLibrariesWait = TimeSpan.FromMilliseconds(250);

    private readonly nint _x11Library;
    private readonly nint _connection;
    private readonly Thread _thread;
    private volatile bool _finished;

    private GlxDriverWarmUp(nint x11Library, nint connection)
    {
        _x11Library = x11Library;
        _connection = connection;
        _thread = new Thread(Load) { IsBackground = true, Name = "GL driver warm-up" };
    }

    /// <summary>Starts loading the driver for <paramref name="connection"/>, which stays open until <see cref="Finish"/> returns.</summary>
    public static GlxDriverWarmUp Start(nint x11Library, nint connection)
    {
        var warmUp = new GlxDriverWarmUp(x11Library, connection);
        warmUp._thread.Start();
        return warmUp;
    }

    /// <summary>
    /// Ends the warm-up once the window is open: one still waiting for its turn is dropped, one under way is waited
    /// for; the connection may close after.
    /// </summary>
    public void Finish()
    {
        _finished = true;
        _thread.Join();
    }

    private void Load()
    {
        if (!WaitForWindowLibraries())
        {
            return;
        }
        if (!NativeLibrary.TryLoad(LibraryName, out var gl)
            || !NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out var queryExtensions)
            || !NativeLibrary.TryGetExport(_x11Library, "XDefaultScreen", out var defaultScreen))
        {
            // Without the library the window cannot open either; it says so itself.
            return;
        }
        var screen = ((delegate* unmanaged<nint, int>)defaultScreen)(_connection);
        _ = ((delegate* unmanaged<nint, int, byte*>)queryExtensions)(_connection, screen);
    }

    // Looks for the library without loading it, until it is there or the wait is over (a window library that does
    // without it only makes the driver start later); false when the window opened meanwhile.
    private bool WaitForWindowLibraries()
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!_finished && waited.Elapsed < s_windowLibrariesWait)
        {
            var loaded = Dlopen(WindowLibrariesLoaded, RtldLazy | RtldNoLoad);
            if (loaded != 0)
            {
                _ = Dlclose(loaded);
                break;
            }
            Thread.Sleep(1);
        }
        return !_finished;
    }

    [LibraryImport("libc.so.6", EntryPoint = "dlopen", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint Dlopen(string file, int mode);

    [LibraryImport("libc.so.6", EntryPoint = "dlclose")]
    private static partial int Dlclose(nint handle);
}
