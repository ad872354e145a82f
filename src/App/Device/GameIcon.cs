using Kestrune.Core.Logging;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Raylib;
using Kestrune.Engine.Render;

namespace Kestrune.App.Device;

/// <summary>The game's icon, drawn by the build beside the compiled world, on the window.</summary>
public static class GameIcon
{
    public const string FileName = "game-icon.png";

    public static string PathIn(string contentFolder) => Path.Combine(contentFolder, "world", FileName);

    /// <summary>Sets the icon; a missing or unreadable picture leaves the window's own, with a warning.</summary>
    public static void SetOn(RaylibDisplay window, string contentFolder, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(log);
        string path = PathIn(contentFolder);
        try
        {
            window.SetIcon(PngFile.Decode("GameIcon", File.ReadAllBytes(path)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Write(LogKind.Warning, $"The game's icon \"{path}\" cannot be read: {e.Message}");
        }
    }
}
