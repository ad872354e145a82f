/*
 * Checks side effects, combat entity creation and pushes by calling the static rules directly
 * against a fake combat. xUnit builds a new instance of the class for each test case, so every
 * case starts with a fresh fixture holding a side B character on (3, 2) and a side A source on (1,
 * 2), two cells to its west. Tests shape a request message, apply or plan it, then read the
 * returned result or what the fixture recorded, such as spawned entities, pushes and icon
 * refreshes. The expected push cells rest on those two starting positions, so moving either
 * character changes the worked numbers.
 */
using System.Numerics;
using Kestrune.Chess.Core2.Actuations;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Kestrune.Chess.Core2.Targeting;
using Kestrune.Chess.Tests.Core2.Support;
using Protomsg.Corvel;
using Protomsg.Core2.ChessCore.Actuations;
using Protomsg.Core2.ChessCore.Combat;
using Protomsg.Core2.ChessCore.Space;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.Utils;
using Xunit;
using Behavior = Protomsg.Core2.ChessCore.Actuations.Push.Types.TargetCellOccupiedBehavior;
using Vector2 = System.Numerics.Vector2;

namespace Kestrune.Chess.Tests.Core2.Actuations;

public class FurtherActuationTests
{
    private readonly CombatFixture _fixture = new();
    private readonly FakeCharacter _pushed;
    private readonly FakeCharacter _source;

    public FurtherActuationTests()
    {
        _pushed = _fixture.Add(new FakeCharacter(Side.B, 3, 2));
        _source = _fixture.Add(new FakeCharacter(Side.A, 1, 2));
    }

    private ActuationSource Source => ActuationSource.ForCharacter(_source, 0, null);

    /// <summary>
    /// The second application starts at time 1 with its own 2 seconds. At 2.5 the first has run out
    /// and the second has 0.5 left, so the character is still immobilized; the last tick brings
    /// that to 0 and frees it.
    /// </summary>
    [Fact]
    public void Side_effect_applications_last_independently()
    {
        var immobilize = new ApplySideEffect { SideEffect = SideEffect.Immobilized, Time = 2f };
        SideEffectBook book = _fixture.Combat.SideEffects;

        StatusActuations.ApplySideEffect(immobilize, _pushed, Source, _fixture.Combat);
        book.Tick(1f);
        StatusActuations.ApplySideEffect(immobilize, _pushed, Source, _fixture.Combat);
        book.Tick(1.5f);
        Assert.True(book.IsImmobilized(_pushed));

        book.Tick(0.5f);
        Assert.False(book.IsImmobilized(_pushed));
        // Two applications and two expiries happen above, yet exactly two refreshes are expected.
        Assert.Equal([_pushed, _pushed], _fixture.IconRefreshes);
    }

    [Fact]
    public void An_unspecified_side_effect_only_shows_its_icon_while_an_immobilization_falls_back_to_the_rules_icon()
    {
        // The first effect names an icon but no kind, the second a kind but no icon, and they go
        // to different characters so that neither icon can hide the other.
        SideEffectBook book = _fixture.Combat.SideEffects;
        StatusActuations.ApplySideEffect(
            new ApplySideEffect { Time = 1f, SideEffectIcon = new SpriteRef { Address = "icons/mark" } }, _pushed, Source, _fixture.Combat);
        StatusActuations.ApplySideEffect(new ApplySideEffect { SideEffect = SideEffect.Immobilized, Time = 1f }, _source, Source, _fixture.Combat);
        var pushedIcons = new HashSet<SpriteRef>();
        var sourceIcons = new HashSet<SpriteRef>();

        book.CollectStateIcons(_pushed, pushedIcons);
        book.CollectStateIcons(_source, sourceIcons);

        // Conditions is a bit mask: an effect without a kind sets no bit, while Immobilized takes
        // the bit with value 2.
        Assert.Equal(0UL, book.Conditions(_pushed));
        Assert.Equal("icons/mark", Assert.Single(pushedIcons).Address);
        Assert.Equal("icons/immobilized", Assert.Single(sourceIcons).Address);
        Assert.Equal(2UL, SideEffectBook.Bit(SideEffect.Immobilized));
        Assert.Equal([_pushed, _source], _fixture.IconRefreshes);
    }

    /// <summary>
    /// Time is left unset and so reads as 0. The effect must still be seen once before any tick,
    /// and even a tick of 1/35 second ends it.
    /// </summary>
    [Fact]
    public void A_zero_duration_holds_until_the_next_tick()
    {
        StatusActuations.ApplySideEffect(new ApplySideEffect { SideEffect = SideEffect.Immobilized }, _pushed, Source, _fixture.Combat);
        Assert.True(_fixture.Combat.SideEffects.IsImmobilized(_pushed));

        _fixture.Combat.SideEffects.Tick(1f / 35);
        Assert.False(_fixture.Combat.SideEffects.IsImmobilized(_pushed));
    }

    /// <summary>
    /// The plain case is 2 x 0.5 = 1. A multiplier of 0 would wipe out the time, so 2 gives 1 and
    /// -2 gives -1, keeping the sign; a time that was 0 to begin with stays 0.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.5f, 1f)]
    [InlineData(2f, 0f, 1f)]
    [InlineData(-2f, 0f, -1f)]
    [InlineData(0f, 3f, 0f)]
    public void The_power_curve_scales_a_side_effects_time_but_never_to_zero(float time, float multiplier, float duration)
    {
        // The curve is part of the combat's configuration, so each row needs its own fixture in
        // place of the shared one.
        var fixture = new CombatFixture(new ChessCombatConfig { PowerCurve = _ => multiplier });
        var apply = new ApplySideEffect { Time = time, PowerCurve = new SideEffectPowerCurve { ApplyToTime = true } };

        Assert.Equal(duration, StatusActuations.Duration(apply, ActuationSource.ForCharacter(_source, 0, null), fixture.Combat));
        // A player source has no character behind it for the curve to work from, so the time comes
        // back unscaled.
        Assert.Equal(time, StatusActuations.Duration(apply, ActuationSource.ForPlayer(Side.A), fixture.Combat));
    }

    /// <summary>
    /// A target holding several characters is split, giving one entity for each in target order.
    /// The source's own character is on the list and is not left out.
    /// </summary>
    [Fact]
    public void Combat_entities_are_made_per_separate_target()
    {
        var create = new CreateCombatEntity { CombatEntityId = 7, WaitForCompletion = true };
        var act = new AwaitingAct();
        var source = ActuationSource.ForCharacter(_source, 0, null, act);
        FakeCharacter third = _fixture.Add(new FakeCharacter(Side.B, 6, 6));

        // No targets means nothing to create, which counts as success and not as failure.
        Assert.Equal(ActuationResultType.Success, CombatEntityCreation.Apply(create, Target.Targetless, Aim.Aimless, source, _fixture.Combat));
        Assert.Empty(_fixture.Spawned);

        var three = Target.Characters([_pushed, _source, third]);
        Assert.Equal(ActuationResultType.Success, CombatEntityCreation.Apply(create, three, Aim.Aimless, source, _fixture.Combat));
        Assert.Equal([_pushed, _source, third], _fixture.Spawned.Select(s => s.Target.SingleCharacter));
        // Every spawned entity must be awaited by its own id, in spawn order, because the request
        // sets WaitForCompletion.
        Assert.Equal(_fixture.Spawned.Select(s => s.EntityId), act.Awaited);
    }

    /// <summary>
    /// Chaining a source into an entity makes that entity the one that waits, so the outer act must
    /// see no id at all. A player source has no runner to wait with.
    /// </summary>
    [Fact]
    public void Entities_created_inside_an_entity_are_awaited_by_the_newest_one()
    {
        var act = new AwaitingAct();
        var entity = new AwaitingAct();
        ActuationSource chained = ActuationSource.ForCharacter(_source, 0, null, act).ChainedInto(entity);

        CombatEntityCreation.Apply(new CreateCombatEntity { CombatEntityId = 7, WaitForCompletion = true }, Target.GridCell(default), Aim.Aimless, chained, _fixture.Combat);

        Assert.Empty(act.Awaited);
        Assert.Single(entity.Awaited);
        Assert.Null(ActuationSource.ForPlayer(Side.A).Runner);
    }

    /// <summary>
    /// The fixture knows asset 7, which the tests above create. Targetless succeeds with that
    /// asset, so the failure here can come only from the id.
    /// </summary>
    [Theory]
    [InlineData(0UL)]
    [InlineData(8UL)]
    public void A_missing_asset_fails(ulong assetId) =>
        Assert.Equal(ActuationResultType.Failure, CombatEntityCreation.Apply(new CreateCombatEntity { CombatEntityId = assetId }, Target.Targetless, Aim.Aimless, Source, _fixture.Combat));

    /// <summary>
    /// The hazard sits at the character's position minus (x, y), so (x, y) is the push direction.
    /// It is normalised first: (0.5, 0) still moves the full 2 cells, from 3.5 to 5.5 and so to
    /// cell 5. On the diagonal each axis gains 1.414, reaching (4.914, 3.914), which lies in cell
    /// (4, 3); rounding those values would give (5, 4).
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 5, 2)]
    [InlineData(0.70710677f, 0.70710677f, 4, 3)]
    [InlineData(0.5f, 0f, 5, 2)]
    [InlineData(0.3f, 0.3f, 4, 3)]
    public void Directional_push_drops_the_fractions(float x, float y, int cellX, int cellY)
    {
        _pushed.PositionOverride = new Vector2(3.5f, 2.5f);
        var hazard = ActuationSource.ForHazard(AimSource.FromHazard(new object(), default, new Vector2(3.5f, 2.5f) - new Vector2(x, y)));

        PushPlan? plan = PushRules.Plan(AwayPush(2f), _pushed, hazard, _fixture.Combat);

        Assert.Equal(new GridCell(cellX, cellY), plan!.Value.Destination);
    }

    [Fact]
    public void A_source_on_the_pushed_character_gives_no_direction_to_push_in()
    {
        _pushed.PositionOverride = new Vector2(3.5f, 2.5f);
        var hazard = ActuationSource.ForHazard(AimSource.FromHazard(new object(), default, new Vector2(3.5f, 2.5f)));

        Assert.Null(PushRules.Plan(AwayPush(2f), _pushed, hazard, _fixture.Combat));
    }

    /// <summary>
    /// Twenty cells east of x = 3 is far off the board, whose last column is 7. The destination is
    /// clamped, and the push still gets a plan.
    /// </summary>
    [Fact]
    public void A_push_towards_the_edge_stops_on_the_last_cell()
    {
        PushPlan? plan = PushRules.Plan(AwayPush(20f), _pushed, Source, _fixture.Combat);

        Assert.Equal(new GridCell(7, 2), plan!.Value.Destination);
    }

    /// <summary>
    /// A wall makes the cell occupied. An unset behavior acts like ActuationFails, and a refused
    /// push must leave nothing recorded.
    /// </summary>
    [Theory]
    [InlineData(Behavior.Unspecified, false)]
    [InlineData(Behavior.ActuationFails, false)]
    [InlineData(Behavior.PushAnyway, true)]
    public void An_occupied_destination_fails_unless_pushed_anyway(Behavior behavior, bool pushed)
    {
        _fixture.Board.Walls.Add(new GridCell(5, 5));
        Push push = CellPush(5, 5);
        push.IfTargetCellOccupied = behavior;

        Assert.Equal(pushed ? ActuationResultType.Success : ActuationResultType.Failure, PushRules.Apply(push, _pushed, Source, _fixture.Combat));
        Assert.Equal(pushed, _fixture.Pushes.Count == 1);
    }

    /// <summary>
    /// With (5, 4) walled as well, three neighbours at distance 1 from (5, 5) remain: (4, 5), (6,
    /// 5) and (5, 6). The expected one is also the closest of them to the character on (3, 2).
    /// </summary>
    [Fact]
    public void A_safe_cell_search_takes_the_nearest_free_cell()
    {
        _fixture.Board.Walls.UnionWith([new GridCell(5, 5), new GridCell(5, 4)]);
        Push push = CellPush(5, 5);
        push.IfTargetCellOccupied = Behavior.SearchForSafeCell;

        Assert.Equal(new GridCell(4, 5), PushRules.Plan(push, _pushed, Source, _fixture.Combat)!.Value.Destination);
    }

    [Fact]
    public void A_safe_cell_search_for_a_push_away_skips_cells_beyond_half_again_the_distance()
    {
        // Pushed 2 from (3, 2) to the walled (5, 2): all round it is walled but (7, 2), which lies 4 from the
        // character, beyond 1.5 x 2; the nearest cell within reach is (2, 2), behind the character.
        for (int x = 3; x <= 7; x++)
        {
            for (int y = 0; y <= 4; y++)
            {
                _fixture.Board.Walls.Add(new GridCell(x, y));
            }
        }

        _fixture.Board.Walls.Remove(new GridCell(7, 2));
        Push push = AwayPush(2f);
        push.IfTargetCellOccupied = Behavior.SearchForSafeCell;

        // (5, 5) is also free and just as near to (5, 2), at distance 3, but it lies about 3.6
        // from the character and so is out of reach as well.
        Assert.Equal(new GridCell(2, 2), PushRules.Plan(push, _pushed, Source, _fixture.Combat)!.Value.Destination);
    }

    [Fact]
    public void A_safe_cell_search_for_a_push_away_never_lands_on_the_sources_side()
    {
        // Pushed west from a source just east of the character, clamped to (0, 2): every cell west of the source is
        // walled, so the only free cells are level with the source or east of it, and the push fails.
        var hazard = ActuationSource.ForHazard(AimSource.FromHazard(new object(), default, new Vector2(4.5f, 2.5f)));
        for (int x = 0; x <= 3; x++)
        {
            for (int y = 0; y < 8; y++)
            {
                _fixture.Board.Walls.Add(new GridCell(x, y));
            }
        }

        // With a distance of 5 the reach is 7.5, so the free cell (4, 2), only 1 from the
        // character, is not ruled out by distance. Only the rule about the source's side can
        // reject it.
        Push push = AwayPush(5f);
        push.IfTargetCellOccupied = Behavior.SearchForSafeCell;

        Assert.Null(PushRules.Plan(push, _pushed, hazard, _fixture.Combat));
    }

    /// <summary>
    /// Pushing away needs a position to push from, which a player lacks; a push to a named cell
    /// does not use the source's position.
    /// </summary>
    [Fact]
    public void A_player_cannot_push_away_from_itself_but_can_push_to_a_cell()
    {
        var player = ActuationSource.ForPlayer(Side.A);

        Assert.Equal(ActuationResultType.Failure, PushRules.Apply(AwayPush(2f), _pushed, player, _fixture.Combat));
        Assert.Equal(ActuationResultType.Success, PushRules.Apply(CellPush(0, 0), _pushed, player, _fixture.Combat));
    }

    /// <summary>
    /// From (3, 2) to (3, 4) is 2 cells, so a speed of 4 takes 0.5. Assigning false to Instant
    /// gives the same zero duration as setting no time rule.
    /// </summary>
    [Fact]
    public void Push_duration_comes_from_its_time_rule()
    {
        Push bySpeed = CellPush(3, 4);
        bySpeed.ConstantSpeed = 4f;
        Push instant = CellPush(3, 4);
        instant.Instant = false;

        Assert.Equal(0.5f, PushRules.Plan(bySpeed, _pushed, Source, _fixture.Combat)!.Value.Duration);
        Assert.Equal(0f, PushRules.Plan(instant, _pushed, Source, _fixture.Combat)!.Value.Duration);
        Assert.Equal(0f, PushRules.Plan(CellPush(3, 4), _pushed, Source, _fixture.Combat)!.Value.Duration);
    }

    /// <summary>
    /// Dividing the length by such a speed gives no usable duration, so Apply refuses the push
    /// before it is carried out and logs one line to explain it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void A_push_that_cannot_move_fails_with_a_warning(float speed)
    {
        Push push = CellPush(3, 4);
        push.ConstantSpeed = speed;

        Assert.Equal(ActuationResultType.Failure, PushRules.Apply(push, _pushed, Source, _fixture.Combat));
        Assert.Empty(_fixture.Pushes);
        Assert.Equal($"Push with constant speed {speed} fails: the speed must be above 0", Assert.Single(_fixture.Logger.Lines).Text);
    }

    /// <summary>
    /// The push runs east along (1, 0), and a 90 degree offset turns that to (0, 1), compared to 5
    /// decimals because of float trigonometry. A null facing and a zero facing are different
    /// results: LeaveAsIs gives null even when assigned false, so its presence decides and not its
    /// value, while a push with no facing rule gives zero.
    /// </summary>
    [Fact]
    public void Facing_turns_from_the_push_direction_and_a_short_push_faces_nowhere()
    {
        Push turned = CellPush(5, 2);
        turned.PushDirectionOffset = 90f;
        Push kept = CellPush(5, 2);
        kept.LeaveAsIs = false;
        Push shortPush = CellPush(3, 2);
        shortPush.PushDirectionOffset = 0f;

        Vector2 facing = PushRules.Plan(turned, _pushed, Source, _fixture.Combat)!.Value.Facing!.Value;
        Assert.Equal(0f, facing.X, 5);
        Assert.Equal(1f, facing.Y, 5);
        Assert.Null(PushRules.Plan(kept, _pushed, Source, _fixture.Combat)!.Value.Facing);
        Assert.Equal(Vector2.Zero, PushRules.Plan(shortPush, _pushed, Source, _fixture.Combat)!.Value.Facing);
        Assert.Equal(Vector2.Zero, PushRules.Plan(CellPush(5, 2), _pushed, Source, _fixture.Combat)!.Value.Facing);
    }

    /// <summary>
    /// From (4, 3) to the cell's centre (4.5, 3.5) is (0.5, 0.5), whose squared length is exactly
    /// 0.5. The limit itself does not turn the character; only a longer push may.
    /// </summary>
    [Fact]
    public void A_push_of_exactly_the_shortest_turning_length_still_faces_nowhere()
    {
        Push diagonal = CellPush(4, 3);
        diagonal.PushDirectionOffset = 0f;
        _pushed.PositionOverride = new Vector2(4f, 3f);

        Assert.Equal(Vector2.Zero, PushRules.Plan(diagonal, _pushed, Source, _fixture.Combat)!.Value.Facing);
    }

    /// <summary>
    /// Without the flag, a push onto the own cell still gets a plan, as the short push in the
    /// facing test shows.
    /// </summary>
    [Fact]
    public void Pushing_onto_the_current_cell_can_be_refused()
    {
        Push push = CellPush(3, 2);
        push.FailIfPushToCurrentCell = true;

        Assert.Null(PushRules.Plan(push, _pushed, Source, _fixture.Combat));
    }

    private static Push AwayPush(float distance) => new()
    {
        DirectionalPush = new DirectionalPush { Direction = DirectionalPush.Types.PushDirection.AwayFromSource, Distance = distance },
    };

    /// <summary>
    /// Sets only the destination, leaving the time, facing and occupied-cell rules unset so that
    /// each test adds just the one it is about.
    /// </summary>
    private static Push CellPush(int x, int y) => new() { CellToPushTo = new GridSpaceCell { GridCell = new Vector2Int { X = x, Y = y } } };

    /// <summary>
    /// Stands in for a running act: it notes the ids it is asked to wait for, in call order, and
    /// never blocks.
    /// </summary>
    private sealed class AwaitingAct : IEntityAwaiter
    {
        public List<ulong> Awaited { get; } = [];

        public void Await(ulong combatEntityId) => Awaited.Add(combatEntityId);
    }
}
