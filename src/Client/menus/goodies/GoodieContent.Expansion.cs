/*
 * Turns a reward, a gacha or a pack into a lazy sequence of goodies for display. The public
 * methods check an argument at once and return an iterator. Expanding a reward runs the gacha
 * expansion for each gacha and ExpandPack for each pack, and ExpandPack comes back to the gacha
 * expansion when the pack is to be opened. Currency and card amounts pass through CurrencyAmount
 * and CardAmount, which scale them by Multiply when the entry takes multipliers. Nothing is kept
 * between calls: services, application and ticket are handed down as arguments.
 */
using Kestrune.Client.Economy;
using Kestrune.Client.State.Profile;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.World;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Protomsg.GameData.Economy;

namespace Kestrune.Client.Menus.Goodies;

/// <summary>
/// Rewards turned into goodies. Each expansion is a description of work: nothing (message, service, game data)
/// is read until the sequence is enumerated, and every enumeration reads the services afresh.
/// </summary>
public readonly partial record struct GoodieContent
{
    /// <summary>All gachas of the reward, then all its packs (closed or by their contents, as the options say).</summary>
    public static IEnumerable<GoodieContent> CreateFromData_Bonanza(Bonanza bonanza, GoodieExpansionOptions expansionOptions,
        IServiceRef<WorldService>? world, IServiceRef<ProfileService>? profile, IServiceRef<TransactionService>? transactions,
        RewardMultiplierApplication multiplierApplication, uint multiplierTicket)
    {
        // The check sits outside the iterator so that a null fails at the call; inside Expand it
        // would wait until the first element is asked for.
        ArgumentNullException.ThrowIfNull(bonanza);
        return Expand(bonanza, expansionOptions, world, profile, transactions, multiplierApplication, multiplierTicket);
    }

    /// <summary>
    /// Takes no world service, since a gacha's own entries are expanded without looking up game
    /// data.
    /// </summary>
    public static IEnumerable<GoodieContent> CreateFromData_Gacha(Gacha gacha, IServiceRef<ProfileService>? profile,
        IServiceRef<TransactionService>? transactions, RewardMultiplierApplication multiplierApplication, uint multiplierTicket)
    {
        ArgumentNullException.ThrowIfNull(gacha);
        return Expand(gacha, profile, transactions, multiplierApplication, multiplierTicket);
    }

    /// <summary>The pack as one closed goodie, or its gacha's goodies; a pack missing from the game data gives none.</summary>
    public static IEnumerable<GoodieContent> CreateFromData_GachaPackAsset(RawAssetId pack, GoodieExpansionOptions expansionOptions, bool hasOtherContent,
        IServiceRef<WorldService>? world, IServiceRef<ProfileService>? profile, IServiceRef<TransactionService>? transactions,
        RewardMultiplierApplication multiplierApplication, uint multiplierTicket)
    {
        ArgumentNullException.ThrowIfNull(expansionOptions);
        return ExpandPack(pack, expansionOptions, hasOtherContent, world, profile, transactions, multiplierApplication, multiplierTicket);
    }

    private static IEnumerable<GoodieContent> Expand(Bonanza bonanza, GoodieExpansionOptions expansionOptions, IServiceRef<WorldService>? world,
        IServiceRef<ProfileService>? profile, IServiceRef<TransactionService>? transactions, RewardMultiplierApplication application, uint ticket)
    {
        // Gachas and packs count together: one pack alone gives 1 and may open under
        // ExpandIfNoOtherContent, while one gacha and one pack give 2 and the pack stays closed. A
        // gacha counts even if it yields no goodie.
        int entries = bonanza.Gachas.Count + bonanza.GachaPackAssetIds.Count;
        foreach (var gacha in bonanza.Gachas)
        {
            foreach (var content in Expand(gacha, profile, transactions, application, ticket))
            {
                yield return content;
            }
        }
        foreach (ulong pack in bonanza.GachaPackAssetIds)
        {
            // The options matter only for packs, so a reward made of gachas alone expands even
            // with null options; with a pack, the exception comes during enumeration, after the
            // gachas' goodies.
            ArgumentNullException.ThrowIfNull(expansionOptions);
            foreach (var content in ExpandPack(pack, expansionOptions, entries > 1, world, profile, transactions, application, ticket))
            {
                yield return content;
            }
        }
    }

    private static IEnumerable<GoodieContent> ExpandPack(RawAssetId pack, GoodieExpansionOptions options, bool hasOtherContent, IServiceRef<WorldService>? world,
        IServiceRef<ProfileService>? profile, IServiceRef<TransactionService>? transactions, RewardMultiplierApplication application, uint ticket)
    {
        // AlwaysExpand ignores hasOtherContent; with Never the pack stays closed even when it is
        // the only entry.
        bool expand = options.GachaPackExpansion == GachaPackExpansionType.AlwaysExpand
            || (options.GachaPackExpansion == GachaPackExpansionType.ExpandIfNoOtherContent && !hasOtherContent);
        if (!expand)
        {
            // The ticket travels with the closed pack, and no multiplier is applied here.
            yield return Create_GachaPackAsset(pack, ticket);
            yield break;
        }
        // A missing world service or a pack without a gacha ends like an unknown pack: no goodie
        // at all, not a closed pack as a substitute.
        if (world?.Get() is not { } service || !service.GetAssetRaw(pack, out GachaPackData? data) || data.Gacha is null)
        {
            yield break;
        }
        foreach (var content in Expand(data.Gacha, profile, transactions, application, ticket))
        {
            yield return content;
        }
    }

    /// <summary>
    /// The order of the loops is the order of the goodies. Icons, frames, unlocks, cards, emotes
    /// and card backs are shown only when the entry names a specific item; other reward cases are
    /// passed over silently. An entry whose amount is neither fixed nor a range yields nothing
    /// either.
    /// </summary>
    private static IEnumerable<GoodieContent> Expand(Gacha gacha, IServiceRef<ProfileService>? profile, IServiceRef<TransactionService>? transactions,
        RewardMultiplierApplication application, uint ticket)
    {
        foreach (var currency in gacha.Currencies)
        {
            if (currency.AmountCase == CurrencyGacha.AmountOneofCase.FixedAmount)
            {
                int amount = CurrencyAmount(currency, (int)currency.FixedAmount, profile, transactions, application, ticket);
                // Tested after scaling, so a positive amount that a small multiplier brings down
                // to 0 is left out.
                if (amount >= 1)
                {
                    yield return Create_Currency(currency.CurrencyEnumId, amount);
                }
            }
            else if (currency.AmountCase == CurrencyGacha.AmountOneofCase.Range)
            {
                // Both ends are scaled separately by the same multiplier: 10 to 20 at 1.5 becomes
                // 15 to 30.
                int min = CurrencyAmount(currency, (int)currency.Range.Min, profile, transactions, application, ticket);
                int max = CurrencyAmount(currency, (int)currency.Range.Max, profile, transactions, application, ticket);
                // Only the upper end decides: 0 to 5 is shown with its 0, while 0 to 0 is dropped.
                if (max >= 1)
                {
                    yield return Create_CurrencyRange(currency.CurrencyEnumId, min, max);
                }
            }
        }
        foreach (var icon in gacha.PlayerIcons)
        {
            if (icon.RewardCase == PlayerIconGacha.RewardOneofCase.SpecifiedPlayerIconEnumId)
            {
                yield return Create_PlayerIcon((EnumId)icon.SpecifiedPlayerIconEnumId);
            }
        }
        foreach (var frame in gacha.PlayerIconFrames)
        {
            if (frame.RewardCase == PlayerIconFrameGacha.RewardOneofCase.SpecifiedPlayerIconFrameEnumId)
            {
                yield return Create_PlayerIconFrame((EnumId)frame.SpecifiedPlayerIconFrameEnumId);
            }
        }
        foreach (var unlock in gacha.CardUnlocks)
        {
            if (unlock.CardTypeCase == CardUnlockGacha.CardTypeOneofCase.SpecifiedCardEnumId)
            {
                yield return Create_CardUnlock(new CardEnum(unlock.SpecifiedCardEnumId));
            }
        }
        foreach (var card in gacha.Cards)
        {
            // The card id is meaningful only in this case, so other card entries are skipped
            // before it is read.
            if (card.CardTypesCase != CardGacha.CardTypesOneofCase.SpecifiedCardEnumId)
            {
                continue;
            }
            var id = new CardEnum(card.SpecifiedCardEnumId);
            if (card.AmountCase == CardGacha.AmountOneofCase.FixedAmount)
            {
                // Cards have no lower limit as currencies do: an amount of 0 still yields a
                // goodie.
                yield return Create_Card(id, CardAmount(card, id, (int)card.FixedAmount, profile, transactions, application, ticket), showSpecific: true);
            }
            else if (card.AmountCase == CardGacha.AmountOneofCase.Range)
            {
                yield return Create_CardRange(id, CardAmount(card, id, (int)card.Range.Min, profile, transactions, application, ticket),
                    CardAmount(card, id, (int)card.Range.Max, profile, transactions, application, ticket), showSpecific: true);
            }
        }
        foreach (var emote in gacha.EmotesImage)
        {
            if (emote.RewardCase == EmoteImageGacha.RewardOneofCase.SpecifiedEmoteImageEnumId)
            {
                yield return Create_EmoteImage((EnumId)emote.SpecifiedEmoteImageEnumId);
            }
        }
        foreach (var emote in gacha.EmotesText)
        {
            if (emote.RewardCase == EmoteTextGacha.RewardOneofCase.SpecifiedEmoteTextEnumId)
            {
                yield return Create_EmoteText((EnumId)emote.SpecifiedEmoteTextEnumId);
            }
        }
        // One goodie stands for all pool draws, however many there are, because their outcome is
        // not known from the entry.
        if (gacha.PoolDraws.Count > 0)
        {
            yield return Create_RandomizedContent();
        }
        foreach (var back in gacha.CardBacksides)
        {
            if (back.RewardCase == CardBacksideGacha.RewardOneofCase.SpecifiedCardBacksideEnumId)
            {
                yield return Create_CardBackside((EnumId)back.SpecifiedCardBacksideEnumId);
            }
        }
        foreach (var deck in gacha.DeckGachas)
        {
            // Decks have no case to check, so each entry yields one goodie.
            yield return Create_Deck(deck.DeckAssetId);
        }
    }

    private static int CurrencyAmount(CurrencyGacha entry, int amount, IServiceRef<ProfileService>? profile, IServiceRef<TransactionService>? transactions,
        RewardMultiplierApplication application, uint ticket)
    {
        // Without a multiplier the amount goes back untouched, so the clamp and rounding in
        // Multiply do not apply to it.
        if (!TransactionService.ShouldApplyRewardMultiplier(entry.UseMultipliers, application))
        {
            return amount;
        }
        // The multiplier depends on the currency and the ticket; without a profile service it is
        // 1, and the amount still goes through Multiply.
        float multiplier = profile?.Get()?.GetCurrencyMultiplier(entry.CurrencyEnumId, ticket) ?? 1f;
        return Multiply(amount, multiplier, transactions);
    }

    private static int CardAmount(CardGacha entry, CardEnum card, int amount, IServiceRef<ProfileService>? profile, IServiceRef<TransactionService>? transactions,
        RewardMultiplierApplication application, uint ticket)
    {
        if (!TransactionService.ShouldApplyRewardMultiplier(entry.UseMultipliers, application))
        {
            return amount;
        }
        // Looked up by card rather than by currency; otherwise the same steps as CurrencyAmount,
        // including the fallback to 1.
        float multiplier = profile?.Get()?.GetCardMultiplier(card, ticket) ?? 1f;
        return Multiply(amount, multiplier, transactions);
    }

    /// <summary>
    /// The transaction service's own rule is used when it is there. The fallback raises negative
    /// results to 0 and rounds halves to the even neighbour: 5 at 0.5 is 2.5 and gives 2, while 3
    /// at 0.5 is 1.5 and also gives 2.
    /// </summary>
    private static int Multiply(int amount, float multiplier, IServiceRef<TransactionService>? transactions) =>
        transactions?.Get() is { } service
            ? service.ApplyRewardMultiplier(amount, multiplier)
            : (int)MathF.Round(MathF.Max(0f, amount * multiplier), MidpointRounding.ToEven);
}
