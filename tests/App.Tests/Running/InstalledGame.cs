namespace Kestrune.App.Tests.Running;

/// <summary>
/// Two copies of the built game in a temporary folder, away from the repository: one whole, one without
/// its content folder, under a folder that holds a stray "content" folder of its own.
/// </summary>
public sealed class InstalledGame : IDisposable
{
    public InstalledGame()
    {
        Root = Directory.CreateTempSubdirectory("kestrune-installed-").FullName;
        Whole = Path.Combine(Root, "whole");
        Copy(new DirectoryInfo(AppContext.BaseDirectory), Whole, skipContent: false);
        var bare = Path.Combine(Root, "bare");
        WithoutContent = Path.Combine(bare, "game");
        Copy(new DirectoryInfo(AppContext.BaseDirectory), WithoutContent, skipContent: true);
        Directory.CreateDirectory(Path.Combine(bare, "content", "localization"));
        WorkingFolder = Directory.CreateDirectory(Path.Combine(Root, "elsewhere")).FullName;
        Directory.CreateDirectory(Path.Combine(WorkingFolder, "content", "world"));
    }

    public string Root { get; }

    public string Whole { get; }

    public string WithoutContent { get; }

    /// <summary>A working folder unrelated to either copy, holding a stray "content" folder.</summary>
    public string WorkingFolder { get; }

    public void Dispose() => Directory.Delete(Root, recursive: true);

    private static void Copy(DirectoryInfo from, string to, bool skipContent)
    {
        Directory.CreateDirectory(to);
        foreach (var file in from.EnumerateFiles())
        {
            file.CopyTo(Path.Combine(to, file.Name));
        }
        foreach (var folder in from.EnumerateDirectories().Where(folder => !(skipContent && folder.Name == "content")))
        {
            Copy(folder, Path.Combine(to, folder.Name), skipContent: false);
        }
    }
}
