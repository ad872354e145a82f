using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Protomsg.Core2.ChessCore.Space;

namespace Kestrune.Chess.Core2.Aiming;

/// <summary>
/// What a source can aim at now, by aim kind: the aims themselves and, split out, their characters, cells and
/// directions. One space is kept by its user and filled again on every resolution, so asking each frame
/// allocates nothing once its lists have grown.
/// </summary>
public sealed class AimSpace
{
    public AimType AimType { get; private set; }

    /// <summary>Every aim of the space, in resolution order (sorted when the resolution was asked to).</summary>
    public List<Aim> Aims { get; } = [];

    public List<IChessCharacter> AimAtCharacters { get; } = [];

    public List<GridCell> AimAtCells { get; } = [];

    public List<FourConnectedDirection> AimInFourConnectedDirections { get; } = [];

    public List<EightConnectedDirection> AimInEightConnectedDirections { get; } = [];

    /// <summary>Aimless, or a kind whose list holds at least one entry.</summary>
    public bool IsValid => AimType switch
    {
        AimType.Aimless => true,
        AimType.AtCharacter => AimAtCharacters.Count > 0,
        AimType.AtGridSpaceCell => AimAtCells.Count > 0,
        AimType.InFourConnectedDirection => AimInFourConnectedDirections.Count > 0,
        AimType.InEightConnectedDirection => AimInEightConnectedDirections.Count > 0,
        _ => false,
    };

    public void Clear()
    {
        AimType = AimType.None;
        Aims.Clear();
        AimAtCharacters.Clear();
        AimAtCells.Clear();
        AimInFourConnectedDirections.Clear();
        AimInEightConnectedDirections.Clear();
    }

    /// <summary>Takes the aims already in <see cref="Aims"/> as a space of <paramref name="type"/> and splits them into the lists.</summary>
    public void SplitAims(AimType type)
    {
        AimType = type;
        AimAtCharacters.Clear();
        AimAtCells.Clear();
        AimInFourConnectedDirections.Clear();
        AimInEightConnectedDirections.Clear();
        for (int i = 0; i < Aims.Count; i++)
        {
            Aim aim = Aims[i];
            switch (aim.AimType)
            {
                case AimType.AtCharacter:
                    AimAtCharacters.Add(aim.AimAtCharacter!);
                    break;
                case AimType.AtGridSpaceCell:
                    AimAtCells.Add(aim.AimAtGridSpaceCell);
                    break;
                case AimType.InFourConnectedDirection:
                    AimInFourConnectedDirections.Add(aim.AimInFourConnectedDirection);
                    break;
                case AimType.InEightConnectedDirection:
                    AimInEightConnectedDirections.Add(aim.AimInEightConnectedDirection);
                    break;
            }
        }
    }
}
