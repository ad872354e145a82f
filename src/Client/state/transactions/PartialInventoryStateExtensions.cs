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

    /// <summary>
    /// The amount of the fragment's first card in the binder; without cards, the balance of its first currency in the
    /// wallet, where a missing currency reads as 0 and is still found. Without either, 0 and false.
    /// </summary>
    public static bool TryGetAmount(this PartialInventoryState? state, Reward? fragment, out long amount)
    {
        amount = 0;
        if (fragment is { Cards.Count: > 0 })
        {
            if (state?.CardBinder?.States.TryGetValue(fragment.Cards[0].CardEnumId, out PartialCardState? entry) == true && entry is not null)
            {
                amount = entry.Amount;
                return true;
            }
            return false;
        }
        if (fragment is { Currencies.Count: > 0 })
        {
            if (state?.Wallet?.Entries.TryGetValue(fragment.Currencies[0].CurrencyEnumId, out PartialWalletEntry? wallet) == true && wallet is not null)
            {
                amount = wallet.Balance;
            }
            return true;
        }
        return false;
    }
}
