using System.Numerics;
using Kestrune.Chess.Core2.Space;
using Protomsg.Core2.ChessCore.Teams;

namespace Kestrune.Chess.Core2.Board;

/// <summary>
/// What the rules read of a character on the board, and the one thing they write (its remaining health). The
/// battle's characters implement it; rules key per-character state by the instance.
/// </summary>
public interface IChessCharacter
{
    Side Side { get; }

    /// <summary>False while it waits for a later encounter, is not yet in play, or has left the level.</summary>
    bool IsActive { get; }

    /// <summary>False while something (a dash, say) keeps it from dying.</summary>
    bool IsMortal { get; }

    int RemainingHealth { get; set; }

    /// <summary>The current maximum health.</summary>
    int MaxHealth { get; }

    /// <summary>The stats of its star level after its power curve, before modifiers.</summary>
    CharacterStats Stats { get; }

    /// <summary>Its attack as recorded when it was set up on the board.</summary>
    int InitialAttack { get; }

    /// <summary>Its maximum health as recorded when it was set up on the board.</summary>
    int InitialMaxHealth { get; }

    int PowerLevel { get; }

    /// <summary>Its critical-hit history per damage actuation.</summary>
    Kestrune.Chess.Core2.Actuations.CritComponent CritComponent { get; }

    /// <summary>The cell nearest to its current position (while it moves, the one it has come closer to).</summary>
    GridCell NearestCell { get; }

    /// <summary>The cell it moves to, or the cell it stands on when it is not moving.</summary>
    GridCell SourceCell { get; }

    /// <summary>The cell its combat positioning is heading for; <see cref="SourceCell"/> when it is heading nowhere.</summary>
    GridCell LookaheadCell { get; }

    /// <summary>Its position in grid space (a cell's centre is its coordinates + 0.5).</summary>
    Vector2 GridPosition { get; }

    /// <summary>Its facing in grid space (x east, y north).</summary>
    Vector2 Facing { get; }

    /// <summary>The facing a running turn ends on; its facing when it is not turning.</summary>
    Vector2 FinalFacing { get; }
}
