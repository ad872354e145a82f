/*
 * Wraps an integer ticket so that DamageInfoRegistry can index its store by it; implicit
 * conversions run both ways, and equality and hash follow the number alone.
 */
using System.Globalization;

namespace Kestrune.Client.Level.Runner.Squad;

/// <summary>The ticket a projectile carries in place of its damage record.</summary>
public readonly struct DamageInfoId : IEquatable<DamageInfoId>, IEquatable<int>
{
    /// <summary>
    /// Tickets are handed out from 0 up, so -1 matches none and GetDamageInfo returns null for it.
    /// A default value is ticket 0, not this.
    /// </summary>
    public static readonly DamageInfoId Invalid = new(-1);

    private readonly int _id;

    public DamageInfoId(int id) => _id = id;

    public static implicit operator int(DamageInfoId id) => id._id;

    public static implicit operator DamageInfoId(int id) => new(id);

    public static bool operator ==(DamageInfoId left, DamageInfoId right) => left._id == right._id;

    public static bool operator !=(DamageInfoId left, DamageInfoId right) => left._id != right._id;

    public bool Equals(DamageInfoId other) => _id == other._id;

    public bool Equals(int other) => _id == other;

    public override bool Equals(object? obj) => obj switch
    {
        DamageInfoId id => Equals(id),
        int value => Equals(value),
        _ => false,
    };

    public override int GetHashCode() => _id.GetHashCode();

    public override string ToString() => _id.ToString(CultureInfo.InvariantCulture);
}
