using Kestrune.Core.Properties;
using Kestrune.Engine.World;
using Protomsg.GameData.Cards;

namespace Kestrune.Client.GlobalAssets;

/// <summary>The card-lane damage numbers and the badge offsets of cards by character size type.</summary>
[Authored]
public sealed class TheaterPlaybackTweakAsset
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public DamageNumberTweaks opponentDamagedNumbers = new();
    public DamageNumberTweaks playerDamagedNumbers = new();

    /// <summary>The offsets of a size type without an entry.</summary>
    public CharacterSizeTypeToBadgeEntry defaultBadgeEntry = new();

    public CharacterSizeTypeToBadgeMapping characterSizeTypeToBadgeMapping = new();
#pragma warning restore IDE1006

    /// <summary>The entry of a size type, else the default one.</summary>
    public CharacterSizeTypeToBadgeEntry BadgeEntryFor(CharacterSizeType sizeType) =>
        characterSizeTypeToBadgeMapping.FindValue(sizeType) ?? defaultBadgeEntry;
}

/// <summary>The scale range and showing time of a floating damage number.</summary>
[Authored]
public sealed class DamageNumberTweaks
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public float minScale = 1f;
    public float maxScale = 1f;

    /// <summary>Seconds before the number's closing animation runs.</summary>
    public float timeShown = 1f;
#pragma warning restore IDE1006
}

/// <summary>Where a card's badge sits on the local player's and the opponent's side, for the size type of its
/// <see cref="EnumObjectProperty.lookup"/>.</summary>
[Authored]
public sealed class CharacterSizeTypeToBadgeEntry : EnumObjectProperty
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public float localPlayerOffsetForward;
    public float localPlayerOffsetUp;
    public float opponentOffsetForward;
    public float opponentOffsetUp;
#pragma warning restore IDE1006
}
