namespace Kestrune.Core.Corvel.Ids;

/// <summary>The typed id of a text emote: one value of the text emote enumeration, compared by value; 0 is invalid.</summary>
public readonly record struct EmoteTextEnum(EnumId Id)
{
    public bool IsValid => Id.IsValid;

    public static implicit operator EmoteTextEnum(EnumId id) => new(id);

    public static implicit operator EnumId(EmoteTextEnum value) => value.Id;
}
