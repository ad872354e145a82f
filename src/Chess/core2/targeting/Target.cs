using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Protomsg.Core2.ChessCore.Space;

namespace Kestrune.Chess.Core2.Targeting;

/// <summary>What an effect acts on, as targeting found it for an aim.</summary>
public sealed class Target
{
    private static readonly IChessCharacter[] s_noCharacters = [];
    private static readonly GridCell[] s_noCells = [];

    private Target(TargetType type)
    {
        Type = type;
    }

    public static Target None { get; } = new(TargetType.None);

    public static Target Targetless { get; } = new(TargetType.Targetless);

    public TargetType Type { get; }

    /// <summary>The one character of a one-character target.</summary>
    public IChessCharacter? SingleCharacter { get; private init; }

    /// <summary>The characters of a several-characters target, in targeting order.</summary>
    public IReadOnlyList<IChessCharacter> MultipleCharacters { get; private init; } = s_noCharacters;

    /// <summary>The cell of a cell target, with or without a direction.</summary>
    public GridCell SingleGridCell { get; private init; }

    public IReadOnlyList<GridCell> MultipleGridCells { get; private init; } = s_noCells;

    /// <summary>
    /// Characters a cell target is predicted to hit; they never become targets of the actuations. Kept apart from the
    /// character fields, one hit or many alike, so that a cell target's actuations can never reach them as targets of
    /// their own while the count still includes them.
    /// </summary>
    public IReadOnlyList<IChessCharacter> PredictedCharacters { get; private init; } = s_noCharacters;

    public FourConnectedDirection FourConnectedDirection { get; private init; }

    public EightConnectedDirection EightConnectedDirection { get; private init; }

    /// <summary>
    /// Targetless; one living and active character; several characters of which one is living and active; a
    /// cell; a non-empty list of cells; a cell with a direction that is set. No target is never valid.
    /// </summary>
    public bool IsValid => Type switch
    {
        TargetType.Targetless or TargetType.SingleGridCell => true,
        TargetType.SingleCharacter => SingleCharacter!.IsLivingAndActive(),
        TargetType.MultipleCharacters => MultipleCharacters.Any(CharacterChecks.IsLivingAndActive),
        TargetType.MultipleGridCells => MultipleGridCells.Count > 0,
        TargetType.SingleGridCellWithFourConnectedDirection => FourConnectedDirection != Protomsg.Core2.ChessCore.Space.FourConnectedDirection.Unspecified,
        TargetType.SingleGridCellWithEightConnectedDirection => EightConnectedDirection != Protomsg.Core2.ChessCore.Space.EightConnectedDirection.Unspecified,
        _ => false,
    };

    /// <summary>
    /// How many things the target would hit, for ranking candidates: a character, each listed character, a cell
    /// and each character predicted from it, a cell with a set direction. No target and targetless hit nothing.
    /// </summary>
    public int GetPredictionTargetCount() => Type switch
    {
        TargetType.SingleCharacter => SingleCharacter is null ? 0 : 1,
        TargetType.MultipleCharacters => MultipleCharacters.Count,
        TargetType.SingleGridCell => 1 + PredictedCharacters.Count,
        TargetType.SingleGridCellWithFourConnectedDirection or TargetType.SingleGridCellWithEightConnectedDirection => IsValid ? 1 : 0,
        _ => 0,
    };

    public static Target Character(IChessCharacter character) =>
        new(TargetType.SingleCharacter) { SingleCharacter = character ?? throw new ArgumentNullException(nameof(character)) };

    public static Target Characters(IReadOnlyList<IChessCharacter> characters) =>
        new(TargetType.MultipleCharacters) { MultipleCharacters = characters };

    public static Target GridCell(GridCell cell) => new(TargetType.SingleGridCell) { SingleGridCell = cell };

    public static Target GridCellAndPredictionCharacters(GridCell cell, IReadOnlyList<IChessCharacter> predicted) =>
        new(TargetType.SingleGridCell) { SingleGridCell = cell, PredictedCharacters = predicted };

    public static Target GridCells(IReadOnlyList<GridCell> cells) => new(TargetType.MultipleGridCells) { MultipleGridCells = cells };

    public static Target GridCellWithFourConnectedDirection(GridCell cell, FourConnectedDirection direction) =>
        new(TargetType.SingleGridCellWithFourConnectedDirection) { SingleGridCell = cell, FourConnectedDirection = direction };

    public static Target GridCellWithEightConnectedDirection(GridCell cell, EightConnectedDirection direction) =>
        new(TargetType.SingleGridCellWithEightConnectedDirection) { SingleGridCell = cell, EightConnectedDirection = direction };

    /// <summary>
    /// The target split into separate targets: one per character or cell of a list, a cell without the
    /// characters predicted from it, the target itself otherwise; none for targetless or no target.
    /// </summary>
    public IEnumerable<Target> AsSeparateTargets()
    {
        switch (Type)
        {
            case TargetType.MultipleCharacters:
                foreach (IChessCharacter character in MultipleCharacters)
                {
                    if (character is not null)
                    {
                        yield return Character(character);
                    }
                }

                break;
            case TargetType.MultipleGridCells:
                foreach (GridCell cell in MultipleGridCells)
                {
                    yield return GridCell(cell);
                }

                break;
            case TargetType.SingleGridCell:
                yield return PredictedCharacters.Count == 0 ? this : GridCell(SingleGridCell);
                break;
            case TargetType.SingleCharacter:
            case TargetType.SingleGridCellWithFourConnectedDirection:
            case TargetType.SingleGridCellWithEightConnectedDirection:
                yield return this;
                break;
        }
    }

    /// <summary>
    /// The target seen as aims, for what a combat entity aims its own effects at: targetless as an aimless
    /// aim, each character and cell as an aim at it, a cell with a direction as an aim in that direction.
    /// </summary>
    public IEnumerable<Aim> AsAims()
    {
        switch (Type)
        {
            case TargetType.Targetless:
                yield return Aim.Aimless;
                break;
            case TargetType.SingleCharacter:
                yield return Aim.AtCharacter(SingleCharacter!);
                break;
            case TargetType.MultipleCharacters:
                foreach (IChessCharacter character in MultipleCharacters)
                {
                    yield return Aim.AtCharacter(character);
                }

                break;
            case TargetType.SingleGridCell:
                yield return Aim.AtGridPosition(SingleGridCell);
                break;
            case TargetType.MultipleGridCells:
                foreach (GridCell cell in MultipleGridCells)
                {
                    yield return Aim.AtGridPosition(cell);
                }

                break;
            case TargetType.SingleGridCellWithFourConnectedDirection:
                yield return Aim.InFourConnectedDirection(FourConnectedDirection);
                break;
            case TargetType.SingleGridCellWithEightConnectedDirection:
                yield return Aim.InEightConnectedDirection(EightConnectedDirection);
                break;
        }
    }
}
