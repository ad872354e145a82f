namespace Kestrune.CardLane.Analytics;

/// <summary>What the presentation knows of a match when it joins it, as the analytics record needs it.</summary>
public sealed record MatchAnalyticsStart
{
    public string MatchType { get; init; } = "";

    /// <summary>The match rules asset; absent when the match has none.</summary>
    public AnalyticsAsset? MatchRules { get; init; }

    /// <summary>The event's analytics text as the client's analytics writes it for every event record; empty without one.</summary>
    public string EventAnalyticsId { get; init; } = "";

    /// <summary>
    /// Per player in configuration order, the analytics name of its bot data; absent for a player that is no
    /// bot or has no bot data.
    /// </summary>
    public IReadOnlyList<string?> BotDataNames { get; init; } = [];

    public string MatchId { get; init; } = "";

    /// <summary>The analytics name of the bonus rule asset; absent when the match has none.</summary>
    public string? BonusRuleName { get; init; }

    /// <summary>The analytics name of the first-time-user flow asset; absent without a flow or when it is missing.</summary>
    public string? FtueAssetName { get; init; }

    /// <summary>The match's index in its first-time-user flow, 0 without one.</summary>
    public int FtueIndex { get; init; }
}
