using System.Runtime.InteropServices;

namespace Kestrune.Engine.Raylib;

/// <summary>
/// The desktop's work area as the X window manager publishes it: the screen less its panels and docks, on the current
/// desktop. The window library tells only each monitor's whole size, so a window fitted to that alone could still open
/// under a task bar.
/// </summary>
internal static unsafe class X11WorkArea
{
    private const string LibraryName = "libX11.so.6";
    // XA_CARDINAL: the property's items are 32-bit numbers, each held in a C long.
    private const nuint CardinalType = 6;

    /// <summary>The work area, or null where there is no X display or its window manager publishes none.</summary>
    public static WindowBounds? Read()
    {
        if ((!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !NativeLibrary.TryLoad(LibraryName, out var library))
        {
            return null;
        }
        try
        {
            var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(library, "XOpenDisplay");
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(library, "XCloseDisplay");
            var connection = open(0);
            if (connection == 0)
            {
                return null;
            }
            try
            {
                var desktop = Cardinals(library, connection, "_NET_CURRENT_DESKTOP");
                var areas = Cardinals(library, connection, "_NET_WORKAREA");
                if (areas is null || areas.Length < 4)
                {
                    return null;
                }
                // One area of four numbers per desktop; the first when the current desktop is not said.
                long current = desktop is [var number, ..] ? number : 0;
                int index = current >= 0 && (current + 1) * 4 <= areas.Length ? (int)current * 4 : 0;
                return areas[index + 2] > 0 && areas[index + 3] > 0
                    ? new WindowBounds((int)areas[index], (int)areas[index + 1], (int)areas[index + 2], (int)areas[index + 3])
                    : null;
            }
            finally
            {
                close(connection);
            }
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }

    // The root window's property of that name as numbers, or null when it is not set.
    private static long[]? Cardinals(nint library, nint connection, string name)
    {
        var internAtom = (delegate* unmanaged<nint, byte*, int, nuint>)NativeLibrary.GetExport(library, "XInternAtom");
        var rootWindow = (delegate* unmanaged<nint, nuint>)NativeLibrary.GetExport(library, "XDefaultRootWindow");
        var getProperty = (delegate* unmanaged<nint, nuint, nuint, nint, nint, int, nuint, nuint*, int*, nuint*, nuint*, byte**, int>)
            NativeLibrary.GetExport(library, "XGetWindowProperty");
        var free = (delegate* unmanaged<void*, int>)NativeLibrary.GetExport(library, "XFree");

        var nameBytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        nuint atom;
        fixed (byte* namePointer = nameBytes)
        {
            atom = internAtom(connection, namePointer, 1);
        }
        if (atom == 0)
        {
            return null;
        }
        nuint actualType;
        int actualFormat;
        nuint count;
        nuint bytesAfter;
        byte* data = null;
        // Success is 0; at most 64 desktops' areas are read.
        if (getProperty(connection, rootWindow(connection), atom, 0, 256, 0, CardinalType, &actualType, &actualFormat, &count,
                &bytesAfter, &data) != 0 || data is null)
        {
            return null;
        }
        try
        {
            if (actualType != CardinalType || actualFormat != 32)
            {
                return null;
            }
            var values = new long[(int)count];
            for (int i = 0; i < values.Length; i++)
            {
                values[i] = ((nint*)data)[i];
            }
            return values;
        }
        finally
        {
            free(data);
        }
    }
}
