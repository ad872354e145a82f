/*
 * Tests a GridGo together with the level registry that makes it: conversion between cells and
 * world points, cell creation, the choice of the current grid, fading, and the outline and
 * confirmation effects of abilities. The constructor prepares a registry with match rules and
 * template hooks, and Board then asks that registry for a grid of a given size. Effects need their
 * template added to the host's content and named in the hooks, which tests do before making the
 * board. Two clocks drive the tests: host frames advance the confirmation routines, while
 * RunLevelFrames also runs the registry's ticks that place the cells.
 */
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Level.Chess.Board.Grid;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Encounters;
using Kestrune.Client.Level.Chess.Input;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Presentation.Effects;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.PathFinding;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.GameData.Chess;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Board;

/// <summary>A board made by the Chess registry from its hooks, on a level whose cells are 2 × 1.5 world units.</summary>
public sealed class GridGoTests : HeadlessHost
{
    private const string OutlineGuid = "outline";
    private const string ConfirmationGuid = "confirmation";
    private readonly LevelServices _services;
    private readonly LevelRegistry _registry;
    /// <summary>
    /// Kept after registration so that single tests can add effect templates to the same hooks
    /// object the registry holds.
    /// </summary>
    private readonly LevelRegistryHooks _hooks;

    public GridGoTests()
    {
        _services = new LevelServices();
        _registry = new SceneObject("registry").AddComponent<LevelRegistry>();
        var slot = new LevelRegistryDefinition();
        slot.SetService(_registry, _services.Log.Channel("LevelRegistry"), new ServiceCollection(_services.Collection, slot));
        // Cells wider than they are deep make a mix-up of the two axes show in the expected
        // positions.
        _registry.MatchRules = new MatchRulesData
        {
            Simulation = new MatchRulesSimulation { GridRules = new GridRules { GridCellWorldSpaceSize = new Protomsg.Utils.Vector2 { X = 2f, Y = 1.5f } } },
        };
        var templates = new SceneObject("templates");
        // Keeps the templates out of the running scene; the registry makes the actual grid and
        // cells from them.
        templates.SetActive(false);
        _hooks = new LevelRegistryHooks
        {
            Grid = new SceneObject("grid", templates.Transform).AddComponent<GridGo>(),
            GridCell = new SceneObject("cell", templates.Transform).AddComponent<GridCellGo>(),
        };
        _registry.RegisterObject(_hooks);
    }

    [Fact]
    public void Cell_centres_lie_on_the_centred_board_and_turning_the_board_turns_them()
    {
        var grid = Board(6, 6, Vector3.Zero);
        grid.Transform.Position = new Vector3(10f, 1f, -4f);

        // The centre of cell (0, 0) lies half a cell in from the corner of a board centred on its
        // transform: x = 10 + 2 × (0.5 − 3) = 5 and z = −4 + 1.5 × (0.5 − 3) = −7.75.
        var corner = new Vector3(10f + (2f * (0.5f - 3f)), 1f, -4f + (1.5f * (0.5f - 3f)));
        Assert.Equal(corner, grid.ToWorld(GridSpaceCell.Zero));
        Assert.Equal(corner, GridSpaceCell.Zero.GetWorldSpacePosition(grid));
        grid.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Assert.Equal(new GridSpaceCell(2, 3), grid.CellFromWorld(grid.ToWorld(new GridSpaceCell(2, 3))));
        // A point left of the board has to round down to column −1; cutting the fraction off
        // towards zero would put it in column 0, on the board.
        Assert.Equal(new GridSpaceCell(-1, 0), grid.CellFromWorld(grid.ToWorld(new Vector2(-0.5f, 0.5f))));
    }

    [Fact]
    public void A_character_placed_on_a_turned_board_is_read_back_from_its_transform_at_its_cell_and_facing()
    {
        var grid = Board(6, 6, Vector3.Zero);
        grid.Transform.Position = new Vector3(10f, 1f, -4f);
        grid.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // The facing is given in the board's own axes, so the quarter turn goes into the world
        // rotation here and has to come out again when the transform is read back.
        grid.ToWorld(CharacterPosition.AtCell(new GridSpaceCell(2, 3), Vector2.UnitX), out var world, out var rotation);
        var placed = new SceneObject("placed").Transform;
        placed.Position = world;
        placed.Rotation = rotation;

        var read = grid.PositionFromWorld(placed);

        Assert.Equal(new GridSpaceCell(2, 3), read.GetNearestCell());
        // Compared to five decimals, since the trip through the rotation leaves small float
        // errors.
        Assert.Equal(1f, read.Facing.X, 5);
        Assert.Equal(0f, read.Facing.Y, 5);
    }

    [Fact]
    public void On_a_six_by_eight_board_of_unit_cells_the_corner_and_the_point_left_of_the_board_are_where_they_should_be()
    {
        // Set before the board is made, so that this board uses unit cells in place of the 2 × 1.5
        // ones from the constructor.
        _registry.MatchRules!.Simulation.GridRules.GridCellWorldSpaceSize = new Protomsg.Utils.Vector2 { X = 1f, Y = 1f };
        var grid = Board(6, 8, Vector3.Zero);

        Assert.Equal(new Vector3(-2.5f, 0f, -3.5f), grid.ToLocal(GridSpaceCell.Zero));
        // With half sizes 3 and 4, local x = −3.2 gives −0.2 and so column −1, while local z = 0
        // gives row 4.
        Assert.Equal(new GridSpaceCell(-1, 4), grid.CellFromWorld(grid.Transform.TransformPoint(new Vector3(-3.2f, 0f, 0f))));
        // Each axis is limited on its own: −3 goes up to 0 and 12 comes down to the last row, 7.
        Assert.Equal(new GridSpaceCell(0, 7), grid.LimitToGrid(new GridSpaceCell(-3, 12)));
        // Columns run from 0 to 5, so 6 is the first one outside.
        Assert.False(grid.CellIsWithinExtents(new GridSpaceCell(6, 0)));
        Assert.Equal(48, CountCells(grid));
    }

    [Fact]
    public void The_registry_makes_one_cell_per_cell_with_its_slot_side_and_the_board_places_them_once_it_runs()
    {
        var data = new ChessLevelSimulation { GridSize = new Kestrune.Corvel.Proto.Math.Vec2Int { X = 3, Y = 2 } };
        data.LevelSlots.Add(Slot(1, 0, Side.A));
        data.LevelSlots.Add(Slot(2, 1, Side.B));
        data.LevelSlots.Add(Slot(1, 0, Side.B)); // a later slot on a named cell leaves it the first slot's side
        var grid = _registry.InstantiateGrid(new GridSetupParcel { Data = data, EncounterIndex = 2, WorldSpacePosition = new Vector3(0f, 0f, 5f) })!;

        // Each encounter index moves the board back by 0.6 along z, so encounter 2 lands at 5 −
        // 1.2 = 3.8.
        Assert.Equal(new Vector3(0f, 0f, 5f - (0.6f * 2)), grid.Transform.Position);
        Assert.Same(grid, _registry.GetEncounterGrid(2));
        var cell = _registry.Queries!.ResolveGridCellGo(new EncounterGridCell(new GridSpaceCell(1, 0), 2))!;
        Assert.Equal(Side.A, cell.State.InitialAllegiance);
        Assert.Equal(Side.B, _registry.Queries.ResolveGridCellGo(new EncounterGridCell(new GridSpaceCell(2, 1), 2))!.State.InitialAllegiance);
        // A cell that no slot names still gets an object, with its side unspecified.
        Assert.Equal(Side.Unspecified, _registry.Queries.ResolveGridCellGo(new EncounterGridCell(new GridSpaceCell(0, 0), 2))!.State.InitialAllegiance);

        // The cells reach their places through the level's ticks, so their positions are checked
        // only after these frames.
        RunLevelFrames(2);
        var expected = grid.ToWorld(new GridSpaceCell(1, 0));
        // The cell object sits 0.1 above the board's plane.
        Assert.Equal(new Vector3(expected.X, 0.1f, expected.Z), cell.Transform.Position);
    }

    [Fact]
    public void The_current_grid_is_the_encounter_managers_current_ones_and_a_later_grid_of_an_encounter_replaces_the_first()
    {
        var first = Encounter(0);
        // A registered grid alone does not make a current one; that takes an encounter manager
        // with level data.
        Assert.Null(_registry.CurrentEncounterGrid);
        var encounters = new EncounterManager();
        _registry.RegisterObject(encounters);
        var level = new ChessLevel();
        level.Encounters.Add(new ChessEncounter());
        level.Encounters.Add(new ChessEncounter());
        // With the invalid jump request the manager begins at the first encounter, as the check on
        // the first grid shows.
        encounters.SetLevelData(level, JumpToEncounterRequest.Invalid);
        // This grid is registered only to be replaced by the next one of the same encounter.
        Encounter(1);
        var second = Encounter(1);

        Assert.Same(first, _registry.CurrentEncounterGrid);
        Assert.Same(second, _registry.GetEncounterGrid(1));
        Assert.True(encounters.MoveToNextEncounter());
        Assert.Same(second, _registry.CurrentEncounterGrid);
    }

    [Fact]
    public void A_fade_out_steps_a_thirty_fifth_of_a_second_at_a_time_and_ends_exactly_at_zero()
    {
        var grid = Board(2, 2, Vector3.Zero);
        grid.GridRenderer = new SceneObject("board sprite", grid.Transform).AddComponent<SpriteRenderer>();
        grid.Init();
        grid.FadeOut(immediate: false);
        var dt = new Dt { Fixed = 1f / 35f };
        float last = 1f;
        // 40 steps of 1/35 come to about 1.14, which is enough for the fade to finish and stay at
        // zero for the rest.
        for (int step = 0; step < 40; step++)
        {
            grid.Tick(dt);
            Assert.True(grid.FadeValue <= last && grid.FadeValue >= 0f);
            last = grid.FadeValue;
        }

        // Compared without a tolerance: the last step has to stop at zero exactly and not at a
        // small remainder.
        Assert.Equal(0f, grid.FadeValue);
        Assert.Equal(0f, grid.GridRenderer.Color.A);
    }

    [Fact]
    public void A_faded_board_sprite_keeps_its_design_colour_with_the_design_alpha_scaled_by_the_fade()
    {
        var grid = Board(2, 2, Vector3.Zero);
        grid.GridRenderer = new SceneObject("board sprite", grid.Transform).AddComponent<SpriteRenderer>();
        grid.GridRenderer.Color = new Color(0.2f, 0.4f, 0.6f, 0.5f);
        grid.Init();

        // The design alpha of 0.5 times the fade of 0.5 gives 0.25; red, green and blue stay as
        // they were. The colour is set before Init, so the grid meets the sprite with its design
        // colour.
        grid.SetAlpha(grid.GridRenderer, 0.5f);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), grid.GridRenderer.Color);
    }

    [Fact]
    public void A_fade_out_hides_what_its_cells_showed()
    {
        var grid = Board(2, 2, Vector3.Zero);
        var cell = _registry.Queries!.ResolveGridCellGo(new EncounterGridCell(new GridSpaceCell(1, 1), 0))!;
        var holder = new SceneObject("aim at", cell.Transform);
        var renderer = holder.AddComponent<GridCellSpriteRenderer>();
        renderer.CellSpriteRenderer = holder.AddComponent<SpriteRenderer>();
        cell.BattleAimAtRenderer = renderer;
        cell.ShowBattleAimAt(true);
        Assert.True(holder.ActiveSelf);

        // An immediate fade takes effect within the call, so no tick is needed before the check.
        grid.FadeOut(immediate: true);

        Assert.False(holder.ActiveSelf);
    }

    [Fact]
    public void An_outline_gets_the_highlighted_cells_from_the_top_row_down_and_goes_back_when_hidden()
    {
        Host.Content.AddTemplate(OutlineGuid, () => new SceneObject("outline").AddComponent<TileOutlineEffect>().SceneObject);
        _hooks.GridCellOutlineEffect = new ComponentReference<TileOutlineEffect>(OutlineGuid);
        var grid = Board(3, 2, Vector3.Zero);

        grid.ShowAbilityOutline(7, [new GridSpaceCell(0, 0), new GridSpaceCell(2, 1)]);

        // Held in a variable because the grid gives null for this id once the outlines are hidden,
        // and the effect itself is still checked after that.
        var outline = grid.AbilityOutlineOf(7)!;
        // The list starts with the top row, so a cell's index is (height − 1 − y) × width + x:
        // cell (2, 1) is 0 × 3 + 2 = 2 and cell (0, 0) is 1 × 3 + 0 = 3.
        Assert.Equal([false, false, true, true, false, false], outline.OccupiedTiles);
        Assert.Equal(3, outline.Width);
        Assert.True(outline.IsShown);
        // The outline is scaled by the size of one cell, 2 by 1.5, and not by that of the whole
        // board.
        Assert.Equal(new Vector3(2f, 1.5f, 1f), outline.Transform.LocalScale);
        grid.HideAllAbilityOutlines();
        Assert.Null(grid.AbilityOutlineOf(7));
        Assert.False(outline.IsShown);
    }

    [Fact]
    public void Without_templates_the_feedback_ends_quietly()
    {
        // Neither effect is set in the hooks here, so both calls below have no template to work
        // with.
        var grid = Board(3, 2, Vector3.Zero);
        grid.ShowAbilityOutline(1, [GridSpaceCell.Zero]);
        grid.PlayAbilityConfirmation(1, Vector3.Zero, Quaternion.Identity, Vector3.One);
        RunFrames(3);

        Assert.Null(grid.AbilityOutlineOf(1));
        Assert.Null(grid.AbilityConfirmationOf(1));
        Assert.False(grid.HasAbilityConfirmationRoutine(1));
    }

    [Fact]
    public void A_confirmation_plays_for_its_timeline_then_goes_back_and_a_failure_needs_a_running_confirmation()
    {
        AddConfirmationTemplate();
        var grid = Board(3, 2, Vector3.Zero);

        // With no confirmation running under this id, a failure must not start a routine of its
        // own.
        grid.PlayAbilityFailed(3);
        Assert.False(grid.HasAbilityConfirmationRoutine(3));
        grid.PlayAbilityConfirmation(3, new Vector3(1f, 2f, 3f), Quaternion.Identity, new Vector3(2f));
        var effect = grid.AbilityConfirmationOf(3)!;
        Assert.True(effect.IsShown);
        Assert.Equal(new Vector3(1f, 2f, 3f), effect.Transform.Position);
        Assert.Equal(PlayState.Playing, effect.AbilityConfirmationDirector!.State);

        // The limit of 20 frames, one second in all, ends the loop even if the routine never does;
        // the timeline itself takes 0.2 seconds.
        for (int frame = 0; frame < 20 && grid.HasAbilityConfirmationRoutine(3); frame++)
        {
            Host.RunFrame(0.05f);
        }

        Assert.False(grid.HasAbilityConfirmationRoutine(3));
        Assert.Null(grid.AbilityConfirmationOf(3));
        Assert.False(effect.IsShown);

        grid.PlayAbilityConfirmation(4, Vector3.Zero, Quaternion.Identity, Vector3.One);
        // Cancelling clears the routine at once, so the failure that follows finds nothing to take
        // over, just as for an id that never played.
        grid.CancelAbilityConfirmation(4);
        grid.PlayAbilityFailed(4);
        Assert.False(grid.HasAbilityConfirmationRoutine(4));
        Assert.Null(grid.AbilityConfirmationOf(4));
    }

    [Fact]
    public void A_failed_ability_plays_its_failure_timeline_in_place_of_the_confirmation()
    {
        AddConfirmationTemplate();
        var grid = Board(3, 2, Vector3.Zero);
        grid.PlayAbilityConfirmation(5, Vector3.Zero, Quaternion.Identity, Vector3.One);
        var effect = grid.AbilityConfirmationOf(5)!;

        grid.PlayAbilityFailed(5);
        // One frame lets the running routine pick up the failure and change from one timeline to
        // the other.
        RunFrames(1);

        Assert.Equal(PlayState.Playing, effect.AbilityFailedDirector!.State);
        Assert.NotEqual(PlayState.Playing, effect.AbilityConfirmationDirector!.State);
        for (int frame = 0; frame < 20 && grid.HasAbilityConfirmationRoutine(5); frame++)
        {
            Host.RunFrame(0.05f);
        }

        Assert.Null(grid.AbilityConfirmationOf(5));
        Assert.False(effect.IsShown);
    }

    private static LevelSlot Slot(int x, int y, Side side) => new()
    {
        Slot = new Protomsg.GameData.Chess.Slot
        {
            Position = new Protomsg.Core2.ChessCore.Space.GridSpaceCell { GridCell = new Protomsg.Utils.Vector2Int { X = x, Y = y } },
            Side = side,
        },
    };

    /// <summary>
    /// Counts by walking the enumeration, so it checks what GetAllGridCells really yields and not a
    /// stored size.
    /// </summary>
    private static int CountCells(GridGo grid)
    {
        int count = 0;
        foreach (var _ in grid.GetAllGridCells())
        {
            count++;
        }

        return count;
    }

    /// <summary>
    /// Call it before playing a confirmation. The factory builds a new effect each time it runs,
    /// with a confirmation of 0.2 seconds and a longer failure of 0.3.
    /// </summary>
    private void AddConfirmationTemplate()
    {
        Host.Content.AddTemplate(ConfirmationGuid, () =>
        {
            var root = new SceneObject("confirmation");
            var effect = root.AddComponent<AbilityConfirmationEffect>();
            effect.AbilityConfirmationDirector = Director(root, "confirm", 0.2);
            effect.AbilityFailedDirector = Director(root, "fail", 0.3);
            return root;
        });
        _hooks.AbilityConfirmationEffect = new ComponentReference<AbilityConfirmationEffect>(ConfirmationGuid);
    }

    private static TimelineDirector Director(SceneObject root, string name, double seconds)
    {
        var asset = new TimelineAsset();
        // The marker is the timeline's only content, so its time decides how long the timeline
        // plays.
        asset.AddTrack<MarkerTrack>(name).AddMarker(seconds);
        var director = new SceneObject(name, root.Transform).AddComponent<TimelineDirector>();
        director.Asset = asset;
        return director;
    }

    // A board without cells, registered as it is: two of one encounter would otherwise register the same cells twice.
    private GridGo Encounter(int index)
    {
        var grid = new SceneObject($"encounter {index}").AddComponent<GridGo>();
        grid.Setup(new GridSetupParcel { Data = new ChessLevelSimulation(), EncounterIndex = index });
        _registry.RegisterObject(grid);
        return grid;
    }

    /// <summary>
    /// Makes a grid with all its cells through the registry. The encounter index stays at its
    /// default of 0, so cell look-ups on such a board use encounter 0.
    /// </summary>
    private GridGo Board(int width, int height, Vector3 position) =>
        _registry.InstantiateGrid(new GridSetupParcel
        {
            Data = new ChessLevelSimulation { GridSize = new Kestrune.Corvel.Proto.Math.Vec2Int { X = width, Y = height } },
            WorldSpacePosition = position,
        })!;

    /// <summary>
    /// Runs whole level frames but ticks only two categories, so tickables of other categories do
    /// nothing in these tests. BeginFrame has to come before the steps and EndFrame after the last
    /// of them.
    /// </summary>
    private void RunLevelFrames(int count)
    {
        var ticks = _registry.TickManager;
        for (int frame = 0; frame < count; frame++)
        {
            Host.RunFrame(1f / 35f);
            ticks.BeginFrame(TickMode.AllowTicking);
            while (ticks.DoStep())
            {
                ticks.Tick(TickCategory.LevelSystems);
                ticks.Tick(TickCategory.CardSlots);
            }

            ticks.EndFrame();
        }
    }
}
