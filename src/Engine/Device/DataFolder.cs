namespace Kestrune.Engine.Device;

/// <summary>
/// Finds the persistent data folder: the folder given on the command line, else the one named by
/// the KESTRUNE_DATA_DIR environment variable, else "Kestrune" under the user's data directory
/// (XDG_DATA_HOME or ~/.local/share on Linux, the local application data folder elsewhere).
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "KESTRUNE_DATA_DIR";

    public const string FolderName = "Kestrune";

    /// <summary>The absolute path of the data folder; it is not created here.</summary>
    /// <param name="commandLineFolder">The folder given with --data-dir, or null.</param>
    /// <param name="getEnvironmentVariable">Reads an environment variable (null when unset).</param>
    public static string Resolve(string? commandLineFolder, Func<string, string?> getEnvironmentVariable)
    {
        if (!string.IsNullOrEmpty(commandLineFolder))
        {
            return Path.GetFullPath(commandLineFolder);
        }
        var fromEnvironment = getEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }
        return Path.Combine(UserDataDirectory(getEnvironmentVariable), FolderName);
    }

    /// <summary>Resolves against the real process environment.</summary>
    public static string Resolve(string? commandLineFolder) => Resolve(commandLineFolder, Environment.GetEnvironmentVariable);

    /// <summary>
    /// Creates the folder if needed and proves it can be written by creating, writing and deleting a
    /// probe file in it, so that a session never runs on defaults it cannot save.
    /// </summary>
    /// <exception cref="IOException">The folder cannot be created or written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static void EnsureWritable(string folder)
    {
        Directory.CreateDirectory(folder);
        var probe = Path.Combine(folder, $".write-probe-{Guid.NewGuid():N}{AtomicFile.TemporaryExtension}");
        try
        {
            // No flush to the disk: creating and writing the file proves the folder takes writes, and the saves that
            // follow flush their own data; waiting on the disk here held the first frame back.
            using var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            stream.Write("probe"u8);
        }
        finally
        {
            if (File.Exists(probe))
            {
                File.Delete(probe);
            }
        }
    }

    private static string UserDataDirectory(Func<string, string?> getEnvironmentVariable)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return RequireFound(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));
        }

        // XDG: a relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = getEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return xdg;
        }
        var home = getEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }
        return Path.Combine(RequireFound(home), ".local", "share");
    }

    private static string RequireFound(string directory) =>
        string.IsNullOrEmpty(directory)
            ? throw new InvalidOperationException(
                $"The user's data directory is unknown; name a data folder with --data-dir or {EnvironmentVariable}.")
            : directory;
}
