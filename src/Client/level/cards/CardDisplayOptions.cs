/*
 * Carries a slot's two display choices as one immutable value that is compared by content. The
 * constructor stores both choices and the properties hand them back unchanged. Equality, the
 * operators and the hash all rest on the same two fields, so a field added here has to join both
 * Equals and GetHashCode.
 */
using System.Runtime.InteropServices;

namespace Kestrune.Client.Level.Cards;

/// <summary>How a card in a slot shows itself: the progress flag in the low word, the darkening in the high word.</summary>
[StructLayout(LayoutKind.Explicit, Size = 8)]
public readonly struct CardDisplayOptions : IEquatable<CardDisplayOptions>
{
    [FieldOffset(0)]
    private readonly bool _hideAffordabilityProgress;

    /// <summary>
    /// The int-backed enum fills bytes 4 to 7, ending exactly at the struct's size of 8. Zeroed
    /// bytes read as false and WhenUnaffordable (0), which Default relies on.
    /// </summary>
    [FieldOffset(4)]
    private readonly CardBackgroundDarkening _whenToDarkenBackground;

    public CardDisplayOptions(bool hideAffordabilityProgress, CardBackgroundDarkening whenToDarkenBackground)
    {
        _hideAffordabilityProgress = hideAffordabilityProgress;
        _whenToDarkenBackground = whenToDarkenBackground;
    }

    /// <summary>Progress shown, background darkened when unaffordable.</summary>
    public static CardDisplayOptions Default => default;

    public bool HideAffordabilityProgress => _hideAffordabilityProgress;

    public CardBackgroundDarkening WhenToDarkenBackground => _whenToDarkenBackground;

    public bool Equals(CardDisplayOptions other) =>
        _hideAffordabilityProgress == other._hideAffordabilityProgress && _whenToDarkenBackground == other._whenToDarkenBackground;

    public override bool Equals(object? obj) => obj is CardDisplayOptions other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_hideAffordabilityProgress, _whenToDarkenBackground);

    public static bool operator ==(CardDisplayOptions left, CardDisplayOptions right) => left.Equals(right);

    public static bool operator !=(CardDisplayOptions left, CardDisplayOptions right) => !left.Equals(right);
}
