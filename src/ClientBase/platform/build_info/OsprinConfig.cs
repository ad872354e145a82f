namespace Kestrune.Client.Platform.BuildInfo;

/// <summary>
/// A platform SDK environment's client id and key. These are placeholders, not secrets: the desktop platform
/// checks neither, and no real id or key is kept in the repository or the binary.
/// </summary>
public readonly record struct OsprinConfig(string ClientId, string ClientSecret)
{
    public static OsprinConfig Dev { get; } = new("kestrunedev_0000000d", "a2VzdHJ1bmUtZGV2LXBsYWNlaG9sZGVy");

    public static OsprinConfig Stage { get; } = new("kestrunestage_0000005a", "a2VzdHJ1bmUtc3RnLXBsYWNlaG9sZGVy");

    public static OsprinConfig Prod { get; } = new(KestruneBuildInfo.OsprinClientId, KestruneBuildInfo.OsprinClientSecret);

    /// <summary>"Dev", "Stage" and "Prod", in any letter case.</summary>
    public static IReadOnlyDictionary<string, OsprinConfig> Configs { get; } =
        new Dictionary<string, OsprinConfig>(StringComparer.OrdinalIgnoreCase)
        {
            ["Dev"] = Dev,
            ["Stage"] = Stage,
            ["Prod"] = Prod,
        };

    /// <summary>Names the id only.</summary>
    public override string ToString() => $"OsprinConfig({ClientId})";
}
