using Kestrune.Client.Cards;
using Kestrune.Client.Menus.Rewards.Fanfare;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Ui.Panels;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Menus.Cards;

/// <summary>
/// The fanfares a card's upgrade earns, from its levels before and after: a new star, then new visuals, then the new
/// power, then the new level with its stats. They play one after another, each once the one before has closed, and
/// each later one starts from the power and stars the one before ended with.
/// </summary>
public static class CardUpgradeFanfares
{
    /// <summary>The fanfares in the order they play; none when no level rose.</summary>
    public static IReadOnlyList<FanfareSequenceContext> For(CardModel card, CardLevels before, CardLevels after)
    {
        ArgumentNullException.ThrowIfNull(card);
        var fanfares = new List<FanfareSequenceContext>();
        if (after.StarLevel > before.StarLevel)
        {
            fanfares.Add(new CardStarContext(card, after.StarLevel));
        }
        if (after.FancinessLevel > before.FancinessLevel)
        {
            fanfares.Add(new CardVisualsContext(card, after.FancinessLevel));
        }
        if (after.PowerLevel > before.PowerLevel)
        {
            // The star's fanfare already moves the card to the new power; the level's follows the power's.
            bool starShown = fanfares.Count > 0 && fanfares[0] is CardStarContext;
            fanfares.Add(new CardPowerContext(card, after.PowerLevel) { StartsUpgraded = starShown });
            fanfares.Add(new CardLevelContext(card, after.PowerLevel) { StartsUpgraded = true });
        }
        return fanfares;
    }

    public static async Task PlayAsync(TavroPanelService panels, IReadOnlyList<FanfareSequenceContext> fanfares, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(panels);
        ArgumentNullException.ThrowIfNull(fanfares);
        foreach (var fanfare in fanfares)
        {
            if (await panels.OpenPanelAsync(PanelId.FanfareSequence, fanfare, cancellationToken) is not { } opened)
            {
                return;
            }
            await panels.WaitWhilePanelIsOpen(opened, cancellationToken);
        }
    }
}
