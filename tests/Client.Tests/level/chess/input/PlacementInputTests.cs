/*
 * Drives character placement through scripted pointer input on a headless host and checks which
 * cells the characters end up in. The constructor puts two side A characters on (1, 1) and (3, 1)
 * and then switches placement input on, so every test starts ready to drag. A test plays a drag
 * through the fixture, frame by frame, and afterwards reads the characters' state, the slot
 * renderers, the drag component or the recorded haptics. Characters added later have to be
 * followed by a placement refresh before they are dragged.
 */
using System.Numerics;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Platform.Haptics;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.PathFinding;
using Kestrune.Engine.Input;
using Kestrune.Engine.Physics;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Input;

public sealed class PlacementInputTests : HeadlessHost
{
    private readonly InputFixture _fixture;
    private readonly CharacterGo _dragged;
    private readonly CharacterGo _occupant;

    /// <summary>
    /// Chaining lets one input source reach both the base host and the fixture; with two instances
    /// the scripted pointer would not be the one the host reads.
    /// </summary>
    public PlacementInputTests()
        : this(new ScriptedInputSource())
    {
    }

    private PlacementInputTests(ScriptedInputSource input)
        : base(input)
    {
        _fixture = new InputFixture(Host, input);
        _dragged = _fixture.Character(1, 1);
        _occupant = _fixture.Character(3, 1);
        // Comes after both characters exist, since placement input picks up the characters present
        // when it is set up.
        _fixture.SetupPlacement();
    }

    private static string CellOf(CharacterGo character)
    {
        // Reads the logical position, not the transform, so a character hanging under the finger
        // still reports the cell its state holds.
        var cell = character.State.Position.GetNearestCell();
        return $"{cell.X},{cell.Y}";
    }

    private Vector3 At(int x, int y) => _fixture.World(x, y);

    [Theory]
    [InlineData("over the occupied cell, then a free one, released there", "2,2", "3,1", false)]
    [InlineData("over the occupied cell, released on it", "3,1", "1,1", false)]
    [InlineData("back onto its own cell", "1,1", "3,1", false)]
    [InlineData("over the occupied cell, released off the board", "1,1", "3,1", true)]
    [InlineData("released on the other side's cell", "1,1", "3,1", true)]
    public void A_dragged_character_is_placed_where_it_is_released_and_a_previewed_swap_ends_as_the_drop_says(string path, string draggedEnds, string occupantEnds,
        bool sentBackWithFailure)
    {
        // The fourth path ends six units below row 1, at row -5, well past the one-cell margin of
        // the board's own slot. The last arm serves the other side's cell, (3, 4), as side B
        // starts at row 3.
        Vector3[] points = path switch
        {
            "over the occupied cell, then a free one, released there" => [At(1, 1), At(3, 1), At(2, 2)],
            "over the occupied cell, released on it" => [At(1, 1), At(3, 1)],
            "back onto its own cell" => [At(1, 1), At(2, 2), At(1, 1)],
            "over the occupied cell, released off the board" => [At(1, 1), At(3, 1), At(3, 1) + new Vector3(0f, 0f, -6f)],
            _ => [At(1, 1), At(3, 4)],
        };

        _fixture.Drag(release: true, points);

        Assert.Equal((draggedEnds, occupantEnds), (CellOf(_dragged), CellOf(_occupant)));
        Assert.Null(_fixture.DragAndDrop.DraggingItem);
        Assert.False(_fixture.Controller.PlaceCharacterSignal.IsSet);
        // A refused drop plays the failure preset exactly once; a return to the character's own
        // cell counts as accepted and stays silent.
        Assert.Equal(sentBackWithFailure ? [HapticsController.PresetType.Failure] : [], _fixture.Haptics.Played);
    }

    [Fact]
    public void While_the_finger_rests_over_an_occupied_cell_its_occupant_stands_in_the_dragged_characters_cell()
    {
        _fixture.Drag(release: false, At(1, 1), At(3, 1));

        // The preview moves the occupant's state but not the dragged character's, so both report
        // (1, 1) until the drop.
        Assert.Equal(("1,1", "1,1"), (CellOf(_dragged), CellOf(_occupant)));
        Assert.True(_fixture.Cell(3, 1).PlacementSlotSelectRenderer!.SceneObject.ActiveSelf);
        Assert.False(_fixture.Cell(1, 1).PlacementSlotSelectRenderer!.SceneObject.ActiveSelf);

        // Leaving the occupied cell for a free one has to send the occupant home while the drag is
        // still going on.
        _fixture.MoveOn(release: false, At(2, 2));
        Assert.Equal("3,1", CellOf(_occupant));
    }

    [Fact]
    public void A_finger_over_the_opponents_starting_cell_shows_that_cell_as_theirs()
    {
        _fixture.Drag(release: false, At(1, 1), At(2, 4));

        Assert.True(_fixture.Cell(2, 4).InvalidRenderer!.SceneObject.ActiveSelf);
        Assert.False(_fixture.Cell(2, 4).PlacementSlotSelectRenderer!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Placement_ending_during_a_drag_cancels_it_undoing_the_preview_and_takes_no_more_drags()
    {
        _fixture.Drag(release: false, At(1, 1), At(3, 1));

        // The phase's exit turns placement off after the player's last placement step, as the phase manager does.
        _fixture.Controller.ClearCharacterPlacement();
        _fixture.Frame();
        _fixture.Local.PlayerController.ClearCharacterPlacement();

        Assert.Null(_fixture.DragAndDrop.DraggingItem);
        Assert.False(_fixture.DragAndDrop.IsEnabled);
        Assert.Equal(("1,1", "3,1"), (CellOf(_dragged), CellOf(_occupant)));
    }

    [Fact]
    public void Only_the_local_sides_standing_characters_get_a_cell_sized_collider_and_can_be_picked_up()
    {
        var enemy = _fixture.Character(2, 4, Protomsg.Core2.ChessCore.Teams.Side.B);
        // Without this refresh the enemy would lack a collider merely for having been added late,
        // and the null check below would prove nothing about sides.
        _fixture.Local.PlayerController.RefreshCharacterPlacement();

        var collider = _dragged.SceneObject.GetComponent<BoxCollider>();
        Assert.NotNull(collider);
        Assert.True(collider.Enabled);
        Assert.Equal(new Vector3(1f, 0.5f, 1f), collider.Size);
        Assert.Null(enemy.SceneObject.GetComponent<BoxCollider>());

        _fixture.Drag(release: true, At(2, 4), At(2, 2));
        Assert.Equal("2,4", CellOf(enemy));
    }

    [Fact]
    public void A_local_character_that_dies_during_placement_can_no_longer_be_picked_up()
    {
        Assert.Single(_fixture.Cell(3, 1).DropSlot!.GetRegisteredDragItems());

        // The state goes inactive before the controller is told of the death, and (1, 1) must keep
        // its registered drag item.
        _occupant.State.IsActive = false;
        _fixture.Controller.OnCharacterDeath(_occupant.Id);

        Assert.Empty(_fixture.Cell(3, 1).DropSlot!.GetRegisteredDragItems());
        Assert.Single(_fixture.Cell(1, 1).DropSlot!.GetRegisteredDragItems());
        _fixture.Drag(release: true, At(3, 1), At(2, 1));
        Assert.Equal("3,1", CellOf(_occupant));
    }

    [Fact]
    public void Two_characters_sharing_the_target_cell_are_swapped_together()
    {
        // Shares (3, 1) with the first occupant, so the swap has to send two characters to (1, 1).
        var second = _fixture.Character(3, 1);
        _fixture.Local.PlayerController.RefreshCharacterPlacement();

        _fixture.Drag(release: true, At(1, 1), At(3, 1));

        Assert.Equal(("3,1", "1,1", "1,1"), (CellOf(_dragged), CellOf(_occupant), CellOf(second)));
    }
}
