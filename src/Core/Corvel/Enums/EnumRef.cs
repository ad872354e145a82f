/*
 * Wraps a single 64-bit enumeration value id in a class that can be null and inherited from,
 * unlike the EnumId struct it is built from and converts to. The id is fixed at construction, and
 * the conversions, operators, Equals overloads and hash code read that one field. The operators
 * accept null operands, whereas the two implicit conversions throw on null.
 */
using System.Globalization;
using Kestrune.Core.Corvel.Ids;

namespace Kestrune.Core.Corvel.Enums;

/// <summary>
/// Holds one enumeration value id; the base of the game's typed enumeration references.
/// Equality with a null reference is false on either side, even between two nulls: test for null with
/// <c>is null</c>.
/// </summary>
public class EnumRef : IEquatable<EnumRef>, IEquatable<ulong>, IEquatable<EnumId>
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    private readonly ulong currentValue;
#pragma warning restore IDE1006

    public EnumRef() : this(EnumId.Invalid)
    {
    }

    public EnumRef(EnumId initialValue) => currentValue = initialValue;

    public EnumId CurrentValue => currentValue;

    public bool IsValid => currentValue != CorvelTools.InvalidEnumValueId;

    public bool IsInvalid => currentValue == CorvelTools.InvalidEnumValueId;

    public static implicit operator EnumId(EnumRef enumRef)
    {
        // Without this check a null would surface as a NullReferenceException from what looks like
        // a plain assignment.
        ArgumentNullException.ThrowIfNull(enumRef);
        return enumRef.currentValue;
    }

    public static implicit operator ulong(EnumRef enumRef)
    {
        ArgumentNullException.ThrowIfNull(enumRef);
        return enumRef.currentValue;
    }

    public static bool operator ==(EnumRef? left, EnumRef? right) =>
        left is not null && right is not null && left.currentValue == right.currentValue;

    /// <summary>
    /// Not the plain negation of ==: a null left operand gives false whatever the right one is,
    /// while a non-null left against null gives true.
    /// </summary>
    public static bool operator !=(EnumRef? left, EnumRef? right)
    {
        if (left is null)
        {
            return false;
        }

        return right is null || left.currentValue != right.currentValue;
    }

    public static bool operator ==(EnumRef? left, ulong right) => left is not null && left.currentValue == right;

    /// <summary>
    /// Null gives false here as it does for ==, so neither operator holds for it.
    /// </summary>
    public static bool operator !=(EnumRef? left, ulong right) => left is not null && left.currentValue != right;

    public static bool operator ==(ulong left, EnumRef? right) => right is not null && left == right.currentValue;

    public static bool operator !=(ulong left, EnumRef? right) => right is not null && left != right.currentValue;

    public bool Equals(EnumRef? other) => other is not null && currentValue == other.currentValue;

    public bool Equals(ulong other) => currentValue == other;

    public bool Equals(EnumId other) => other == currentValue;

    /// <summary>
    /// A boxed ulong matches, but a boxed int or long of the same value does not.
    /// </summary>
    public override bool Equals(object? obj) => obj switch
    {
        null => false,
        EnumRef other => ReferenceEquals(this, other) || Equals(other),
        EnumId id => Equals(id),
        ulong value => Equals(value),
        _ => false,
    };

    /// <summary>
    /// Same hash as the bare ulong and EnumId, which Equals(object) accepts as equal.
    /// </summary>
    public override int GetHashCode() => currentValue.GetHashCode();

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "Enum Value Id '{0}'", currentValue);
}
