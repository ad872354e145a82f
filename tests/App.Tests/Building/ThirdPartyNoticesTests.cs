using System.Text.Json;
using System.Text.RegularExpressions;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.App.Tests.Building;

/// <summary>
/// The published game's THIRD-PARTY-NOTICES.txt is written by hand: every package whose code or native library the
/// game ships (the game's restored package closure, less what only compiles or builds it) has a notice there naming
/// it at the version shipped. The runtime's and ASP.NET Core's notices are added from their packs at publish.
/// </summary>
public sealed partial class ThirdPartyNoticesTests
{
    private static string Repository => MappedSourcePath.Repository!;

    [Fact]
    public void Every_package_the_game_ships_has_its_notice_at_the_version_shipped()
    {
        var shipped = ShippedPackages(File.ReadAllText(Path.Combine(Repository, "src/App/obj/project.assets.json")));
        string notices = File.ReadAllText(Path.Combine(Repository, "packaging/THIRD-PARTY-NOTICES.txt"));

        Assert.Contains(shipped, package => package.Id == "Google.Protobuf");
        Assert.Empty(WithoutNotice(shipped, notices));
    }

    [Fact]
    public void A_package_left_out_or_named_at_another_version_is_found()
    {
        var shipped = new[] { new Package("ZString", "2.6.0"), new Package("Microsoft.Data.Sqlite", "10.0.15"), new Package("Snappier", "1.3.1") };
        const string Notices = """
            Preamble.

            ------------------------------------------------------------------------------
            Microsoft.Data.Sqlite.Core 10.0.15 (the store), MIT

            Terms.
            ------------------------------------------------------------------------------
            Snappier 1.2.0 (compression), BSD-3-Clause
            """;

        Assert.Equal(["ZString 2.6.0", "Microsoft.Data.Sqlite 10.0.15", "Snappier 1.3.1"], WithoutNotice(shipped, Notices).Select(package => $"{package.Id} {package.Version}"));
    }

    private static List<Package> ShippedPackages(string assetsJson)
    {
        using var assets = JsonDocument.Parse(assetsJson);
        var target = assets.RootElement.GetProperty("targets").EnumerateObject().First(target => !target.Name.Contains('/', StringComparison.Ordinal));
        var shipped = new List<Package>();
        foreach (var library in target.Value.EnumerateObject())
        {
            bool isPackage = library.Value.TryGetProperty("type", out var type) && type.GetString() == "package";
            bool ships = library.Value.TryGetProperty("runtime", out _) || library.Value.TryGetProperty("native", out _) || library.Value.TryGetProperty("runtimeTargets", out _);
            if (isPackage && ships)
            {
                var (id, version) = (library.Name[..library.Name.IndexOf('/', StringComparison.Ordinal)], library.Name[(library.Name.IndexOf('/', StringComparison.Ordinal) + 1)..]);
                shipped.Add(new Package(id, version));
            }
        }
        return shipped;
    }

    /// <summary>The packages no notice's heading (its first lines, up to a blank one) names together with their version.</summary>
    private static List<Package> WithoutNotice(IEnumerable<Package> shipped, string notices)
    {
        var headings = Separator().Split(notices).Skip(1)
            .Select(block => string.Join(' ', block.TrimStart('\r', '\n').Split('\n').Select(line => line.Trim()).TakeWhile(line => line.Length > 0)))
            .ToList();
        return shipped.Where(package => !headings.Any(heading => Names(heading, package.Id) && Names(heading, package.Version))).ToList();
    }

    private static bool Names(string heading, string word) =>
        Regex.IsMatch(heading, $@"(?<![\w.-]){Regex.Escape(word)}(?![\w.-])", RegexOptions.CultureInvariant);

    [GeneratedRegex(@"^-{20,}\r?$", RegexOptions.Multiline)]
    private static partial Regex Separator();

    private sealed record Package(string Id, string Version);
}
