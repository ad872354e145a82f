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
    public AimKind AimType { get; private set; }

    /// <summary>Every aim of the space, in resolution order (sorted when the resolution was asked to).</summary>
    public List<Aim> Aims { get; } = [];

    public List<IChessCharacter> Characters { get; } = [];

    public List<GridCell> Cells { get; } = [];

    public List<FourConnectedDirection> FourDirections { get; } = [];

    public List<EightConnectedDirection> EightDirections { get; } = [];

    /// <summary>Aimless, or a kind whose list holds at least one entry.</summary>
    public bool IsValid => AimType switch
    {
        AimKind.Aimless => true,
        AimKind.Character => Characters.Count > 0,
        AimKind.Cell => Cells.Count > 0,
        AimKind.FourConnectedDirection => FourDirections.Count > 0,
        AimKind.EightConnectedDirection => EightDirections.Count > 0,
        _ => false,
    };

    public void Clear()
    {
        AimType = AimKind.None;
        Aims.Clear();
        Characters.Clear();
        Cells.Clear();
        FourDirections.Clear();
        EightDirections.Clear();
    }

    /// <summary>Takes the aims already in <see cref="Aims"/> as a space of <paramref name="type"/> and splits them into the lists.</summary>
    public void SplitAims(AimKind type)
    {
        AimType = type;
        Characters.Clear();
        Cells.Clear();
        FourDirections.Clear();
        EightDirections.Clear();
        for (int i = 0; i < Aims.Count; i++)
        {
            Aim aim = Aims[i];
            switch (aim.Kind)
            {
                case AimKind.Character:
                    Characters.Add(aim.Character!);
                    break;
                case AimKind.Cell:
                    Cells.Add(aim.Cell);
                    break;
                case AimKind.FourConnectedDirection:
                    FourDirections.Add(aim.FourDirection);
                    break;
                case AimKind.EightConnectedDirection:
                    EightDirections.Add(aim.EightDirection);
                    break;
            }
        }
    }
}
