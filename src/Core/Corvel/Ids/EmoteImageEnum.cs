namespace Kestrune.Core.Corvel.Ids;

/// <summary>The typed id of an image emote: one value of the emote image enumeration; 0 is invalid.</summary>
public readonly struct EmoteImageEnum : IEquatable<EmoteImageEnum>
{
    public EmoteImageEnum(EnumId id) => Id = id;

    public EnumId Id { get; }

    public bool IsValid => Id.IsValid;

    public static implicit operator EmoteImageEnum(EnumId id) => new(id);

    public static implicit operator EnumId(EmoteImageEnum value) => value.Id;

    public static bool operator ==(EmoteImageEnum left, EmoteImageEnum right) => left.Id == right.Id;

    public static bool operator !=(EmoteImageEnum left, EmoteImageEnum right) => left.Id != right.Id;

    public bool Equals(EmoteImageEnum other) => Id == other.Id;

    public override bool Equals(object? obj) => obj switch
    {
        EmoteImageEnum value => Equals(value),
        EnumId id => Id == id,
        ulong value => Id == value,
        _ => false,
    };

    public override int GetHashCode() => Id.GetHashCode();
}
