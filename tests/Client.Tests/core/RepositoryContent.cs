/*
 * Walks from the test's base directory up through its parents to the first one holding
 * Kestrune.sln and gives its content path, worked out once per process; the content folder itself
 * is not looked for, and no match throws.
 */
namespace Kestrune.Client.Tests.Core;

/// <summary>The repository's content folder, found beside Kestrune.sln above the test's build output.</summary>
public static class RepositoryContent
{
    public static string Folder { get; } = Find();

    private static string Find()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Kestrune.sln")))
            {
                return Path.Combine(folder.FullName, "content");
            }
        }
        throw new DirectoryNotFoundException("The repository's content folder was not found above " + AppContext.BaseDirectory);
    }
}
