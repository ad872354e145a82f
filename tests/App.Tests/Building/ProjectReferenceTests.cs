/*
 * Compares two maps from project folder to referenced folders: one parsed from the table in
 * docs/layout.md, the other built from the .csproj files under the root folders. Both use paths
 * relative to the repository with forward slashes, compared ordinally, so equal sets mean equal
 * references whatever their order. Differences in either direction are gathered first and reported
 * in one failure.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.App.Tests.Building;

/// <summary>
/// Holds docs/layout.md's list of each project's references to the .csproj files: every project of the tree is listed
/// with exactly the projects its .csproj references, and every listed project exists.
/// </summary>
public sealed partial class ProjectReferenceTests
{
    private const string Header = "| project | project references |";

    private static readonly string[] s_roots = ["src", "tools", "tests", "bench"];

    // | `tests/Client.Tests` | `src/Client`, `tools/WorldCompiler` (why) |
    [GeneratedRegex(@"^\|\s*`(?<project>[^`]+)`\s*\|(?<references>[^|]*)\|\s*$")]
    private static partial Regex Row();

    [GeneratedRegex(@"`([^`]+)`")]
    private static partial Regex Backticked();

    [Fact]
    public void Every_project_is_listed_with_exactly_the_projects_its_csproj_references()
    {
        var listed = ListedReferences();
        var actual = ProjectReferences();

        var faults = new List<string>();
        foreach (var (project, references) in actual)
        {
            if (!listed.TryGetValue(project, out var row))
            {
                // Worded as a table row, so the missing line can be copied into the document.
                faults.Add($"| `{project}` | {string.Join(", ", references.Select(reference => $"`{reference}`"))} | is not listed");
            }
            else if (!row.SetEquals(references))
            {
                faults.Add($"`{project}` is listed with [{string.Join(", ", row.Order(StringComparer.Ordinal))}] and its .csproj "
                    + $"references [{string.Join(", ", references.Order(StringComparer.Ordinal))}]");
            }
        }

        // The loop above starts from the projects on disk, so rows left over from a removed
        // project are found only here.
        faults.AddRange(listed.Keys.Where(project => !actual.ContainsKey(project)).Select(project => $"`{project}` is listed but has no .csproj"));
        // Two empty maps would agree with each other, so this keeps a failed read from passing as
        // a match.
        Assert.True(actual.Count > 20 && listed.Count > 0, "the list or the projects were not read");
        Assert.True(faults.Count == 0, "docs/layout.md, \"Projects and their references\", does not match the .csproj files:\n"
            + string.Join("\n", faults));
    }

    private static Dictionary<string, HashSet<string>> ListedReferences()
    {
        var rows = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        bool inTable = false;
        foreach (string line in File.ReadAllLines(Path.Combine(Repository(), "docs", "layout.md")))
        {
            if (line.Trim() == Header)
            {
                inTable = true;
                continue;
            }

            // The separator under the header does not fit the row pattern and would end the table
            // before its first project.
            if (!inTable || line.StartsWith("|---", StringComparison.Ordinal))
            {
                continue;
            }

            var match = Row().Match(line);
            if (!match.Success)
            {
                // The first line that is no row ends the table, so a malformed row also hides the
                // ones after it, and their projects are reported as not listed.
                break;
            }

            // Only names in backticks count: "`src/Client`, `tools/WorldCompiler` (why)" gives
            // src/Client and tools/WorldCompiler, and the note is dropped. An empty cell gives an
            // empty set.
            rows[match.Groups["project"].Value] = [.. Backticked().Matches(match.Groups["references"].Value).Select(name => name.Groups[1].Value)];
        }

        return rows;
    }

    // Each project folder (src/Core, tests/Client.Tests) with the folders of the projects its .csproj references.
    private static Dictionary<string, HashSet<string>> ProjectReferences()
    {
        string repository = Path.GetFullPath(Repository());
        var projects = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (string root in s_roots)
        {
            foreach (string csproj in Directory.EnumerateFiles(Path.Combine(repository, root), "*.csproj", SearchOption.AllDirectories))
            {
                string folder = Path.GetDirectoryName(csproj)!;
                // An Include is relative to its .csproj's folder: from tests/Client.Tests,
                // "../../src/Client/Client.csproj" resolves to src/Client.
                projects[Relative(repository, folder)] = [.. XDocument.Load(csproj).Descendants("ProjectReference")
                    .Select(reference => Relative(repository, Path.GetDirectoryName(Path.GetFullPath(Path.Combine(folder, reference.Attribute("Include")!.Value)))!))];
            }
        }

        return projects;
    }

    private static string Relative(string repository, string folder) => Path.GetRelativePath(repository, folder).Replace('\\', '/');

    private static string Repository() =>
        MappedSourcePath.Repository ?? throw new InvalidOperationException("the test assembly does not name its repository");
}
