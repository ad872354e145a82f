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

    /// <summary>The smallest size the player can give the window (and <see cref="Place"/> gives it).</summary>
    public void SetMinimumSize(int width, int height)
    {
        FinishOpening();
        _minimumWidth = Math.Max(1, width);
        _minimumHeight = Math.Max(1, height);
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
    /// Moves and sizes the window, no smaller than the minimum; a position off every monitor (one unplugged since)
    /// is left to the window manager.
    /// </summary>
    public void Place(WindowBounds bounds)
    {
        FinishOpening();
        SetWindowSize(Math.Max(_minimumWidth, bounds.Width), Math.Max(_minimumHeight, bounds.Height));
        if (OnSomeMonitor(bounds.X, bounds.Y))
        {
            SetWindowPosition(bounds.X, bounds.Y);
        }
    }

    private static bool OnSomeMonitor(int x, int y)
    {
        for (int monitor = 0; monitor < GetMonitorCount(); monitor++)
        {
            var origin = GetMonitorPosition(monitor);
            if (x >= origin.X && y >= origin.Y && x < origin.X + GetMonitorWidth(monitor) && y < origin.Y + GetMonitorHeight(monitor))
            {
                return true;
            }
        }
        return false;
    }
}
