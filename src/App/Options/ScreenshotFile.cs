namespace Kestrune.App.Options;

/// <summary>Checks a --screenshot path when the game starts, so that a bad one is not found only after the session.</summary>
public static class ScreenshotFile
{
    public const string Extension = ".png";

    /// <exception cref="UsageException">The path is not a PNG file name in a folder that exists.</exception>
    public static void Check(string path)
    {
        if (Directory.Exists(path))
        {
            throw new UsageException($"--screenshot names the folder \"{path}\": give a file name ending in \"{Extension}\".");
        }
        if (!Path.GetExtension(path).Equals(Extension, StringComparison.OrdinalIgnoreCase))
        {
            throw new UsageException($"--screenshot writes PNG files only: give a file name ending in \"{Extension}\", not \"{path}\".");
        }
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null && !Directory.Exists(folder))
        {
            throw new UsageException($"--screenshot: the folder \"{folder}\" does not exist.");
        }
    }
}
