using Kestrune.Chess.Core2.Board;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Core.PathFinding;
using Protomsg.Core2.ChessCore.Characters;
using Source.Utils.NoEngine.Pathfinding;

namespace Kestrune.Client.Level.Chess.Combat;

/// <summary>
/// Where should a character stand to use an ability on an aim: the brains pass the character's biasing as the cell
/// evaluator; without one a position costs only the steps of its path.
/// </summary>
public readonly record struct CombatPositioningRequest(CharacterGo Source, Ability Ability, Aim Aim, ISpatialEvaluator<GridSpaceCell>? CellEvaluator);
