using Kestrune.Chess.Core2.Space;
using Protomsg.Core2.ChessCore.Space;

namespace Kestrune.Chess.Core2.Board;

/// <summary>What an aimed thing points at: nothing, a character, a cell, or a direction.</summary>
public readonly struct Aim
{
    private Aim(AimType type, IChessCharacter? character, GridCell cell, FourConnectedDirection four, EightConnectedDirection eight)
    {
        AimType = type;
        AimAtCharacter = character;
        AimAtGridSpaceCell = cell;
        AimInFourConnectedDirection = four;
        AimInEightConnectedDirection = eight;
    }

    /// <summary>The invalid aim (also the default value).</summary>
    public static Aim None => default;

    public static Aim Aimless => new(AimType.Aimless, null, default, default, default);

    public AimType AimType { get; }

    public IChessCharacter? AimAtCharacter { get; }

    /// <summary>The aimed cell of a cell aim.</summary>
    public GridCell AimAtGridSpaceCell { get; }

    public FourConnectedDirection AimInFourConnectedDirection { get; }

    public EightConnectedDirection AimInEightConnectedDirection { get; }

    /// <summary>Aimless, a cell, a living and active character, or a direction other than the unspecified one.</summary>
    public bool IsValid => AimType switch
    {
        AimType.Aimless or AimType.AtGridSpaceCell => true,
        AimType.AtCharacter => AimAtCharacter!.IsLivingAndActive(),
        AimType.InFourConnectedDirection => AimInFourConnectedDirection != FourConnectedDirection.Unspecified,
        AimType.InEightConnectedDirection => AimInEightConnectedDirection != EightConnectedDirection.Unspecified,
        _ => false,
    };

    /// <summary>Debug text: what the aim points at, "&lt;aimless&gt;", or "&lt;none&gt;" for an aim of no kind.</summary>
    public override string ToString() => AimType switch
    {
        AimType.Aimless => "<aimless>",
        AimType.AtCharacter => AimAtCharacter?.ToString() ?? "<none>",
        AimType.AtGridSpaceCell => AimAtGridSpaceCell.ToString(),
        AimType.InFourConnectedDirection => AimInFourConnectedDirection.ToString(),
        AimType.InEightConnectedDirection => AimInEightConnectedDirection.ToString(),
        _ => "<none>",
    };

    /// <summary>A cell aim's cell, or the cell an aimed character is nearest to; aimless and direction aims have none.</summary>
    public bool TryGetGridSpaceCell(out GridCell cell)
    {
        switch (AimType)
        {
            case AimType.AtGridSpaceCell:
                cell = AimAtGridSpaceCell;
                return true;
            case AimType.AtCharacter:
                cell = AimAtCharacter!.NearestCell;
                return true;
            default:
                cell = default;
                return false;
        }
    }

    /// <summary>As <see cref="TryGetGridSpaceCell"/>, but an aimed character gives the cell its current move ends on.</summary>
    public bool TryGetFinalGridSpaceCell(out GridCell cell)
    {
        switch (AimType)
        {
            case AimType.AtGridSpaceCell:
                cell = AimAtGridSpaceCell;
                return true;
            case AimType.AtCharacter:
                cell = AimAtCharacter!.SourceCell;
                return true;
            default:
                cell = default;
                return false;
        }
    }

    /// <summary>
    /// As <see cref="TryGetGridSpaceCell"/>, but an aimed character gives the cell its combat positioning heads for
    /// (else where its move ends): range checks that look ahead read this.
    /// </summary>
    public bool TryGetLookaheadGridSpaceCell(out GridCell cell)
    {
        switch (AimType)
        {
            case AimType.AtGridSpaceCell:
                cell = AimAtGridSpaceCell;
                return true;
            case AimType.AtCharacter:
                cell = AimAtCharacter!.LookaheadCell;
                return true;
            default:
                cell = default;
                return false;
        }
    }

    /// <summary>A cell aim's cell centre or an aimed character's grid-space position; zero and false otherwise.</summary>
    public bool TryGetGridSpacePosition(out System.Numerics.Vector2 position)
    {
        switch (AimType)
        {
            case AimType.AtGridSpaceCell:
                position = AimAtGridSpaceCell.Centre;
                return true;
            case AimType.AtCharacter:
                position = AimAtCharacter!.GridPosition;
                return true;
            default:
                position = default;
                return false;
        }
    }

    /// <summary>The aim's four-connected direction: its own, or an orthogonal eight-connected one converted (a diagonal has none).</summary>
    public bool TryGetFourConnectedDirection(out FourConnectedDirection direction)
    {
        direction = AimType switch
        {
            AimType.InFourConnectedDirection => AimInFourConnectedDirection,
            AimType.InEightConnectedDirection => AimInEightConnectedDirection.To4ConnectedDirection(),
            _ => FourConnectedDirection.Unspecified,
        };
        return AimType == AimType.InFourConnectedDirection
            || (AimType == AimType.InEightConnectedDirection && direction != FourConnectedDirection.Unspecified);
    }

    /// <summary>The aim's eight-connected direction: its own, or a four-connected one converted.</summary>
    public bool TryGetEightConnectedDirection(out EightConnectedDirection direction)
    {
        switch (AimType)
        {
            case AimType.InEightConnectedDirection:
                direction = AimInEightConnectedDirection;
                return true;
            case AimType.InFourConnectedDirection:
                direction = AimInFourConnectedDirection.To8ConnectedDirection();
                return true;
            default:
                direction = EightConnectedDirection.Unspecified;
                return false;
        }
    }

    public static Aim AtCharacter(IChessCharacter character) =>
        new(AimType.AtCharacter, character ?? throw new ArgumentNullException(nameof(character)), default, default, default);

    public static Aim AtGridPosition(GridCell cell) => new(AimType.AtGridSpaceCell, null, cell, default, default);

    public static Aim InFourConnectedDirection(FourConnectedDirection direction) =>
        new(AimType.InFourConnectedDirection, null, default, direction, default);

    public static Aim InEightConnectedDirection(EightConnectedDirection direction) =>
        new(AimType.InEightConnectedDirection, null, default, default, direction);
}
