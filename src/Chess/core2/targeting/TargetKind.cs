/*
 * Lists the forms a target can take, None being the default value.
 */
namespace Kestrune.Chess.Core2.Targeting;

public enum TargetKind
{
    None,
    Targetless,
    Character,
    Characters,
    Cell,
    Cells,
    CellWithFourConnectedDirection,
    CellWithEightConnectedDirection,
}
