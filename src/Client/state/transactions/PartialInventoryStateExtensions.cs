using Kestrune.Core.Corvel.Ids;
using Protomsg.Game.Economypb;
using Protomsg.GameData.Economy;

namespace Kestrune.Client.State.Transactions;

/// <summary>Reads the card binder and wallet a reward carries for before and after it was applied.</summary>
public static class PartialInventoryStateExtensions
{
    /// <summary>Whether the binder knows the card; <paramref name="isOwned"/> is its owned flag, false when absent.</summary>
    public static bool TryGetIsOwned(this PartialInventoryState? state, ulong card, out bool isOwned)
    {
        if (state?.CardBinder?.States.TryGetValue(card, out PartialCardState? entry) == true && entry is not null)
        {
            isOwned = entry.IsOwned;
            return true;
        }
        isOwned = false;
        return false;
    }

    /// <summary>The owned flag of the fragment's first card; a fragment without cards is not found and not owned.</summary>
    public static bool TryGetIsOwned(this PartialInventoryState? state, Reward? fragment, out bool isOwned)
    {
        if (fragment is { Cards.Count: > 0 })
        {
            return state.TryGetIsOwned(fragment.Cards[0].CardEnumId, out isOwned);
        }
        isOwned = false;
        return false;
    }

    /// <summary>The card's amount in the binder and true; 0 and false when the binder does not know it.</summary>
    public static bool TryGetAmount(this PartialInventoryState? state, CardEnum card, out uint amount)
    {
        if (state?.CardBinder?.States.TryGetValue(card, out PartialCardState? entry) == true && entry is not null)
        {
            amount = entry.Amount;
            return true;
        }
        amount = 0;
        return false;
    }

    /// <summary>The currency's balance in the wallet, 0 when the wallet has no entry for it; always found.</summary>
    public static bool TryGetAmount(this PartialInventoryState? state, CurrencyEnum currency, out long amount)
    {
        amount = state?.Wallet?.Entries.TryGetValue(currency, out PartialWalletEntry? wallet) == true && wallet is not null ? wallet.Balance : 0;
        return true;
    }

    /// <summary>
    /// The amount of the fragment's first card in the binder; without cards, the balance of its first currency in the
    /// wallet, where a missing currency reads as 0 and is still found. Without either, 0 and false.
    /// </summary>
    public static bool TryGetAmount(this PartialInventoryState? state, Reward? fragment, out long amount)
    {
        if (fragment is { Cards.Count: > 0 })
        {
            bool found = state.TryGetAmount(new CardEnum(fragment.Cards[0].CardEnumId), out uint cards);
            amount = cards;
            return found;
        }
        if (fragment is { Currencies.Count: > 0 })
        {
            return state.TryGetAmount(new CurrencyEnum(fragment.Currencies[0].CurrencyEnumId), out amount);
        }
        amount = 0;
        return false;
    }
}
