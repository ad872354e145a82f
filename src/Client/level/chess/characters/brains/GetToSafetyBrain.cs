/*
 * Works as a two-state machine: Searching asks the occupancy module for a free cell, and Moving
 * places the character there directly, without a path or a step act. The found cell and facing are
 * stored on the switch and reused on each later tick. Only WakeUp returns to Searching.
 */
using Kestrune.Chess.Core2.Space;
using System.Numerics;
using Kestrune.Client.Level.Chess.Board.Occupancy;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.PathFinding;

namespace Kestrune.Client.Level.Chess.Characters.Brains;

/// <summary>Moves a character that shares its cell with another to the nearest free cell.</summary>
public sealed class GetToSafetyBrain : BrainBase
{
    /// <summary>
    /// Seconds between searches after one has found no cell.
    /// </summary>
    private const float SearchFreezeTime = 0.5f;

    private SearchState _state;
    private GridSpaceCell _safePosition;
    private Vector2 _safePositionFacing;
    private float _searchFreezeTimer;

    public enum SearchState
    {
        Searching = 0,
        Moving = 1,
    }

    public override BrainId Id => BrainId.GetToSafety;

    public SearchState State => _state;

    public override void WakeUp(CharacterGo self)
    {
        _state = SearchState.Searching;
        // A cleared timer lets the first tick search at once instead of serving out an old delay.
        _searchFreezeTimer = 0f;
    }

    public override void Tick(Dt dt, CharacterGo self)
    {
        if (_state == SearchState.Moving)
        {
            // Set again on every tick until another brain takes over.
            self.State.SetPosition(CharacterPosition.AtCell(_safePosition, _safePositionFacing), self);
            return;
        }

        _searchFreezeTimer = MathF.Max(0f, _searchFreezeTimer - dt.Fixed);
        if (_searchFreezeTimer > 0f || Registry?.Occupancy is not { } occupancy)
        {
            return;
        }

        var position = self.State.Position;
        if (occupancy.SearchForUnoccupiedCell(position.GetNearestCell(), OccupancyMask.BlocksCharacterPosition, OccupancySource.FromCharacter(self.Id), out var cell))
        {
            _safePosition = cell;
            // UnitY stands in when no facing can be derived from the two positions.
            _safePositionFacing = GridUtils.TryGetFacingTowards(position.GetGridSpacePosition(), cell.GridSpacePositionOfCellCenter, out var facing, 0.5f)
                ? facing
                : Vector2.UnitY;
            _state = SearchState.Moving;
        }
        else
        {
            _searchFreezeTimer = SearchFreezeTime;
        }
    }
}
