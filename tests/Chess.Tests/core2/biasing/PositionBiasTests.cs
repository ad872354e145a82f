/*
 * Checks how proximity layers turn character positions into a bias map, and how bias then steers
 * step costs and nudges. Enemies stand at (0, 0), (2, 0) and (1, 2); within squared distance 2,
 * the crowded cell sees three of them, the lonely cell one and the empty cell none. Recalculate
 * must fill the map before NudgeTarget reads it, while LayerValue and StepCost are tested without
 * a map.
 */
using Kestrune.Chess.Core2.Biasing;
using Kestrune.Chess.Core2.Space;
using Kestrune.Chess.Tests.Core2.Support;
using Protomsg.Core2.ChessCore.Aiming;
using Protomsg.Core2.ChessCore.Biasing;
using Protomsg.Core2.ChessCore.Teams;
using Xunit;

namespace Kestrune.Chess.Tests.Core2.Biasing;

public class PositionBiasTests
{
    private static readonly GridCell s_crowded = new(1, 1);
    private static readonly GridCell s_lonely = new(1, 3);
    private static readonly GridCell s_empty = new(6, 6);

    private readonly FakeBoard _board = new();
    private readonly PositionBiasRules _rules = new();
    private readonly BiasMap _map = new();
    private readonly FakeCharacter _biased;

    public PositionBiasTests()
    {
        _biased = _board.Add(new FakeCharacter(Side.A, 7, 0));
        _board.Add(new FakeCharacter(Side.B, 0, 0));
        _board.Add(new FakeCharacter(Side.B, 2, 0));
        _board.Add(new FakeCharacter(Side.B, 1, 2));
    }

    [Theory]
    [InlineData(BiasingDirection.Positive, 1f)]
    [InlineData(BiasingDirection.Negative, -1f)]
    public void A_layer_maps_the_most_crowded_cell_to_its_sign_and_others_in_proportion(BiasingDirection direction, float sign)
    {
        // Counts are divided by the largest, 3, and take the direction's sign, so the lonely
        // cell's count of 1 becomes a third.
        _rules.Recalculate(Biasing(NearEnemies(direction)), _biased, _board, _map);

        Assert.Equal(sign, _map[s_crowded]);
        Assert.Equal(sign / 3f, _map[s_lonely], 5);
        Assert.Equal(0f, _map[s_empty]);
    }

    [Fact]
    public void Layers_add_up_and_the_sum_is_clamped()
    {
        // Each layer is scaled on its own before adding, so the crowded cell sums to 2 and is cut
        // to 1, while the lonely one reaches 2 / 3.
        _rules.Recalculate(Biasing(NearEnemies(BiasingDirection.Positive), NearEnemies(BiasingDirection.Positive)), _biased, _board, _map);

        Assert.Equal(1f, _map[s_crowded]);
        Assert.Equal(2f / 3f, _map[s_lonely], 5);
    }

    [Fact]
    public void Layers_that_qualify_nobody_leave_the_map_alone()
    {
        BiasingLayer noMetric = NearEnemies(BiasingDirection.Positive);
        noMetric.CharacterProximity.CharacterMetric = CharacterMetric.Unspecified;

        // Three ways to contribute nothing: no metric, no proximity rule, no direction.
        _rules.Recalculate(Biasing(noMetric, new BiasingLayer { Bias = BiasingDirection.Positive }, NearEnemies(BiasingDirection.Unspecified)), _biased, _board, _map);
        Assert.Equal(0, _map.Count);

        _rules.Recalculate(new PositionBiasing(), _biased, _board, _map);
        Assert.Equal(0, _map.Count);
    }

    [Fact]
    public void A_candidate_on_the_cell_fails_a_distance_range_but_passes_no_limit()
    {
        BiasingLayer distance = NearEnemies(BiasingDirection.Positive);
        BiasingLayer unlimited = NearEnemies(BiasingDirection.Positive);
        unlimited.CharacterProximity.MaxRange = new AimRange { NoLimit = true };

        Assert.Equal(2f, PositionBiasRules.LayerValue(distance, _biased, new GridCell(1, 0), _board));
        // The enemy on (0, 0) itself fails the distance range and the others are at 4 and 5, so
        // the count is 0; without a limit all three count.
        Assert.Equal(0f, PositionBiasRules.LayerValue(distance, _biased, new GridCell(0, 0), _board));
        Assert.Equal(3f, PositionBiasRules.LayerValue(unlimited, _biased, new GridCell(0, 0), _board));
    }

    /// <summary>
    /// The costs fit 10 - 5 * bias with the bias held to -1..1: 0.5 gives 7.5 and rounds to 8, -0.3
    /// gives 11.5 and rounds to 12, and -4 counts as -1 and gives 15.
    /// </summary>
    [Theory]
    [InlineData(0f, 10)]
    [InlineData(0.5f, 8)]
    [InlineData(-0.3f, 12)]
    [InlineData(1f, 5)]
    [InlineData(-4f, 15)]
    public void Step_costs_round_halves_to_even(float bias, int cost) => Assert.Equal(cost, PositionBiasRules.StepCost(bias));

    [Fact]
    public void A_character_nudges_onto_the_best_free_neighbour_that_beats_its_cell_by_a_quarter()
    {
        _rules.Recalculate(Biasing(NearEnemies(BiasingDirection.Positive)), _biased, _board, _map);

        // (1, 0) holds 2 / 3 and (1, 1) holds 1, a gain of a third.
        Assert.Equal(s_crowded, PositionBiasRules.NudgeTarget(_map, new GridCell(1, 0), _board.Grid, _ => true));
        // With the crowded cell refused, (0, 1) at 2 / 3 still beats (0, 2) at 1 / 3 by enough.
        Assert.Equal(new GridCell(0, 1), PositionBiasRules.NudgeTarget(_map, new GridCell(0, 2), _board.Grid, cell => cell != s_crowded));
        Assert.Null(PositionBiasRules.NudgeTarget(_map, s_empty, _board.Grid, _ => true));
    }

    private static PositionBiasing Biasing(params BiasingLayer[] layers) => new() { Layers = { layers } };

    private static BiasingLayer NearEnemies(BiasingDirection direction) => new()
    {
        Bias = direction,
        CharacterProximity = new CharacterProximityBiasingLayer
        {
            CharacterFilter = new CharacterAimFilter { MustBeEnemy = true },
            MaxRange = new AimRange { CellDistanceSquared = 2 },
            CharacterMetric = CharacterMetric.Count,
        },
    };
}
