using System.Runtime.InteropServices;

namespace Kestrune.Engine.Raylib;

/// <summary>
/// What loads the display's OpenGL driver ahead of the window: asking a connection for its GLX extensions makes the
/// OpenGL library find and load the driver the display names and set up its screen; nothing is drawn and no context is
/// made.
/// </summary>
internal static unsafe partial class GlxDriverLoad
{
    // The library stays loaded: unloading it would unload the driver it found before the window loads it again.
    private const string LibraryName = "libGL.so.1";

    // The last of the X11 libraries the window library loads as it starts.
    private const string LastWindowLibrary = "libX11-xcb.so.1";
    private const int RtldLazy = 0x1;
    private const int RtldNoLoad = 0x4;

    /// <summary>Whether the window library has loaded its X11 libraries, looked up without loading any.</summary>
    public static bool WindowLibrariesLoaded()
    {
        var loaded = Dlopen(LastWindowLibrary, RtldLazy | RtldNoLoad);
        if (loaded == 0)
        {
            return false;
        }
        _ = Dlclose(loaded);
        return true;
    }

    /// <summary>Loads the driver of the connection's default screen; a system without the OpenGL library is left as it is.</summary>
    public static void Load(nint x11Library, nint connection)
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

    [LibraryImport("libc.so.6", EntryPoint = "dlopen", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint Dlopen(string file, int mode);

    [LibraryImport("libc.so.6", EntryPoint = "dlclose")]
    private static partial int Dlclose(nint handle);
}
