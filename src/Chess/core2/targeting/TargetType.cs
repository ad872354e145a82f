/*
 * Tells readers of a Target which of its fields carry data; None is the default.
 */
namespace Kestrune.Chess.Core2.Targeting;

public enum TargetType
{
    None,
    Targetless,
    SingleCharacter,
    MultipleCharacters,
    SingleGridCell,
    MultipleGridCells,
    SingleGridCellWithFourConnectedDirection,
    SingleGridCellWithEightConnectedDirection,
}
