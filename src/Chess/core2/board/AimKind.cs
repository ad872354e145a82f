namespace Kestrune.Chess.Core2.Board;

public enum AimKind
{
    /// <summary>No aim: what an aim resolution that found nothing gives; never valid.</summary>
    None,
    Aimless,
    Character,
    Cell,
    FourConnectedDirection,
    EightConnectedDirection,
}
