/*
 * Wraps an EnumId so that player icon ids are a distinct type; validity, equality and hashing come
 * from the wrapped id. EnumId converts implicitly in both directions, but a raw ulong must first
 * be turned into an EnumId.
 */
namespace Kestrune.Core.Corvel.Ids;

/// <summary>The typed id of a player icon: one value of the player icon enumeration; 0 is invalid.</summary>
public readonly struct PlayerIconEnum : IEquatable<PlayerIconEnum>
{
    public PlayerIconEnum(EnumId id) => Id = id;

    public EnumId Id { get; }

    public bool IsValid => Id.IsValid;

    public static implicit operator PlayerIconEnum(EnumId id) => new(id);

    public static implicit operator EnumId(PlayerIconEnum value) => value.Id;

    public static bool operator ==(PlayerIconEnum left, PlayerIconEnum right) => left.Id == right.Id;

    public static bool operator !=(PlayerIconEnum left, PlayerIconEnum right) => left.Id != right.Id;

    public bool Equals(PlayerIconEnum other) => Id == other.Id;

    /// <summary>
    /// Also matches an untyped EnumId or ulong, but not a boxed PlayerIconFrameEnum.
    /// </summary>
    public override bool Equals(object? obj) => obj switch
    {
        PlayerIconEnum value => Equals(value),
        EnumId id => Id == id,
        ulong value => Id == value,
        _ => false,
    };

    public override int GetHashCode() => Id.GetHashCode();
}
