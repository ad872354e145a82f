using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Kestrune.Chess.Core2.Actuations;
using Kestrune.Chess.Core2.Space;
using Protomsg.Core2.ChessCore.Characters;
using Protomsg.Core2.ChessCore.Teams;

namespace Kestrune.Chess.Core2.Board;

/// <summary>Who aims or targets: a character, a player (no cell), a hazard, or a character imagined at a cell.</summary>
public readonly struct AimSource
{
    private readonly GridCell _cell;

    private AimSource(Type kind, IChessCharacter? character, object? hazard, Side side, GridCell cell, Vector2 position)
    {
        SourceType = kind;
        Character = character;
        Hazard = hazard;
        Side = side;
        _cell = cell;
        HazardPosition = position;
    }

    public enum Type
    {
        /// <summary>No source (also the default value): aim resolution refuses it.</summary>
        Invalid,
        Character,
        Player,

        /// <summary>A character imagined at a given cell, used to weigh hypothetical positions.</summary>
        GridSpaceCell,
        Hazard,
    }

    public static AimSource Invalid => default;

    public Type SourceType { get; }

    /// <summary>The character, also when it is only imagined at a cell.</summary>
    public IChessCharacter? Character { get; }

    /// <summary>The hazard's identity, for a hazard source.</summary>
    public object? Hazard { get; }

    /// <summary>The side a player or character belongs to; unspecified for a hazard.</summary>
    public Side Side { get; }

    /// <summary>The grid-space position of a hazard source.</summary>
    public Vector2 HazardPosition { get; }

    /// <summary>The acting character itself (not one imagined at a cell).</summary>
    public IChessCharacter? ActingCharacter => SourceType == Type.Character ? Character : null;

    /// <summary>The source cell; a player has none.</summary>
    public GridCell? Cell => SourceType switch
    {
        Type.Character => Character!.SourceCell,
        Type.Hazard or Type.GridSpaceCell => _cell,
        _ => null,
    };

    /// <summary>The source's grid-space position: a character's or a hazard's; none for a player.</summary>
    public Vector2? GridPosition => SourceType switch
    {
        Type.Character => Character!.GridPosition,
        Type.Hazard => HazardPosition,
        Type.GridSpaceCell => _cell.Centre,
        _ => null,
    };

    /// <summary>
    /// Whether it may aim at all: a character while it lives and takes part, a player or a hazard while it is
    /// there, a character imagined at a cell always; no source never. A player source carries its side, not the
    /// player object the rules know nothing of, so it counts as there; who acts for a side that has no player
    /// is asked where a player is needed (a spell checks its side's player before acting).
    /// </summary>
    public bool Valid => SourceType switch
    {
        Type.Character => Character!.IsLivingAndActive(),
        Type.Player => true,
        Type.Hazard => Hazard is not null,
        Type.GridSpaceCell => true,
        _ => false,
    };

    /// <summary>The side of a character (real or imagined) or of a player; a hazard, or no source, has none.</summary>
    public bool TryGetSide(out Side side)
    {
        bool has = SourceType switch
        {
            Type.Character or Type.GridSpaceCell => Character is not null,
            Type.Player => true,
            _ => false,
        };
        side = has ? Side : Side.Unspecified;
        return has;
    }

    /// <summary>
    /// Who an actuation from this source acts for: a character at the given skill, a player or a hazard at the
    /// lowest skill with no curve. A character imagined at a cell, or no source, acts for nobody.
    /// </summary>
    public bool TryCreateActuationSource(int skillLevel, SkillCurve? skillCurve, [NotNullWhen(true)] out ActuationSource? actuationSource)
    {
        actuationSource = SourceType switch
        {
            Type.Character => ActuationSource.ForCharacter(Character!, skillLevel, skillCurve),
            Type.Player => ActuationSource.ForPlayer(Side),
            Type.Hazard => ActuationSource.ForHazard(this),
            _ => null,
        };
        return actuationSource is not null;
    }

    /// <summary>
    /// The one whose own occupation never blocks its cells. The rules know no occupancy records, so they hand the
    /// board this occupant and the board reads it as its own occupancy source; movers and pushed characters are
    /// handed over the same way.
    /// </summary>
    public object? Occupant => SourceType == Type.Hazard ? Hazard : Character;

    public static AimSource FromCharacter(IChessCharacter character) =>
        new(Type.Character, character ?? throw new ArgumentNullException(nameof(character)), null, character.Side, default, default);

    public static AimSource FromPlayer(Side side) => new(Type.Player, null, null, side, default, default);

    public static AimSource FromHazard(object hazard, GridCell cell, Vector2 position) =>
        new(Type.Hazard, null, hazard ?? throw new ArgumentNullException(nameof(hazard)), Side.Unspecified, cell, position);

    public static AimSource FromCharacterAtCell(IChessCharacter character, GridCell cell) =>
        new(Type.GridSpaceCell, character ?? throw new ArgumentNullException(nameof(character)), null, character.Side, cell, default);

    /// <summary>Characters of another side are enemies; with a hazard source nobody is.</summary>
    public bool CharacterIsConsideredEnemy(IChessCharacter candidate) => SideIsConsideredEnemy(candidate.Side);

    /// <summary>Another side than the source's is an enemy; a hazard, or no source, has neither enemies nor friends.</summary>
    public bool SideIsConsideredEnemy(Side side) => SourceType is not (Type.Hazard or Type.Invalid) && Sides.AreEnemies(Side, side);

    /// <summary>Whether <paramref name="candidate"/> is the source character (real or imagined).</summary>
    public bool IsSelf(IChessCharacter candidate) => Character is not null && ReferenceEquals(Character, candidate);
}
