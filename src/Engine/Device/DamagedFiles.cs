using System.Globalization;

namespace Kestrune.Engine.Device;

/// <summary>
/// Keeps files that could not be read, so that a player or a developer can still look at them: each
/// is renamed to "name.TIMESTAMP.bad" beside where it was (UTC to the millisecond, so the names sort
/// by age), and only the newest few are kept.
/// </summary>
public static class DamagedFiles
{
    public const string Extension = ".bad";

    private const string StampFormat = "yyyyMMdd'T'HHmmss'.'fff'Z'";

    /// <summary>Moves <paramref name="path"/> aside and deletes all but the newest <paramref name="kept"/> of its damaged copies.</summary>
    /// <returns>The path the file now has.</returns>
    public static string MoveAside(string path, int kept)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(kept, 1);
        var stamp = DateTime.UtcNow;
        string aside;
        // A second damaged file within the same millisecond takes the next free one, keeping the order.
        while (File.Exists(aside = AsidePath(path, stamp)))
        {
            stamp = stamp.AddMilliseconds(1);
        }
        File.Move(path, aside);

        var copies = Of(path);
        for (var i = 0; i < copies.Count - kept; i++)
        {
            File.Delete(copies[i]);
        }
        return aside;
    }

    /// <summary>The damaged copies of <paramref name="path"/> that are kept, oldest first.</summary>
    public static IReadOnlyList<string> Of(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var prefix = Path.GetFileName(path) + ".";
        return Directory.GetFiles(folder, prefix + "*" + Extension)
            .Where(file => IsStamp(StampOf(Path.GetFileName(file), prefix.Length)))
            .Order(StringComparer.Ordinal)
            .ToArray();
    }

    private static string AsidePath(string path, DateTime stamp) =>
        path + "." + stamp.ToString(StampFormat, CultureInfo.InvariantCulture) + Extension;

    private static ReadOnlySpan<char> StampOf(string fileName, int start) =>
        fileName.AsSpan(start, fileName.Length - start - Extension.Length);

    private static bool IsStamp(ReadOnlySpan<char> text) =>
        DateTime.TryParseExact(text, StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal, out _);
}
