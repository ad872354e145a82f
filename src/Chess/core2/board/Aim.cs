using Kestrune.Chess.Core2.Space;
using Protomsg.Core2.ChessCore.Space;

namespace Kestrune.Chess.Core2.Board;

/// <summary>What an aimed thing points at: nothing, a character, a cell, or a direction.</summary>
public readonly struct Aim
{
    private Aim(AimKind kind, IChessCharacter? character, GridCell cell, FourConnectedDirection four, EightConnectedDirection eight)
    {
        Kind = kind;
        Character = character;
        Cell = cell;
        FourDirection = four;
        EightDirection = eight;
    }

    /// <summary>The invalid aim (also the default value).</summary>
    public static Aim None => default;

    public static Aim Aimless => new(AimKind.Aimless, null, default, default, default);

    public AimKind Kind { get; }

    public IChessCharacter? Character { get; }

    /// <summary>The aimed cell of a cell aim.</summary>
    public GridCell Cell { get; }

    public FourConnectedDirection FourDirection { get; }

    public EightConnectedDirection EightDirection { get; }

    /// <summary>A cell aim's cell, or the cell an aimed character is nearest to; aimless and direction aims have none.</summary>
    public GridCell? AimCell => Kind switch
    {
        AimKind.Cell => Cell,
        AimKind.Character => Character!.NearestCell,
        _ => null,
    };

    /// <summary>Aimless, a cell, a living and active character, or a direction other than the unspecified one.</summary>
    public bool IsValid => Kind switch
    {
        AimKind.Aimless or AimKind.Cell => true,
        AimKind.Character => Character!.IsLivingAndActive(),
        AimKind.FourConnectedDirection => FourDirection != FourConnectedDirection.Unspecified,
        AimKind.EightConnectedDirection => EightDirection != EightConnectedDirection.Unspecified,
        _ => false,
    };

    /// <summary>The aim's four-connected direction: its own, or an orthogonal eight-connected one converted.</summary>
    public FourConnectedDirection AsFourConnected => Kind switch
    {
        AimKind.FourConnectedDirection => FourDirection,
        AimKind.EightConnectedDirection => EightDirection.To4ConnectedDirection(),
        _ => FourConnectedDirection.Unspecified,
    };

    /// <summary>The aim's eight-connected direction: its own, or a four-connected one converted.</summary>
    public EightConnectedDirection AsEightConnected => Kind switch
    {
        AimKind.EightConnectedDirection => EightDirection,
        AimKind.FourConnectedDirection => FourDirection.To8ConnectedDirection(),
        _ => EightConnectedDirection.Unspecified,
    };

    public static Aim AtCharacter(IChessCharacter character) =>
        new(AimKind.Character, character ?? throw new ArgumentNullException(nameof(character)), default, default, default);

    public static Aim AtCell(GridCell cell) => new(AimKind.Cell, null, cell, default, default);

    public static Aim InDirection(FourConnectedDirection direction) => new(AimKind.FourConnectedDirection, null, default, direction, default);

    public static Aim InDirection(EightConnectedDirection direction) => new(AimKind.EightConnectedDirection, null, default, default, direction);
}
