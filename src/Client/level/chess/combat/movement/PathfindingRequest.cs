/*
 * Holds the inputs of one path search as an immutable value; two requests are equal when all their
 * fields are.
 */
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Core.PathFinding;
using Source.Utils.NoEngine.Pathfinding;

namespace Kestrune.Client.Level.Chess.Combat.Movement;

public readonly record struct PathfindingRequest(
    CharacterGo Source, GridSpaceCell Target, bool IgnoreTraversability, ISpatialEvaluator<GridSpaceCell>? CellEvaluator, bool ExcludeTurns);
