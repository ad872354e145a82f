/*
 * Compares a text dump of the schemas in the assembly that holds Color with a copy committed in
 * the repository. The dump comes from WireContractDump; RepositoryRoot finds the checkout so that
 * the committed file and the .proto sources can be read from it. One test compares the two texts
 * and reports the first differing line, or rewrites the file when the update variable is 1. The
 * other test compares the dumped file names with those on disk, so a schema left out of the
 * assembly cannot go unnoticed.
 */
using Kestrune.Corvel.Proto.Math;
using Xunit;

namespace Kestrune.Core.Tests.Schemas.Contract;

/// <summary>
/// The wire contract of every shipped schema, held as a committed text: a schema change shows up as a reviewed
/// change of that text, and a change nobody meant fails here.
/// </summary>
public class WireContractTests
{
    private const string UpdateVariable = "KESTRUNE_UPDATE_WIRE_CONTRACT";
    private const string ContractPath = "tests/Core.Tests/Schemas/Contract/wire-contract.txt";

    [Fact]
    public void Every_shipped_schema_keeps_the_committed_wire_contract()
    {
        string actual = WireContractDump.Write(WireContractDump.FilesOf(typeof(Color).Assembly));
        string path = Path.Combine(RepositoryRoot(), ContractPath);

        // An update run writes the dump and returns before any comparison, so it passes whatever
        // changed; only the diff of the file shows the change.
        if (Environment.GetEnvironmentVariable(UpdateVariable) == "1")
        {
            File.WriteAllText(path, actual);
            return;
        }

        Assert.True(File.Exists(path), $"{ContractPath} is missing; run the tests once with {UpdateVariable}=1 to write it.");
        // Only the committed text has its line endings normalised, because a checkout may turn
        // them into CRLF; the dump is compared as it stands.
        string expected = File.ReadAllText(path).ReplaceLineEndings("\n");
        if (expected != actual)
        {
            Assert.Fail(FirstDifference(expected, actual)
                + $"\nIf the schema change is meant, rewrite the file with {UpdateVariable}=1 "
                + $"(e.g. {UpdateVariable}=1 dotnet test tests/Core.Tests --filter WireContractTests) and review its diff.");
        }
    }

    [Fact]
    public void The_dump_covers_every_shipped_schema_file()
    {
        string schemas = Path.Combine(RepositoryRoot(), "src/Schemas");
        // Assert.Equal compares in order, so the names are brought to the dump's form: relative,
        // with forward slashes, in ordinal order.
        IEnumerable<string> onDisk = Directory.EnumerateFiles(schemas, "*.proto", SearchOption.AllDirectories)
            .Where(file => !IsBuildOutput(Path.GetRelativePath(schemas, file)))
            .Select(file => Path.GetRelativePath(schemas, file).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);

        Assert.Equal(onDisk, WireContractDump.FilesOf(typeof(Color).Assembly).Select(file => file.Name));
    }

    private static bool IsBuildOutput(string relative) =>
        relative.StartsWith("bin", StringComparison.Ordinal) || relative.StartsWith("obj", StringComparison.Ordinal);

    private static string FirstDifference(string expected, string actual)
    {
        string[] expectedLines = expected.Split('\n');
        string[] actualLines = actual.Split('\n');
        int line = 0;
        // When one text is a prefix of the other, the loop stops at the shorter length, and the
        // first extra line counts as the difference.
        while (line < expectedLines.Length && line < actualLines.Length && expectedLines[line] == actualLines[line])
        {
            line++;
        }

        int from = Math.Max(0, line - 3);
        return $"The wire contract differs from {ContractPath} at line {line + 1}.\n"
            + $"committed:\n{Excerpt(expectedLines, from, line)}\nnow:\n{Excerpt(actualLines, from, line)}";
    }

    /// <summary>
    /// Shows up to three lines before the differing one and three after it: for index 10, from is 7
    /// and seven lines are taken, 7 to 13. Skip and Take tolerate a text that ends earlier.
    /// </summary>
    private static string Excerpt(string[] lines, int from, int differing) => string.Join('\n', lines
        .Skip(from)
        .Take(differing - from + 4)
        .Select((text, index) => (from + index == differing ? "> " : "  ") + text));

    /// <summary>The checkout the test runs from: builds name no source paths, so the output folder is the guide.</summary>
    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (Directory.Exists(Path.Combine(folder.FullName, "tests/Core.Tests/Schemas")))
            {
                return folder.FullName;
            }
        }

        throw new DirectoryNotFoundException($"No checkout holding tests/Core.Tests/Schemas above {AppContext.BaseDirectory}.");
    }
}
