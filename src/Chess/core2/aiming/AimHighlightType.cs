namespace Kestrune.Chess.Core2.Aiming;

/// <summary>How a cell or a character is highlighted while a card is aimed.</summary>
public enum AimHighlightType
{
    Unspecified = 0,
    CanAimAt = 1,
    AimingAt = 2,
    Targeting = 3,
    Invalid = 4,
}
