using System.Runtime.InteropServices;

namespace Kestrune.Engine.Raylib;

/// <summary>
/// Loads the display's OpenGL driver on a thread of its own, through a connection of the caller's, while the window
/// library sets itself up (its input method, its key tables) before it asks for OpenGL: the driver's libraries and
/// its screen set-up are then ready, or on their way, when the window's turn comes. Asking a connection for its GLX
/// extensions is what loads the driver the display names; nothing is drawn and no context is made.
/// </summary>
internal sealed unsafe class GlxDriverWarmUp
{
    // The library stays loaded: unloading it would unload the driver it found before the window loads it again.
    private const string LibraryName = "libGL.so.1";

    private readonly Thread _thread;

    private GlxDriverWarmUp(Thread thread) => _thread = thread;

    /// <summary>Starts loading the driver for <paramref name="connection"/>, which stays open until <see cref="Wait"/> returns.</summary>
    public static GlxDriverWarmUp Start(nint x11Library, nint connection)
    {
        var thread = new Thread(() => Load(x11Library, connection)) { IsBackground = true, Name = "GL driver warm-up" };
        thread.Start();
        return new GlxDriverWarmUp(thread);
    }

    /// <summary>Waits until the driver is loaded or found missing; the connection may close after.</summary>
    public void Wait() => _thread.Join();

    private static void Load(nint x11Library, nint connection)
    {
        if (!NativeLibrary.TryLoad(LibraryName, out var gl)
            || !NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out var queryExtensions)
            || !NativeLibrary.TryGetExport(x11Library, "XDefaultScreen", out var defaultScreen))
        {
            // Without the library the window cannot open either; it says so itself.
            return;
        }
        var screen = ((delegate* unmanaged<nint, int>)defaultScreen)(connection);
        _ = ((delegate* unmanaged<nint, int, byte*>)queryExtensions)(connection, screen);
    }
}
