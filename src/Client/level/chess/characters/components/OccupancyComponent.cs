/*
 * Each tick turns the character's state into at most one term booking in the level's occupancy
 * module, and renews the separately claimed combat position. The three booked flags and the one
 * remembered cell record what this component has booked, so that a later tick or a reset can take
 * it back. A term is therefore removed before the remembered cell is overwritten. Combat positions
 * are claimed and cleared from outside, and the tick clears the claim itself once the character is
 * no longer active and alive.
 */
using Kestrune.Client.Level.Chess.Board.Occupancy;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.PathFinding;
using OccupancyModule = Kestrune.Client.Level.Chess.Board.Occupancy.Occupancy;

namespace Kestrune.Client.Level.Chess.Characters.Components;

/// <summary>Keeps the character's cell bookings true to what it does: short-term while moving, medium before, long standing.</summary>
public sealed class OccupancyComponent : CharacterComponentBase
{
    private bool _hasCombatPosition;
    private GridSpaceCell _combatPosition;
    private bool _hasBookedShortTermOccupancy;
    private bool _hasBookedMediumTermOccupancy;
    private bool _hasBookedLongTermOccupancy;
    /// <summary>
    /// One cell serves all three terms, because each booking branch of the tick first removes the
    /// other two and so leaves only one flag set.
    /// </summary>
    private GridSpaceCell _characterOccupancy;

    public bool HasCombatPosition => _hasCombatPosition;

    /// <summary>
    /// Reads as the zero cell while nothing is claimed, so check HasCombatPosition first.
    /// </summary>
    public GridSpaceCell CombatPosition => _combatPosition;

    private OccupancyModule? Module => Registry?.Occupancy;

    public override void Tick(Dt dt, CharacterGo character)
    {
        base.Tick(dt, character);
        var module = Module;
        if (module is null)
        {
            // Without a module the flags and the claim stay as they were, and the next tick that
            // finds one carries on from them.
            return;
        }

        var state = character.State;
        var source = OccupancySource.FromCharacter(character.Id);
        bool activeAndAlive = state.ActiveAndAlive;
        if (_hasCombatPosition)
        {
            if (activeAndAlive)
            {
                // Booked again on each tick, so a claim refused earlier can still succeed later.
                module.BookCombatPosition(_combatPosition, source);
            }
            else
            {
                ClearCombatPosition(character);
            }
        }

        // A character still dying passes this check and keeps a short-term booking below; only
        // complete death or inactivity gives up every term.
        if (state.IsCompletelyDead || !state.IsActive)
        {
            RemoveTerms(module, source, shortTerm: true, mediumTerm: true, longTerm: true);
            return;
        }

        // The order of the branches decides: a character aborting its movement falls through to
        // medium or long term, while remote control counts as moving even when IsMoving is false.
        // A state that matches no branch leaves its bookings untouched.
        if ((activeAndAlive && state.IsMoving && !state.IsAbortingMovement) || (activeAndAlive && state.IsBeingRemoteControlled) || state.IsDying)
        {
            // Must run before the next line, since removal uses the remembered cell: with a
            // long-term booking on cell A and the character now nearest to B, A has to be released
            // before B is stored.
            RemoveTerms(module, source, shortTerm: false, mediumTerm: true, longTerm: true);
            _characterOccupancy = state.Position.GetNearestCell();
            module.SetShortTermCharacterOccupancy(_characterOccupancy, source);
            _hasBookedShortTermOccupancy = true;
        }
        else if (activeAndAlive && state.WillMoveSoon)
        {
            RemoveTerms(module, source, shortTerm: true, mediumTerm: false, longTerm: true);
            _characterOccupancy = state.Position.GetNearestCell();
            module.SetMediumTermCharacterOccupancy(_characterOccupancy, source);
            _hasBookedMediumTermOccupancy = true;
        }
        else if (activeAndAlive)
        {
            RemoveTerms(module, source, shortTerm: true, mediumTerm: true, longTerm: false);
            _characterOccupancy = state.Position.GetNearestCell();
            module.SetLongTermCharacterOccupancy(_characterOccupancy, source);
            _hasBookedLongTermOccupancy = true;
        }
    }

    /// <summary>Claims a combat position; the claim stands even when the booking is refused (the tick retries).</summary>
    public void SetCombatPosition(GridSpaceCell cell, CharacterGo character)
    {
        var source = OccupancySource.FromCharacter(character.Id);
        // Claiming the same cell again skips the removal and only books it once more.
        if (_hasCombatPosition && _combatPosition != cell)
        {
            Module?.RemoveCombatPositionBooking(_combatPosition, source);
        }

        _combatPosition = cell;
        _hasCombatPosition = true;
        Module?.BookCombatPosition(cell, source);
    }

    public void ClearCombatPosition(CharacterGo character)
    {
        if (!_hasCombatPosition)
        {
            return;
        }

        // With no module there is nothing to remove from, but the claim is still forgotten below.
        Module?.RemoveCombatPositionBooking(_combatPosition, OccupancySource.FromCharacter(character.Id));
        _hasCombatPosition = false;
        _combatPosition = GridSpaceCell.Zero;
    }

    public bool IsStuckInDoubleOccupancy(CharacterGo character)
    {
        var state = character.State;
        // Short-term occupancy is left out of the mask below, so a cell held only by a passing
        // character does not count as stuck.
        if (state.IsMoving || state.IsBeingRemoteControlled || Module is not { } module)
        {
            return false;
        }

        const OccupancyMask mediumAndLongTerm = OccupancyMask.MediumTermCharacterOccupancy | OccupancyMask.LongTermCharacterOccupancy;
        return module.CellIsOccupied(state.Position.GetNearestCell(), mediumAndLongTerm, OccupancySource.FromCharacter(character.Id));
    }

    /// <summary>Gives up every booking: the combat position and the term entries.</summary>
    public void Reset(CharacterGo character)
    {
        ClearCombatPosition(character);
        if (Module is { } module)
        {
            RemoveTerms(module, OccupancySource.FromCharacter(character.Id), shortTerm: true, mediumTerm: true, longTerm: true);
        }

        // RemoveTerms clears these only when a module exists, so they are cleared here for the
        // case without one.
        _hasBookedShortTermOccupancy = false;
        _hasBookedMediumTermOccupancy = false;
        _hasBookedLongTermOccupancy = false;
        _characterOccupancy = GridSpaceCell.Zero;
    }

    public string GetDebugString()
    {
        // A standing character with a claim gives "long-term", a line break and then the combat
        // position.
        string text = _hasBookedShortTermOccupancy ? "short-term" : _hasBookedMediumTermOccupancy ? "medium-term" : _hasBookedLongTermOccupancy ? "long-term" : string.Empty;
        if (_hasCombatPosition)
        {
            text += (text.Length > 0 ? "\n" : string.Empty) + $"Combat Position: {_combatPosition}";
        }

        return text.Length == 0 ? "<none>" : text;
    }

    /// <summary>
    /// The arguments choose which terms may go; a term whose flag is unset is skipped, so repeated
    /// calls remove nothing twice.
    /// </summary>
    private void RemoveTerms(OccupancyModule module, OccupancySource source, bool shortTerm, bool mediumTerm, bool longTerm)
    {
        if (shortTerm && _hasBookedShortTermOccupancy)
        {
            module.RemoveShortTermOccupancy(_characterOccupancy, source);
            _hasBookedShortTermOccupancy = false;
        }

        if (mediumTerm && _hasBookedMediumTermOccupancy)
        {
            module.RemoveMediumTermCharacterOccupancy(_characterOccupancy, source);
            _hasBookedMediumTermOccupancy = false;
        }

        if (longTerm && _hasBookedLongTermOccupancy)
        {
            module.RemoveLongTermCharacterOccupancy(_characterOccupancy, source);
            _hasBookedLongTermOccupancy = false;
        }
    }
}
