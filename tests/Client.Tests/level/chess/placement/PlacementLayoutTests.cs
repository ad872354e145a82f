/*
 * Checks where characters end up when cards leave and join the chess deck during placement. Each
 * test starts the level, puts characters on cells of side A, calls the helper's assign and
 * unassign methods, then reads the characters' state and the number of refreshes the recording
 * controller counted. LocalCells gives the cells in the order the registry's query walks them, and
 * the expected positions rest on that order.
 */
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Queries;
using Kestrune.Core.PathFinding;
using Protomsg.Core2.ChessCore.Teams;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Placement;

public sealed class PlacementLayoutTests : PlacementFixture
{
    [Fact]
    public void A_card_added_after_one_was_removed_stands_on_the_freed_cell()
    {
        Start(Level());
        var cells = LocalCells();
        var leaving = CardCharacter(501, cells[0]);
        var coming = CardCharacter(502, cells[^1], active: false);

        Helper.OnUnassignCardFromChessDeck(501);
        Helper.OnAssignCardToChessDeck(502);

        Assert.False(leaving.State.IsActive);
        Assert.True(coming.State.IsActive);
        Assert.Equal(cells[0], coming.State.Position.GetNearestCell());
        // One refresh for the removal and one for the addition.
        Assert.Equal(2, Controller.Refreshes);
    }

    [Fact]
    public void When_the_freed_cell_was_taken_the_card_goes_to_the_last_free_local_cell_of_the_walk()
    {
        Start(Level());
        var cells = LocalCells();
        CardCharacter(501, cells[0]);
        Helper.OnUnassignCardFromChessDeck(501);
        CardCharacter(503, cells[0]);
        // The waiting character is inactive, so sharing cells[0] with 503 does not make it an
        // occupant.
        var coming = CardCharacter(502, cells[0], active: false);

        Helper.OnAssignCardToChessDeck(502);

        // The added character is left out because it now stands on the cell it was given; counting
        // it would mark that cell as taken and move the expected answer to another one.
        var free = cells.Where(cell => !Standing(cell, except: coming)).ToList();
        Assert.True(free.Count > 1, "the sample grid leaves more than one local cell free");
        Assert.Equal(free[^1], coming.State.Position.GetNearestCell());
    }

    [Fact]
    public void Adding_a_card_whose_character_was_removed_brings_back_that_same_character()
    {
        Start(Level());
        var cells = LocalCells();
        var character = CardCharacter(501, cells[1]);
        int before = LocalCharacterCount();

        Helper.OnUnassignCardFromChessDeck(501);
        Helper.OnAssignCardToChessDeck(501);

        Assert.True(character.State.IsActive);
        Assert.Equal(cells[1], character.State.Position.GetNearestCell());
        Assert.Equal(before, LocalCharacterCount());
    }

    [Fact]
    public void With_every_local_cell_taken_an_added_card_places_nothing_but_the_placement_is_refreshed()
    {
        Start(Level());
        ulong card = 600;
        // Only cells nobody stands on are filled, with cards numbered from 600 so that none of
        // them is the 501 under test.
        foreach (var cell in LocalCells().Where(cell => !Standing(cell, except: null)))
        {
            CardCharacter(card++, cell);
        }
        var waiting = CardCharacter(501, new GridSpaceCell(0, 0), active: false);

        Helper.OnAssignCardToChessDeck(501);

        Assert.False(waiting.State.IsActive);
        Assert.Equal(1, Controller.Refreshes);
    }

    [Fact]
    public void A_removed_character_cannot_be_picked_up_until_its_card_comes_back()
    {
        Start(Level());
        var character = CardCharacter(501, LocalCells()[0]);
        var draggable = character.SceneObject.AddComponent<Kestrune.Client.Level.Chess.Input.DraggableCharacterGo>();
        Helper.AddPlacementColliderToCharacter(character.Id);

        Helper.OnUnassignCardFromChessDeck(501);
        Assert.False(draggable.Collider!.Enabled);

        Helper.OnAssignCardToChessDeck(501);
        Assert.True(draggable.Collider.Enabled);
    }

    [Fact]
    public void An_invalid_card_does_nothing()
    {
        Start(Level());

        Helper.OnAssignCardToChessDeck(0);
        Helper.OnUnassignCardFromChessDeck(0);

        // Unlike a full board, which still refreshes once, card 0 does not even reach the refresh.
        Assert.Equal(0, Controller.Refreshes);
    }

    /// <summary>
    /// Copied into a list so that tests can index it from either end after the query is disposed.
    /// </summary>
    private List<GridSpaceCell> LocalCells()
    {
        var list = new List<GridSpaceCell>();
        using var cells = Flow.Registry.Queries!.QueryGridCellGos().OnSide(Side.A);
        foreach (var cell in cells.Iterate())
        {
            list.Add(cell.EncounterGridCell.GridSpaceCell);
        }
        return list;
    }

    private int LocalCharacterCount()
    {
        int count = 0;
        using var characters = Flow.Registry.Queries!.QueryCharacterGos().OnSide(Side.A);
        foreach (var _ in characters.Iterate())
        {
            count++;
        }
        return count;
    }

    /// <summary>
    /// Only living and active characters block a cell, so one whose card was removed leaves its
    /// cell free. A null exception excludes nobody.
    /// </summary>
    private bool Standing(GridSpaceCell cell, CharacterGo? except)
    {
        using var standing = CharacterGoQueryRecipes.LivingAndActive(Flow.Registry.Queries!.QueryCharacterGos().OnSide(Side.A));
        foreach (var character in standing.Iterate())
        {
            if (character != except && character.State.Position.GetNearestCell() == cell)
            {
                return true;
            }
        }
        return false;
    }
}
