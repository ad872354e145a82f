namespace Kestrune.Client.Platform.Osprin;

/// <summary>What a session is made from. <see cref="StorageFolder"/> is where the session keeps its files.</summary>
public sealed class IdentitySessionParameters
{
    public string ClientId { get; init; } = "";

    public string ClientSecret { get; init; } = "";

    public string ClientVersion { get; init; } = "";

    public string BuildId { get; init; } = "";

    public string ServerUrl { get; init; } = "";

    public string DistributionChannel { get; init; } = "";

    public string Locale { get; init; } = "";

    public required string StorageFolder { get; init; }
}
