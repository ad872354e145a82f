using Kestrune.Core.Logging;

/// <summary>Paths relative to a root directory, matched case-insensitively with "/" as separator.</summary>
public static class PathTools
{
    /// <summary>
    /// <paramref name="path"/> relative to <paramref name="root"/>, without leading "/". The root matches
    /// only at a directory boundary: where it is the whole path, ends in "/", or is followed by "/" in the
    /// path ("/database/x" is not under "/data"). A path outside the root comes back unchanged.
    /// </summary>
    // A bare prefix test would take a sibling directory that starts with the root's name for a part of it, and
    // hand the watcher a name cut mid-word ("base/x"), which names no asset.
    public static string GetRelativePath(string path, string root)
    {
        string fullPath = Normalise(path);
        string fullRoot = Normalise(root);
        if (!IsUnder(fullPath, fullRoot))
        {
            EngineLogLines.Warning($"Can't generate relative path of {fullPath} from {fullRoot}");
            return path;
        }

        return fullPath[fullRoot.Length..].TrimStart('/');
    }

    private static string Normalise(string path) => Path.GetFullPath(path).Replace('\\', '/');

    private static bool IsUnder(string fullPath, string fullRoot) =>
        fullPath.StartsWith(fullRoot, StringComparison.OrdinalIgnoreCase)
        && (fullPath.Length == fullRoot.Length || fullRoot.EndsWith('/') || fullPath[fullRoot.Length] == '/');
}
