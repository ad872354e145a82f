using System.Globalization;
using System.Text.RegularExpressions;

namespace Kestrune.Client.Platform.BuildInfo;

/// <summary>
/// The source revision, branch, commit count and commit time as git printed them at build time, checked. A value that
/// is missing (no git, not a repository) or is not what was asked for falls back: the revision to forty zeros, the
/// branch to "unknown", the count and the time to 0.
/// </summary>
public sealed partial record BuildSource(string Revision, string Branch, string BuildNumber, long RevisionTime)
{
    public const string UnknownRevision = "0000000000000000000000000000000000000000";
    public const string UnknownBranch = "unknown";

    [GeneratedRegex("^[0-9a-f]{7,64}$")]
    private static partial Regex RevisionForm();

    // What a ref name may hold, short of its rarer characters; a detached head reads "HEAD".
    [GeneratedRegex("^[A-Za-z0-9._/+-]{1,100}$")]
    private static partial Regex BranchForm();

    [GeneratedRegex("^[0-9]{1,18}$")]
    private static partial Regex NumberForm();

    public static BuildSource Read(string? revision, string? branch, string? buildNumber, string? revisionTime)
    {
        revision = revision?.Trim();
        branch = branch?.Trim();
        buildNumber = buildNumber?.Trim();
        revisionTime = revisionTime?.Trim();
        return new BuildSource(
            revision is not null && RevisionForm().IsMatch(revision) ? revision : UnknownRevision,
            branch is not null && BranchForm().IsMatch(branch) ? branch : UnknownBranch,
            buildNumber is not null && NumberForm().IsMatch(buildNumber) ? buildNumber : "0",
            revisionTime is not null && NumberForm().IsMatch(revisionTime)
                && long.TryParse(revisionTime, NumberStyles.None, CultureInfo.InvariantCulture, out long seconds)
                && seconds <= DateTimeOffset.MaxValue.ToUnixTimeSeconds() ? seconds : 0);
    }
}
