/*
 * Checks the per-player statistics that a simulation gathers while cards move, attacks land and
 * turns end. Each test sets up a real simulation, sets the turn number by hand, since the tables
 * are keyed by turn, and fetches a player's collector from MatchStats. Draws, plays and damage
 * show up in the collector as a result of the moves and attacks themselves, whereas the tests call
 * OnTurnEndScoreSet before they read the score tables. That call comes after the score has been
 * changed, because it records the score as it stands.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Scores;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Simulation.Pipeline.Stats;
using Kestrune.CardLane.Tests.Fixtures;
using Kestrune.CardLane.Tests.Simulation.Match.MatchMath;
using Kestrune.CardLane.Tests.Simulation.Match.Scores;
using Protomsg.MatchCore.Objects;
using Xunit;
using BonusDamage = Protomsg.GameData.MatchRules.HealthVictoryConditionData.Types.BonusDamage;
using Lane = Kestrune.CardLane.Simulation.Match.Space.Lane;
using ScoringType = Protomsg.GameData.MatchRules.ScoringRules.Types.ScoringType;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Tests.Simulation.Pipeline;

public sealed class MatchStatsTests
{
    /// <summary>
    /// Both players get the same list, so the first test tells their cards apart by instance and
    /// not by deck content.
    /// </summary>
    private static readonly ulong[] s_deck = [5, 6, 7];

    [Fact]
    public void Moves_count_as_draws_from_the_own_deck_to_the_own_hand_and_as_plays_of_own_cards_onto_the_field()
    {
        SimulationInstance simulation = TestSetupWorld.SetUp(TestSetupWorld.Config(1, s_deck, s_deck), TestSetupWorld.Create());
        Player a = simulation.Registry.ResolvePlayer(1)!;
        Player b = simulation.Registry.ResolvePlayer(2)!;
        // Every move below happens in turn 2, so draws and plays are looked up under key 2.
        simulation.Registry.MatchInstance!.TurnCounter.SetTurnNumber(2);
        SimulationPlayerMatchStatsCollector stats = simulation.MatchStats!.GetPlayerMatchStats(a.Identifier)!;
        CardInstance drawn = a.Deck.Peek()!;
        CardInstance theirs = b.Deck.Peek()!;

        // Compared as sets, so the order of the deck does not matter; this has to run before the
        // first move takes a card out.
        Assert.Equal(a.Deck.PeekAll().ToHashSet(), stats.CardsInDeck);
        drawn.MoveTo(a.Hand, CardPileEdge.Top, simulation.CreateNewProcessTimestamp(), simulation);
        drawn.MoveTo(simulation.Registry.FieldPile, CardPlayAndMovementTests.Position(1, 1), simulation.CreateNewProcessTimestamp(), CardInstancePlaySource.PlayedByPlayer, simulation);
        // A second move within the field, with no play source given, must not add the card to the
        // plays again.
        drawn.MoveTo(simulation.Registry.FieldPile, CardPlayAndMovementTests.Position(1, 2), simulation.CreateNewProcessTimestamp(), CardInstancePlaySource.Unspecified, simulation);
        // The other player's card goes straight from deck to field; it must appear in neither of
        // the first player's lists.
        theirs.MoveTo(simulation.Registry.FieldPile, CardPlayAndMovementTests.Position(2, 1), simulation.CreateNewProcessTimestamp(), CardInstancePlaySource.Unspecified, simulation);

        Assert.Equal([drawn], stats.CardsDrawn[2]);
        Assert.Equal([drawn], stats.CardsPlayed[2]);
        Assert.Null(simulation.MatchStats.GetPlayerMatchStats(new PlayerIdentifier(9)));
    }

    [Fact]
    public void A_health_attack_credits_its_damage_to_every_player_of_the_attacking_side_and_turn_end_records_both_sides()
    {
        var world = TestSetupWorld.Create(rules => rules.VictoryConditions = MatchScoreTests.Health(20, BonusDamage.None, null, ScoringType.ConstantScorePerCard));
        SimulationInstance simulation = TestSetupWorld.SetUp(TestSetupWorld.Config(1, s_deck, s_deck), world);
        MatchScoreBase score = simulation.Registry.MatchInstance!.MatchScore;
        simulation.Registry.MatchInstance.TurnCounter.SetTurnNumber(1);
        SimulationPlayerMatchStatsCollector a = simulation.MatchStats!.GetPlayerMatchStats(new PlayerIdentifier(1))!;
        SimulationPlayerMatchStatsCollector b = simulation.MatchStats.GetPlayerMatchStats(new PlayerIdentifier(2))!;

        // The two attacks hit different lanes in the same turn and must add up to one entry, 3 + 2
        // = 5, which also takes side B's health from 20 to 15.
        score.Attack(new AttackParcel { DirectScoringStrength = 3, FavorsSide = Side.A, InLane = new Lane(1) }, simulation);
        score.Attack(new AttackParcel { DirectScoringStrength = 2, FavorsSide = Side.A, InLane = new Lane(2) }, simulation);
        a.OnTurnEndScoreSet();

        Assert.Equal(5, a.DamageDonePerTurn[1]);
        Assert.Empty(b.DamageDonePerTurn);
        Assert.Equal((20, 15), (a.PlayerHealthScorePerTurn[1], a.OpponentHealthScorePerTurn[1]));
        Assert.Empty(a.PlayerPointsScorePerTurn);
    }

    // Side A stands at 4, seen by a side B player: a field-wide scrimmage score goes to the field table, a lane's to
    // the lane arrays (one entry per lane), points to the points table, and no kind fills another's table.
    [Theory]
    [InlineData("scrimmage", 0, new[] { -4, 4 }, new int[0], new int[0])]
    [InlineData("lane scrimmage", 2, new int[0], new[] { 0, -4, 0, 0, 4, 0 }, new int[0])]
    [InlineData("points", 0, new int[0], new int[0], new[] { 0, 4 })]
    public void Turn_end_records_both_sides_scores_in_the_tables_of_the_match_s_score_kind(string kind, uint lane, int[] field, int[] lanes, int[] points)
    {
        var world = TestSetupWorld.Create(rules => rules.VictoryConditions = MatchScoreTests.Victory(kind));
        SimulationInstance simulation = TestSetupWorld.SetUp(TestSetupWorld.Config(1, s_deck, s_deck), world);
        simulation.Registry.MatchInstance!.TurnCounter.SetTurnNumber(1);
        // Lane 0 in a row stands for a score without a lane, which is passed as Lane.Invalid.
        simulation.Registry.MatchInstance.MatchScore.SetMatchScore(4, Side.A, lane == 0 ? Lane.Invalid : new Lane(lane));
        SimulationPlayerMatchStatsCollector b = simulation.MatchStats!.GetPlayerMatchStats(new PlayerIdentifier(2))!;

        b.OnTurnEndScoreSet();

        Assert.Equal(field, Scores(b.PlayerScorePerTurn, b.OpponentScorePerTurn));
        // Own entries come first, then the opponent's, three lanes each: a 4 for side A in lane 2
        // reads 0, -4, 0 for side B's player and 0, 4, 0 for the opponent.
        Assert.Equal(lanes, b.PlayerLaneScoresPerTurn.Values.Concat(b.OpponentLaneScoresPerTurn.Values).SelectMany(entries => entries));
        Assert.Equal(points, Scores(b.PlayerPointsScorePerTurn, b.OpponentPointsScorePerTurn));

        // Filtering by key instead of indexing makes a table without an entry for turn 1 give an
        // empty sequence, which is what the rows expect for the unused kinds.
        static IEnumerable<int> Scores(IReadOnlyDictionary<int, int> own, IReadOnlyDictionary<int, int> opponent) =>
            own.Where(turn => turn.Key == 1).Select(turn => turn.Value).Concat(opponent.Where(turn => turn.Key == 1).Select(turn => turn.Value));
    }
}
