namespace Kestrune.Core.Corvel.Ids;

/// <summary>The typed id of an image emote: one value of the image emote enumeration, compared by value; 0 is invalid.</summary>
public readonly record struct EmoteImageEnum(EnumId Id)
{
    public bool IsValid => Id.IsValid;

    public static implicit operator EmoteImageEnum(EnumId id) => new(id);

    public static implicit operator EnumId(EmoteImageEnum value) => value.Id;
}
