using System.Numerics;
using Kestrune.Client.GlobalAssets;
using Protomsg.GameData.Cards;

namespace Kestrune.Client.Level.Chess.Characters.Ui;

/// <summary>
/// Where a character's health bar floats, in the card theater's units (200 to a world unit): the card's own
/// badge offset for the character's side, else the size class's entry of the presentation's badge table, else
/// the built-in default entry. The local side is pulled 50 units forward.
/// </summary>
public static class HealthBarBadge
{
    public const float DefaultForward = 0f;
    public const float DefaultUp = 260f;

    private const float LocalSidePull = 50f;
    private const float UnitsPerWorldUnit = 200f;

    /// <param name="badgeTable">The presentation's size-class table; none takes the built-in default entry.</param>
    public static Vector3 LocalPosition(TheaterCardData theater, bool localSide, TheaterPlaybackTweakAsset? badgeTable)
    {
        ArgumentNullException.ThrowIfNull(theater);
        (float forward, float up) = CharacterBadgeOffset.ForSide(theater, localSide, badgeTable) ?? (DefaultForward, DefaultUp);
        if (localSide)
        {
            forward -= LocalSidePull;
        }

        return new Vector3(0f, up / UnitsPerWorldUnit, forward / UnitsPerWorldUnit);
    }
}
