using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Protomsg.Core2.ChessCore.Space;

namespace Kestrune.Chess.Core2.Targeting;

/// <summary>What an effect acts on, as targeting found it for an aim.</summary>
public sealed class Target
{
    private static readonly IChessCharacter[] NoCharacters = [];
    private static readonly GridCell[] NoCells = [];

    private Target(TargetKind kind)
    {
        Kind = kind;
    }

    public static Target None { get; } = new(TargetKind.None);

    public static Target Targetless { get; } = new(TargetKind.Targetless);

    public TargetKind Kind { get; }

    /// <summary>The one character of a one-character target.</summary>
    public IChessCharacter? Character { get; private init; }

    /// <summary>The characters of a several-characters target, in targeting order.</summary>
    public IReadOnlyList<IChessCharacter> Characters { get; private init; } = NoCharacters;

    /// <summary>The cell of a cell target, with or without a direction.</summary>
    public GridCell Cell { get; private init; }

    public IReadOnlyList<GridCell> Cells { get; private init; } = NoCells;

    /// <summary>Characters a cell target is predicted to hit; they never become targets of the actuations.</summary>
    public IReadOnlyList<IChessCharacter> PredictedCharacters { get; private init; } = NoCharacters;

    public FourConnectedDirection FourDirection { get; private init; }

    public EightConnectedDirection EightDirection { get; private init; }

    /// <summary>
    /// Targetless; one living and active character; several characters of which one is living and active; a
    /// cell; a non-empty list of cells; a cell with a direction that is set. No target is never valid.
    /// </summary>
    public bool IsValid => Kind switch
    {
        TargetKind.Targetless or TargetKind.Cell => true,
        TargetKind.Character => Character!.IsLivingAndActive(),
        TargetKind.Characters => Characters.Any(CharacterChecks.IsLivingAndActive),
        TargetKind.Cells => Cells.Count > 0,
        TargetKind.CellWithFourConnectedDirection => FourDirection != FourConnectedDirection.Unspecified,
        TargetKind.CellWithEightConnectedDirection => EightDirection != EightConnectedDirection.Unspecified,
        _ => false,
    };

    /// <summary>How many characters the target would hit, counting a cell's predicted characters.</summary>
    public int PredictedTargetCount => Kind switch
    {
        TargetKind.Character => 1,
        TargetKind.Characters => Characters.Count,
        TargetKind.Cell => PredictedCharacters.Count,
        _ => 0,
    };

    public static Target OfCharacter(IChessCharacter character) =>
        new(TargetKind.Character) { Character = character ?? throw new ArgumentNullException(nameof(character)) };

    public static Target OfCharacters(IReadOnlyList<IChessCharacter> characters) =>
        new(TargetKind.Characters) { Characters = characters };

    public static Target OfCell(GridCell cell, IReadOnlyList<IChessCharacter>? predicted = null) =>
        new(TargetKind.Cell) { Cell = cell, PredictedCharacters = predicted ?? NoCharacters };

    public static Target OfCells(IReadOnlyList<GridCell> cells) => new(TargetKind.Cells) { Cells = cells };

    public static Target OfCellWithDirection(GridCell cell, FourConnectedDirection direction) =>
        new(TargetKind.CellWithFourConnectedDirection) { Cell = cell, FourDirection = direction };

    public static Target OfCellWithDirection(GridCell cell, EightConnectedDirection direction) =>
        new(TargetKind.CellWithEightConnectedDirection) { Cell = cell, EightDirection = direction };

    /// <summary>
    /// The target split into separate targets: one per character or cell of a list, the target itself
    /// otherwise, none for targetless or no target.
    /// </summary>
    public IEnumerable<Target> Separate()
    {
        switch (Kind)
        {
            case TargetKind.Characters:
                foreach (IChessCharacter character in Characters)
                {
                    yield return OfCharacter(character);
                }

                break;
            case TargetKind.Cells:
                foreach (GridCell cell in Cells)
                {
                    yield return OfCell(cell);
                }

                break;
            case TargetKind.Character:
            case TargetKind.Cell:
            case TargetKind.CellWithFourConnectedDirection:
            case TargetKind.CellWithEightConnectedDirection:
                yield return this;
                break;
        }
    }

    /// <summary>The aims a target stands for, as a strike of a delay or repeater entity makes them.</summary>
    public IEnumerable<Aim> Aims()
    {
        foreach (Target single in Separate())
        {
            yield return single.Kind == TargetKind.Character ? Aim.AtCharacter(single.Character!) : Aim.AtGridPosition(single.Cell);
        }
    }
}
