using System.Numerics;
using Kestrune.Chess.Core2.Space;
using Protomsg.Core2.ChessCore.Teams;

namespace Kestrune.Chess.Core2.Board;

/// <summary>Who aims or targets: a character, a player (no cell), a hazard, or a character imagined at a cell.</summary>
public readonly struct AimSource
{
    private readonly GridCell _cell;

    private AimSource(AimSourceKind kind, IChessCharacter? character, object? hazard, Side side, GridCell cell, Vector2 position)
    {
        Kind = kind;
        Character = character;
        Hazard = hazard;
        Side = side;
        _cell = cell;
        HazardPosition = position;
    }

    public AimSourceKind Kind { get; }

    /// <summary>The character, also when it is only imagined at a cell.</summary>
    public IChessCharacter? Character { get; }

    /// <summary>The hazard's identity, for a hazard source.</summary>
    public object? Hazard { get; }

    /// <summary>The side a player or character belongs to; unspecified for a hazard.</summary>
    public Side Side { get; }

    /// <summary>The grid-space position of a hazard source.</summary>
    public Vector2 HazardPosition { get; }

    /// <summary>The acting character itself (not one imagined at a cell).</summary>
    public IChessCharacter? ActingCharacter => Kind == AimSourceKind.Character ? Character : null;

    /// <summary>The source cell; a player has none.</summary>
    public GridCell? Cell => Kind switch
    {
        AimSourceKind.Character => Character!.SourceCell,
        AimSourceKind.Player => null,
        _ => _cell,
    };

    /// <summary>The source's grid-space position: a character's or a hazard's; none for a player.</summary>
    public Vector2? GridPosition => Kind switch
    {
        AimSourceKind.Character => Character!.GridPosition,
        AimSourceKind.Hazard => HazardPosition,
        AimSourceKind.ImaginedCharacter => _cell.Centre,
        _ => null,
    };

    /// <summary>The one whose own occupation never blocks its cells.</summary>
    public object? Occupant => Kind == AimSourceKind.Hazard ? Hazard : Character;

    public static AimSource ForCharacter(IChessCharacter character) =>
        new(AimSourceKind.Character, character ?? throw new ArgumentNullException(nameof(character)), null, character.Side, default, default);

    public static AimSource ForPlayer(Side side) => new(AimSourceKind.Player, null, null, side, default, default);

    public static AimSource ForHazard(object hazard, GridCell cell, Vector2 position) =>
        new(AimSourceKind.Hazard, null, hazard ?? throw new ArgumentNullException(nameof(hazard)), Side.Unspecified, cell, position);

    public static AimSource ImaginedAt(IChessCharacter character, GridCell cell) =>
        new(AimSourceKind.ImaginedCharacter, character ?? throw new ArgumentNullException(nameof(character)), null, character.Side, cell, default);

    /// <summary>Characters of another side are enemies; with a hazard source nobody is.</summary>
    public bool IsEnemy(IChessCharacter candidate) => Kind != AimSourceKind.Hazard && Sides.AreEnemies(Side, candidate.Side);

    /// <summary>Whether <paramref name="candidate"/> is the source character (real or imagined).</summary>
    public bool IsSelf(IChessCharacter candidate) => Character is not null && ReferenceEquals(Character, candidate);
}
