namespace Kestrune.Chess.Core2.Board;

public enum AimSourceKind
{
    Character,
    Player,
    Hazard,

    /// <summary>A character imagined at a given cell, used to weigh hypothetical positions.</summary>
    ImaginedCharacter,
}
