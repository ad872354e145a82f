using System.Numerics;
using Kestrune.Chess.Core2.Actuations;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Protomsg.Core2.ChessCore.Teams;

namespace Kestrune.Chess.Tests.Core2.Support;

/// <summary>A character standing on one cell, with settable stats.</summary>
internal sealed class FakeCharacter : IChessCharacter
{
    private GridCell _cell;

    public FakeCharacter(Side side, int x = 0, int y = 0, int health = 100)
    {
        Side = side;
        _cell = new GridCell(x, y);
        RemainingHealth = health;
        MaxHealth = health;
        Facing = side == Side.B ? new Vector2(0, -1) : new Vector2(0, 1);
    }

    public Side Side { get; }

    public bool IsActive { get; set; } = true;

    public bool IsMortal { get; set; } = true;

    public int RemainingHealth { get; set; }

    public int MaxHealth { get; set; }

    public CharacterStats Stats { get; set; }

    public int InitialAttack { get; set; }

    public int InitialMaxHealth { get; set; }

    public int PowerLevel { get; set; } = 1;

    public CritComponent CritComponent { get; } = new();

    public GridCell Cell
    {
        get => _cell;
        set => _cell = value;
    }

    public GridCell NearestCell => _cell;

    /// <summary>The cell it is moving to; its own cell when not set.</summary>
    public GridCell? MovingTo { get; set; }

    public GridCell SourceCell => MovingTo ?? _cell;

    /// <summary>The cell its positioning heads for; its source cell when not set.</summary>
    public GridCell? HeadingFor { get; set; }

    public GridCell LookaheadCell => HeadingFor ?? SourceCell;

    public Vector2 GridPosition => PositionOverride ?? _cell.Centre;

    public Vector2? PositionOverride { get; set; }

    public Vector2 Facing { get; set; }

    /// <summary>Where a running turn ends; none: not turning.</summary>
    public Vector2? TurningTo { get; set; }

    public Vector2 FinalFacing => TurningTo ?? Facing;

    public int Attack
    {
        set => Stats = Stats with { Attack = new BaseStatResult(value, value) };
    }
}
