using System.Reflection;

namespace Kestrune.Testing;

/// <summary>
/// A source file's name as a CI build writes it into the symbols, from "/_/": a local build keeps the real folder,
/// which the tests map the same way so that their rules read one form.
/// </summary>
internal static class MappedSourcePath
{
    public const string Root = "/_/";

    /// <summary>The repository's folder as the test project was built in it, ending in a slash.</summary>
    public static string? Repository { get; } = typeof(MappedSourcePath).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .FirstOrDefault(attribute => attribute.Key == "KestruneRepositoryRoot")?.Value;

    public static string Of(string document) =>
        Repository is { Length: > 0 } root && document.StartsWith(root, StringComparison.Ordinal) ? Root + document[root.Length..] : document;
}
