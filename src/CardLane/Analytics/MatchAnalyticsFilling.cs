using System.Globalization;
using Google.Protobuf;
using Protomsg.MatchCore.Space;
using Simulation.Simulationmsg.Analytics;
using Simulation.Simulationmsg.Match.Output;

namespace Kestrune.CardLane.Analytics;

/// <summary>
/// How the presentation fills a match's analytics record: the match-start fields when it joins the match,
/// the outcome and win condition at the result, then the simulation's own record merged over both.
/// </summary>
public static class MatchAnalyticsFilling
{
    public const string None = "<none>";

    private const uint FnvOffsetBasis = 2166136261;
    private const uint FnvPrime = 16777619;

    public static void FillAtMatchStart(MatchAnalytics record, MatchAnalyticsStart start)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(start);
        record.MatchType = start.MatchType;
        record.ConfigInfo = start.MatchRules is { } rules ? ConfigInfo(rules) : None;
        record.EventAnalyticsId = start.EventAnalyticsId;
        record.OpponentId = start.BotDataNames.FirstOrDefault(name => name is not null) ?? "";
        record.MatchId = start.MatchId;
        record.BonusRule = start.BonusRuleName ?? None;
        record.FtueAssetName = start.FtueAssetName ?? None;
        record.FtueIndex = start.FtueIndex;
    }

    /// <summary>Writes outcome and win condition; <paramref name="localSide"/> is unspecified without a local player.</summary>
    public static void FillAtMatchResult(MatchAnalytics record, MatchResult result, Side localSide)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(result);
        record.Outcome = result.Type switch
        {
            MatchResultType.OneSideWins => result.WinningSide == localSide ? "win" : "loss",
            MatchResultType.Draw => "draw",
            MatchResultType.StillPlaying => "unfinished",
            _ => "unknown",
        };
        record.WinCondition = result.WinType switch
        {
            MatchWinType.ReachEndZone => "endzone",
            MatchWinType.TieBreaker => "tiebreak",
            MatchWinType.PlayerForfeit => "forfeit",
            _ => "unknown",
        };
    }

    /// <summary>
    /// Merges the simulation's record of the deciding turn output: its set values override, its lists append.
    /// A turn output without one leaves the record as it is.
    /// </summary>
    public static void MergeSimulationRecord(MatchAnalytics record, MatchAnalytics? simulationRecord)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (simulationRecord is not null)
        {
            record.MergeFrom(simulationRecord);
        }
    }

    /// <summary>The rules' analytics name, an underscore and a 32-bit hash of the rules' bytes in upper-case hex.</summary>
    /// <remarks>
    /// The message library's own hash mixes in the runtime's string hashes, which change from one process to the next;
    /// a hash of the bytes gives the same rules the same text in every session, so records can be grouped by it.
    /// </remarks>
    public static string ConfigInfo(AnalyticsAsset rules) =>
        rules.AnalyticsName + "_" + Fnv1a32(rules.Content.ToByteArray()).ToString("X", CultureInfo.InvariantCulture);

    private static uint Fnv1a32(ReadOnlySpan<byte> bytes)
    {
        uint hash = FnvOffsetBasis;
        foreach (byte value in bytes)
        {
            hash = unchecked((hash ^ value) * FnvPrime);
        }

        return hash;
    }
}
