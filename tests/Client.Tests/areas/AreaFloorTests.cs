/*
 * Checks the areas and floors of docs/layout.md against the type references found in two compiled
 * assemblies. Load reads the doc and both assemblies once, and the facts share that pair through
 * s_client without changing it. BetweenAreas turns references from file to file into references
 * from area to area, using Relative to cut the project root off a path and AreaTable.AreaOf to
 * find the area. Relative and Areas are internal because the neighbouring tests use them to sort
 * files by the same rules.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Tests.Areas.Fixtures;
using Kestrune.Client.Ui.Panels;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Areas;

/// <summary>
/// Holds the floors of docs/layout.md over the compiled client: code of an area uses only areas on lower floors,
/// apart from the arrows up the doc lists as still to break. Reads the assemblies' type references, so a using
/// directive that nothing uses costs nothing and a reference through a fully qualified name is still seen. The
/// client's lower floors are a project of their own (src/ClientBase), which the compiler keeps from using the
/// upper ones; each assembly is read for the references inside it, and the folders below either root name the
/// areas alike.
/// </summary>
public sealed class AreaFloorTests
{
    /// <summary>
    /// The closing slash matters: without it this prefix would also match paths below
    /// src/ClientBase, and Relative would cut them at the wrong place.
    /// </summary>
    private const string SourceRoot = "/_/src/Client/";
    private const string BaseSourceRoot = "/_/src/ClientBase/";
    /// <summary>
    /// Compared after Relative has cut off the project root, so it has no leading slash:
    /// /_/src/Client/obj/X.cs is tested as obj/X.cs.
    /// </summary>
    private const string GeneratedRoot = "obj/";

    /// <summary>
    /// Static because xunit builds a new instance of the class for each test. If Load throws, the
    /// Lazy keeps the exception and rethrows it to each test that asks for the value.
    /// </summary>
    private static readonly Lazy<(AreaTable Table, IReadOnlyList<TypeReference> References)> s_client = new(Load);

    [Fact]
    public void Every_reference_between_areas_points_down_or_is_listed_as_still_to_break()
    {
        (AreaTable table, IReadOnlyList<TypeReference> references) = s_client.Value;
        List<string> upward = [];
        foreach ((TypeReference reference, string from, string to) in BetweenAreas(table, references))
        {
            // Equal floors count as a violation too. With ui on floor 1 and ui/game on floor 2,
            // ui/game may use ui, while the reverse needs a listed arrow; two areas both on floor
            // 2 need one for each direction used. The indexers cannot miss, since AreaOf returns
            // only keys of Floors.
            if (table.Floors[to] >= table.Floors[from] && !table.UpArrows.Contains((from, to)))
            {
                upward.Add($"{reference.FromFile} ({from}, floor {table.Floors[from]}) uses {reference.TypeName} "
                    + $"({reference.ToFile}: {to}, floor {table.Floors[to]})");
            }
        }

        Assert.True(upward.Count == 0, "References that do not point to a lower floor (docs/layout.md, \"Areas and floors\"):\n"
            + string.Join("\n", upward.Distinct().Order(StringComparer.Ordinal)));
    }

    [Fact]
    public void Every_arrow_listed_as_still_to_break_still_points_up()
    {
        (AreaTable table, IReadOnlyList<TypeReference> references) = s_client.Value;
        // Holds the pairs in both directions, downward ones included; the floor comparison below
        // sorts those out.
        HashSet<(string, string)> used = BetweenAreas(table, references).Select(found => (found.From, found.To)).ToHashSet();
        // The two ContainsKey checks must come first, or the indexers would throw on an area the
        // table does not name. An arrow between equal floors is not stale while a reference uses
        // it, which matches the >= of the test above.
        string[] stale = table.UpArrows
            .Where(arrow => !table.Floors.ContainsKey(arrow.From) || !table.Floors.ContainsKey(arrow.To)
                || table.Floors[arrow.To] < table.Floors[arrow.From] || !used.Contains(arrow))
            .Select(arrow => $"{arrow.From} -> {arrow.To}")
            .Order(StringComparer.Ordinal)
            .ToArray();

        Assert.True(stale.Length == 0, "Arrows listed as still to break that are broken, point down or name an unknown area "
            + "(take them out of the list in docs/layout.md):\n" + string.Join("\n", stale));
    }

    [Fact]
    public void Every_file_of_the_client_sits_in_an_area_of_the_table()
    {
        (AreaTable table, IReadOnlyList<TypeReference> references) = s_client.Value;
        // A file enters this list only as one end of a reference. Relative answers null for files
        // outside the two projects, and those are dropped before AreaOf is asked.
        string[] homeless = references.SelectMany(reference => new[] { reference.FromFile, reference.ToFile })
            .Select(Relative)
            .Where(file => file is not null && !file.StartsWith(GeneratedRoot, StringComparison.Ordinal) && table.AreaOf(file) is null)
            .Select(file => file!)
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToArray();

        Assert.True(homeless.Length == 0, "Files in no area of the floors table (docs/layout.md):\n" + string.Join("\n", homeless));
    }

    [Fact]
    public void Every_file_of_the_lower_floors_sits_in_the_base_project()
    {
        (AreaTable table, IReadOnlyList<TypeReference> references) = s_client.Value;
        string[] files = references.SelectMany(reference => new[] { reference.FromFile, reference.ToFile }).Distinct().ToArray();
        // The highest floor that has a file in the base project. Files without an area count as 0,
        // and DefaultIfEmpty keeps Max from throwing when there are no base files. If base files
        // sit on floors 1 and 3, baseTop is 3, and a file below src/Client whose area is on floor
        // 2 is reported.
        int baseTop = files.Where(file => file.StartsWith(BaseSourceRoot, StringComparison.Ordinal))
            .Select(file => Relative(file) is { } relative && table.AreaOf(relative) is { } area ? table.Floors[area] : 0)
            .DefaultIfEmpty(0)
            .Max();
        string[] misplaced = files
            .Where(file => file.StartsWith(SourceRoot, StringComparison.Ordinal))
            .Where(file => table.AreaOf(file[SourceRoot.Length..]) is { } area && table.Floors[area] <= baseTop)
            .Order(StringComparer.Ordinal)
            .ToArray();

        Assert.True(misplaced.Length == 0, $"Files of areas on floors 1 to {baseTop} outside src/ClientBase (docs/layout.md):\n"
            + string.Join("\n", misplaced));
    }

    [Fact]
    public void The_reader_finds_references_in_both_assemblies_and_types_named_in_attribute_arguments()
    {
        // Keeps the other tests from passing on nothing: if the reader found no references, there
        // would be no upward arrow and no homeless file to report. The two types serve only to
        // locate their assemblies.
        Assert.NotEmpty(TypeReferenceReader.Read(typeof(Ruzizo).Assembly.Location));
        Assert.NotEmpty(TypeReferenceReader.Read(typeof(TavroPanelBase).Assembly.Location));

        IReadOnlyList<TypeReference> own = TypeReferenceReader.Read(typeof(AreaFloorTests).Assembly.Location);

        // The fixture lies in this test assembly, so the check does not depend on what the client
        // happens to contain.
        Assert.Contains(own, reference => reference.FromFile.EndsWith("areas/fixtures/AttributeArgumentUser.cs", StringComparison.Ordinal)
            && reference.TypeName == typeof(AttributeArgumentTarget).FullName);
    }

    /// <summary>
    /// The cases cover the deepest match winning, the templates/ and standins/ prefixes being cut
    /// off, and no area at all: placeholders/ is not such a prefix, and uix/ does not match ui
    /// because AreaOf compares with the slash added.
    /// </summary>
    [Theory]
    [InlineData("ui/widgets/Button.cs", "ui")]
    [InlineData("ui/game/Modal.cs", "ui/game")]
    [InlineData("ui/game/rate/Panel.cs", "ui/game")]
    [InlineData("templates/ui/game/ModalPlaceholder.cs", "ui/game")]
    [InlineData("standins/ui/ButtonShapes.cs", "ui")]
    [InlineData("placeholders/ui/ButtonPlaceholder.cs", null)]
    [InlineData("uix/Panel.cs", null)]
    [InlineData("Root.cs", null)]
    public void A_file_belongs_to_the_deepest_listed_folder_holding_it(string file, string? area)
    {
        // The entry with a closing slash shows that Parse trims it: it must come out as ui/game
        // for the expected values to match.
        AreaTable table = AreaTable.Parse($"""
            {AreaTable.Heading}

            | floor | areas |
            |---|---|
            | 1 | `ui` |
            | 2 | `ui/game/` |
            """);

        Assert.Equal(area, table.AreaOf(file));
    }

    /// <summary>
    /// Yields only references whose two ends lie in different known areas. A template and the area
    /// it serves map to the same area, so references between them never reach the floor check.
    /// </summary>
    private static IEnumerable<(TypeReference Reference, string From, string To)> BetweenAreas(
        AreaTable table, IReadOnlyList<TypeReference> references)
    {
        foreach (TypeReference reference in references)
        {
            string? from = Relative(reference.FromFile) is { } fromFile ? table.AreaOf(fromFile) : null;
            string? to = Relative(reference.ToFile) is { } toFile ? table.AreaOf(toFile) : null;
            if (from is not null && to is not null && from != to)
            {
                yield return (reference, from, to);
            }
        }
    }

    /// <summary>A source file of the client or its lower floors, relative to its project's folder; null for others.</summary>
    internal static string? Relative(string file) =>
        file.StartsWith(SourceRoot, StringComparison.Ordinal) ? file[SourceRoot.Length..]
        : file.StartsWith(BaseSourceRoot, StringComparison.Ordinal) ? file[BaseSourceRoot.Length..]
        : null;

    /// <summary>The areas and floors as docs/layout.md states them.</summary>
    internal static AreaTable Areas() => s_client.Value.Table;

    private static (AreaTable, IReadOnlyList<TypeReference>) Load()
    {
        string layout = Path.Combine(RepositoryRoot(), "docs", "layout.md");
        // The references of both assemblies go into one list, since areas are named alike below
        // either root and the tests compare them together.
        List<TypeReference> references = [.. TypeReferenceReader.Read(typeof(Ruzizo).Assembly.Location)];
        references.AddRange(TypeReferenceReader.Read(typeof(TavroPanelBase).Assembly.Location));
        return (AreaTable.Parse(File.ReadAllText(layout)), references);
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test's output folder to the nearest folder holding the doc, so the
        // working directory does not matter. Parent is null at the drive's root, which ends the
        // loop and leads to the exception.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "docs", "layout.md")))
            {
                return folder.FullName;
            }
        }

        throw new DirectoryNotFoundException($"No checkout holding docs/layout.md above {AppContext.BaseDirectory}.");
    }
}
