namespace Kestrune.Core.Corvel.Ids;

/// <summary>The typed id of a text emote: one value of the emote text enumeration; 0 is invalid.</summary>
public readonly struct EmoteTextEnum : IEquatable<EmoteTextEnum>
{
    public EmoteTextEnum(EnumId id) => Id = id;

    public EnumId Id { get; }

    public bool IsValid => Id.IsValid;

    public static implicit operator EmoteTextEnum(EnumId id) => new(id);

    public static implicit operator EnumId(EmoteTextEnum value) => value.Id;

    public static bool operator ==(EmoteTextEnum left, EmoteTextEnum right) => left.Id == right.Id;

    public static bool operator !=(EmoteTextEnum left, EmoteTextEnum right) => left.Id != right.Id;

    public bool Equals(EmoteTextEnum other) => Id == other.Id;

    public override bool Equals(object? obj) => obj switch
    {
        EmoteTextEnum value => Equals(value),
        EnumId id => Id == id,
        ulong value => Id == value,
        _ => false,
    };

    public override int GetHashCode() => Id.GetHashCode();
}
