using Kestrune.Client.Tests.Core;
using Kestrune.Tools.WorldCompiler;

namespace Kestrune.Client.Tests.World;

/// <summary>The sample game configuration under the repository's content folder, and the world it compiles to.</summary>
internal static class SampleWorldFolder
{
    public static string Path { get; } = System.IO.Path.Combine(RepositoryContent.Folder, "world");

    private static readonly Lazy<CompiledWorld> s_compiledSample = new(() => WorldCompilation.Compile(Path));

    /// <summary>The sample compiled as the build compiles it: read strictly and checked whole.</summary>
    public static CompiledWorld Compiled => s_compiledSample.Value;
}
