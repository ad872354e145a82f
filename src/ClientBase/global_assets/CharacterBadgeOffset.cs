using Protomsg.GameData.Cards;

namespace Kestrune.Client.GlobalAssets;

/// <summary>
/// Where a card character's badge sits, as forward and up offsets in the card theater's units: the card's own offset
/// for the side it fights for (its y forward, its z up), else its size class's entry of the badge table, which gives
/// its default entry to a class without one.
/// </summary>
public static class CharacterBadgeOffset
{
    /// <returns>None when the card has no offset for its side and there is no table to fall back on.</returns>
    public static (float Forward, float Up)? ForSide(TheaterCardData theater, bool localSide, TheaterPlaybackTweakAsset? badgeTable)
    {
        ArgumentNullException.ThrowIfNull(theater);
        if ((localSide ? theater.BadgeOffsetAsPlayer : theater.BadgeOffsetAsOpponent) is { } own)
        {
            return (own.Y, own.Z);
        }

        if (badgeTable?.BadgeEntryFor(theater.CharacterSizeType) is not { } entry)
        {
            return null;
        }

        return localSide ? (entry.localPlayerOffsetForward, entry.localPlayerOffsetUp) : (entry.opponentOffsetForward, entry.opponentOffsetUp);
    }
}
