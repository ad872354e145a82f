/*
 * Turns a pool draw's summary into at most one display item. List first settles what the draw may
 * give: the summary has to refer to exactly one kind of reward, and anything else becomes random
 * content. Currencies go on to their own method, which reads the entries' amounts, while the other
 * kinds need just a count. No state is kept, and the caller's two delegates are called only when
 * RewardMultipliers.ShouldApply agrees.
 */
using Protomsg.Game.Economypb;
using Protomsg.GameData.Economy;

namespace Kestrune.Client.Economy;

/// <summary>
/// What the server's summary of a pool draw is listed as: one item, or none. Only the summary's rewards are
/// read. The player's multipliers come from the caller, as the amount they turn a base amount into (the
/// server's precomputed values included); they apply where the summary and the screen's application allow.
/// </summary>
public static class PoolDrawListing
{
    /// <param name="currencyMultiplied">A currency's amount under the player's multiplier for that currency.</param>
    /// <param name="cardsMultiplied">A card count under the player's card multiplier.</param>
    public static PoolDrawItem? List(PoolDrawSummary? summary, RewardMultiplierApplication application,
        Func<ulong, uint, uint> currencyMultiplied, Func<uint, uint> cardsMultiplied)
    {
        ArgumentNullException.ThrowIfNull(currencyMultiplied);
        ArgumentNullException.ThrowIfNull(cardsMultiplied);
        PoolRewardSummary? rewards = summary?.Rewards;
        // CountFlags also counts features, which have no kind to be listed as: features alone pass
        // this test and fall to the switch's default, while features beside cards make two flags
        // and stop here. Both end as random content.
        if (summary is null || rewards is null || CountFlags(rewards) != 1)
        {
            return PoolDrawItem.Of(PoolDrawItemKind.RandomContent);
        }

        bool multiply = RewardMultipliers.ShouldApply(summary.UseMultipliers, application);
        // Passes 1 as the multiplier, so DrawMultiplier has no part in this count, unlike those of
        // cards and currencies.
        uint draws = PoolAmounts.Count(summary.NumDraws, 1);
        if (rewards.RefToCurrencies)
        {
            return Currencies(summary, rewards, multiply, currencyMultiplied);
        }

        if (rewards.RefToCards)
        {
            uint cards = PoolAmounts.Count(summary.NumDraws, summary.DrawMultiplier);
            return PoolDrawItem.Of(PoolDrawItemKind.RandomUnlockedCards, multiply ? cardsMultiplied(cards) : cards);
        }

        // CardUnlock keeps Of's default count of 1 however many draws there are.
        return rewards switch
        {
            { RefToPlayerIcons: true } => PoolDrawItem.Of(PoolDrawItemKind.PlayerIcon, draws),
            { RefToPlayerIconFrames: true } => PoolDrawItem.Of(PoolDrawItemKind.PlayerIconFrame, draws),
            { RefToCardUnlocks: true } => PoolDrawItem.Of(PoolDrawItemKind.CardUnlock),
            { RefToEmotesImage: true } => PoolDrawItem.Of(PoolDrawItemKind.EmoteImage, draws),
            { RefToEmotesText: true } => PoolDrawItem.Of(PoolDrawItemKind.EmoteText, draws),
            { RefToCardBacksides: true } => PoolDrawItem.Of(PoolDrawItemKind.CardBackside, draws),
            _ => PoolDrawItem.Of(PoolDrawItemKind.RandomContent),
        };
    }

    private static PoolDrawItem? Currencies(PoolDrawSummary summary, PoolRewardSummary rewards, bool multiply,
        Func<ulong, uint, uint> currencyMultiplied)
    {
        // The flag is set but there are no entries: the draw is listed as nothing, not as random
        // content.
        if (rewards.Currencies.Count == 0)
        {
            return null;
        }

        ulong currency = rewards.Currencies[0].CurrencyEnumId;
        // The bounds start at opposite extremes, so the first entry replaces both: amounts 50, 20
        // and 80 end as 20 and 80.
        uint least = uint.MaxValue;
        uint greatest = 0;
        foreach (CurrencyTransaction entry in rewards.Currencies)
        {
            if (entry.CurrencyEnumId != currency)
            {
                return PoolDrawItem.Of(PoolDrawItemKind.RandomContent);
            }

            least = Math.Min(least, entry.Amount);
            greatest = Math.Max(greatest, entry.Amount);
        }

        uint low = PoolAmounts.Scaled(least, summary.NumDraws, summary.DrawMultiplier);
        uint high = PoolAmounts.Scaled(greatest, summary.NumDraws, summary.DrawMultiplier);
        if (multiply)
        {
            low = currencyMultiplied(currency, low);
            high = currencyMultiplied(currency, high);
        }

        // Compared after multiplying, since rounding can close a range: RewardMultipliers.Apply at
        // factor 0.5 turns both 3 and 4 into 2. A single amount of 0 gives no item.
        if (low == high)
        {
            return low >= 1 ? new PoolDrawItem(PoolDrawItemKind.Currency, currency, low, low) : null;
        }

        return new PoolDrawItem(PoolDrawItemKind.CurrencyRange, currency, low, high);
    }

    private static int CountFlags(PoolRewardSummary rewards)
    {
        int set = 0;
        foreach (bool flag in (ReadOnlySpan<bool>)[rewards.RefToCurrencies, rewards.RefToPlayerIcons, rewards.RefToPlayerIconFrames,
            rewards.RefToCards, rewards.RefToCardUnlocks, rewards.RefToEmotesImage, rewards.RefToEmotesText,
            rewards.RefToCardBacksides, rewards.RefToFeatures])
        {
            set += flag ? 1 : 0;
        }

        return set;
    }
}
