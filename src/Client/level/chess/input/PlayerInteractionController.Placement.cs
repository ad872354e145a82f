/*
 * Drives the placement phase through drag-and-drop callbacks. SetupCharacterPlacement registers
 * the local side's cells and characters, and from then on picking up, moving, dropping or
 * cancelling a character lands in the Cp callbacks. They share the last hovered cell and the list
 * of previewed swap partners: a change of hovered cell first undoes the old preview and then
 * builds the next, while a drop or cancel ends both. Results leave as signals for the player
 * controller, and Tick refreshes the cell marks in between. ClearCharacterPlacement ends the
 * phase, and RefreshCharacterPlacement rebuilds the registrations after a local character dies.
 */
using System.Numerics;
using Kestrune.Client.Level.Cards;
using Kestrune.Client.Level.Cards.DragDrop;
using Kestrune.Client.Level.Chess.Board.Grid;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Queries;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Platform.Haptics;
using Kestrune.Client.Ui.Widgets.DragDrop;
using Kestrune.Engine.UiInput;
using Protomsg.Core2.ChessCore.Teams;

namespace Kestrune.Client.Level.Chess.Input;

/// <summary>
/// Placement input: the local side's characters are dragged between the local side's cells. Hovering an
/// occupied cell previews the swap (its occupants stand in the dragged character's cell); moving on sends
/// them back first. Only the signals move anything for good.
/// </summary>
public sealed partial class PlayerInteractionController
{
    /// <summary>
    /// The working list of the current preview. The two lists below are copies handed to the
    /// signals, so ClearSwapState can empty this one without emptying a signal that is still to be
    /// read.
    /// </summary>
    private readonly List<CharacterGo> _swappedCharacters = [];
    private readonly List<CharacterGo> _resetSignalCharacters = [];
    private readonly List<CharacterGo> _moveSignalCharacters = [];
    /// <summary>
    /// The cell under the finger at the last callback, null off the grid or outside a drag.
    /// Comparing against it limits preview work to changes of cell.
    /// </summary>
    private GridCellGo? _lastPlacementHoverOverGridCellGo;
    private GridCellGo? _swappedCharactersOriginalGridCell;

    public void SetupCharacterPlacement()
    {
        // Set ahead of the guard, so the phase counts as on even when there is no registry or
        // component; the tick's indicator update repeats those checks itself.
        _characterPlacementEnabled = true;
        if (Registry is not { Queries: { } queries } registry || _dragAndDropComponent is not { } component)
        {
            return;
        }

        component.Clear();
        component.Setup(registry.TheaterSettings.CharacterHeightAboveGround);
        SetComponentCamera(component);
        component.RegisterCallbacks(OnStartDragItemCp, OnDragItemCp, OnCancelDropItemCp, OnDropItemInSlotCp, null, OnDragItemSelectedCp, null, null, null);
        component.SetEnabled(true);
        var side = LocalSide;
        using (var cells = queries.QueryGridCellGos().OnSide(side))
        {
            foreach (var cell in cells.Iterate())
            {
                component.SetupAndRegisterDropSlot(cell.DropSlot);
            }
        }

        using (var characters = CharacterGoQueryRecipes.LivingAndActive(queries.QueryCharacterGos()).OnSide(side))
        {
            foreach (var character in characters.Iterate())
            {
                // Must run before RegisterCardsCp below, which skips a character that has no
                // DraggableCharacterGo yet.
                EnsureDraggable(registry, character);
                registry.PlacementHelper?.AddPlacementColliderToCharacter(character.Id);
                registry.PlacementHelper?.EnableCharacterPlacementCollider(character.Id, true);
            }
        }

        // No physics synchronisation comes first: a ray reads the colliders' transforms as they stand when it is cast.
        RegisterCardsCp();
        if (_showCellsPlacementHighlightAlways)
        {
            ShowCellsPlacementHighlight(true);
        }
    }

    public void ClearCharacterPlacement()
    {
        _characterPlacementEnabled = false;
        if (_dragAndDropComponent is { } component)
        {
            component.SetEnabled(false);
            component.Clear();
        }

        if (_showCellsPlacementHighlightAlways)
        {
            ShowCellsPlacementHighlight(false);
        }
    }

    /// <summary>
    /// Called when a local character dies, possibly in the middle of a drag. The slots are emptied
    /// before they are refilled, so the dead character's item drops out: RegisterCardsCp only adds
    /// living ones.
    /// </summary>
    public void RefreshCharacterPlacement()
    {
        UnregisterCardsCp();
        RegisterCardsCp();
        DisableAllFieldDropSlots();
        // DisableAllFieldDropSlots has just emptied the set of valid slots, so a character still
        // held needs them enabled again or it would have no target left.
        if (_dragAndDropComponent?.DraggingItem?.GetItem() is DraggableCharacterGo)
        {
            EnableValidFieldDropSlotsCp();
        }

        // Comes last because DisableAllFieldDropSlots also hides the cell visuals, this highlight
        // included.
        if (_showCellsPlacementHighlightAlways)
        {
            ShowCellsPlacementHighlight(true);
        }
    }

    // Characters are made without a template, so the ones the player may move get their drag handle here.
    private static void EnsureDraggable(Registry.LevelRegistry registry, CharacterGo character)
    {
        // Makes a repeated setup harmless: a character that already has its handle gets no second
        // one and is not registered again.
        if (character.SceneObject.GetComponent<DraggableCharacterGo>() is not null)
        {
            return;
        }

        character.SceneObject.GetOrAddComponent<LevelCardGoDragItem>();
        var draggable = character.SceneObject.AddComponent<DraggableCharacterGo>();
        draggable.CharacterGo = character;
        registry.RegisterObject(draggable);
    }

    /// <summary>Only registered drag items can be picked up: exactly the local side's standing characters.</summary>
    private void RegisterCardsCp()
    {
        if (Registry is not { Queries: { } queries })
        {
            return;
        }

        using var characters = CharacterGoQueryRecipes.LivingAndActive(queries.QueryCharacterGos()).OnSide(LocalSide);
        foreach (var character in characters.Iterate())
        {
            // A character is passed over when its handle has no drag item or its nearest cell has
            // no object or slot; it then cannot be picked up.
            if (character.SceneObject.GetComponent<DraggableCharacterGo>() is { DragItem: { } item }
                && CellObject(character.State.Position.GetNearestCell()) is { DropSlot: { } slot })
            {
                slot.AddOriginalDragItem(item);
            }
        }
    }

    private void UnregisterCardsCp()
    {
        if (Registry is not { Queries: { } queries })
        {
            return;
        }

        // Goes by cell rather than by character, so items of characters that the living query no
        // longer returns are removed too.
        using var cells = queries.QueryGridCellGos().OnSide(LocalSide);
        foreach (var cell in cells.Iterate())
        {
            cell.DropSlot?.UnregisterAllDragItems();
        }
    }

    /// <summary>Every local-side cell is a valid target, occupied or not; the other side's never are.</summary>
    private void EnableValidFieldDropSlotsCp()
    {
        // Emptied before the guard, so no slot from an earlier drag stays listed as valid when the
        // registry is missing.
        _canDropInSlotDict.Clear();
        if (Registry is not { Queries: { } queries })
        {
            return;
        }

        var side = LocalSide;
        using var cells = queries.QueryGridCellGos().OnSide(side);
        foreach (var cell in cells.Iterate())
        {
            if (cell.DropSlot is { } slot)
            {
                cell.ShowPlacementSlotNormal(true, side);
                slot.SetDropEnabled(true);
                _canDropInSlotDict[slot] = true;
            }
        }
    }

    private void OnStartDragItemCp(IDragItem<LevelCardGo> item, PointerEvent? pointer)
    {
        OnStartDragItemCommon(pointer);
        // Starting from the cell of the pick-up means the first moves within it count as no change
        // and trigger no preview.
        _lastPlacementHoverOverGridCellGo = GetGridCellGoForPointer(pointer, out _);
        ClearSwapState();
        DisableAllFieldDropSlots();
        EnableValidFieldDropSlotsCp();
    }

    private void OnDragItemCp(IDragItem<LevelCardGo> item, PointerEvent? pointer)
    {
        OnDragItemCommon(pointer);
        var previous = _lastPlacementHoverOverGridCellGo;
        var hover = GetGridCellGoForPointer(pointer, out _);
        _lastPlacementHoverOverGridCellGo = hover;
        if (ReferenceEquals(hover, previous))
        {
            return;
        }

        // The order matters: the undo reads the old partners and then empties the list that
        // CheckCharacterSwap appends to. Dragging A from cell 1 over B in cell 2 sends B to 1;
        // moving on to C in cell 3 resets B to 2, then sends C to 1.
        UndoSwapPreview();
        CheckCharacterSwap(hover, (item.GetItem() as DraggableCharacterGo)?.CharacterGo);
    }

    private void OnDropItemInSlotCp(IDragItem<LevelCardGo> item, IDropSlot<LevelCardGo>? slot, PointerEvent? pointer)
    {
        OnCancelOrDropCommon(item);
        if (Registry is not { Queries: { } queries } || item.GetItem() is not DraggableCharacterGo { CharacterGo: { } character }
            || queries.ResolveLocalPlayer() is null)
        {
            return;
        }

        GridCellGo? target = null;
        using (var cells = queries.QueryGridCellGos().OnSide(LocalSide))
        {
            foreach (var cell in cells.Iterate())
            {
                // The null check keeps a drop without a slot from matching a cell that has none,
                // since two null references compare as equal.
                if (cell.DropSlot is not null && ReferenceEquals(cell.DropSlot, slot))
                {
                    target = cell;
                }
            }
        }

        var hover = _lastPlacementHoverOverGridCellGo;
        // The slot that took the drop can differ from the cell last hovered. If the finger
        // previewed a swap on cell 2 but the slot belongs to cell 1, the occupants of 2 go back. A
        // null hover needs nothing, as leaving the grid already undid the preview.
        if (target is not null && hover is not null && target.EncounterGridCell.GridSpaceCell != hover.EncounterGridCell.GridSpaceCell)
        {
            UndoSwapPreview();
        }

        // A preview on the target cell stays: its characters remain where the move signal put them.
        _lastPlacementHoverOverGridCellGo = null;
        // Forgets the partners without a reset signal, so the next undo cannot pull them out of
        // the cells they now hold.
        ClearSwapState();
        if (target is not null)
        {
            PlaceCharacterSignal.Character = character;
            PlaceCharacterSignal.ToGridCell = target;
        }

        DisableAllFieldDropSlots();
        if (_showCellsPlacementHighlightAlways)
        {
            ShowCellsPlacementHighlight(true);
        }
    }

    /// <summary>
    /// A drop outside every valid slot ends here too; one released on a cell of the board that is not the player's, or
    /// off the board, says why it went back: a character that jumps back unexplained reads as a fault of the game.
    /// </summary>
    private void OnCancelDropItemCp(IDragItem<LevelCardGo> item, PointerEvent? pointer)
    {
        _lastPlacementHoverOverGridCellGo = null;
        // Off the board the left side is null, which differs from any side, so the toast shows
        // there as well. A release over an own cell, or a cancel without a pointer, stays silent.
        if (pointer is not null && GetGridCellGoForPointer(pointer, out _)?.State.InitialAllegiance != LocalSide)
        {
            _haptics?.Get()?.PlayPreset(HapticsController.PresetType.Failure);
            _floatingText?.Get()?.ShowToastText(ErrorToastId, LocalizationEntries.INVALID_BATTLE_CHARACTER_PLACEMENT);
        }

        OnCancelOrDropCommon(item);
        // Unlike a drop, a cancel gives the partners their cell back, since the dragged character
        // does not take it.
        UndoSwapPreview();
        DisableAllFieldDropSlots();
        if (_showCellsPlacementHighlightAlways)
        {
            ShowCellsPlacementHighlight(true);
        }
    }

    /// <summary>A tap on a placed character takes its card back out of the deck while the deck builder shows.</summary>
    private void OnDragItemSelectedCp(IDragItem<LevelCardGo> item, PointerEvent? pointer)
    {
        if (Registry is { } registry && item.GetItem() is DraggableCharacterGo { CharacterGo: { } character })
        {
            registry.PlacementHelper?.TryUnassignCharacterFromChessDeck(character);
        }
    }

    private void CheckCharacterSwap(GridCellGo? hover, CharacterGo? dragged)
    {
        if (hover is null || dragged is null || Registry is not { Queries: { } queries })
        {
            return;
        }

        var draggedCell = dragged.State.Position.GetNearestCell();
        var hoverCell = hover.EncounterGridCell.GridSpaceCell;
        // Over its own cell there is nobody to swap with, and the move signal is left as it was.
        if (hoverCell == draggedCell)
        {
            return;
        }

        using (var characters = CharacterGoQueryRecipes.LivingAndActive(queries.QueryCharacterGos()).OnSide(LocalSide))
        {
            foreach (var character in characters.Iterate())
            {
                if (!ReferenceEquals(character, dragged) && character.State.Position.GetNearestCell() == hoverCell)
                {
                    _swappedCharacters.Add(character);
                }
            }
        }

        if (_swappedCharacters.Count > 0)
        {
            _swappedCharactersOriginalGridCell = hover;
        }

        // Over an empty cell the copied list is empty too, so the signal names no one to move and
        // replaces any earlier request.
        _moveSignalCharacters.Clear();
        _moveSignalCharacters.AddRange(_swappedCharacters);
        MoveSwappedCharactersSignal.Characters = _moveSignalCharacters;
        MoveSwappedCharactersSignal.ToGridCell = CellObject(draggedCell);
    }

    /// <summary>Sends previewed swap partners back to the cell they came from, then forgets them.</summary>
    private void UndoSwapPreview()
    {
        // Also runs when nothing was previewed; the signal then carries an empty list and a null
        // cell.
        _resetSignalCharacters.Clear();
        _resetSignalCharacters.AddRange(_swappedCharacters);
        ResetMoveSwappedCharactersSignal.Characters = _resetSignalCharacters;
        ResetMoveSwappedCharactersSignal.ToGridCell = _swappedCharactersOriginalGridCell;
        ClearSwapState();
    }

    private void ClearSwapState()
    {
        _swappedCharacters.Clear();
        _swappedCharactersOriginalGridCell = null;
    }

    private void UpdatePlacementIndicators()
    {
        // The remainder decides how often this runs: with the constant at 1 it is 0 on every
        // frame, while a value of 3 would let through frames 0, 3, 6 and so on.
        if (Registry is not { CurrentEncounterGrid: { } grid } || FrameCount % IndicatorsPlacementUpdateFrameRate != 0
            || _dragAndDropComponent is not { } component)
        {
            return;
        }

        var item = component.DraggingItem ?? component.SelectedItem;
        if (item?.GetItem() is not DraggableCharacterGo)
        {
            return;
        }

        // Clearing all cells first leaves at most one marked, and none while the finger is off the
        // grid. Once no character is held or selected this is not reached;
        // DisableAllFieldDropSlots hides the last mark when the drag ends.
        foreach (var cell in grid.GetAllGridCells())
        {
            CellObject(cell)?.ShowPlacementSlotSelect(false, Side.Unspecified);
        }

        if (_lastPlacementHoverOverGridCellGo is { } hover)
        {
            var local = LocalSide;
            // Any cell that is not the local side's, even one without an allegiance, is marked
            // with the opponent's side, or Unspecified when no opponent resolves.
            var side = hover.State.InitialAllegiance == local ? local : Registry.Queries?.ResolveOpponentPlayer()?.Side ?? Side.Unspecified;
            hover.ShowPlacementSlotSelect(true, side);
        }
    }
}
