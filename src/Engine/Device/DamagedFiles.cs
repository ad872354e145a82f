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
        // To the millisecond, as the names hold it.
        var now = DateTime.UtcNow;
        var stamp = now.AddTicks(-(now.Ticks % TimeSpan.TicksPerMillisecond));
        // A file damaged within the same millisecond as the newest copy (or after the clock went back) takes the
        // millisecond after it, so the newest file always sorts last, even where pruning freed an older name.
        var existing = Of(path);
        var prefixLength = Path.GetFileName(path).Length + 1;
        if (existing.Count > 0 && TryStamp(StampOf(Path.GetFileName(existing[^1]), prefixLength), out var newest) && newest >= stamp)
        {
            stamp = newest.AddMilliseconds(1);
        }
        var aside = AsidePath(path, stamp);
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
            .Where(file => TryStamp(StampOf(Path.GetFileName(file), prefix.Length), out _))
            .Order(StringComparer.Ordinal)
            .ToArray();
    }

    private static string AsidePath(string path, DateTime stamp) =>
        path + "." + stamp.ToString(StampFormat, CultureInfo.InvariantCulture) + Extension;

    private static ReadOnlySpan<char> StampOf(string fileName, int start) =>
        fileName.AsSpan(start, fileName.Length - start - Extension.Length);

    private static bool TryStamp(ReadOnlySpan<char> text, out DateTime stamp) =>
        DateTime.TryParseExact(text, StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal, out stamp);
}
