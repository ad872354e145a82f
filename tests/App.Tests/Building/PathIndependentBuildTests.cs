using System.Reflection.Metadata;
using Xunit;

namespace Kestrune.App.Tests.Building;

/// <summary>The game's assemblies name their sources from "/_/", so a stack trace never shows the folder it was built in.</summary>
public sealed class PathIndependentBuildTests
{
    public static TheoryData<string> GameSymbols() =>
        new(Directory.GetFiles(AppContext.BaseDirectory, "Kestrune.*.pdb").Append(Path.Combine(AppContext.BaseDirectory, "Kestrune.pdb"))
            .Where(path => !Path.GetFileName(path).Contains(".Tests.", StringComparison.Ordinal))
            .Select(Path.GetFileName)!);

    [Theory]
    [MemberData(nameof(GameSymbols))]
    public void Every_source_file_is_named_from_the_mapped_root(string symbols)
    {
        using var stream = File.OpenRead(Path.Combine(AppContext.BaseDirectory, symbols));
        using var provider = MetadataReaderProvider.FromPortablePdbStream(stream);
        var reader = provider.GetMetadataReader();

        var documents = reader.Documents.Select(handle => reader.GetString(reader.GetDocument(handle).Name)).ToList();

        Assert.NotEmpty(documents);
        Assert.All(documents, name => Assert.StartsWith("/_/", name, StringComparison.Ordinal));
    }
}
