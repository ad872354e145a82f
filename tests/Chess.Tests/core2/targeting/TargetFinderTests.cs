/*
 * Runs TargetFinder.Find with hand-built rules, aims and sources on a FakeBoard and checks the
 * Target that comes back. The constructor places a hero, an ally and an enemy at fixed cells, and
 * many expected results follow from those places. xUnit makes a new instance for each test case,
 * so a test may move, kill or add characters without affecting the others. Tests of random picks
 * use a board and finder of their own, to control the candidates and the draws. A few tests look
 * at Target itself, at how it splits into aims or separate targets and counts its hits.
 */
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Kestrune.Chess.Core2.Targeting;
using Kestrune.Chess.Tests.Core2.Space;
using Kestrune.Chess.Tests.Core2.Support;
using Protomsg.Core2.ChessCore.Space;
using Protomsg.Core2.ChessCore.Targeting;
using Protomsg.Core2.ChessCore.Teams;
using Xunit;

namespace Kestrune.Chess.Tests.Core2.Targeting;

public class TargetFinderTests
{
    private readonly FakeBoard _board = new();
    private readonly TargetFinder _finder;
    private readonly FakeCharacter _hero;
    private readonly FakeCharacter _ally;
    private readonly FakeCharacter _enemy;

    public TargetFinderTests()
    {
        _finder = new TargetFinder(_board, new Random(3));
        // The ally stands one cell east of the hero and the enemy three cells north, in the hero's
        // column. The direction and dash tests depend on these places.
        _hero = _board.Add(new FakeCharacter(Side.A, 2, 2));
        _ally = _board.Add(new FakeCharacter(Side.A, 3, 2));
        _enemy = _board.Add(new FakeCharacter(Side.B, 2, 5));
    }

    /// <summary>
    /// Built anew on each read, from the hero as it is then.
    /// </summary>
    private AimSource Hero => AimSource.FromCharacter(_hero);

    [Theory]
    [InlineData(TargetingType.Unspecified)]
    [InlineData(TargetingType.None)]
    [InlineData((TargetingType)77)]
    public void Types_without_a_target_never_give_one(TargetingType type)
    {
        // The aim is at a living enemy, so the missing target comes from the type and not from a
        // bad aim. The value 77 is no named type and must behave like the others.
        Target target = _finder.Find(new TargetingRules { TargetingType = type }, Aim.AtCharacter(_enemy), Hero);

        Assert.Equal(TargetType.None, target.Type);
        Assert.False(target.IsValid);
    }

    [Fact]
    public void Targetless_is_valid_even_for_an_aimless_player()
    {
        Target target = _finder.Find(Rules(TargetingType.Targetless), Aim.Aimless, AimSource.FromPlayer(Side.A));

        Assert.True(target.IsValid);
        // Valid although it holds nobody, unlike a search for characters that finds none.
        Assert.Empty(target.MultipleCharacters);
    }

    [Fact]
    public void Aim_character_needs_a_character_aim_that_passes_the_filter()
    {
        TargetingRules enemiesOnly = Rules(TargetingType.AimCharacter, new CharacterTargetingFilter { MustBeEnemy = true });

        // Aiming at the cell the enemy stands on isn't enough: the finder doesn't look up who is
        // there.
        Assert.Equal(TargetType.None, _finder.Find(enemiesOnly, Aim.AtGridPosition(_enemy.Cell), Hero).Type);
        Assert.Equal(TargetType.None, _finder.Find(enemiesOnly, Aim.AtCharacter(_ally), Hero).Type);
        Assert.Same(_enemy, _finder.Find(enemiesOnly, Aim.AtCharacter(_enemy), Hero).SingleCharacter);
    }

    [Fact]
    public void Aim_position_at_a_character_targets_its_nearest_cell()
    {
        // Halfway through a step and still nearer its start: the cell it stands nearest, not the one it moves to.
        _enemy.MovingTo = new GridCell(_enemy.Cell.X + 1, _enemy.Cell.Y);

        Target target = _finder.Find(Rules(TargetingType.AimPosition), Aim.AtCharacter(_enemy), Hero);

        Assert.Equal(TargetType.SingleGridCell, target.Type);
        // Expects (2, 5) and not (3, 5): the fake's NearestCell ignores MovingTo, while its
        // SourceCell would follow it.
        Assert.Equal(_enemy.Cell, target.SingleGridCell);
        Assert.Equal(TargetType.None, _finder.Find(Rules(TargetingType.AimPosition), Aim.Aimless, Hero).Type);
    }

    [Fact]
    public void A_cell_target_without_predictions_is_made_once_per_cell()
    {
        TargetingRules position = Rules(TargetingType.AimPosition);

        Target first = _finder.Find(position, Aim.AtGridPosition(new GridCell(2, 3)), Hero);

        // The same instance must come back for an equal cell. The next check swaps the
        // coordinates, which would expose a lookup that takes (2, 3) and (3, 2) for the same cell.
        Assert.Same(first, _finder.Find(position, Aim.AtGridPosition(new GridCell(2, 3)), Hero));
        Assert.NotSame(first, _finder.Find(position, Aim.AtGridPosition(new GridCell(3, 2)), Hero));
        Assert.Equal((TargetType.SingleGridCell, new GridCell(2, 3)), (first.Type, first.SingleGridCell));
        Assert.Empty(first.PredictedCharacters);
    }

    [Fact]
    public void Players_and_hazards_have_no_self_and_players_no_self_cell()
    {
        AimSource hazard = AimSource.FromHazard(new object(), new GridCell(1, 1), new GridCell(1, 1).Centre);

        Assert.Equal(TargetType.None, _finder.Find(Rules(TargetingType.Self), Aim.Aimless, AimSource.FromPlayer(Side.A)).Type);
        Assert.Equal(TargetType.None, _finder.Find(Rules(TargetingType.Self), Aim.Aimless, hazard).Type);
        Assert.Equal(TargetType.None, _finder.Find(Rules(TargetingType.SelfPosition), Aim.Aimless, AimSource.FromPlayer(Side.A)).Type);
        // A hazard isn't a character, so it has no self, but it does have a cell that can be
        // targeted.
        Assert.Equal(new GridCell(1, 1), _finder.Find(Rules(TargetingType.SelfPosition), Aim.Aimless, hazard).SingleGridCell);
        Assert.Same(_hero, _finder.Find(Rules(TargetingType.Self), Aim.Aimless, Hero).SingleCharacter);
    }

    [Fact]
    public void For_a_hazard_nobody_is_an_enemy_and_everybody_is_friendly()
    {
        // Place doesn't matter here, since the rules take all characters and filter only by side.
        AimSource hazard = AimSource.FromHazard(new object(), default, default);

        Target enemies = _finder.Find(Rules(TargetingType.AllCharacters, new CharacterTargetingFilter { MustBeEnemy = true }), Aim.Aimless, hazard);
        Target friends = _finder.Find(Rules(TargetingType.AllCharacters, new CharacterTargetingFilter { MustBeFriendly = true }), Aim.Aimless, hazard);

        Assert.Empty(enemies.MultipleCharacters);
        // An empty result is not a valid target, so a caller can tell that nobody was found.
        Assert.False(enemies.IsValid);
        // Hero, ally and enemy all count as friendly, whichever side they are on.
        Assert.Equal(3, friends.MultipleCharacters.Count);
    }

    [Theory]
    [InlineData(5, 2, 2)]
    [InlineData(1, 3, 1)]
    [InlineData(5, 0, 0)]
    public void Random_characters_keep_at_most_the_number_asked(int candidates, int numberToTarget, int kept)
    {
        var board = new FakeBoard();
        // ToList is needed: Select is lazy, so without it the board would stay empty until the
        // pool was first read, and each further read would add new characters.
        var pool = Enumerable.Range(0, candidates).Select(i => board.Add(new FakeCharacter(Side.B, i, 0))).ToList();
        var rules = new TargetingRules { TargetingType = TargetingType.NRandomCharacters, NumberToTarget = numberToTarget };

        Target target = new TargetFinder(board, new Random(9)).Find(rules, Aim.Aimless, AimSource.FromPlayer(Side.A));

        Assert.Equal(TargetType.MultipleCharacters, target.Type);
        // Distinct makes a character picked twice lower the count and fail the test.
        Assert.Equal(kept, target.MultipleCharacters.Distinct().Count());
        Assert.All(target.MultipleCharacters, c => Assert.Contains(c, pool));
        // Asking for 0 still gives a target of the multiple kind, only an invalid one.
        Assert.Equal(kept > 0, target.IsValid);
    }

    [Theory]
    [InlineData(1, new[] { 0 })]
    [InlineData(2, new[] { 2, 0 })]
    public void Random_characters_are_shuffled_from_the_last_down_drawing_each_swap_from_0_to_its_position_and_keep_the_last(int numberToTarget, int[] kept)
    {
        var board = new FakeBoard();
        var pool = Enumerable.Range(0, 3).Select(i => board.Add(new FakeCharacter(Side.B, i, 0))).ToList();
        // Both draws are 0, so each position swaps with the first. A third draw would throw,
        // because the queue is empty by then.
        var random = new ScriptedRandom(0, 0);
        var rules = new TargetingRules { TargetingType = TargetingType.NRandomCharacters, NumberToTarget = numberToTarget };

        Target target = new TargetFinder(board, random).Find(rules, Aim.Aimless, AimSource.FromPlayer(Side.A));

        // Position 2 swaps with 0, then position 1 with 0: (0, 1, 2) becomes (2, 1, 0), then (1, 2, 0).
        Assert.Equal([3, 2], random.Bounds);
        // The kept characters come from the end of the shuffled order (1, 2, 0) and stay in that
        // order: asking for one gives 0, asking for two gives 2 and then 0.
        Assert.Equal(kept.Select(i => pool[i]), target.MultipleCharacters);
    }

    /// <summary>
    /// Returns scripted offsets from the lower bound and notes each exclusive upper bound. Only the
    /// overload with two bounds is scripted, so a finder that drew through another one would leave
    /// Bounds empty and fail the test.
    /// </summary>
    private sealed class ScriptedRandom(params int[] draws) : Random
    {
        private readonly Queue<int> _draws = new(draws);

        public List<int> Bounds { get; } = [];

        public override int Next(int minValue, int maxValue)
        {
            Bounds.Add(maxValue);
            return minValue + _draws.Dequeue();
        }
    }

    [Fact]
    public void Random_characters_that_all_fit_keep_their_order_and_draw_nothing_from_the_level_random()
    {
        var board = new FakeBoard();
        var pool = Enumerable.Range(0, 4).Select(i => board.Add(new FakeCharacter(Side.B, i, 0))).ToList();
        var random = new Random(9);
        var rules = new TargetingRules { TargetingType = TargetingType.NRandomCharacters, NumberToTarget = 4 };

        Target target = new TargetFinder(board, random).Find(rules, Aim.Aimless, AimSource.FromPlayer(Side.A));

        Assert.Equal(pool, target.MultipleCharacters);
        // A fresh generator with the same seed gives the same next number only if the finder drew
        // nothing. An extra draw would shift later random results that share the generator.
        Assert.Equal(new Random(9).Next(), random.Next());
    }

    [Fact]
    public void Area_targeting_needs_a_valid_aim_even_for_a_fixed_area()
    {
        var rules = Rules(TargetingType.CharactersWithinArea);
        // The rectangle is anchored to a fixed cell and covers all three characters, so the aim
        // has no say in which cells are searched.
        rules.TargetingArea = new TargetingArea
        {
            AbsoluteArea = new AbsoluteArea
            {
                AnchoredRelativeArea = new AnchoredRelativeArea
                {
                    RelativeArea = AreaResolverTests.Relative(ShapeType.Rectangle, 8, 8),
                    Anchor = new GridSpaceCell(),
                },
            },
        };
        Assert.Equal(3, _finder.Find(rules, Aim.AtCharacter(_enemy), Hero).MultipleCharacters.Count);

        // Killing the aimed enemy makes the aim invalid. Hero and ally are still alive inside the
        // area, yet the whole search gives no target.
        _enemy.RemainingHealth = 0;

        Assert.Equal(TargetType.None, _finder.Find(rules, Aim.AtCharacter(_enemy), Hero).Type);
    }

    [Fact]
    public void Area_authored_facing_north_turns_to_the_aim_direction()
    {
        // Two cells straight ahead of a source facing north.
        RelativeArea ahead = AreaResolverTests.Relative(ShapeType.Rectangle, 1, 2);
        ahead.CellSpaceOffset.Y = 1;
        var rules = Rules(TargetingType.CharactersWithinArea);
        rules.TargetingArea = new TargetingArea { AreaRelativeToSourceRotatedInAimDirection = ahead };

        // The area can't be turned to a diagonal, so the result is no target at all and not an
        // empty list.
        Assert.Equal(TargetType.None, _finder.Find(rules, Aim.InEightConnectedDirection(EightConnectedDirection.NorthEast), Hero).Type);
        // Turned east from (2, 2), the two cells are (3, 2) and (4, 2), and the ally stands on the
        // first.
        Assert.Equal([_ally], _finder.Find(rules, Aim.InFourConnectedDirection(FourConnectedDirection.East), Hero).MultipleCharacters);
        Assert.Equal([_ally], _finder.Find(rules, Aim.InEightConnectedDirection(EightConnectedDirection.East), Hero).MultipleCharacters);
        // Facing north the area covers (2, 3) and (2, 4), which ends one cell short of the enemy
        // at (2, 5).
        Assert.Empty(_finder.Find(rules, Aim.InFourConnectedDirection(FourConnectedDirection.North), Hero).MultipleCharacters);
        // The aimed cell is the ally's, but a position aim has no direction to turn the area to.
        Assert.Equal(TargetType.None, _finder.Find(rules, Aim.AtGridPosition(new GridCell(3, 2)), Hero).Type);
    }

    [Fact]
    public void Self_position_with_direction_keeps_diagonals_and_converts_orthogonals()
    {
        TargetingRules rules = Rules(TargetingType.SelfPositionWithDirection);

        Target southWest = _finder.Find(rules, Aim.InEightConnectedDirection(EightConnectedDirection.SouthWest), Hero);
        Target west = _finder.Find(rules, Aim.InEightConnectedDirection(EightConnectedDirection.West), Hero);
        // A position aim gives no direction, so what remains is the hero's own cell; the aimed
        // cell (6, 6) is not used.
        Target bare = _finder.Find(rules, Aim.AtGridPosition(new GridCell(6, 6)), Hero);

        Assert.Equal((TargetType.SingleGridCellWithEightConnectedDirection, EightConnectedDirection.SouthWest), (southWest.Type, southWest.EightConnectedDirection));
        Assert.Equal((TargetType.SingleGridCellWithFourConnectedDirection, FourConnectedDirection.West), (west.Type, west.FourConnectedDirection));
        Assert.Equal((TargetType.SingleGridCell, _hero.Cell), (bare.Type, bare.SingleGridCell));
    }

    [Fact]
    public void Dash_prediction_carries_the_enemies_on_the_path_but_targets_the_cell()
    {
        // Takes the enemy out of column 2, so the dash from (2, 2) to (2, 7) meets only the two
        // added here.
        _enemy.Cell = new GridCell(6, 6);
        FakeCharacter first = _board.Add(new FakeCharacter(Side.B, 2, 3));
        FakeCharacter second = _board.Add(new FakeCharacter(Side.B, 2, 4));
        var rules = new TargetingRules { TargetingType = TargetingType.AimPosition, TargetingPredictionType = TargetingPredictionType.VelinDash };

        Target target = _finder.Find(rules, Aim.AtGridPosition(new GridCell(2, 7)), Hero);

        Assert.Equal((TargetType.SingleGridCell, new GridCell(2, 7)), (target.Type, target.SingleGridCell));
        // Nearest to the hero comes first.
        Assert.Equal([first, second], target.PredictedCharacters);
        // The cell counts as one thing hit, beside the two characters predicted from it.
        Assert.Equal(3, target.GetPredictionTargetCount());
        // Splitting drops the predicted characters, which brings the count down from 3 to 1.
        Target separate = Assert.Single(target.AsSeparateTargets());
        Assert.Equal((TargetType.SingleGridCell, new GridCell(2, 7)), (separate.Type, separate.SingleGridCell));
        Assert.Empty(separate.PredictedCharacters);
        Assert.Equal(1, separate.GetPredictionTargetCount());
    }

    [Fact]
    public void Targets_seen_as_aims_keep_their_kind_and_count_what_they_would_hit()
    {
        Target targetless = Target.Targetless;
        Target north = Target.GridCellWithFourConnectedDirection(new GridCell(1, 1), FourConnectedDirection.North);
        Target northEast = Target.GridCellWithEightConnectedDirection(new GridCell(1, 1), EightConnectedDirection.NorthEast);
        // A cell whose direction is unspecified counts as no hit below, though the same cell with
        // a direction counts as one.
        Target unset = Target.GridCellWithFourConnectedDirection(new GridCell(1, 1), FourConnectedDirection.Unspecified);
        Target group = Target.Characters([_ally, _enemy]);

        Assert.Equal([Aim.Aimless.AimType], targetless.AsAims().Select(a => a.AimType));
        Assert.Equal(FourConnectedDirection.North, Assert.Single(north.AsAims()).AimInFourConnectedDirection);
        Assert.Equal(EightConnectedDirection.NorthEast, Assert.Single(northEast.AsAims()).AimInEightConnectedDirection);
        // A group splits into one aim per character, in the order given.
        Assert.Equal([_ally, _enemy], group.AsAims().Select(a => a.AimAtCharacter));
        Assert.Empty(Target.None.AsAims());
        Assert.Equal(
            [0, 1, 1, 0, 2, 1, 0],
            new[] { targetless, north, northEast, unset, group, Target.Character(_enemy), Target.None }.Select(t => t.GetPredictionTargetCount()));
    }

    /// <summary>
    /// Each case breaks one condition only: the first enemy is dead but active, the second alive
    /// but inactive.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Dash_prediction_passes_over_enemies_that_are_dead_or_benched(bool dead, bool active)
    {
        _enemy.Cell = new GridCell(6, 6);
        // Stands in front of the enemy that must be hit, so the test also shows that a skipped
        // character doesn't end the path.
        FakeCharacter skipped = _board.Add(new FakeCharacter(Side.B, 2, 3) { RemainingHealth = dead ? 0 : 100, IsActive = active });
        FakeCharacter hit = _board.Add(new FakeCharacter(Side.B, 2, 4));
        var rules = new TargetingRules { TargetingType = TargetingType.AimPosition, TargetingPredictionType = TargetingPredictionType.VelinDash };

        Target target = _finder.Find(rules, Aim.AtGridPosition(new GridCell(2, 7)), Hero);

        Assert.Equal([hit], target.PredictedCharacters);
        Assert.DoesNotContain(skipped, target.PredictedCharacters);
    }

    [Fact]
    public void Dash_prediction_stops_before_a_wall()
    {
        // The enemy stays at (2, 5), on the path but behind the wall at (2, 4), so an empty
        // prediction shows the dash ended early.
        _board.Walls.Add(new GridCell(2, 4));
        var rules = new TargetingRules { TargetingType = TargetingType.AimPosition, TargetingPredictionType = TargetingPredictionType.VelinDash };

        Assert.Empty(_finder.Find(rules, Aim.AtGridPosition(new GridCell(2, 7)), Hero).PredictedCharacters);
    }

    /// <summary>
    /// Without a filter the field stays null, which leaves every side allowed. Tests that need an
    /// area set it on the returned rules.
    /// </summary>
    private static TargetingRules Rules(TargetingType type, CharacterTargetingFilter? filter = null) =>
        new() { TargetingType = type, CharacterFilter = filter };
}
