/*
 * Checks the pure functions that put version texts together, the constants written into this very
 * build, and the lookup tables for game servers and SDK environments. The text functions get fixed
 * inputs, so their results do not depend on the checkout. The generated constants differ from
 * build to build and are therefore mostly checked by shape.
 */
using System.Globalization;
using System.Reflection;
using Kestrune.Client.Platform.BuildInfo;
using Xunit;

namespace Kestrune.Client.Tests.Platform.BuildInfo;

/// <summary>The version texts, the environment tables, and what the build writes into them.</summary>
public sealed class BuildInfoTests
{
    /// <summary>
    /// A distribution build keeps only the last part of the tag, so "a1b2c3-release-v1.4-512" gives
    /// 512. A tag without a dash has nothing to cut and stays whole.
    /// </summary>
    [Theory]
    [InlineData("a1b2c3-release-v1.4-512", "distribution", "1.4.0.512")]
    [InlineData("a1b2c3-release-v1.4-512", "release", "1.4.0.a1b2c3-release-v1.4-512")]
    [InlineData("a1b2c3", "distribution", "1.4.0.a1b2c3")]
    public void The_short_version_drops_the_tag_only_in_distribution_builds(string tag, string config, string expected) =>
        Assert.Equal(expected, KestruneBuildInfo.ShortVersion("1.4.0", tag, config));

    /// <summary>
    /// The configuration is left off only when it is "distribution" and stripping is asked for.
    /// "debug" stays at the end even with the flag set.
    /// </summary>
    [Theory]
    [InlineData("distribution", true, "1.4.0.a1b2c3-release-v1.4-512")]
    [InlineData("distribution", false, "1.4.0.a1b2c3-release-v1.4-512.distribution")]
    [InlineData("debug", true, "1.4.0.a1b2c3-release-v1.4-512.debug")]
    public void The_long_version_strips_only_the_distribution_configuration(string config, bool strip, string expected) =>
        Assert.Equal(expected, KestruneBuildInfo.LongVersion("1.4.0", "a1b2c3-release-v1.4-512", config, strip));

    [Fact]
    public void The_build_tag_is_made_of_the_revision_the_branch_and_the_build_number() =>
        Assert.Equal("a1b2c3-release-v1.4-512", KestruneBuildInfo.MakeBuildTag("a1b2c3d4e5f6", "release/v1.4", "512"));

    [Fact]
    public void The_build_writes_its_version_revision_and_date()
    {
        // Three components are compared because the assembly version has a fourth that the
        // constant leaves out.
        Assert.Equal(typeof(KestruneBuildInfo).Assembly.GetName().Version!.ToString(3), KestruneBuildInfo.Version);
        Assert.Matches("^[0-9a-f]{6}-[^/]+-[0-9]+$", KestruneBuildInfo.BuildTag);
        Assert.True(DateTimeOffset.TryParseExact(KestruneBuildInfo.Date, "dd.MM.yyyy h:mm tt zz", CultureInfo.InvariantCulture,
            DateTimeStyles.None, out _), KestruneBuildInfo.Date);
        Assert.NotEqual(KestruneBuildInfo.DistributionConfig, KestruneBuildInfo.BuildConfig);
        Assert.EndsWith("KestruneBuildInfo.g.cs", typeof(KestruneBuildInfo).GetCustomAttribute<BuildConstantsAttribute>()!.SourcePath);
        Assert.Equal(20, KestruneBuildInfo.VersionSignature.Length);
    }

    [Fact]
    public void No_production_server_is_built_in()
    {
        Assert.Null(KestruneBuildInfo.DefaultGameServerURL);
        Assert.Equal(19, GameServerConfig.Servers.Count);
        Assert.Equal("http://127.0.0.1:7010", GameServerConfig.Servers[0].Url);
        // The first two entries are local addresses. The other 17 must use the reserved ".invalid"
        // domain, which never resolves, so a wrong choice in the list cannot reach a real host.
        Assert.All(GameServerConfig.Servers.Skip(2), server => Assert.EndsWith(".invalid", new Uri(server.Url).Host, StringComparison.Ordinal));
    }

    /// <summary>
    /// The address is compared as plain text. A trailing slash alone separates "Prod-Mirror" from
    /// "Prod Mirror", and turns the known local address into "?".
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:7010", "Localhost")]
    [InlineData("https://127.0.0.1:7011", "Localhost (https)")]
    [InlineData("https://game.kestrune.invalid/", "?")]
    [InlineData("https://prod-mirror.kestrune-dev.invalid/", "Prod-Mirror")]
    [InlineData("https://prod-mirror.kestrune-dev.invalid", "Prod Mirror")]
    [InlineData("http://127.0.0.1:7010/", "?")]
    public void A_server_url_is_named_only_by_an_exact_match(string url, string name) => Assert.Equal(name, GameServerConfig.NameOf(url));

    [Theory]
    [InlineData("prod")]
    [InlineData("PROD")]
    [InlineData("Prod")]
    public void The_production_sdk_environment_is_found_in_any_case(string name)
    {
        var prod = OsprinConfig.Configs[name];

        Assert.Equal(KestruneBuildInfo.Osprin, prod);
        Assert.Equal(32, prod.ClientSecret.Length);
        // The printed form of a configuration must leave the secret out, since such texts easily
        // end up in logs.
        Assert.DoesNotContain(prod.ClientSecret, prod.ToString(), StringComparison.Ordinal);
    }
}
