using Kestrune.Engine.Device;
using Kestrune.Engine.Raylib;
using Kestrune.Engine.Render;

namespace Kestrune.App.Device;

/// <summary>
/// The window as the player left it, kept in the preferences: its size and position out of full screen, and
/// whether it was full screen. A start without them opens the window at its first size, where the desktop puts it.
/// </summary>
public static class WindowPlacement
{
    public const string XKey = "window.x";
    public const string YKey = "window.y";
    public const string WidthKey = "window.width";
    public const string HeightKey = "window.height";
    public const string FullScreenKey = "window.fullScreen";

    /// <summary>The kept placement, or null when none was kept (or a size in it is not a size).</summary>
    public static (WindowBounds Bounds, bool FullScreen)? Read(Prefs prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (!prefs.HasKey(WidthKey) || !prefs.HasKey(HeightKey))
        {
            return null;
        }
        var bounds = new WindowBounds(prefs.GetInt(XKey), prefs.GetInt(YKey), prefs.GetInt(WidthKey), prefs.GetInt(HeightKey));
        return bounds.Width > 0 && bounds.Height > 0 ? (bounds, prefs.GetInt(FullScreenKey) != 0) : null;
    }

    public static void Write(Prefs prefs, WindowBounds bounds, bool fullScreen)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.SetInt(XKey, bounds.X);
        prefs.SetInt(YKey, bounds.Y);
        prefs.SetInt(WidthKey, bounds.Width);
        prefs.SetInt(HeightKey, bounds.Height);
        prefs.SetInt(FullScreenKey, fullScreen ? 1 : 0);
    }

    /// <summary>
    /// Puts a just-opened window where the preferences say, fitted to the screen it opens on (a kept size may come from a
    /// larger one); without a kept placement the first size is fitted so. Nothing for another display.
    /// </summary>
    public static void Restore(IDisplay display, Prefs prefs)
    {
        if (display is not RaylibDisplay window)
        {
            return;
        }
        if (Read(prefs) is not { } kept)
        {
            window.FitToWorkArea();
            return;
        }
        window.Place(kept.Bounds);
        if (kept.FullScreen)
        {
            window.ToggleFullScreen();
        }
    }

    /// <summary>Keeps the window's placement in the preferences; nothing for another display.</summary>
    public static void Remember(IDisplay display, Prefs prefs)
    {
        if (display is RaylibDisplay window)
        {
            Write(prefs, window.Bounds, window.IsFullScreen);
        }
    }
}
