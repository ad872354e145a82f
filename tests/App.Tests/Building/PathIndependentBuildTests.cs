using System.Reflection.Metadata;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.App.Tests.Building;

/// <summary>
/// A CI build names the game's sources from "/_/", so its stack traces never show the folder it was built in; a local
/// build names them where they are, so a debugger finds them.
/// </summary>
public sealed class PathIndependentBuildTests
{
    public static TheoryData<string> GameSymbols() =>
        new(Directory.GetFiles(AppContext.BaseDirectory, "Kestrune.*.pdb").Append(Path.Combine(AppContext.BaseDirectory, "Kestrune.pdb"))
            .Where(path => !Path.GetFileName(path).Contains(".Tests.", StringComparison.Ordinal))
            .Select(Path.GetFileName)!);

    [Theory]
    [MemberData(nameof(GameSymbols))]
    public void Every_source_file_is_named_from_the_mapped_root_under_CI_and_from_its_folder_elsewhere(string symbols)
    {
        using var stream = File.OpenRead(Path.Combine(AppContext.BaseDirectory, symbols));
        using var provider = MetadataReaderProvider.FromPortablePdbStream(stream);
        var reader = provider.GetMetadataReader();

        var documents = reader.Documents.Select(handle => reader.GetString(reader.GetDocument(handle).Name)).ToList();

        Assert.NotEmpty(documents);
        string root = Environment.GetEnvironmentVariable("CI") == "true" ? MappedSourcePath.Root : MappedSourcePath.Repository!;
        Assert.All(documents, name => Assert.StartsWith(root, name, StringComparison.Ordinal));
    }
}
