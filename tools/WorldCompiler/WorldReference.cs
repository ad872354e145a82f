using Protomsg.GameData;

namespace Kestrune.Tools.WorldCompiler;

/// <summary>What a 64-bit field refers to: an asset by id, or a value of a data-driven enumeration.</summary>
/// <param name="EnumType">The enumeration's kind; <see cref="TavroEnumType.Unspecified"/> for a value of any kind.</param>
public readonly record struct WorldReference(bool IsAssetId, TavroEnumType EnumType)
{
    public static readonly WorldReference Asset = new(true, TavroEnumType.Unspecified);

    public static WorldReference Enum(TavroEnumType kind) => new(false, kind);
}
