/*
 * Counts mouse button presses over a separate X connection whose functions are called through
 * pointers looked up by name. TryOpen loads both libraries, opens the connection and has Listen
 * subscribe it, and yields an instance only if Listen returns an opcode. That instance owns the
 * connection and both library handles until Dispose, so Drain may run only before then. Drain
 * empties the queued events into the caller's counters, using the opcode to recognise its own
 * events.
 */
using System.Runtime.InteropServices;

namespace Kestrune.Engine.Raylib.Input;

/// <summary>
/// Counts the mouse buttons' presses as the X server reports them, through a connection of its own that listens to
/// the display's raw button events (XInput 2): every press arrives there as an event, even one released again before
/// the window's next frame. Null where there is no X display or no XInput 2; the window's held state is then all
/// there is.
/// </summary>
internal sealed unsafe class X11ButtonPresses : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIAllMasterDevices = 1;
    // An XEvent is 24 longs; the generic event's cookie and the raw event's detail lie at these offsets.
    private const int EventSize = 24 * 8;
    /// <summary>
    /// These offsets assume 8-byte longs and pointers: type at 0, serial at 8, send_event at 16 and
    /// display at 24 put the extension at 32 and the event type at 36; the 4-byte cookie at 40 is
    /// padded, so the data pointer lands at 48.
    /// </summary>
    private const int CookieExtension = 32;
    private const int CookieEventType = 36;
    private const int CookieData = 48;
    private const int RawEventDetail = 56;

    private readonly nint _x11;
    private readonly nint _xi;
    private readonly nint _display;
    /// <summary>
    /// The server assigns this number to the extension at run time, so it is queried per connection
    /// and not a constant.
    /// </summary>
    private readonly int _opcode;
    private readonly delegate* unmanaged<nint, int> _pending;
    private readonly delegate* unmanaged<nint, byte*, int> _nextEvent;
    private readonly delegate* unmanaged<nint, byte*, int> _getEventData;
    private readonly delegate* unmanaged<nint, byte*, void> _freeEventData;
    private readonly byte[] _event = new byte[EventSize];
    private bool _disposed;

    private X11ButtonPresses(nint x11, nint xi, nint display, int opcode)
    {
        _x11 = x11;
        _xi = xi;
        _display = display;
        _opcode = opcode;
        _pending = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XPending");
        _nextEvent = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        _getEventData = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        _freeEventData = (delegate* unmanaged<nint, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
    }

    public static X11ButtonPresses? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return null;
        }
        if (!NativeLibrary.TryLoad("libXi.so.6", out var xi))
        {
            NativeLibrary.Free(x11);
            return null;
        }
        var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        // A null display name makes Xlib use the DISPLAY variable checked above.
        nint display = open(0);
        if (display != 0 && Listen(x11, xi, display) is int opcode)
        {
            return new X11ButtonPresses(x11, xi, display, opcode);
        }
        // The connection may be open here with Listen having returned null; it is closed first
        // because the closing code lives in the library freed below.
        if (display != 0)
        {
            close(display);
        }
        NativeLibrary.Free(xi);
        NativeLibrary.Free(x11);
        return null;
    }

    /// <summary>Adds the presses since the last call to <paramref name="counts"/>: [0] left, [1] right, [2] middle.</summary>
    public void Drain(Span<int> counts)
    {
        fixed (byte* xEvent = _event)
        {
            // XNextEvent blocks on an empty queue, so it is called only while XPending reports
            // something waiting.
            while (_pending(_display) > 0)
            {
                _nextEvent(_display, xEvent);
                // The order matters: the cookie fields mean something only for a generic event,
                // and XGetEventData comes last because it allocates, so a skipped event leaves
                // nothing to free.
                if (*(int*)xEvent != GenericEvent || *(int*)(xEvent + CookieExtension) != _opcode || _getEventData(_display, xEvent) == 0)
                {
                    continue;
                }
                if (*(int*)(xEvent + CookieEventType) == XIRawButtonPress)
                {
                    byte* raw = *(byte**)(xEvent + CookieData);
                    // X numbers the middle button 2 and the right one 3, so detail 3 adds to
                    // counts[1]; wheel steps, from 4 up, give -1 and are not counted.
                    int index = *(int*)(raw + RawEventDetail) switch
                    {
                        1 => 0,
                        3 => 1,
                        2 => 2,
                        _ => -1,
                    };
                    if (index >= 0 && index < counts.Length)
                    {
                        counts[index]++;
                    }
                }
                // Runs for every event whose data was fetched, press or not.
                _freeEventData(_display, xEvent);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(_x11, "XCloseDisplay");
        close(_display);
        NativeLibrary.Free(_xi);
        NativeLibrary.Free(_x11);
    }

    // Asks for the raw button presses of every pointer, on the root window where raw events are delivered.
    private static int? Listen(nint x11, nint xi, nint display)
    {
        var queryExtension = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        var root = (delegate* unmanaged<nint, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
        var flush = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFlush");
        if (!NativeLibrary.TryGetExport(xi, "XIQueryVersion", out var queryVersion) || !NativeLibrary.TryGetExport(xi, "XISelectEvents", out var selectEvents))
        {
            return null;
        }
        int opcode, firstEvent, firstError;
        fixed (byte* name = "XInputExtension\0"u8)
        {
            if (queryExtension(display, name, &opcode, &firstEvent, &firstError) == 0)
            {
                return null;
            }
        }
        // Announces XInput 2.0 before any events are selected. Success is zero here, whereas
        // XQueryExtension above returns zero for failure.
        int major = 2, minor = 0;
        if (((delegate* unmanaged<nint, int*, int*, int>)queryVersion)(display, &major, &minor) != 0)
        {
            return null;
        }
        byte* bits = stackalloc byte[4];
        new Span<byte>(bits, 4).Clear();
        // One bit per event type: 15 >> 3 is byte 1 and 15 & 7 is bit 7, so bits[1] becomes 0x80.
        bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
        var mask = new EventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
        if (((delegate* unmanaged<nint, nuint, EventMask*, int, int>)selectEvents)(display, root(display), &mask, 1) != 0)
        {
            return null;
        }
        // Xlib buffers requests; flushing sends the selection now, so presses are reported before
        // the first Drain.
        flush(display);
        return opcode;
    }

    /// <summary>
    /// Passed to XISelectEvents by address, so field order and types must match the library's own
    /// struct.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }
}
