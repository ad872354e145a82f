/*
 * Checks what the aim highlighter collects into a highlight result and what it then shows on the
 * board. The constructor lays out four characters in a world extended with three combat entities,
 * and steps the combat once. Most tests resolve one preview layer or aim space into a fresh result
 * and compare its cells, characters, slots or ghosts with hand-worked lists, where order and
 * repeats often count. Others show a result and look at lit cells, outlines and pooled ghosts. Aim
 * spaces are written into the fixture's shared space, so a test that reads it must resolve it
 * first.
 */
using Kestrune.Chess.Core2.Aiming;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Kestrune.Chess.Core2.Targeting;
using Kestrune.Client.Level.Chess.Board.Space;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Input.Highlights;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.PathFinding;
using Kestrune.Testing;
using Protomsg.Core2.ChessCore.Aiming;
using Protomsg.Core2.ChessCore.Space;
using Protomsg.Core2.ChessCore.Targeting;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.Corvel;
using Xunit;
using GridShape = Kestrune.Client.Level.Chess.Board.Space.GridShape;
using GridSpaceCell = Kestrune.Core.PathFinding.GridSpaceCell;
using AimType = Protomsg.Core2.ChessCore.Aiming.AimType;

namespace Kestrune.Client.Tests.Level.Chess.Input.Highlights;

public sealed class AimHighlighterTests : HeadlessHost
{
    /// <summary>
    /// Seen from the side A source these rules admit the two side B characters. The instance is
    /// shared by the tests, so none may change it.
    /// </summary>
    private static readonly AimRules s_enemyCharacterRules = new()
    {
        AimType = AimType.AtCharacter,
        CharacterFilter = new CharacterAimFilter { MustBeEnemy = true },
    };

    /// <summary>
    /// These ids link the entities built in WorldWithEntities to the theory rows that name them;
    /// they are constants because attribute arguments must be.
    /// </summary>
    private const ulong DelayWithArea = 9601;
    private const ulong DashEntity = 9602;
    private const ulong RepeaterWithoutArea = 9603;

    private readonly HighlightFixture _fixture;
    private readonly CharacterGo _source;
    private readonly CharacterGo _enemy;
    private readonly CharacterGo _friend;
    private readonly CharacterGo _farEnemy;

    /// <summary>
    /// The expected lists below depend on this layout: source (1, 0) and friend (3, 1) on side A,
    /// enemies (2, 1) and (5, 5) on side B. Moving one character changes the outcome of several
    /// tests.
    /// </summary>
    public AimHighlighterTests()
    {
        _fixture = new HighlightFixture(Host, WorldWithEntities());
        _source = _fixture.Add(1, 0, Side.A);
        _enemy = _fixture.Add(2, 1, Side.B);
        _friend = _fixture.Add(3, 1, Side.A);
        _farEnemy = _fixture.Add(5, 5, Side.B);
        // Battle logic goes off before the step, so that the characters are still on their
        // starting cells when the tests look. Tests that add a character later step once more for
        // it.
        _fixture.Combat.Registry.GameplayFlags.CharacterBattleLogicEnabled = false;
        _fixture.Combat.Step(Host, 1);
    }

    private AimSource Source => AimSource.FromCharacter(_source);

    /// <summary>
    /// From (1, 0) to (3, 2) the box spans columns 1 to 3 and rows 0 to 2, nine cells, so the
    /// result holds 1 + 9 + 9 = 19 entries with repeats kept. Source, enemy and friend all stand
    /// inside, but the aim rules let only the enemy through; the far enemy at (5, 5) lies outside.
    /// </summary>
    [Fact]
    public void The_bounding_box_adds_the_aim_then_the_rectangle_twice_row_by_row_then_the_enemies_inside_it()
    {
        var result = HighlightResult.AimingAt();

        ResolveLayer(new AimPreviewLayer { SelfAndAimBoundingBoxWithTargetableCharacters = true }, Source, Aim.AtGridPosition(new GridCell(3, 2)), result);

        GridSpaceCell[] rectangle = [.. Rectangle(1, 0, 3, 3)];
        Assert.Equal([new GridSpaceCell(3, 2), .. rectangle, .. rectangle], result.IterateGridCells().ToArray());
        Assert.Equal([_enemy], result.IterateCharacters().ToArray());
    }

    /// <summary>
    /// The box shrinks to 1 x 1, so the same three additions each give (1, 0). The source stands in
    /// that cell but is not its own enemy, hence no characters.
    /// </summary>
    [Fact]
    public void A_bounding_box_of_a_source_and_an_aim_in_one_cell_is_that_cell()
    {
        var result = HighlightResult.AimingAt();

        ResolveLayer(new AimPreviewLayer { SelfAndAimBoundingBoxWithTargetableCharacters = true }, Source, Aim.AtGridPosition(new GridCell(1, 0)), result);

        Assert.Equal([new GridSpaceCell(1, 0), new GridSpaceCell(1, 0), new GridSpaceCell(1, 0)], result.IterateGridCells().ToArray());
        Assert.Empty(result.IterateCharacters().ToArray());
    }

    /// <summary>
    /// A player source stands on no cell, so there is no second corner to span a box from.
    /// Comparing with a plain aim layer pins that fallback, and the last check fixes it to the
    /// enemy's cell, once.
    /// </summary>
    [Fact]
    public void A_bounding_box_for_a_player_source_adds_only_what_the_aim_layer_adds()
    {
        var box = HighlightResult.AimingAt();
        var aimOnly = HighlightResult.AimingAt();
        var player = AimSource.FromPlayer(Side.A);

        ResolveLayer(new AimPreviewLayer { SelfAndAimBoundingBoxWithTargetableCharacters = true }, player, Aim.AtCharacter(_enemy), box);
        ResolveLayer(new AimPreviewLayer { Aim = true }, player, Aim.AtCharacter(_enemy), aimOnly);

        Assert.Equal(aimOnly.IterateGridCells().ToArray(), box.IterateGridCells().ToArray());
        Assert.Equal([_enemy], box.IterateCharacters().ToArray());
        Assert.Equal([new GridSpaceCell(2, 1)], box.IterateGridCells().ToArray());
    }

    /// <summary>
    /// Self and aimless aims have no cell to point at, so the aimless slot is lit in their place.
    /// Character rules light the two enemies, each along with the cell it stands on, and leave
    /// source and friend out.
    /// </summary>
    [Theory]
    [InlineData(AimType.AtSelf, true)]
    [InlineData(AimType.Aimless, true)]
    [InlineData(AimType.AtCharacter, false)]
    public void Can_aim_at_of_at_self_and_aimless_rules_is_the_aimless_slot_and_of_character_rules_each_character_with_its_cell(
        AimType type, bool aimlessSlot)
    {
        var rules = new AimRules { AimType = type, CharacterFilter = type == AimType.AtCharacter ? s_enemyCharacterRules.CharacterFilter : null };
        // Fills the shared aim space that the highlighter reads next; without it the highlighter
        // would work on whatever the space held before.
        _fixture.Registry.Aiming!.ResolveAimSpaceImmediate(rules, null, Source, false, false, false, _fixture.Space);
        var result = HighlightResult.CanAimAt();

        _fixture.Highlighter.ResolveHighlightCanAimAt(rules, _fixture.Space, AimHighlightType.CanAimAt, result);

        if (aimlessSlot)
        {
            Assert.Equal([_fixture.AimlessSlot], result.IterateAimlessSlots().ToArray());
            Assert.Empty(result.IterateCharacters().ToArray());
        }
        else
        {
            Assert.Empty(result.IterateAimlessSlots().ToArray());
            Assert.Equal([_enemy, _farEnemy], result.IterateCharacters().ToArray());
            Assert.Equal([new GridSpaceCell(2, 1), new GridSpaceCell(5, 5)], result.IterateGridCells().ToArray());
        }
    }

    [Fact]
    public void An_aim_space_with_nothing_to_aim_at_adds_nothing()
    {
        // No character is both the source and its own enemy, so the two demands rule everyone out
        // and the aim space comes out invalid.
        var rules = new AimRules { AimType = AimType.AtCharacter, CharacterFilter = new CharacterAimFilter { MustBeSelf = true, MustBeEnemy = true } };
        _fixture.Registry.Aiming!.ResolveAimSpaceImmediate(rules, null, Source, false, false, false, _fixture.Space);
        var result = HighlightResult.CanAimAt();

        _fixture.Highlighter.ResolveHighlightCanAimAt(rules, _fixture.Space, AimHighlightType.CanAimAt, result);

        Assert.False(_fixture.Space.IsValid);
        Assert.Empty(result.IterateCharacters().ToArray());
        Assert.Empty(result.IterateGridCells().ToArray());
        Assert.Empty(result.IterateAimlessSlots().ToArray());
    }

    [Fact]
    public void A_cell_with_its_characters_adds_each_character_but_not_the_cell_again()
    {
        var result = HighlightResult.Targeting();

        // The highlighted area is the single cell (2, 1), which is also where the enemy stands;
        // the cell must not be added a second time on the character's account.
        _fixture.Highlighter.ResolveHighlightCell(
            new GridSpaceCell(2, 1), HighlightParcel.Create_HighlightContainedCharactersNoFilters(AimHighlightType.Targeting), result);

        Assert.Equal([new GridSpaceCell(2, 1)], result.IterateGridCells().ToArray());
        Assert.Equal([_enemy], result.IterateCharacters().ToArray());
    }

    // The aim filter keeps enemies, the targeting filter friends: each applies only to its own request types.
    [Theory]
    [InlineData(AimHighlightType.CanAimAt, false)]
    [InlineData(AimHighlightType.AimingAt, false)]
    [InlineData(AimHighlightType.Targeting, true)]
    public void Only_the_filter_of_the_request_type_applies(AimHighlightType type, bool friends)
    {
        var result = new HighlightResult(type);
        // A 6 x 6 rectangle anchored at (0, 0) covers the whole board, so all four characters are
        // candidates and only the filter decides. The shape is disposable and must outlive the
        // resolve call.
        using var board = new AnchoredGridShape(new GridShape(ShapeType.Rectangle, 6, 6), new GridSpaceCell(0, 0));
        var parcel = HighlightParcel.Create_HighlightContainedCharacters(
            type, Source, new CharacterAimFilter { MustBeEnemy = true }, new CharacterTargetingFilter { MustBeFriendly = true });

        _fixture.Highlighter.ResolveHighlightGridArea(board, parcel, result);

        // The source counts as friendly to itself, so it appears beside the friend.
        CharacterGo[] expected = friends ? [_source, _friend] : [_enemy, _farEnemy];
        Assert.Equal(expected, result.IterateCharacters().ToArray());
        // The filters narrow the characters, not the cells: 6 x 6 = 36 stay lit for each request
        // type.
        Assert.Equal(36, result.IterateGridCells().Length);
    }

    [Fact]
    public void The_aim_position_filter_without_a_position_filter_lights_every_in_range_cell_row_by_row()
    {
        // The range compares squared distance. From (1, 0) the direct neighbours are at 1 and the
        // diagonals at 1 + 1 = 2, which is too far; the neighbour below would be in row -1, off
        // the board. Three cells remain.
        var rules = new AimRules { AimType = AimType.AtGridPosition, MaxRange = new AimRange { CellDistanceSquared = 1 } };
        var result = HighlightResult.CanAimAt();

        // Neither targeting rules, a chosen aim nor a target is given: the cells follow from the
        // aim rules and the source alone.
        _fixture.Highlighter.ResolveHighlightAimPreviewLayer(
            rules, null, new AimPreviewLayer { AimPositionFilter = true }, Source, _fixture.Space, Aim.None, null, AimHighlightType.CanAimAt, result);

        // The source's own cell lies within no range.
        Assert.Equal([new GridSpaceCell(0, 0), new GridSpaceCell(2, 0), new GridSpaceCell(1, 1)], result.IterateGridCells().ToArray());
    }

    [Fact]
    public void Showing_lights_the_cells_on_the_grid_skips_one_outside_it_and_outlines_the_characters()
    {
        var result = HighlightResult.Targeting();
        // A result accepts a cell outside the 6 x 6 board; it is the showing that has to skip it
        // and carry on with the next one.
        result.AddGridCell(new GridSpaceCell(9, 9));
        result.AddGridCell(new GridSpaceCell(2, 1));
        result.AddCharacter(_enemy);

        _fixture.Highlighter.ShowHighlightForResult(result);

        Assert.Equal([new GridSpaceCell(2, 1)], _fixture.Lit(AimHighlightType.Targeting));
        Assert.Empty(_fixture.Lit(AimHighlightType.CanAimAt));
        // The outline flag follows the result's request type, here targeting, and characters not
        // in the result stay unmarked.
        Assert.True(_enemy.Puppeteer.ShowingIsTarget);
        Assert.False(_friend.Puppeteer.ShowingIsTarget);
    }

    /// <summary>
    /// Each tick runs reset, then the shows, then the release of unused ghosts. The three ticks
    /// here show two ghosts, one and two again, so the second has one to give back and the third
    /// has to fetch one beyond its reserve.
    /// </summary>
    [Fact]
    public void Ghosts_of_one_model_come_from_the_reserve_first_then_the_pool_and_unused_ones_go_back_at_the_end_of_the_tick()
    {
        var model = new PrefabRef { Address = "test/puppet" };
        var highlighter = _fixture.Highlighter;
        var at = CharacterPosition.AtCell(new GridSpaceCell(4, 2), System.Numerics.Vector2.UnitY);

        highlighter.ResetCharacterGhosts();
        highlighter.ShowCharacterGhost(model, at);
        highlighter.ShowCharacterGhost(model, at);
        highlighter.ReleaseUnusedCharacterGhosts();
        var first = highlighter.GhostsInUse.ToArray();
        // Two shows of one model in the same tick must give two separate ghosts, although model
        // and position are equal.
        Assert.Equal(2, first.Distinct().Count());
        Assert.Equal(_fixture.Combat.Grid.ToWorld(new GridSpaceCell(4, 2)), first[0].Transform.Position);

        // Reset turns the two ghosts in use into the reserve. The single show takes one of them,
        // and the release hands back the other.
        highlighter.ResetCharacterGhosts();
        highlighter.ShowCharacterGhost(model, at);
        highlighter.ReleaseUnusedCharacterGhosts();

        // The test does not care which of the two survives, only that it is one of them and not a
        // newly made ghost.
        var kept = Assert.Single(highlighter.GhostsInUse);
        Assert.Contains(kept, first);
        var released = first.Single(g => g != kept);
        Assert.False(released.SceneObject.ActiveSelf);
        // A ghost gone back keeps no hold on the puppet it gave back to the pool.
        Assert.NotNull(kept.Puppet);
        Assert.Null(released.Puppet);

        highlighter.ResetCharacterGhosts();
        highlighter.ShowCharacterGhost(model, at);
        highlighter.ShowCharacterGhost(model, at);
        // The reserve is used first, so the kept ghost comes back at index 0; the second show
        // finds the reserve empty and must supply a different one.
        Assert.Same(kept, highlighter.GhostsInUse[0]);
        Assert.NotSame(kept, highlighter.GhostsInUse[1]);
    }

    /// <summary>
    /// The service collection is empty, so the ghost's dependency on the pool cannot be met, and
    /// this must surface as an exception when services are provided, not later when a puppet is
    /// needed.
    /// </summary>
    [Fact]
    public void A_ghost_given_services_without_the_pool_is_a_wiring_error()
    {
        var ghost = new Kestrune.Engine.World.SceneObject("ghost").AddComponent<Kestrune.Client.Level.Chess.Characters.Ghosts.CharacterGhostGo>();

        Assert.Throws<Kestrune.Core.Services.ServiceDependencyException>(() => ghost.ProvideServicesUsing(new Kestrune.Core.Services.ServiceCollection()));
    }

    [Fact]
    public void A_dash_layer_adds_its_path_the_enemies_on_it_and_a_ghost_where_the_source_lands()
    {
        var preview = new VelinDashEntityPreviewParams
        {
            PathLength = 3,
            PossibleDirections = GridConnectedness.FourConnected,
            HighlightCharacters = true,
            TargetedCharacters = new CharacterTargetingFilter { MustBeEnemy = true },
            ShowGhostInEndPosition = true,
        };
        // Starts below the enemy so that the upward path crosses it: from (2, 0) a length of 3
        // covers rows 0 to 3, start cell included, and stops short of the aim in row 5. The
        // landing cell (2, 3) is free, which is what allows the ghost.
        var dasher = _fixture.Add(2, 0, Side.A);
        // The dasher joined after the constructor's step, so the combat is stepped again before
        // the highlighter looks at it.
        _fixture.Combat.Step(Host, 1);
        var result = HighlightResult.Targeting();

        ResolveLayer(new AimPreviewLayer { VelinDashEntity = preview }, AimSource.FromCharacter(dasher), Aim.AtGridPosition(new GridCell(2, 5)), result);

        Assert.Equal([new GridSpaceCell(2, 0), new GridSpaceCell(2, 1), new GridSpaceCell(2, 2), new GridSpaceCell(2, 3)], result.IterateGridCells().ToArray());
        Assert.Equal([_enemy], result.IterateCharacters().ToArray());
        var ghost = Assert.Single(result.IterateCharacterGhosts().ToArray());
        Assert.Equal("test/puppet", ghost.DashDirectorPrefab.Address);
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(4, true)]
    public void A_dash_ending_on_a_cell_a_character_holds_shows_no_ghost_there(int column, bool ghost)
    {
        // From row 2 a length of 5 would reach row 7, so the board's edge cuts the dash at row 5
        // in both cases. The landing cell is then (5, 5), held by the far enemy, or the free (4,
        // 5).
        var preview = new VelinDashEntityPreviewParams { PathLength = 5, PossibleDirections = GridConnectedness.FourConnected, ShowGhostInEndPosition = true };
        var dasher = _fixture.Add(column, 2, Side.A);
        _fixture.Combat.Step(Host, 1);
        var result = HighlightResult.Targeting();

        // Toward the board's last row, where the enemy at (5, 5) stands in the first column and nobody in the second.
        ResolveLayer(new AimPreviewLayer { VelinDashEntity = preview }, AimSource.FromCharacter(dasher), Aim.AtGridPosition(new GridCell(column, 5)), result);

        Assert.Equal(new GridSpaceCell(column, 5), result.IterateGridCells().ToArray()[^1]);
        Assert.Equal(ghost ? 1 : 0, result.IterateCharacterGhosts().ToArray().Length);
    }

    /// <summary>
    /// With a length of 0 the path is just the start cell (1, 0). The source is reported although
    /// the targeting filter demands enemies, because that filter does not apply to an aiming
    /// request.
    /// </summary>
    [Fact]
    public void A_dash_highlighting_characters_outside_the_targeting_channel_includes_those_on_the_start_cell()
    {
        var preview = new VelinDashEntityPreviewParams
        {
            PathLength = 0,
            PossibleDirections = GridConnectedness.FourConnected,
            HighlightCharacters = true,
            TargetedCharacters = new CharacterTargetingFilter { MustBeEnemy = true },
        };
        var result = HighlightResult.AimingAt();

        ResolveLayer(new AimPreviewLayer { VelinDashEntity = preview }, Source, Aim.AtGridPosition(new GridCell(1, 3)), result);

        Assert.Equal([new GridSpaceCell(1, 0)], result.IterateGridCells().ToArray());
        Assert.Equal([_source], result.IterateCharacters().ToArray());
    }

    /// <summary>
    /// The preview is meant to be rebuilt each frame, so its steady state must not feed the garbage
    /// collector. Every stage takes part in the measured frame: aim space, the three resolved
    /// results, a ghost and the showing.
    /// </summary>
    [Fact]
    public void A_steady_preview_resolved_and_shown_every_frame_allocates_nothing()
    {
        // Rules, layer, results, aim and target are created once, outside the measured frame, so
        // that their own allocations are not counted.
        var targeting = new TargetingRules { CharacterFilter = new CharacterTargetingFilter { MustBeEnemy = true } };
        var layers = new AimPreviewLayer { SelfAndAimBoundingBoxWithTargetableCharacters = true };
        var results = new AimAndTargetHighlightResult();
        var model = new PrefabRef { Address = "test/puppet" };
        var aim = Aim.AtCharacter(_enemy);
        var target = Target.Character(_enemy);
        void Frame()
        {
            var highlighter = _fixture.Highlighter;
            // The order matters: ghosts and results are cleared before anything is resolved, and
            // unused ghosts are released only after all results have been shown, when it is known
            // which ones are still needed.
            highlighter.ResetCharacterGhosts();
            results.Clear();
            _fixture.Registry.Aiming!.ResolveAimSpaceImmediate(s_enemyCharacterRules, null, Source, false, false, false, _fixture.Space);
            highlighter.ResolveHighlightCanAimAt(s_enemyCharacterRules, _fixture.Space, AimHighlightType.CanAimAt, results.CanAimAtHighlightResult);
            highlighter.ResolveHighlightTarget(target, AimHighlightType.Targeting, results.TargetingHighlightResult);
            highlighter.ResolveHighlightAimPreviewLayer(
                s_enemyCharacterRules, targeting, layers, Source, _fixture.Space, aim, target, AimHighlightType.AimingAt, results.AimingAtHighlightResult);
            highlighter.ResolveHighlightCharacterGhost(model, CharacterPosition.AtCell(new GridSpaceCell(4, 4), System.Numerics.Vector2.UnitY), results.AimingAtHighlightResult);
            highlighter.ShowHighlightForResult(results.CanAimAtHighlightResult);
            highlighter.ShowHighlightForResult(results.AimingAtHighlightResult);
            highlighter.ShowHighlightForResult(results.TargetingHighlightResult);
            highlighter.ShowHighlightForResult(results.InvalidHighlightResult);
            highlighter.ReleaseUnusedCharacterGhosts();
        }

        // Warm-up runs let lists, pools and first-use costs settle, so the measurement sees only
        // what a repeated frame allocates.
        for (int i = 0; i < 3; i++)
        {
            Frame();
        }

        Assert.Equal(0, Allocations.During(Frame));
        // Guards against a hollow pass: a preview that resolved nothing would allocate nothing
        // too. The results can be read here because a frame clears them at its start, not at its
        // end.
        Assert.NotEmpty(results.AimingAtHighlightResult.IterateCharacters().ToArray());
    }

    /// <summary>
    /// The expected cells are a flat list of x, y pairs, since attributes cannot hold cells. Four
    /// directions from (1, 0) leave up, right and left; eight add (3, 2) and (0, 1), with (2, 1)
    /// crossed on the way to (3, 2). Unspecified directions light nothing, not even the start cell.
    /// </summary>
    [Theory]
    [InlineData(GridConnectedness.Unspecified, new int[0])]
    [InlineData(GridConnectedness.FourConnected, new[] { 1, 0, 1, 1, 2, 0, 0, 0 })]
    [InlineData(GridConnectedness.EightConnected, new[] { 1, 0, 1, 1, 2, 1, 3, 2, 2, 0, 0, 0, 0, 1 })]
    public void A_dash_shown_in_every_direction_lights_each_allowed_direction_whatever_the_aim_and_nothing_without_directions(
        GridConnectedness directions, int[] cells)
    {
        // One step from (1, 0) on the board's bottom row: south is off the board, and north-east the dash ends one
        // cell past the enemy on (2, 1), as the dash itself would.
        var preview = new VelinDashEntityPreviewParams { PathLength = 1, PossibleDirections = directions, ShowInEveryDirection = true };
        // The aim at (1, 3) points straight up, yet the other directions must light as well.
        var result = HighlightResult.Targeting();

        ResolveLayer(new AimPreviewLayer { VelinDashEntity = preview }, Source, Aim.AtGridPosition(new GridCell(1, 3)), result);

        // Each dash lights the start cell anew.
        var expected = Enumerable.Range(0, cells.Length / 2).Select(i => new GridSpaceCell(cells[2 * i], cells[(2 * i) + 1])).ToHashSet();
        Assert.Equal(expected, result.IterateGridCells().ToArray().ToHashSet());
    }

    /// <summary>
    /// Unlike the dash without directions, this one has a direction and so lights its start cell,
    /// exactly once, even though the aim at (4, 4) is far away.
    /// </summary>
    [Fact]
    public void A_dash_of_no_length_toward_the_aim_lights_only_the_source_cell()
    {
        var preview = new VelinDashEntityPreviewParams { PathLength = 0, PossibleDirections = GridConnectedness.EightConnected };
        var result = HighlightResult.Targeting();

        ResolveLayer(new AimPreviewLayer { VelinDashEntity = preview }, Source, Aim.AtGridPosition(new GridCell(4, 4)), result);

        Assert.Equal([new GridSpaceCell(1, 0)], result.IterateGridCells().ToArray());
    }

    // The delay's area is the 3 x 1 row centred on the aim; a dash entity, an entity without an area and an unknown id light nothing.
    [Theory]
    [InlineData(DelayWithArea, true)]
    [InlineData(DashEntity, false)]
    [InlineData(RepeaterWithoutArea, false)]
    [InlineData(9999ul, false)]
    public void A_combat_entity_area_layer_lights_the_area_of_a_delay_or_repeater_laid_at_the_aim(ulong entity, bool lit)
    {
        var result = HighlightResult.Targeting();

        // The area must come from the entity's own targeting rules, as the rules ResolveLayer
        // passes along are empty.
        ResolveLayer(new AimPreviewLayer { CombatEntityTargetedArea = entity }, Source, Aim.AtGridPosition(new GridCell(3, 3)), result);

        // An offset of -1 from the aim at (3, 3) starts the row at column 2, and a width of 3 ends
        // it at column 4.
        GridSpaceCell[] expected = lit ? [new GridSpaceCell(2, 3), new GridSpaceCell(3, 3), new GridSpaceCell(4, 3)] : [];
        Assert.Equal(expected, result.IterateGridCells().ToArray());
        Assert.Empty(result.IterateCharacters().ToArray());
    }

    /// <summary>
    /// Extends the shared combat data with one entity per case of the area test. It runs before the
    /// fixture is built, because the fixture takes the finished world in its constructor.
    /// </summary>
    private static Protomsg.Worldpb.ClientGameData WorldWithEntities()
    {
        var world = Kestrune.Client.Tests.Level.Chess.Combat.CombatData.World();
        // The offset places the rectangle's first cell, not its middle, so a row three wide needs
        // -1 to be centred on the aim.
        var row = new Protomsg.Core2.ChessCore.Space.RelativeArea
        {
            CellSpaceOffset = new Protomsg.Utils.Vector2Int { X = -1, Y = 0 },
            Shape = new Protomsg.Core2.ChessCore.Space.GridShape { Type = Protomsg.Core2.ChessCore.Space.ShapeType.Rectangle, Width = 3, Height = 1 },
        };
        world.ChessCombatEntities.Add(new Protomsg.GameData.Chess.CombatEntityData
        {
            Header = new AssetHeader { Id = DelayWithArea },
            Delay = new Protomsg.Core2.ChessCore.CombatEntities.DelayEntity
            {
                TargetingRules = new TargetingRules { TargetingArea = new TargetingArea { AreaRelativeToAimPosition = row } },
            },
        });
        // A dash entity has a path but no targeting area, so the area layer has nothing to draw
        // for it.
        world.ChessCombatEntities.Add(new Protomsg.GameData.Chess.CombatEntityData
        {
            Header = new AssetHeader { Id = DashEntity },
            VelinDash = new Protomsg.Core2.ChessCore.CombatEntities.VelinDashEntity { Speed = 1f, PathLength = 2 },
        });
        // Has targeting rules but no area inside them, which checks that the missing inner part is
        // tolerated, not just missing rules.
        world.ChessCombatEntities.Add(new Protomsg.GameData.Chess.CombatEntityData
        {
            Header = new AssetHeader { Id = RepeaterWithoutArea },
            Repeater = new Protomsg.Core2.ChessCore.CombatEntities.RepeaterEntity { TargetingRules = new TargetingRules() },
        });
        return world;
    }

    /// <summary>
    /// Yields x fastest, then y, to match the row-by-row order the highlighter is expected to keep:
    /// (1, 0, 3, 3) starts (1, 0), (2, 0), (3, 0), (1, 1). A width or height of zero yields
    /// nothing.
    /// </summary>
    private static IEnumerable<GridSpaceCell> Rectangle(int x, int y, int width, int height)
    {
        for (int j = 0; j < height; j++)
        {
            for (int i = 0; i < width; i++)
            {
                yield return new GridSpaceCell(x + i, y + j);
            }
        }
    }

    /// <summary>
    /// Takes the request type from the result, so the two cannot disagree, and fixes the rest:
    /// enemy aim rules, empty targeting rules and no target. The shared aim space is passed as it
    /// stands, so a layer that depends on it needs the space resolved beforehand.
    /// </summary>
    private void ResolveLayer(AimPreviewLayer layer, AimSource source, Aim aim, HighlightResult result) =>
        _fixture.Highlighter.ResolveHighlightAimPreviewLayer(
            s_enemyCharacterRules, new TargetingRules(), layer, source, _fixture.Space, aim, null, result.HighlightType, result);
}
