using Kestrune.Core.Corvel.Ids;
using Protomsg.GameData.ScriptedMatches;

namespace Simulation.Utils;

/// <summary>
/// The star and fanciness levels a scripted match gives a card: its first specific entry, else the default; a
/// negative number in the data means the player's own level. Whether they apply at all is the caller's decision.
/// </summary>
public static class ScriptedMatchDataExtensions
{
    public static uint GetCardStarLevel(this ScriptedMatchCardStars stars, EnumId cardEnumId, uint profileStarLevel)
    {
        ArgumentNullException.ThrowIfNull(stars);
        for (int i = 0; i < stars.SpecificCardStars.Count; i++)
        {
            SpecificCardStars entry = stars.SpecificCardStars[i];
            if (entry.CardEnumId == cardEnumId)
            {
                return OrProfile(entry.StarNumber, profileStarLevel);
            }
        }

        return OrProfile(stars.DefaultStarNumber, profileStarLevel);
    }

    public static uint GetCardFancinessLevel(this ScriptedMatchCardFanciness fanciness, EnumId cardEnumId, uint profileFancinessLevel)
    {
        ArgumentNullException.ThrowIfNull(fanciness);
        for (int i = 0; i < fanciness.SpecificCardFanciness.Count; i++)
        {
            SpecificCardFanciness entry = fanciness.SpecificCardFanciness[i];
            if (entry.CardEnumId == cardEnumId)
            {
                return OrProfile(entry.FancinessLevel, profileFancinessLevel);
            }
        }

        return OrProfile(fanciness.DefaultFancinessLevel, profileFancinessLevel);
    }

    private static uint OrProfile(int level, uint profileLevel) => level >= 0 ? (uint)level : profileLevel;
}
