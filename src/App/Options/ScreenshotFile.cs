namespace Kestrune.App.Options;

/// <summary>Checks a --screenshot path when the game starts.</summary>
public static class ScreenshotFile
{
    public const string Extension = ".png";

    /// <exception cref="UsageException">The path is not a PNG file name in a folder that exists.</exception>
    public static void Check(string path) => OutputFile.Check("--screenshot", path, Extension, "PNG");
}
