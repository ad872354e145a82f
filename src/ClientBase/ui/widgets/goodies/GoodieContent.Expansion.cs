/*
 * Turns costs, rewards, gachas, gacha packs, reward sets and gacha summaries into flat sequences
 * of goodies for display. The larger forms are built from the smaller: a reward set runs its
 * gachas and then its packs, an opened pack runs its gacha, and a summary runs its gacha and then
 * its pool draws. Amounts that a multiplier may change go through Multiplied, and card counts are
 * narrowed to int afterwards. A null cost, reward, gacha, reward set or gacha summary gives an
 * empty sequence, so callers and the nested expansions need no null checks of their own. Nothing
 * is kept between calls.
 */
using Kestrune.Client.Economy;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.World;
using Protomsg.Game.Economypb;
using Protomsg.GameData.Economy;
using Protomsg.GameData.Features;

namespace Kestrune.Client.Ui.Widgets.Goodies;

// The economy's messages as goodies. Every expansion is lazy: nothing is read until it is enumerated, and each
// enumeration starts again from its inputs, reading the player's multipliers at that moment. These forms sit below
// the service layer and take the services themselves (or their multiplier views, which tests stand in for); callers
// that hold service slots go through the game's goodie service, which takes the services out of its slots when the
// sequence is enumerated. An absent profile multiplies by one and an absent world opens no pack.
public readonly partial record struct GoodieContent
{
    /// <summary>The price: its currencies, then its cards, each shown as itself.</summary>
    public static IEnumerable<GoodieContent> CreateFromData_Cost(Cost? cost, GoodieExpansionOptions? expansionOptions)
    {
        if (cost is null)
        {
            yield break;
        }
        foreach (var currency in cost.Currencies)
        {
            yield return Create_Currency(currency.CurrencyEnumId, currency.Amount);
        }
        foreach (var card in cost.Cards)
        {
            yield return Create_Card(card.CardEnumId, ClampToInt(card.Amount), showSpecific: true);
        }
    }

    /// <summary>A resolved reward; card unlocks come before cards.</summary>
    public static IEnumerable<GoodieContent> CreateFromData_Reward(Reward? reward, GoodieExpansionOptions? expansionOptions)
    {
        if (reward is null)
        {
            yield break;
        }
        // The order of these loops is the order in which callers receive the goodies, so moving
        // one changes what is shown first. Two entries naming the same thing are yielded
        // separately; adding them up is the work of CombineSameContent.
        foreach (var currency in reward.Currencies)
        {
            yield return Create_Currency(currency.CurrencyEnumId, currency.Amount);
        }
        foreach (var icon in reward.PlayerIconEnumIds)
        {
            yield return Create_PlayerIcon(icon);
        }
        foreach (var frame in reward.PlayerIconFrameEnumIds)
        {
            yield return Create_PlayerIconFrame(frame);
        }
        foreach (var card in reward.CardUnlockEnumIds)
        {
            yield return Create_CardUnlock(card);
        }
        foreach (var card in reward.Cards)
        {
            yield return Create_Card(card.CardEnumId, ClampToInt(card.Amount), showSpecific: true);
        }
        foreach (var emote in reward.EmoteImageEnumIds)
        {
            yield return Create_EmoteImage(emote);
        }
        foreach (var emote in reward.EmoteTextEnumIds)
        {
            yield return Create_EmoteText(emote);
        }
        foreach (var back in reward.CardBacksideEnumIds)
        {
            yield return Create_CardBackside(back);
        }
        foreach (var feature in reward.Features)
        {
            yield return Create_Feature(feature);
        }
        foreach (var deck in reward.Decks)
        {
            yield return Create_Deck(deck);
        }
    }

    /// <summary>
    /// A null applied reward is passed on as a null reward, which expands to nothing.
    /// </summary>
    public static IEnumerable<GoodieContent> CreateFromData_AppliedReward(AppliedReward? appliedReward, GoodieExpansionOptions? expansionOptions) =>
        CreateFromData_Reward(appliedReward?.Reward, expansionOptions);

    /// <inheritdoc cref="CreateFromData_AppliedRewardSet"/>
    public static IEnumerable<GoodieContent> CreateFromData(AppliedRewardSet? rewards, GoodieExpansionOptions? expansionOptions) =>
        CreateFromData_AppliedRewardSet(rewards, expansionOptions);

    /// <summary>Each applied reward's goodies in order, not merged.</summary>
    public static IEnumerable<GoodieContent> CreateFromData_AppliedRewardSet(AppliedRewardSet? rewards, GoodieExpansionOptions? expansionOptions)
    {
        if (rewards is null)
        {
            yield break;
        }
        foreach (var applied in rewards.Rewards)
        {
            // An applied reward without a reward inside adds nothing and the loop goes on to the
            // next one, because the inner expansion ends at once on null.
            foreach (var goodie in CreateFromData_Reward(applied.Reward, expansionOptions))
            {
                yield return goodie;
            }
        }
    }

    /// <summary>
    /// What a gacha can give, with the player's multipliers of the ticket where the data and the application allow
    /// them; all its pool draws together are one randomized goodie.
    /// </summary>
    public static IEnumerable<GoodieContent> CreateFromData_Gacha(Gacha? gacha, IRewardMultipliers? profile, IPrecomputedMultipliedValues? transactions,
        RewardMultiplierApplication multiplierApplication, uint multiplierTicket)
    {
        if (gacha is null)
        {
            yield break;
        }
        foreach (var currency in gacha.Currencies)
        {
            // Multiplying is decided for each entry from its own setting together with the
            // caller's application. The multiplier below is looked up either way, but Multiplied
            // ignores it when this is false.
            bool multiply = RewardMultipliers.ShouldApply(currency.UseMultipliers, multiplierApplication);
            float multiplier = profile?.GetCurrencyMultiplier(currency.CurrencyEnumId, multiplierTicket) ?? 1f;
            // The amount is either fixed or a range; an entry with neither set matches no branch
            // and yields nothing.
            if (currency.AmountCase == CurrencyGacha.AmountOneofCase.FixedAmount)
            {
                uint amount = Multiplied(currency.FixedAmount, multiply, multiplier, transactions);
                // The test is on the amount after multiplying, so a currency that ends at 0 is
                // left out rather than shown as zero.
                if (amount >= 1)
                {
                    yield return Create_Currency(currency.CurrencyEnumId, amount);
                }
            }
            else if (currency.AmountCase == CurrencyGacha.AmountOneofCase.Range)
            {
                uint min = Multiplied(currency.Range.Min, multiply, multiplier, transactions);
                uint max = Multiplied(currency.Range.Max, multiply, multiplier, transactions);
                // Only the upper bound decides. Without multiplying, a range of 0 to 5 is still
                // shown, while 0 to 0 is dropped.
                if (max >= 1)
                {
                    yield return Create_CurrencyRange(currency.CurrencyEnumId, min, max);
                }
            }
        }
        foreach (var icon in gacha.PlayerIcons)
        {
            // Only an entry that names its icon can be shown as that icon; an entry with another
            // reward case is passed over. The loops for frames, card unlocks, emotes and card
            // backsides filter in the same way.
            if (icon.RewardCase == PlayerIconGacha.RewardOneofCase.SpecifiedPlayerIconEnumId)
            {
                yield return Create_PlayerIcon(icon.SpecifiedPlayerIconEnumId);
            }
        }
        foreach (var frame in gacha.PlayerIconFrames)
        {
            if (frame.RewardCase == PlayerIconFrameGacha.RewardOneofCase.SpecifiedPlayerIconFrameEnumId)
            {
                yield return Create_PlayerIconFrame(frame.SpecifiedPlayerIconFrameEnumId);
            }
        }
        foreach (var unlock in gacha.CardUnlocks)
        {
            if (unlock.CardTypeCase == CardUnlockGacha.CardTypeOneofCase.SpecifiedCardEnumId)
            {
                yield return Create_CardUnlock(unlock.SpecifiedCardEnumId);
            }
        }
        foreach (var card in gacha.Cards)
        {
            // Without a specified card there is no id for the multiplier lookup or the goodie, so
            // the entry is skipped before either is attempted.
            if (card.CardTypesCase != CardGacha.CardTypesOneofCase.SpecifiedCardEnumId)
            {
                continue;
            }
            var id = new CardEnum(card.SpecifiedCardEnumId);
            bool multiply = RewardMultipliers.ShouldApply(card.UseMultipliers, multiplierApplication);
            float multiplier = profile?.GetCardMultiplier(id, multiplierTicket) ?? 1f;
            if (card.AmountCase == CardGacha.AmountOneofCase.FixedAmount)
            {
                // The clamp comes after the multiplication, so the final product is what is held
                // within int. There is no zero test as there is for currencies: a card is yielded
                // even when its count is 0.
                yield return Create_Card(id, ClampToInt(Multiplied(card.FixedAmount, multiply, multiplier, transactions)), showSpecific: true);
            }
            else if (card.AmountCase == CardGacha.AmountOneofCase.Range)
            {
                yield return Create_CardRange(id, ClampToInt(Multiplied(card.Range.Min, multiply, multiplier, transactions)),
                    ClampToInt(Multiplied(card.Range.Max, multiply, multiplier, transactions)), showSpecific: true);
            }
        }
        foreach (var emote in gacha.EmotesImage)
        {
            if (emote.RewardCase == EmoteImageGacha.RewardOneofCase.SpecifiedEmoteImageEnumId)
            {
                yield return Create_EmoteImage(emote.SpecifiedEmoteImageEnumId);
            }
        }
        foreach (var emote in gacha.EmotesText)
        {
            if (emote.RewardCase == EmoteTextGacha.RewardOneofCase.SpecifiedEmoteTextEnumId)
            {
                yield return Create_EmoteText(emote.SpecifiedEmoteTextEnumId);
            }
        }
        if (gacha.PoolDraws.Count > 0)
        {
            yield return Create_RandomizedContent();
        }
        foreach (var back in gacha.CardBacksides)
        {
            if (back.RewardCase == CardBacksideGacha.RewardOneofCase.SpecifiedCardBacksideEnumId)
            {
                yield return Create_CardBackside(back.SpecifiedCardBacksideEnumId);
            }
        }
        foreach (var deck in gacha.DeckGachas)
        {
            // A deck entry carries its asset id directly, so there is no case to test first.
            yield return Create_Deck(deck.DeckAssetId);
        }
    }

    /// <summary>
    /// A gacha pack: its contents when the options say so (always, or when the pack is its reward set's only entry),
    /// else one closed pack carrying the ticket. A pack missing from the game data gives nothing.
    /// </summary>
    public static IEnumerable<GoodieContent> CreateFromData_GachaPackAsset(RawAssetId gachaPackAssetId, GoodieExpansionOptions? expansionOptions,
        bool bonanzaHasOtherContent, WorldService? world, IRewardMultipliers? profile, IPrecomputedMultipliedValues? transactions,
        RewardMultiplierApplication multiplierApplication, uint multiplierTicket)
    {
        // Missing options count as Never, which keeps the pack closed.
        var expansion = expansionOptions?.GachaPackExpansion ?? GachaPackExpansionType.Never;
        bool expand = expansion == GachaPackExpansionType.AlwaysExpand
            || (expansion == GachaPackExpansionType.ExpandIfNoOtherContent && !bonanzaHasOtherContent);
        if (!expand)
        {
            // This path needs neither the world nor the profile, so a closed pack is shown even
            // when both are absent. The ticket stays with the goodie, and because IsSameContent
            // compares tickets, one pack under two different tickets counts as two different
            // contents.
            yield return Create_GachaPackAsset(gachaPackAssetId, multiplierTicket);
            yield break;
        }
        // Once the pack is to be opened there is no return to the closed form: with no world, or
        // no data for the id, the sequence is simply empty.
        if (world?.AssetOrNull<GachaPackData>(gachaPackAssetId) is not { } pack)
        {
            yield break;
        }
        foreach (var goodie in CreateFromData_Gacha(pack.Gacha, profile, transactions, multiplierApplication, multiplierTicket))
        {
            yield return goodie;
        }
    }

    /// <inheritdoc cref="CreateFromData_Bonanza"/>
    public static IEnumerable<GoodieContent> CreateFromData(Bonanza? bonanza, GoodieExpansionOptions? expansionOptions, WorldService? world,
        IRewardMultipliers? profile, IPrecomputedMultipliedValues? transactions, RewardMultiplierApplication multiplierApplication, uint multiplierTicket) =>
        CreateFromData_Bonanza(bonanza, expansionOptions, world, profile, transactions, multiplierApplication, multiplierTicket);

    /// <summary>All the reward set's gachas, then its gacha packs.</summary>
    public static IEnumerable<GoodieContent> CreateFromData_Bonanza(Bonanza? bonanza, GoodieExpansionOptions? expansionOptions, WorldService? world,
        IRewardMultipliers? profile, IPrecomputedMultipliedValues? transactions, RewardMultiplierApplication multiplierApplication, uint multiplierTicket)
    {
        if (bonanza is null)
        {
            yield break;
        }
        // Gachas and packs are counted together, before any of them is expanded, so a gacha that
        // yields no goodie still counts as other content. With ExpandIfNoOtherContent, a set of
        // one pack has 1 entry and the pack opens; a set of one gacha and one pack has 2 and the
        // pack stays closed.
        int entries = bonanza.Gachas.Count + bonanza.GachaPackAssetIds.Count;
        foreach (var gacha in bonanza.Gachas)
        {
            foreach (var goodie in CreateFromData_Gacha(gacha, profile, transactions, multiplierApplication, multiplierTicket))
            {
                yield return goodie;
            }
        }
        foreach (var pack in bonanza.GachaPackAssetIds)
        {
            // The count includes the pack itself, so anything above 1 means that the set holds
            // something besides this pack. Two packs therefore keep each other closed under
            // ExpandIfNoOtherContent.
            foreach (var goodie in CreateFromData_GachaPackAsset(pack, expansionOptions, entries > 1, world, profile, transactions,
                multiplierApplication, multiplierTicket))
            {
                yield return goodie;
            }
        }
    }

    /// <summary>The summary's gacha, then one goodie (or none) per pool draw.</summary>
    public static IEnumerable<GoodieContent> CreateFromData_GachaSummary(GachaSummary? summary, IRewardMultipliers? profile, IPrecomputedMultipliedValues? transactions,
        RewardMultiplierApplication multiplierApplication, uint multiplierTicket)
    {
        if (summary is null)
        {
            yield break;
        }
        // A summary without a gacha goes straight on to its pool draws, since a null gacha yields
        // nothing.
        foreach (var goodie in CreateFromData_Gacha(summary.Gacha, profile, transactions, multiplierApplication, multiplierTicket))
        {
            yield return goodie;
        }
        foreach (var draw in summary.PoolDrawsSummaries)
        {
            foreach (var goodie in CreateFromData_PoolDrawSummary(draw, profile, transactions, multiplierApplication, multiplierTicket))
            {
                yield return goodie;
            }
        }
    }

    /// <summary>
    /// One pool draw as the goodie it is listed as. Products of amounts, draws and draw multipliers are held to the
    /// 32-bit range instead of wrapping, so a large draw never shows a small or negative amount.
    /// </summary>
    public static IEnumerable<GoodieContent> CreateFromData_PoolDrawSummary(PoolDrawSummary? summary, IRewardMultipliers? profile,
        IPrecomputedMultipliedValues? transactions, RewardMultiplierApplication multiplierApplication, uint multiplierTicket)
    {
        // The listing picks the kind and the amounts, and the callbacks supply the player's
        // multipliers. They multiply whenever they are called, because multiplierApplication is
        // handed to the listing and not tested here. The second callback receives a count but no
        // card, so it asks for the multiplier of the default card id.
        var item = PoolDrawListing.List(summary, multiplierApplication,
            (currency, amount) => Multiplied(amount, multiply: true, profile?.GetCurrencyMultiplier(currency, multiplierTicket) ?? 1f, transactions),
            count => Multiplied(count, multiply: true, profile?.GetCardMultiplier(default, multiplierTicket) ?? 1f, transactions));
        if (item is not { } listed)
        {
            yield break;
        }
        // Icons, frames, emotes and card backsides take the unspecified forms, which carry an
        // amount but no id. For a currency range, Amount is the lower bound and MaxAmount the
        // upper. A card unlock takes no amount at all. A kind without an arm of its own falls
        // through to randomized content, so a listed draw always yields exactly one goodie.
        yield return listed.Kind switch
        {
            PoolDrawItemKind.Currency => Create_Currency(listed.CurrencyEnumId, listed.Amount),
            PoolDrawItemKind.CurrencyRange => Create_CurrencyRange(listed.CurrencyEnumId, listed.Amount, listed.MaxAmount),
            PoolDrawItemKind.PlayerIcon => Create_PlayerIconUnspecified(listed.Amount),
            PoolDrawItemKind.PlayerIconFrame => Create_PlayerIconFrameUnspecified(listed.Amount),
            PoolDrawItemKind.RandomUnlockedCards => Create_RandomUnlockedCards(listed.Amount),
            PoolDrawItemKind.CardUnlock => Create_CardUnlockUnspecified(),
            PoolDrawItemKind.EmoteImage => Create_EmoteImageUnspecified(listed.Amount),
            PoolDrawItemKind.EmoteText => Create_EmoteTextUnspecified(listed.Amount),
            PoolDrawItemKind.CardBackside => Create_CardBacksideUnspecified(listed.Amount),
            _ => Create_RandomizedContent(),
        };
    }

    /// <summary>
    /// With multiply false the amount comes back unchanged whatever the multiplier: 50 with a
    /// multiplier of 2 stays 50. Only the other path reads the multiplier and the precomputed
    /// values.
    /// </summary>
    private static uint Multiplied(uint amount, bool multiply, float multiplier, IPrecomputedMultipliedValues? transactions) =>
        multiply ? RewardMultipliers.Apply(amount, multiplier, transactions) : amount;

    /// <summary>
    /// The comparison is made in uint, before the cast. An amount of 3000000000 becomes 2147483647,
    /// where an unchecked cast alone would wrap it to -1294967296.
    /// </summary>
    private static int ClampToInt(uint amount) => (int)Math.Min(amount, int.MaxValue);
}
