/*
 * Checks the kinds of match score that VictoryConditions can ask for: health, points, scrimmage,
 * lane scrimmage and lane scoring bases. Most tests build a TestMatch from conditions made by
 * Victory, Health or Bases, take its MatchScore, attack or set a score, then read it back by side
 * and lane. Scores kept for the whole match are read with Lane.Invalid, the lane scrimmage with a
 * real lane. Tests that ask for a scoring base call OnMatchStart first. State passes between
 * scores through GenerateSimulationSyncState and ApplySimulationSyncState.
 */
using Google.Protobuf.Collections;
using Kestrune.CardLane.Simulation.Match.Scores;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.Space;
using Simulation.Simulationmsg.Config;
using Xunit;
using MatchScoreState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.MatchScore;
using BonusDamage = Protomsg.GameData.MatchRules.HealthVictoryConditionData.Types.BonusDamage;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using ScoringBase = Kestrune.CardLane.Simulation.Match.ScoringBase;
using ScoringBaseData = Protomsg.GameData.MatchRules.ScoringBase;
using ScoringType = Protomsg.GameData.MatchRules.ScoringRules.Types.ScoringType;

namespace Kestrune.CardLane.Tests.Simulation.Match.Scores;

public sealed class MatchScoreTests
{
    /// <summary>
    /// The first player's health adds to side A and the second's to side B, so 20 with 5 and 0
    /// gives 25 and 20. With one player in the list, its 5 counts for both sides. Without the flag
    /// player health is ignored, and a total of 0 is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(20, true, new[] { 5, 0 }, 25, 20)]
    [InlineData(20, true, new[] { 5 }, 25, 25)]
    [InlineData(20, false, new[] { 5, 7 }, 20, 20)]
    [InlineData(0, false, new int[0], 1, 1)]
    public void Health_starts_from_the_rules_and_the_players_health_and_never_below_one(int starting, bool include, int[] playerHealth, int expectedA, int expectedB)
    {
        var players = new RepeatedField<SimulationConfigPlayer>();
        foreach (int health in playerHealth)
        {
            players.Add(new SimulationConfigPlayer { Config = new PlayerConfiguration { PlayerHealth = health } });
        }

        var score = new MatchScoreHealth(Health(starting, BonusDamage.None, h => h.IncludePlayerHealthValue = include), players);

        Assert.Equal((expectedA, expectedB), (score.GetMatchScore(Side.A, Lane.Invalid), score.GetMatchScore(Side.B, Lane.Invalid)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_shared_score_state_stands_while_the_score_does_and_an_earlier_one_keeps_its_values(bool health)
    {
        var match = new TestMatch(health ? Health(20, BonusDamage.None) : TestRules.Points());
        MatchScoreBase score = match.Match.MatchScore;
        MatchScoreState first = score.GenerateSharedSimulationSyncState();
        MatchScoreState kept = first.Clone();

        Assert.Same(first, score.GenerateSharedSimulationSyncState());
        // Adding 1 to the current value guarantees a change for either kind. The score must then
        // build a new object and leave the one already handed out as the clone recorded it, since
        // its holder may still be reading it.
        score.SetMatchScore(score.GetMatchScore(Side.B, Lane.Invalid) + 1, Side.B, Lane.Invalid);
        MatchScoreState second = score.GenerateSharedSimulationSyncState();

        Assert.NotSame(first, second);
        Assert.Equal(kept, first);
        Assert.Equal(score.GenerateSimulationSyncState(), second);
    }

    /// <summary>
    /// Side B has 5 health and takes 7. With None the health stops at 0 and that hit reports no
    /// overkill; with ShownAsNegativeNumber it goes to -2 and reports 2. The next hit of 3 finds no
    /// health left, so its whole 3 is overkill, without the earlier 2 added.
    /// </summary>
    [Theory]
    [InlineData(BonusDamage.None, 0, 0, 3)]
    [InlineData(BonusDamage.ShownAsNegativeNumber, -2, 2, 3)]
    public void Health_attacks_report_the_damage_and_the_overkill_beyond_zero(BonusDamage bonus, int healthAfter, int overkill, int overkillOfTheNext)
    {
        var match = new TestMatch(Health(20, bonus));
        MatchScoreBase score = match.Match.MatchScore;
        score.SetMatchScore(5, Side.B, Lane.Invalid);

        // The side passed is the attacker: its 7 comes out in damageA and is taken from side B's
        // health. Damage is reported in full, not cut to the 5 that were left.
        score.AttackInternal(match.Simulation, 7, Side.A, Lane.Invalid, default, out int damageA, out int overkillA, out int damageB, out _);
        Assert.Equal((healthAfter, 7, overkill, 0), (score.GetMatchScore(Side.B, Lane.Invalid), damageA, overkillA, damageB));

        score.AttackInternal(match.Simulation, 3, Side.A, Lane.Invalid, default, out _, out overkillA, out _, out _);
        Assert.Equal(overkillOfTheNext, overkillA);
    }

    /// <summary>
    /// Overkill is only what this attack adds past the maximum: 8 + 5 passes 10 by 3, but 12 + 2
    /// counts 2 rather than 4. The score itself is not capped. A maximum of 0 acts as no maximum,
    /// so there is no overkill and the target is not reached.
    /// </summary>
    [Theory]
    [InlineData(10, 8, 5, 13, 3)]
    [InlineData(10, 12, 2, 14, 2)]
    [InlineData(10, 3, 4, 7, 0)]
    [InlineData(0, 8, 5, 13, 0)]
    public void Points_overkill_is_what_goes_past_the_maximum(int max, int from, int strength, int expectedScore, int expectedOverkill)
    {
        var match = new TestMatch(new VictoryConditions { Score = new ScoreVictoryConditionData { MaxScore = max } });
        MatchScoreBase score = match.Match.MatchScore;
        score.SetMatchScore(from, Side.B, Lane.Invalid);

        score.AttackInternal(match.Simulation, strength, Side.B, Lane.Invalid, default, out _, out _, out int damageB, out int overkillB);

        Assert.Equal((expectedScore, strength, expectedOverkill), (score.GetMatchScore(Side.B, Lane.Invalid), damageB, overkillB));
        Assert.Equal(max > 0 && expectedScore >= max, score.HasReachedTarget(Side.B, Lane.Invalid));
    }

    /// <summary>
    /// Products round to the nearest whole number, halves going to the even one: 1.5 times 3 is 4.5
    /// and gives 4, 1.5 times 5 is 7.5 and gives 8, and -1.25 times 2 is -2.5 and gives -2. 3e9 is
    /// beyond an int and is held at int.MaxValue. Unspecified counts as CardPower, while
    /// CardScoreStat and the undefined 99 give 0.
    /// </summary>
    [Theory]
    [InlineData(ScoringType.CardPower, 0f, 5, 5)]
    [InlineData(ScoringType.Unspecified, 0f, 5, 5)]
    [InlineData(ScoringType.ConstantScorePerCard, 0f, 5, 4)]
    [InlineData(ScoringType.CardPowerWithMultiplier, 1.5f, 3, 4)]
    [InlineData(ScoringType.CardPowerWithMultiplier, 1.5f, 5, 8)]
    [InlineData(ScoringType.CardPowerWithMultiplier, -1.25f, 2, -2)]
    [InlineData(ScoringType.CardPowerWithMultiplier, 3e9f, 1, int.MaxValue)]
    [InlineData(ScoringType.CardScoreStat, 0f, 5, 0)]
    [InlineData((ScoringType)99, 0f, 5, 0)]
    public void The_scoring_type_turns_card_power_into_strength(ScoringType type, float multiplier, int cardPower, int expected)
    {
        var victory = Health(20, BonusDamage.None);
        victory.ScoringRules = new ScoringRules { ScoringType = type, CardPowerMultiplier = multiplier, ConstantScorePerCard = 4 };
        var match = new TestMatch(victory);

        Assert.Equal(expected, match.Match.MatchScore.CalculateScoringStrength(match.Simulation, 0, cardPower, Side.A, new Lane(1), default));
        // A non-zero direct strength is used as it is, whatever the type would make of card power.
        Assert.Equal(9, match.Match.MatchScore.CalculateScoringStrength(match.Simulation, 9, cardPower, Side.A, new Lane(1), default));
        Assert.Equal(type == ScoringType.CardScoreStat, match.Match.MatchScore.DisplaysCardScoreStats);
    }

    [Fact]
    public void A_direct_score_change_hurts_in_a_health_match_and_moves_nothing_in_a_scrimmage()
    {
        var health = new TestMatch(Health(20, BonusDamage.None, h => { }, ScoringType.ConstantScorePerCard));
        var scrimmage = new TestMatch(new VictoryConditions { Scrimmage = new ScrimmageVictoryConditionData { MaxScrimmageScore = 10 } });
        var parcel = new AttackParcel { DirectScoringStrength = 2, FavorsSide = Side.A, InLane = new Lane(1) };

        // The direct 2 takes the place of the constant score per card, so side B drops from 20 to
        // 18. The scrimmage ignores direct strength, and its return value of 0 tells the caller
        // so.
        Assert.Equal(2, health.Match.MatchScore.Attack(parcel, health.Simulation));
        Assert.Equal(18, health.Match.MatchScore.GetMatchScore(Side.B, Lane.Invalid));
        Assert.Equal(0, scrimmage.Match.MatchScore.Attack(parcel, scrimmage.Simulation));
        Assert.Equal(0, scrimmage.Match.MatchScore.GetIntermediateScore(Side.A, Lane.Invalid));
    }

    [Fact]
    public void Scrimmage_attacks_are_held_at_the_maximum_and_reach_the_match_score_only_when_promoted()
    {
        var match = new TestMatch(new VictoryConditions { Scrimmage = new ScrimmageVictoryConditionData { MaxScrimmageScore = 10 } });
        MatchScoreBase score = match.Match.MatchScore;

        score.Attack(new AttackParcel { FavorsSide = Side.A, CardPower = 7 }, match.Simulation);
        score.Attack(new AttackParcel { FavorsSide = Side.A, CardPower = 6 }, match.Simulation);
        // 7 + 6 is held at 10. The two sides read one balance with opposite signs, so side B shows
        // -10, and the match score stays 0 until the promotion.
        Assert.Equal((10, -10, 0), (score.GetIntermediateScore(Side.A, Lane.Invalid), score.GetIntermediateScore(Side.B, Lane.Invalid), score.GetMatchScore(Side.A, Lane.Invalid)));

        score.PromoteIntermediateScoreToMatchScore();
        Assert.Equal(10, score.GetMatchScore(Side.A, Lane.Invalid));
        Assert.True(score.HasReachedTarget(Side.A, Lane.Invalid));
    }

    [Fact]
    public void Lane_scrimmage_counts_a_sideless_attack_for_side_a_and_ignores_an_invalid_lane()
    {
        var match = new TestMatch(new VictoryConditions { LaneScrimmage = new LaneScrimmageVictoryConditionData { MaxScrimmageScore = 5 } });
        MatchScoreBase score = match.Match.MatchScore;

        score.Attack(new AttackParcel { FavorsSide = Side.Unspecified, CardPower = 3, InLane = new Lane(2) }, match.Simulation);
        score.Attack(new AttackParcel { FavorsSide = Side.B, CardPower = 9, InLane = new Lane(3) }, match.Simulation);
        // Neither an attack without a lane nor one with power 0 scores, and both return 0.
        Assert.Equal(0, score.Attack(new AttackParcel { FavorsSide = Side.A, CardPower = 4 }, match.Simulation));
        Assert.Equal(0, score.Attack(new AttackParcel { FavorsSide = Side.A, CardPower = 0, InLane = new Lane(1) }, match.Simulation));

        // Side B's 9 in lane 3 is held at 5 and reads as -5 from side A. Unlike the plain
        // scrimmage, the match score follows at once, without a promotion.
        Assert.Equal((3, -5, 5), (score.GetMatchScore(Side.A, new Lane(2)), score.GetMatchScore(Side.A, new Lane(3)), score.GetMatchScore(Side.B, new Lane(3))));
        Assert.Equal([(1u, 0), (2u, 3), (3u, -5)], score.GenerateSimulationSyncState().LaneScrimmage.LaneEntries.Select(e => (e.LaneId, e.Score)).Order());
    }

    [Fact]
    public void A_lane_scrimmage_state_replaces_every_lane_s_score_and_leaves_unlisted_lanes_without_one()
    {
        var match = new TestMatch(new VictoryConditions { LaneScrimmage = new LaneScrimmageVictoryConditionData { MaxScrimmageScore = 5 } });
        MatchScoreBase score = match.Match.MatchScore;
        score.Attack(new AttackParcel { FavorsSide = Side.A, CardPower = 2, InLane = new Lane(1) }, match.Simulation);
        score.Attack(new AttackParcel { FavorsSide = Side.B, CardPower = 3, InLane = new Lane(2) }, match.Simulation);
        var state = new MatchScoreState { LaneScrimmage = new MatchScoreState.Types.LaneScrimmage() };
        state.LaneScrimmage.LaneEntries.Add(new MatchScoreState.Types.LaneScoreEntry { LaneId = 1, Score = 4, InitialScore = 1 });

        // Lane 2 stood at -3 for side A. The state does not list it, so it must read 0 afterwards
        // and stay out of the state generated next.
        score.ApplySimulationSyncState(state);

        Assert.Equal((4, 0), (score.GetMatchScore(Side.A, new Lane(1)), score.GetMatchScore(Side.A, new Lane(2))));
        Assert.Equal(state, score.GenerateSimulationSyncState());
    }

    [Fact]
    public void A_side_destroys_the_base_of_its_own_half_lane_and_the_next_base_stands_at_turn_end()
    {
        // In lane 2 a base of 3 hitpoints worth 4 points stands first, followed by one of 6 worth
        // 2.
        var match = new TestMatch(Bases((1, [(9, 1)]), (2, [(3, 4), (6, 2)]), (3, [(9, 1)])));
        var score = (MatchScoreLaneScoringBases)match.Match.MatchScore;
        score.OnMatchStart(match.Simulation);
        var a2 = new HalfLane(new Lane(2), Side.A);
        var b2 = new HalfLane(new Lane(2), Side.B);

        // The 5 destroys side A's first base and earns 4 points, and the return value is the full
        // 5, not the 3 hitpoints removed. Side B's 1 leaves its base at 2 and earns nothing.
        Assert.Equal(5, score.Attack(new AttackParcel { FavorsSide = Side.A, CardPower = 5, InLane = new Lane(2) }, match.Simulation));
        score.Attack(new AttackParcel { FavorsSide = Side.B, CardPower = 1, InLane = new Lane(2) }, match.Simulation);
        Assert.Equal((4, 0, 0, 2), (score.GetMatchScore(Side.A, Lane.Invalid), score.GetMatchScore(Side.B, Lane.Invalid), score.GetScoringBase(a2)!.RemainingHitpoints, score.GetScoringBase(b2)!.RemainingHitpoints));

        // Replacement waits for the turn end: side A moves on to index 1 with 6 hitpoints, while
        // side B's damaged base stays and is not healed.
        score.OnTurnEnd(match.Simulation);
        Assert.Equal((1, 6), (score.GetScoringBase(a2)!.DataIndex, score.GetScoringBase(a2)!.RemainingHitpoints));
        Assert.Equal((0, 2), (score.GetScoringBase(b2)!.DataIndex, score.GetScoringBase(b2)!.RemainingHitpoints));

        // Destroying the last base adds its 2 points, for 6 in total. With none after it, index 1
        // comes back at full hitpoints.
        score.Attack(new AttackParcel { FavorsSide = Side.A, CardPower = 6, InLane = new Lane(2) }, match.Simulation);
        score.OnTurnEnd(match.Simulation);
        Assert.Equal((1, 6, 6), (score.GetScoringBase(a2)!.DataIndex, score.GetScoringBase(a2)!.RemainingHitpoints, score.GetMatchScore(Side.A, Lane.Invalid)));
        Assert.Contains(score.GenerateSimulationSyncState().LaneScoringBases.ScoringBases, entry => entry.HalfLane.LaneIndex == 2 && entry.HalfLane.Side == Side.A && entry.DataIndex == 1);
    }

    /// <summary>
    /// The threshold is exclusive. Side A's bases have 4, 2 and 2 hitpoints: above 0 the lowest is
    /// 2, in lanes 2 and 3; above 2 it is the 4 in lane 1; above 4 nothing remains, which gives an
    /// empty sequence rather than null.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 2, 3 })]
    [InlineData(2, new[] { 1 })]
    [InlineData(4, new int[0])]
    public void The_weakest_standing_bases_above_a_threshold_come_in_map_order(int threshold, int[] expectedLanes)
    {
        var match = new TestMatch(Bases((1, [(4, 1)]), (2, [(2, 1)]), (3, [(2, 1)])));
        var score = (MatchScoreLaneScoringBases)match.Match.MatchScore;
        score.OnMatchStart(match.Simulation);
        for (uint lane = 1; lane <= 3; lane++)
        {
            // 9 exceeds the hitpoints of these bases, so side B's are destroyed and only side A's
            // can be found.
            score.GetScoringBase(new HalfLane(new Lane(lane), Side.B))!.ApplyDamage(9);
        }

        var lanes = new List<int>();
        foreach (ScoringBase scoringBase in score.GetScoringBasesWithLowestHitpoints(threshold)!)
        {
            lanes.Add((int)scoringBase.HalfLane.Lane.LaneIndex);
        }

        Assert.Equal(expectedLanes, lanes);
    }

    public static TheoryData<string> Kinds => ["health", "points", "scrimmage", "lane scrimmage", "lane scoring bases"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_score_s_state_carries_every_value_to_another_match(string kind)
    {
        var source = new TestMatch(Victory(kind));
        MatchScoreBase score = source.Match.MatchScore;
        score.OnMatchStart(source.Simulation);
        score.SetMatchScore(4, Side.A, new Lane(1));
        // Both strengths are set because the kinds differ in what they use: a health score takes
        // the direct one, a scrimmage only card power.
        score.Attack(new AttackParcel { FavorsSide = Side.B, CardPower = 3, DirectScoringStrength = 3, InLane = new Lane(2) }, source.Simulation);
        var receiver = new TestMatch(Victory(kind));

        receiver.Match.MatchScore.ApplySimulationSyncState(score.GenerateSimulationSyncState());
        receiver.Match.MatchScore.ApplySimulationSyncState(new VictoryOtherCase(kind).State);

        Assert.Equal(score.GenerateSimulationSyncState(), receiver.Match.MatchScore.GenerateSimulationSyncState());
        // Had the source never left its starting state, the equality above would prove nothing, so
        // it must differ from a fresh match.
        Assert.NotEqual(new TestMatch(Victory(kind)).Match.MatchScore.GenerateSimulationSyncState(), score.GenerateSimulationSyncState());
    }

    [Fact]
    public void Rules_without_a_kind_of_score_are_out_of_range()
    {
        var simulation = new Kestrune.CardLane.Simulation.Pipeline.SimulationInstance();

        Assert.Throws<ArgumentOutOfRangeException>(() => MatchScoreBase.Create(new VictoryConditions(), simulation));
    }

    /// <summary>
    /// A name outside the first four gives scoring bases, so a misspelt kind would not fail but
    /// test those again.
    /// </summary>
    internal static VictoryConditions Victory(string kind) => kind switch
    {
        "health" => Health(20, BonusDamage.None),
        "points" => new VictoryConditions { Score = new ScoreVictoryConditionData { MaxScore = 10 } },
        "scrimmage" => new VictoryConditions { Scrimmage = new ScrimmageVictoryConditionData { MaxScrimmageScore = 10 } },
        "lane scrimmage" => new VictoryConditions { LaneScrimmage = new LaneScrimmageVictoryConditionData { MaxScrimmageScore = 10 } },
        _ => Bases((1, [(3, 1)]), (2, [(3, 2)]), (3, [(3, 3)])),
    };

    /// <summary>
    /// The more callback runs after the two values are set, so it can override them as well as add
    /// to them.
    /// </summary>
    internal static VictoryConditions Health(int starting, BonusDamage bonus, Action<HealthVictoryConditionData>? more = null, ScoringType type = ScoringType.CardPower)
    {
        var health = new HealthVictoryConditionData { StartingHealth = starting, BonusDamage = bonus };
        more?.Invoke(health);
        return new VictoryConditions { Health = health, ScoringRules = new ScoringRules { ScoringType = type } };
    }

    /// <summary>
    /// The order of a lane's tuples is the order in which its bases stand, the first having
    /// DataIndex 0.
    /// </summary>
    internal static VictoryConditions Bases(params (uint Lane, (int Hitpoints, int Points)[] Bases)[] lanes)
    {
        var data = new LaneScoringBasesVictoryConditionData();
        foreach ((uint lane, (int, int)[] bases) in lanes)
        {
            var entry = new LaneScoringBases { LaneIdx = lane };
            foreach ((int hitpoints, int points) in bases)
            {
                entry.ScoringBases.Add(new ScoringBaseData { Hitpoints = hitpoints, NumPoints = points });
            }

            data.Bases.Add(entry);
        }

        return new VictoryConditions { LaneScoringBases = data };
    }

    // A state of another kind's case, which a score must leave alone.
    private sealed class VictoryOtherCase(string kind)
    {
        /// <summary>
        /// Points conditions get a health state and the other kinds a points state, so the case
        /// never matches the score under test.
        /// </summary>
        public Protomsg.MatchCore.SyncState.SimulationSyncState.Types.MatchScore State { get; } = kind == "points"
            ? new() { Health = new() { SideAHealth = 99 } }
            : new() { Score = new() { SideAScore = 99 } };
    }
}
