using Kestrune.Engine.Content;
using Kestrune.Engine.Render;

namespace Kestrune.Tools.WorldCompiler.Art;

/// <summary>
/// Writes the picture of every request as "art/{address}.png" under the output folder, and the list of what it drew
/// as "art/drawn.txt"; pictures of addresses the world no longer names are removed.
/// </summary>
public static class ArtOutputs
{
    public const string FolderName = "art";
    public const string ListFileName = "drawn.txt";

    public static void Write(IEnumerable<ArtRequest> requests, string folder)
    {
        ArgumentNullException.ThrowIfNull(requests);
        ArgumentException.ThrowIfNullOrEmpty(folder);
        string art = Path.GetFullPath(Path.Combine(folder, FolderName));
        Directory.CreateDirectory(art);
        // An address the catalog refuses could name a place outside the folder: it gets no file.
        var drawn = requests.Where(r => ContentCatalog.RefusalOf(r.Address) is null)
            .Select(r => (Request: r, Path: Path.GetFullPath(Path.Combine(art, r.Address + ".png"))))
            .ToList();
        // Each picture depends on its request alone, so they are painted side by side.
        Parallel.ForEach(drawn, item =>
        {
            Directory.CreateDirectory(Path.GetDirectoryName(item.Path)!);
            WriteIfChanged(item.Path, PngFile.Encode(ArtPainter.Paint(item.Request)));
        });
        var written = drawn.Select(item => item.Path).ToHashSet(StringComparer.Ordinal);
        foreach (string stale in Directory.EnumerateFiles(art, "*.png", SearchOption.AllDirectories).Where(p => !written.Contains(p)).ToList())
        {
            File.Delete(stale);
        }
        var list = string.Join('\n', written.Select(p => Path.GetRelativePath(art, p).Replace('\\', '/')).Order(StringComparer.Ordinal)) + "\n";
        WriteIfChanged(Path.Combine(art, ListFileName), System.Text.Encoding.UTF8.GetBytes(list));
    }

    // An unchanged file keeps its time, so the build does not copy it again.
    private static void WriteIfChanged(string path, byte[] bytes)
    {
        if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
        {
            File.WriteAllBytes(path, bytes);
        }
    }
}
