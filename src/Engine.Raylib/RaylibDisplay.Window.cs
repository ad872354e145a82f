using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kestrune.Engine.Raylib;

/// <summary>The window's habits: its icon, its smallest size, full screen and where it stands.</summary>
public sealed partial class RaylibDisplay
{
    private int _minimumWidth = 1;
    private int _minimumHeight = 1;

    // Where the window stood before it went full screen, so that it comes back there and is remembered so.
    private WindowBounds? _beforeFullScreen;

    /// <summary>Whether the window covers its monitor, borderless.</summary>
    public bool IsFullScreen
    {
        get
        {
            FinishOpening();
            return IsWindowState(ConfigFlags.BorderlessWindowMode);
        }
    }

    /// <summary>Where the window stands and how large it is out of full screen, in screen pixels.</summary>
    public WindowBounds Bounds
    {
        get
        {
            FinishOpening();
            if (IsFullScreen && _beforeFullScreen is { } before)
            {
                return before;
            }
            var position = GetWindowPosition();
            return new WindowBounds((int)position.X, (int)position.Y, GetScreenWidth(), GetScreenHeight());
        }
    }

    /// <summary>Sets the window's icon from an RGBA picture (the window keeps its own copy).</summary>
    public unsafe void SetIcon(Kestrune.Engine.Render.Texture2D icon)
    {
        ArgumentNullException.ThrowIfNull(icon);
        FinishOpening();
        fixed (byte* pixels = icon.Pixels)
        {
            SetWindowIcon(new Image { Data = pixels, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    /// <summary>
    /// The smallest size the player can give the window (and <see cref="Place"/> gives it), though never more than its
    /// monitor's work area: on a screen smaller than that the window is as large as the screen allows.
    /// </summary>
    public void SetMinimumSize(int width, int height)
    {
        FinishOpening();
        var area = WorkAreaOf(GetCurrentMonitor());
        _minimumWidth = Math.Clamp(width, 1, Math.Max(1, area.Width));
        _minimumHeight = Math.Clamp(height, 1, Math.Max(1, area.Height));
        SetWindowMinSize(_minimumWidth, _minimumHeight);
    }

    /// <summary>Turns full screen (borderless, at the monitor's own size) on or off.</summary>
    public void ToggleFullScreen()
    {
        FinishOpening();
        if (!IsFullScreen)
        {
            _beforeFullScreen = Bounds;
        }
        ToggleBorderlessWindowed();
        if (!IsFullScreen && _beforeFullScreen is { } before)
        {
            Place(before);
            _beforeFullScreen = null;
        }
    }

    /// <summary>
    /// Moves and sizes the window, no smaller than the minimum and no larger than the work area of the monitor it goes
    /// to (a window larger than its screen hides its own edges, where buttons may be); a position off every monitor
    /// (one unplugged since) is left to the window manager, and the size is then fitted to the window's own monitor.
    /// </summary>
    public void Place(WindowBounds bounds)
    {
        FinishOpening();
        var sized = bounds with { Width = Math.Max(_minimumWidth, bounds.Width), Height = Math.Max(_minimumHeight, bounds.Height) };
        var monitor = MonitorAt(bounds.X, bounds.Y);
        var fitted = sized.FittedInto(WorkAreaOf(monitor ?? GetCurrentMonitor()));
        SetWindowSize(fitted.Width, fitted.Height);
        if (monitor is not null)
        {
            SetWindowPosition(fitted.X, fitted.Y);
        }
    }

    /// <summary>
    /// Fits the window as it stands into its monitor's work area: a window larger than it is made smaller and moved
    /// inside; one that fits is left alone.
    /// </summary>
    public void FitToWorkArea()
    {
        var bounds = Bounds;
        var fitted = bounds.FittedInto(WorkAreaOf(MonitorAt(bounds.X, bounds.Y) ?? GetCurrentMonitor()));
        if (fitted != bounds)
        {
            Place(fitted);
        }
    }

    // The monitor's rectangle, less the panels the window manager keeps clear where it says so.
    private static WindowBounds WorkAreaOf(int monitor)
    {
        var whole = MonitorBounds(monitor);
        if (X11WorkArea.Read() is not { } desktop)
        {
            return whole;
        }
        int left = Math.Max(whole.X, desktop.X);
        int top = Math.Max(whole.Y, desktop.Y);
        int right = Math.Min(whole.X + whole.Width, desktop.X + desktop.Width);
        int bottom = Math.Min(whole.Y + whole.Height, desktop.Y + desktop.Height);
        return right > left && bottom > top ? new WindowBounds(left, top, right - left, bottom - top) : whole;
    }

    private static int? MonitorAt(int x, int y)
    {
        for (int monitor = 0; monitor < GetMonitorCount(); monitor++)
        {
            if (MonitorBounds(monitor).Contains(x, y))
            {
                return monitor;
            }
        }
        return null;
    }

    private static WindowBounds MonitorBounds(int monitor)
    {
        var origin = GetMonitorPosition(monitor);
        return new WindowBounds((int)origin.X, (int)origin.Y, GetMonitorWidth(monitor), GetMonitorHeight(monitor));
    }
}
