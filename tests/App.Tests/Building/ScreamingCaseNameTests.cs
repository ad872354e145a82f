/*
 * Reads the names out of the built Kestrune assemblies next to the test, collects the members
 * whose names are all capitals, and holds that set against the names in KeptScreamingNames.txt.
 * FindScreamingNames reads metadata only, so no assembly is loaded or run, and its result is
 * cached in s_found for both facts. One fact fails on a capital name that is missing from the
 * list, the other on a list entry that no longer matches anything, so list and code must change
 * together.
 */
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Text.RegularExpressions;
using Xunit;

namespace Kestrune.App.Tests.Building;

/// <summary>
/// The naming rules of .editorconfig check first letters only, so an all-capitals name passes them: no member of the
/// game's assemblies is named in capitals unless stored data or callers rely on that name (listed in KeptScreamingNames.txt).
/// </summary>
public sealed partial class ScreamingCaseNameTests
{
    /// <summary>
    /// Filled on first use and shared by both facts: xUnit makes a new test object per case, so an
    /// instance field would read the assemblies again.
    /// </summary>
    private static readonly Lazy<HashSet<string>> s_found = new(FindScreamingNames);

    // Words in capitals joined by "_", or one word of three capitals or more: `MAX_RETRIES`, `FTUE`, not `UI` or `Xp`.
    [GeneratedRegex("^([A-Z][A-Z0-9]*(_[A-Z0-9]+)+|[A-Z]{3,}[0-9]*)$")]
    private static partial Regex Screaming();

    [Theory]
    [InlineData("MAX_RETRIES", true)]
    [InlineData("TIME_BEFORE_SHOWING_3D_CHARACTER", true)]
    [InlineData("FTUE", true)]
    [InlineData("MaxRetries", false)]
    [InlineData("UI", false)]
    [InlineData("Xp", false)]
    [InlineData("SpeakerTextBox_Left", false)]
    [InlineData("Each_case_reads_as_a_sentence", false)]
    public void A_name_in_capitals_is_told_from_pascal_case_and_acronyms(string name, bool screaming) =>
        Assert.Equal(screaming, Screaming().IsMatch(name));

    [Fact]
    public void No_member_is_named_in_capitals_unless_stored_data_or_a_caller_relies_on_the_name()
    {
        var kept = KeptNames();

        // An entry covers one member by its full name, or the members of one type with `.*`.
        // `Ns.Outer.*` covers `Ns.Outer.MAX_RETRIES` but not `Ns.Outer.Inner.MAX_RETRIES`, whose
        // type is `Ns.Outer.Inner`.
        var unlisted = s_found.Value.Where(name => !kept.Contains(name) && !kept.Contains(TypeOf(name) + ".*")).Order().ToList();

        // With nothing read, the unlisted names would be empty too and the test would pass without
        // having checked anything.
        Assert.True(s_found.Value.Count > 0, "no capital names were read: the assemblies were not found");
        Assert.True(unlisted.Count == 0, "name these in PascalCase: " + string.Join(", ", unlisted));
    }

    [Fact]
    public void Every_kept_name_is_still_there()
    {
        var types = s_found.Value.Select(TypeOf).ToHashSet(StringComparer.Ordinal);

        // A `.*` entry is stale once its type has no capital name left, even if the type itself
        // still exists; a plain entry is stale once that very member is gone or renamed.
        var gone = KeptNames().Where(name => name.EndsWith(".*", StringComparison.Ordinal) ? !types.Contains(TypeOf(name)) : !s_found.Value.Contains(name)).ToList();

        Assert.True(gone.Count == 0, "take these off the list of kept names: " + string.Join(", ", gone));
    }

    /// <summary>
    /// Cuts at the last dot, which is the one before the member: the pattern lets no dot into a
    /// member name. It serves list entries as well, `Ns.Type.*` giving `Ns.Type`.
    /// </summary>
    private static string TypeOf(string member) => member[..member.LastIndexOf('.')];

    private static HashSet<string> KeptNames() =>
        File.ReadLines(Path.Combine(AppContext.BaseDirectory, "Building", "KeptScreamingNames.txt"))
            .Select(line => line.Trim())
            .Where(line => line.Length > 0 && !line.StartsWith('#'))
            .ToHashSet(StringComparer.Ordinal);

    // Fields (constants and enum members among them), properties, methods and events of every game assembly.
    private static HashSet<string> FindScreamingNames()
    {
        var found = new HashSet<string>(StringComparer.Ordinal);
        // The search pattern needs a second dot before `dll`, so it misses `Kestrune.dll` itself,
        // which is appended by hand.
        var assemblies = Directory.GetFiles(AppContext.BaseDirectory, "Kestrune.*.dll").Append(Path.Combine(AppContext.BaseDirectory, "Kestrune.dll"))
            .Where(path => !Path.GetFileName(path).Contains(".Tests.", StringComparison.Ordinal));
        foreach (string path in assemblies)
        {
            using var stream = File.OpenRead(path);
            using var image = new PEReader(stream);
            var reader = image.GetMetadataReader();
            foreach (var handle in reader.TypeDefinitions)
            {
                var type = reader.GetTypeDefinition(handle);
                // The query is lazy and reads through the PE image, so it has to be enumerated
                // before stream and image are disposed at the end of the loop body. Accessors such
                // as `get_MAX` start in lower case and do not match, so a property is found once,
                // by its own name.
                var names = type.GetFields().Select(field => reader.GetFieldDefinition(field).Name)
                    .Concat(type.GetProperties().Select(property => reader.GetPropertyDefinition(property).Name))
                    .Concat(type.GetMethods().Select(method => reader.GetMethodDefinition(method).Name))
                    .Concat(type.GetEvents().Select(@event => reader.GetEventDefinition(@event).Name))
                    .Select(reader.GetString)
                    .Where(name => Screaming().IsMatch(name));
                foreach (string name in names)
                {
                    found.Add(FullName(reader, type) + "." + name);
                }
            }
        }
        return found;
    }

    /// <summary>
    /// A nested type has no namespace of its own in metadata, so the name is built outwards through
    /// the declaring types: Inner in Outer in Ns gives `Ns.Outer.Inner`, joined by dots and not by
    /// the `+` of reflection. Entries in the kept list must be written the same way.
    /// </summary>
    private static string FullName(MetadataReader reader, TypeDefinition type)
    {
        string name = reader.GetString(type.Name);
        var declaring = type.GetDeclaringType();
        return declaring.IsNil
            ? reader.GetString(type.Namespace) + "." + name
            : FullName(reader, reader.GetTypeDefinition(declaring)) + "." + name;
    }
}
