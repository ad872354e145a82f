namespace Kestrune.Chess.Core2.Board;

/// <summary>Which kind of aim an <see cref="Aim"/> is; not the aim rules' schema enumeration of the same name.</summary>
public enum AimType
{
    /// <summary>No aim: what an aim resolution that found nothing gives; never valid.</summary>
    None,
    Aimless,
    AtCharacter,
    AtGridSpaceCell,
    InFourConnectedDirection,
    InEightConnectedDirection,
}
