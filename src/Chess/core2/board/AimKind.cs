namespace Kestrune.Chess.Core2.Board;

public enum AimKind
{
    Aimless,
    Character,
    Cell,
    FourConnectedDirection,
    EightConnectedDirection,
}
