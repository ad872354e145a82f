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
    public AimSpace()
    {
    }

    /// <summary>
    /// A space of <paramref name="type"/> holding copies of the given lists. Its lists are never null: an absent
    /// one stays empty, so every reader iterates a space alike whether it was built here or filled by a resolution.
    /// </summary>
    public AimSpace(
        AimType type,
        IEnumerable<IChessCharacter>? characters,
        IEnumerable<GridCell>? cells,
        IEnumerable<FourConnectedDirection>? fourConnectedDirections,
        IEnumerable<EightConnectedDirection>? eightConnectedDirections)
    {
        AimType = type;
        if (characters is not null)
        {
            AimAtCharacters.AddRange(characters);
        }

        if (cells is not null)
        {
            AimAtCells.AddRange(cells);
        }

        if (fourConnectedDirections is not null)
        {
            AimInFourConnectedDirections.AddRange(fourConnectedDirections);
        }

        if (eightConnectedDirections is not null)
        {
            AimInEightConnectedDirections.AddRange(eightConnectedDirections);
        }

        foreach (var character in AimAtCharacters)
        {
            Aims.Add(Aim.AtCharacter(character));
        }

        foreach (var cell in AimAtCells)
        {
            Aims.Add(Aim.AtGridPosition(cell));
        }

        foreach (var direction in AimInFourConnectedDirections)
        {
            Aims.Add(Aim.InFourConnectedDirection(direction));
        }

        foreach (var direction in AimInEightConnectedDirections)
        {
            Aims.Add(Aim.InEightConnectedDirection(direction));
        }

        if (type == AimType.Aimless)
        {
            Aims.Add(Aim.Aimless);
        }
    }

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

    // Each factory makes a new space. The battle's own resolution fills one kept space instead (AutoAim.AimSpace),
    // so that asking every frame allocates nothing.
    public static AimSpace None => new();

    public static AimSpace Aimless => new(AimType.Aimless, null, null, null, null);

    public static AimSpace AtCharacters(IEnumerable<IChessCharacter> characters) => new(AimType.AtCharacter, characters, null, null, null);

    public static AimSpace AtCells(IEnumerable<GridCell> cells) => new(AimType.AtGridSpaceCell, null, cells, null, null);

    public static AimSpace InFourConnectedDirections(IEnumerable<FourConnectedDirection> directions) =>
        new(AimType.InFourConnectedDirection, null, null, directions, null);

    public static AimSpace InEightConnectedDirections(IEnumerable<EightConnectedDirection> directions) =>
        new(AimType.InEightConnectedDirection, null, null, null, directions);

    /// <summary>North, East, South, West.</summary>
    public static AimSpace InAllFourConnectedDirections => InFourConnectedDirections(GridDirections.Four);

    /// <summary>The eight directions clockwise from North.</summary>
    public static AimSpace InAllEightConnectedDirections => InEightConnectedDirections(GridDirections.Eight);

    /// <summary>
    /// Appends the space's single aims to <paramref name="output"/> without clearing it: one aimless aim, or an
    /// aim per listed character or cell in list order. Directions and no space split into nothing.
    /// </summary>
    public void SplitIntoAims(List<Aim> output)
    {
        ArgumentNullException.ThrowIfNull(output);
        switch (AimType)
        {
            case AimType.Aimless:
                output.Add(Aim.Aimless);
                break;
            case AimType.AtCharacter:
                foreach (var character in AimAtCharacters)
                {
                    output.Add(Aim.AtCharacter(character));
                }

                break;
            case AimType.AtGridSpaceCell:
                foreach (var cell in AimAtCells)
                {
                    output.Add(Aim.AtGridPosition(cell));
                }

                break;
        }
    }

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
