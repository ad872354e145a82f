namespace Kestrune.App.Content;

/// <summary>
/// Finds the game's content: the folder given with --content-dir, else the "content" folder next to the
/// program, where the build and publish put it. No other folder is searched, so a stray "content" folder
/// above the install or the working folder is never picked up.
/// </summary>
public static class ContentFolder
{
    public const string FolderName = "content";

    /// <summary>The full path of the content folder.</summary>
    /// <exception cref="DirectoryNotFoundException">There is none; the message names where it looked.</exception>
    public static string Resolve(string? commandLineFolder)
    {
        if (commandLineFolder is not null)
        {
            var given = Path.GetFullPath(commandLineFolder);
            return Directory.Exists(given)
                ? given
                : throw new DirectoryNotFoundException($"The content folder \"{given}\" given with --content-dir does not exist.");
        }
        var besideProgram = Path.Combine(AppContext.BaseDirectory, FolderName);
        return Directory.Exists(besideProgram)
            ? besideProgram
            : throw new DirectoryNotFoundException(
                $"No game content was found: there is no folder \"{besideProgram}\" next to the program. Give one with --content-dir DIR.");
    }
}
