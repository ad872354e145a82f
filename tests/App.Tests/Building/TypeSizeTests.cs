/*
 * Keeps a table in docs/layout.md equal to what TypeSizes measures in the source tree. ListedTypes
 * parses the table rows, s_sizes holds the measured types, and Matches pairs the two by name and
 * folder. The first fact turns differences into three kinds of fault, with text that can be pasted
 * into the doc or acted on; the second checks the measuring itself against real files of the tree.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.App.Tests.Building;

/// <summary>
/// Holds the list of large types in docs/layout.md ("One type in several files") to the source tree: every type over
/// the bound, partials summed, is listed with the reason it stays one type, and every listed type is still over it.
/// </summary>
public sealed partial class TypeSizeTests
{
    /// <summary>
    /// The bound is exclusive: a type of exactly 1,000 lines is not large, and a row for it is
    /// reported as shrunk.
    /// </summary>
    private const int Bound = 1000;

    // How far a listed figure may drift before the doc is written anew.
    private const int Slack = 100;

    private const string Section = "## One type in several files";

    /// <summary>
    /// Measuring parses the source files under the measured roots, so both facts share one result.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<TypeSize>> s_sizes = new(() => TypeSizes.Measure(Repository()));

    // | `Name` (1,234) | `src/folder` | why |
    [GeneratedRegex(@"^\|\s*`(?<name>[^`]+)`\s*\((?<lines>[\d,]+)\)\s*\|\s*`(?<folder>[^`]+)`\s*\|\s*(?<why>[^|]*\S)\s*\|\s*$")]
    private static partial Regex Row();

    [Fact]
    public void Every_type_over_a_thousand_lines_is_listed_with_its_reason_and_every_listed_type_is_still_over()
    {
        var listed = ListedTypes();
        var large = s_sizes.Value.Where(size => size.Lines > Bound).ToList();

        // The fault is written as a table row in the form Row() reads, so it can be pasted in once
        // the reason is filled in.
        var unlisted = large.Where(size => !listed.Any(row => Matches(row, size)))
            .Select(size => $"| `{size.Name}` ({size.Lines:N0}) | `{Folder(size)}` | (why it stays one type) |");
        var shrunk = listed.Where(row => !large.Any(size => Matches(row, size)))
            .Select(row => $"`{row.Name}` in {row.Folder}: {Measured(row)}; take it off the list");
        // Only types still over the bound are looked at, so one row is not called both shrunk and
        // drifted. A type listed at 1,234 lines may measure up to 1,334; at 1,335 a new figure is
        // asked for.
        var drifted = listed.SelectMany(row => large.Where(size => Matches(row, size) && Math.Abs(size.Lines - row.Lines) > Slack)
            .Select(size => $"`{row.Name}` is listed at {row.Lines:N0} lines and measures {size.Lines:N0}: write the new figure"));

        string[] faults = [.. unlisted, .. shrunk, .. drifted];
        Assert.True(listed.Count > 0 && large.Count > 0, "the list or the tree was not read");
        Assert.True(faults.Length == 0, $"docs/layout.md, \"{Section[3..]}\", is not the list of types over {Bound:N0} lines:\n"
            + string.Join("\n", faults));
    }

    [Fact]
    public void Partials_are_summed_and_a_file_of_several_types_gives_each_its_own_lines()
    {
        var sizes = s_sizes.Value;

        var fixture = sizes.Single(size => size.Name == nameof(TypeSizeTests) && size.Namespace == typeof(TypeSizeTests).Namespace);
        var measured = sizes.Single(size => size.Name == nameof(TypeSize) && size.Namespace == typeof(TypeSize).Namespace);

        // This file declares one top-level type, so the type is given the whole file, usings
        // included.
        Assert.Equal(File.ReadAllLines(Path.Combine(Repository(), fixture.Files.Single())).Length, fixture.Lines);
        // TypeSize shares its file with another type and so gets only its own span: the summary
        // line and the declaration, 2 lines.
        Assert.InRange(measured.Lines, 1, 3);
        var instance = sizes.Single(size => size.Name == "CardInstance" && size.Namespace.StartsWith("Kestrune.CardLane", StringComparison.Ordinal));
        Assert.True(instance.Files.Count > 1, "the match's card is written in several files");
        // The sum holds only while those files declare no other top-level type, since a shared
        // file would count by span and not in full.
        Assert.Equal(instance.Files.Sum(file => File.ReadAllLines(Path.Combine(Repository(), file)).Length), instance.Lines);
    }

    /// <summary>
    /// The slash keeps a row for `src/App` from matching files in `src/AppTools`. One file under
    /// the folder is enough, so same-named types in different folders can be told apart.
    /// </summary>
    private static bool Matches(ListedType row, TypeSize size) =>
        row.Name == size.Name && size.Files.Any(file => file.StartsWith(row.Folder + "/", StringComparison.Ordinal));

    /// <summary>
    /// Looks among the types of any size, so a listed type that fell under the bound shows its
    /// present figure and only a moved or renamed one reads "not found".
    /// </summary>
    private static string Measured(ListedType row) =>
        s_sizes.Value.Where(size => Matches(row, size)).Select(size => $"{size.Lines:N0} lines").FirstOrDefault() ?? "not found";

    // The folder that holds all the type's files.
    private static string Folder(TypeSize size)
    {
        // Compares folder by folder and keeps the shortest common start: `src/A/B/x.cs` and
        // `src/A/C/y.cs` share two parts and give `src/A`.
        string[] first = size.Files[0].Split('/')[..^1];
        int common = first.Length;
        foreach (string file in size.Files)
        {
            string[] parts = file.Split('/');
            common = Math.Min(common, first.Zip(parts).TakeWhile(pair => pair.First == pair.Second).Count());
        }
        return string.Join('/', first[..common]);
    }

    private sealed record ListedType(string Name, int Lines, string Folder);

    private static List<ListedType> ListedTypes()
    {
        var lines = File.ReadAllLines(Path.Combine(Repository(), "docs", "layout.md"));
        // The heading must equal Section exactly; otherwise the list comes back empty and the
        // count check fails the test. The table's header and rule lines, and prose in the section,
        // do not match Row() and drop out.
        return lines.SkipWhile(line => line != Section).Skip(1).TakeWhile(line => !line.StartsWith("## ", StringComparison.Ordinal))
            .Select(line => Row().Match(line))
            .Where(match => match.Success)
            .Select(match => new ListedType(match.Groups["name"].Value,
                int.Parse(match.Groups["lines"].Value, NumberStyles.AllowThousands, CultureInfo.InvariantCulture), match.Groups["folder"].Value))
            .ToList();
    }

    private static string Repository() =>
        MappedSourcePath.Repository ?? throw new InvalidOperationException("the test assembly does not name its repository");
}
