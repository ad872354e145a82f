using Kestrune.Client.Economy;
using Kestrune.Client.State.Profile;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.World;
using Protomsg.GameData.Economy;

namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>One item a goodie shows; fields the kind does not use hold their empty value.</summary>
public readonly record struct GoodieContent : IGoodieContent
{
    public GoodieContentType ContentType { get; init; }

    public long Number { get; init; }

    /// <summary>0 is the invalid currency.</summary>
    public ulong CurrencyEnumId { get; init; }

    /// <summary>0 is the invalid card.</summary>
    public ulong CardEnumId { get; init; }

    /// <summary>A card shown as itself rather than as a card of its kind.</summary>
    public bool ShowSpecific { get; init; }

    /// <summary>The asset id of a gacha pack; 0 for other kinds.</summary>
    public ulong AssetId { get; init; }

    public static GoodieContent Create_Currency(ulong currency, long number) =>
        new() { ContentType = GoodieContentType.Currency, CurrencyEnumId = currency, Number = number };

    public static GoodieContent Create_Card(ulong card, long number, bool showSpecific) =>
        new() { ContentType = GoodieContentType.Card, CardEnumId = card, Number = number, ShowSpecific = showSpecific };

    public static GoodieContent Create_GachaPack(ulong packAssetId) =>
        new() { ContentType = GoodieContentType.GachaPack, AssetId = packAssetId, Number = 1 };

    /// <summary>The cost's currencies in order, then its cards, each shown as itself; computed as it is read.</summary>
    public static IEnumerable<GoodieContent> CreateFromData_Cost(Cost? cost, GoodieExpansionOptions expansionOptions)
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
            yield return Create_Card(card.CardEnumId, card.Amount, showSpecific: true);
        }
    }

    /// <summary>
    /// The items a reward set grants that can be named before it is drawn: fixed currency amounts and fixed copies of
    /// named cards of each gacha in order, then its gacha packs. Amounts take the player's multipliers of the ticket
    /// where the data and <paramref name="multiplierApplication"/> allow them; computed as it is read.
    /// </summary>
    public static IEnumerable<GoodieContent> CreateFromData_Bonanza(Bonanza? bonanza, GoodieExpansionOptions expansionOptions, WorldService? world,
        ProfileService? profile, TransactionService? transactions, RewardMultiplierApplication multiplierApplication, uint multiplierTicket)
    {
        if (bonanza is null)
        {
            yield break;
        }
        foreach (var gacha in bonanza.Gachas)
        {
            foreach (var currency in gacha.Currencies)
            {
                if (currency.AmountCase != CurrencyGacha.AmountOneofCase.FixedAmount)
                {
                    continue;
                }
                long amount = currency.FixedAmount;
                if (profile is not null && TransactionService.ShouldApplyRewardMultiplier(currency.UseMultipliers, multiplierApplication))
                {
                    amount = Multiplied(currency.FixedAmount, profile.GetCurrencyMultiplier(currency.CurrencyEnumId, multiplierTicket), transactions);
                }
                yield return Create_Currency(currency.CurrencyEnumId, amount);
            }
            foreach (var card in gacha.Cards)
            {
                if (card.CardTypesCase != CardGacha.CardTypesOneofCase.SpecifiedCardEnumId || card.AmountCase != CardGacha.AmountOneofCase.FixedAmount)
                {
                    continue;
                }
                long amount = card.FixedAmount;
                if (profile is not null && TransactionService.ShouldApplyRewardMultiplier(card.UseMultipliers, multiplierApplication))
                {
                    amount = Multiplied(card.FixedAmount, profile.GetCardMultiplier(new CardEnum(card.SpecifiedCardEnumId), multiplierTicket), transactions);
                }
                yield return Create_Card(card.SpecifiedCardEnumId, amount, showSpecific: true);
            }
        }
        foreach (var pack in bonanza.GachaPackAssetIds)
        {
            yield return Create_GachaPack(pack);
        }
    }

    public IGoodieContentType GetContentType() => ContentType;

    // The server's precomputed products win over the client's own rounding.
    private static long Multiplied(uint amount, float multiplier, TransactionService? transactions) =>
        transactions is not null && amount <= int.MaxValue
            ? transactions.ApplyRewardMultiplier((int)amount, multiplier)
            : RewardMultipliers.Apply(amount, multiplier);
}
