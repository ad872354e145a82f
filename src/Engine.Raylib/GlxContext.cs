using System.Runtime.InteropServices;

namespace Kestrune.Engine.Raylib;

/// <summary>
/// Moves the window's OpenGL context from the thread that opened the window to the thread that draws, through GLX
/// (the X11 windows raylib makes draw through it). A context is current on one thread at a time: the opening thread
/// lets go of it, the drawing thread takes it.
/// </summary>
internal static partial class GlxContext
{
    private const string Library = "libGL.so.1";

    /// <summary>What a thread needs to make the context current: the X display, the window and the context.</summary>
    internal readonly record struct Handle(nint Display, nuint Drawable, nint Context);

    /// <summary>Lets go of the calling thread's current context; null when the thread holds no GLX context.</summary>
    public static Handle? Release()
    {
        Handle current;
        try
        {
            current = new Handle(GetCurrentDisplay(), GetCurrentDrawable(), GetCurrentContext());
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        if (current.Display == 0 || current.Context == 0 || MakeCurrent(current.Display, 0, 0) == 0)
        {
            return null;
        }
        return current;
    }

    /// <summary>Makes the context current on the calling thread; false when GLX refuses.</summary>
    public static bool Take(Handle handle) => MakeCurrent(handle.Display, handle.Drawable, handle.Context) != 0;

    /// <summary>Lets go of the context the calling thread holds, before the window that owns it closes.</summary>
    public static void Leave(Handle handle) => MakeCurrent(handle.Display, 0, 0);

    /// <summary>
    /// Sets how many vertical blanks a swap waits for, through whichever swap-control extension the driver has; the
    /// window's own call needs the context to be current where the window was opened.
    /// </summary>
    public static unsafe void SetSwapInterval(Handle handle, int interval)
    {
        fixed (byte* ext = "glXSwapIntervalEXT"u8)
        {
            if (GetProcAddress(ext) is var swapExt and not 0)
            {
                ((delegate* unmanaged<nint, nuint, int, void>)swapExt)(handle.Display, handle.Drawable, interval);
                return;
            }
        }
        fixed (byte* mesa = "glXSwapIntervalMESA"u8)
        {
            if (GetProcAddress(mesa) is var swapMesa and not 0)
            {
                _ = ((delegate* unmanaged<uint, int>)swapMesa)((uint)interval);
            }
        }
    }

    [LibraryImport(Library, EntryPoint = "glXGetCurrentDisplay")]
    private static partial nint GetCurrentDisplay();

    [LibraryImport(Library, EntryPoint = "glXGetCurrentDrawable")]
    private static partial nuint GetCurrentDrawable();

    [LibraryImport(Library, EntryPoint = "glXGetCurrentContext")]
    private static partial nint GetCurrentContext();

    [LibraryImport(Library, EntryPoint = "glXMakeCurrent")]
    private static partial int MakeCurrent(nint display, nuint drawable, nint context);

    [LibraryImport(Library, EntryPoint = "glXGetProcAddressARB")]
    private static unsafe partial nint GetProcAddress(byte* name);
}
