/*
 * Gives player icon frame ids their own type around an EnumId, which supplies validity, equality
 * and hashing. C# applies at most one user-defined conversion implicitly, so a PlayerIconEnum
 * cannot slip in here by way of EnumId.
 */
namespace Kestrune.Core.Corvel.Ids;

/// <summary>The typed id of a player icon frame: one value of the player icon frame enumeration; 0 is invalid.</summary>
public readonly struct PlayerIconFrameEnum : IEquatable<PlayerIconFrameEnum>
{
    public PlayerIconFrameEnum(EnumId id) => Id = id;

    public EnumId Id { get; }

    public bool IsValid => Id.IsValid;

    public static implicit operator PlayerIconFrameEnum(EnumId id) => new(id);

    public static implicit operator EnumId(PlayerIconFrameEnum value) => value.Id;

    public static bool operator ==(PlayerIconFrameEnum left, PlayerIconFrameEnum right) => left.Id == right.Id;

    public static bool operator !=(PlayerIconFrameEnum left, PlayerIconFrameEnum right) => left.Id != right.Id;

    public bool Equals(PlayerIconFrameEnum other) => Id == other.Id;

    public override bool Equals(object? obj) => obj switch
    {
        PlayerIconFrameEnum value => Equals(value),
        EnumId id => Id == id,
        ulong value => Id == value,
        _ => false,
    };

    /// <summary>
    /// Hashes like the wrapped EnumId, in line with the EnumId and ulong cases of Equals.
    /// </summary>
    public override int GetHashCode() => Id.GetHashCode();
}
