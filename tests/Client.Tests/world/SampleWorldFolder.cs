namespace Kestrune.Client.Tests.World;

/// <summary>The sample game configuration under the repository's content folder.</summary>
internal static class SampleWorldFolder
{
    public static string Path { get; } = Find();

    private static string Find()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            string candidate = System.IO.Path.Combine(folder.FullName, "content", "world");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("No content/world folder above " + AppContext.BaseDirectory);
    }
}
