/*
 * Checks how a match's analytics record is filled in three stages: the known facts at the start,
 * the outcome at the result, and last the simulation's own record merged over both. Each stage
 * writes into the same record, so later ones must leave alone what they do not set. Records are
 * protobuf messages, which compare by value over all their fields; comparing a whole record
 * therefore also catches a field written by mistake.
 */
using Google.Protobuf;
using Kestrune.CardLane.Analytics;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.Space;
using Simulation.Simulationmsg.Analytics;
using Simulation.Simulationmsg.Match.Output;
using Xunit;

namespace Kestrune.CardLane.Tests.Analytics;

public class MatchAnalyticsFillingTests
{
    /// <summary>
    /// Shared by several tests, so the filling must not change it. The empty first bot entry is
    /// there to be passed over: the opponent becomes "Bot_Wren", the first one named.
    /// </summary>
    private static readonly MatchAnalyticsStart s_start = new()
    {
        MatchType = "ranked",
        MatchRules = new AnalyticsAsset("Rules_Three_Lanes", new MatchRulesData()),
        EventAnalyticsId = "ev7;Winter_Event",
        BotDataNames = [null, "Bot_Wren", "Bot_Ash"],
        MatchId = "m-1",
        BonusRuleName = "Bonus_Double",
        FtueAssetName = "Ftue_Intro",
        FtueIndex = 2,
    };

    [Fact]
    public void The_match_start_writes_every_field_it_knows_and_nothing_else()
    {
        var record = new MatchAnalytics();

        MatchAnalyticsFilling.FillAtMatchStart(record, s_start);

        // The hash in ConfigInfo is that of a rules message with no field set, the same value the
        // hash test expects.
        Assert.Equal(
            new MatchAnalytics
            {
                MatchType = "ranked",
                ConfigInfo = "Rules_Three_Lanes_811C9DC5",
                EventAnalyticsId = "ev7;Winter_Event",
                OpponentId = "Bot_Wren",
                MatchId = "m-1",
                BonusRule = "Bonus_Double",
                FtueAssetName = "Ftue_Intro",
                FtueIndex = 2,
            },
            record);
    }

    [Fact]
    public void A_match_without_rules_bots_bonus_rule_event_or_flow_writes_the_none_marks_and_leaves_the_rest_unwritten()
    {
        var record = new MatchAnalytics();

        MatchAnalyticsFilling.FillAtMatchStart(record, new MatchAnalyticsStart { BotDataNames = [null, null] });

        Assert.Equal(
            (MatchAnalyticsFilling.None, MatchAnalyticsFilling.None, MatchAnalyticsFilling.None, "", "", 0),
            (record.ConfigInfo, record.BonusRule, record.FtueAssetName, record.OpponentId, record.EventAnalyticsId, record.FtueIndex));
        // A field reads as empty or zero whether it was left alone or written so; the serialized
        // bytes can tell the two apart where a field tracks its presence.
        Assert.Equal(new MatchAnalytics { ConfigInfo = "<none>", BonusRule = "<none>", FtueAssetName = "<none>" }.ToByteArray(), record.ToByteArray());
    }

    [Fact]
    public void The_rules_hash_covers_the_rules_content_in_upper_case_hex_without_leading_zeros()
    {
        var rules = new MatchRulesData { MaxCardsPlayedPerHalfLanePerTurn = 40 };

        // Seven digits where the next case has eight: the leading zero of the 32-bit hash is not
        // padded.
        Assert.Equal("R_9ED4C85", MatchAnalyticsFilling.ConfigInfo(new AnalyticsAsset("R", rules)));
        Assert.Equal("R_811C9DC5", MatchAnalyticsFilling.ConfigInfo(new AnalyticsAsset("R", new MatchRulesData())));
        // A clone is another object with equal content, so the hash must come from the content.
        Assert.Equal(
            MatchAnalyticsFilling.ConfigInfo(new AnalyticsAsset("R", rules)),
            MatchAnalyticsFilling.ConfigInfo(new AnalyticsAsset("R", rules.Clone())));
    }

    /// <summary>
    /// A win for a side other than the local one is a loss, even when the local side is
    /// unspecified. The values 9 and 7 lie outside the enums and give "unknown", each for its own
    /// field: the last row still names its win condition.
    /// </summary>
    public static TheoryData<MatchResultType, Side, Side, MatchWinType, string, string> Results => new()
    {
        { MatchResultType.OneSideWins, Side.A, Side.A, MatchWinType.ReachEndZone, "win", "endzone" },
        { MatchResultType.OneSideWins, Side.B, Side.A, MatchWinType.TieBreaker, "loss", "tiebreak" },
        { MatchResultType.OneSideWins, Side.A, Side.Unspecified, MatchWinType.PlayerForfeit, "loss", "forfeit" },
        { MatchResultType.Draw, Side.A, Side.A, MatchWinType.TieBreaker, "draw", "tiebreak" },
        { MatchResultType.StillPlaying, Side.Unspecified, Side.A, MatchWinType.Unspecified, "unfinished", "unknown" },
        { MatchResultType.Unspecified, Side.Unspecified, Side.A, (MatchWinType)9, "unknown", "unknown" },
        { (MatchResultType)7, Side.A, Side.A, MatchWinType.ReachEndZone, "unknown", "endzone" },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void The_result_names_the_outcome_for_the_local_side_and_the_win_condition(
        MatchResultType type, Side winner, Side localSide, MatchWinType winType, string outcome, string winCondition)
    {
        var record = new MatchAnalytics();

        MatchAnalyticsFilling.FillAtMatchResult(record, new MatchResult { Type = type, WinningSide = winner, WinType = winType }, localSide);

        Assert.Equal((outcome, winCondition), (record.Outcome, record.WinCondition));
    }

    [Fact]
    public void The_simulation_record_overrides_set_values_and_appends_lists()
    {
        var record = new MatchAnalytics { Outcome = "win", MatchId = "m-1", RemainingRings = { 1 } };

        // Follows protobuf merging: set single fields replace, unset ones such as MatchId stay,
        // and lists are joined, so 1 and 3, 0, 7 give four entries with the zero kept.
        MatchAnalyticsFilling.MergeSimulationRecord(record, new MatchAnalytics { Outcome = "draw", RemainingRings = { 3, 0, 7 }, Turns = 6 });

        Assert.Equal(("draw", "m-1", 6), (record.Outcome, record.MatchId, record.Turns));
        Assert.Equal([1, 3, 0, 7], record.RemainingRings);
    }

    [Fact]
    public void A_turn_output_without_a_simulation_record_leaves_the_written_fields_alone()
    {
        var record = new MatchAnalytics();
        MatchAnalyticsFilling.FillAtMatchStart(record, s_start);
        MatchAnalyticsFilling.FillAtMatchResult(record, new MatchResult { Type = MatchResultType.Draw, WinType = MatchWinType.TieBreaker }, Side.A);
        // A deep copy taken before the merge; holding the record itself would compare it with
        // itself.
        MatchAnalytics written = record.Clone();

        // An unset message field is null in C#, so this passes null, and the merge has to accept
        // it.
        MatchAnalyticsFilling.MergeSimulationRecord(record, new TurnOutput().MatchAnalytics);

        Assert.Equal(written, record);
    }
}
