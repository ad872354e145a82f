namespace Kestrune.App.Content;

/// <summary>Finds the game's content folder: the nearest "content" folder above the program, else above the working folder.</summary>
public static class ContentFolder
{
    private const string FolderName = "content";

    public static string? Find()
    {
        return Above(AppContext.BaseDirectory) ?? Above(Directory.GetCurrentDirectory());
    }

    private static string? Above(string start)
    {
        for (var folder = new DirectoryInfo(start); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, FolderName);
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}
