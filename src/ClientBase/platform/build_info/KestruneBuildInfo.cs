using System.Globalization;

namespace Kestrune.Client.Platform.BuildInfo;

/// <summary>
/// What the build says about itself. The version, the source revision, branch and commit count, its time and the
/// configuration are written by the build (BuildInfo.targets) from the project version and git, and checked by
/// <see cref="BuildSource"/>; the build date
/// is the revision's commit time, so that the same sources build the same binary. There is no production
/// server, so <see cref="DefaultGameServerURL"/> is unset and the client takes the development URL it is given;
/// the SDK id and key and the version signature are placeholders, nothing secret.
/// </summary>
public static partial class KestruneBuildInfo
{
    /// <summary>The configuration store builds have; they alone drop the build tag from the short version.</summary>
    public const string DistributionConfig = "distribution";

    public static readonly bool Cheats = false;

    // Read first: the fields below are made from it, in this order.
    private static readonly BuildSource s_source = BuildSource.Read(GeneratedRevisionText, GeneratedBranchText, GeneratedBuildNumberText, GeneratedRevisionTimeText);

    public static readonly string BuildTag = MakeBuildTag(s_source.Revision, s_source.Branch, s_source.BuildNumber);

    public static readonly string BuildConfig = GeneratedConfiguration.ToLowerInvariant();

    public static readonly string Branch = s_source.Branch;

    public static readonly string Date = DateTimeOffset.FromUnixTimeSeconds(s_source.RevisionTime)
        .ToString("dd.MM.yyyy h:mm tt zz", CultureInfo.InvariantCulture);

    public static readonly string ProductName = "Velin Tavro";

    public static readonly string? LocationPathName = null;

    public static readonly string Version = GeneratedVersion;

    public static readonly string? DefaultGameServerURL = null;

    public static readonly string? BuildServerNumber = null;

    public static readonly string OsprinClientId = "kestrune_000000f0";

    public static readonly string OsprinClientSecret = "a2VzdHJ1bmUtcHJkLXBsYWNlaG9sZGVy";

    public static readonly string? BuildLabels = null;

    /// <summary>Sent with the client version at login; fixed test bytes, never computed or checked here.</summary>
    public static ReadOnlySpan<byte> VersionSignature =>
        [0x01, 0x02, 0x03, 0x04, 0x05, 0x06, 0x07, 0x08, 0x09, 0x0a, 0x0b, 0x0c, 0x0d, 0x0e, 0x0f, 0x10, 0x11, 0x12, 0x13, 0x14];

    public static OsprinConfig Osprin => new(OsprinClientId, OsprinClientSecret);

    public static string GetVersion() => Version;

    public static string GetShortVersion() => ShortVersion(Version, BuildTag, BuildConfig);

    public static string GetLongVersion(bool stripDistribution) => LongVersion(Version, BuildTag, BuildConfig, stripDistribution);

    /// <summary>The build labels, or empty; the argument changes nothing.</summary>
    public static string GetBuildLabels(string? _) => BuildLabels ?? "";

    internal static string MakeBuildTag(string revision, string branch, string buildNumber) =>
        revision[..Math.Min(6, revision.Length)] + "-" + branch.Replace('/', '-') + "-" + buildNumber;

    internal static string ShortVersion(string version, string buildTag, string buildConfig) =>
        version + "." + (buildConfig == DistributionConfig ? buildTag[(buildTag.LastIndexOf('-') + 1)..] : buildTag);

    internal static string LongVersion(string version, string buildTag, string buildConfig, bool stripDistribution) =>
        version + "." + buildTag + (buildConfig == DistributionConfig && stripDistribution ? "" : "." + buildConfig);
}
