using Kestrune.Core.WorldSources;
using Kestrune.Tools.WorldCompiler;

namespace Kestrune.Client.Tests.World;

/// <summary>The sample game configuration under the repository's content folder, and the world it compiles to.</summary>
internal static class SampleWorldFolder
{
    public static string Path { get; } = Find();

    private static readonly Lazy<CompiledWorld> s_compiledSample = new(() => WorldCompilation.Compile(Path));

    /// <summary>The sample compiled as the build compiles it: read strictly and checked whole.</summary>
    public static CompiledWorld Compiled => s_compiledSample.Value;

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
