using Kestrune.Client.Presentation.Cards;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>The runner's rich cards show none of the match's badges: a squad member's card has no shield, power, cost or brawl power there.</summary>
internal static class RichCardBadges
{
    public static void HideAll(FancyCard richCard)
    {
        if (richCard.Badges is { } badges)
        {
            badges.ShieldVisible = false;
            badges.PowerVisible = false;
            badges.CostVisible = false;
            badges.BrawlPowerVisible = false;
        }
    }
}
