/*
 * Builds a fixed sample reward from whatever currency and card ids the given world can supply.
 * Build first turns three hard-coded asset ids into enumeration ids through EnumOf, and falls back
 * to NthValue for the whole set when one of them is missing. It then fills an AppliedReward twice
 * over: once as a single total, and once as ordered sequencing steps that each carry a fragment
 * with the inventory before and after it. Wallet and Binder wrap one entry each for those
 * inventory snapshots. Nothing is kept between calls, so each call returns a fresh message.
 */
using System.Globalization;
using Kestrune.Core.World;
using Kestrune.Engine.Loop;
using Protomsg.Game.Economypb;
using Protomsg.GameData;
using Protomsg.GameData.Economy;

namespace Kestrune.App.Screens.DevTools.Personal;

/// <summary>
/// The made-up reward of the pack-opening bed, in three steps: a currency revealed by a tap (10 → 1010), five copies
/// of an owned card (2 → 7), and four of a new card revealed by a special tap (0 → 4). It names the bed's own currency
/// and cards where the world holds them, else the world's first currency and first two cards, and logs which.
/// </summary>
public static class PackBedReward
{
    public const ulong CurrencyAssetId = 0xA48D90F2D93C;
    public const ulong OwnedCardAssetId = 0x4B2AC54DD86F;
    public const ulong NewCardAssetId = 0x5401B00F52DF;
    public const string OwnIdsLine = "Pack-opening bed: the bed's own currency and cards";
    public const string SampleIdsLine = "Pack-opening bed: the bed's currency or cards are not in this world; the world's first currency {0} and cards {1} and {2} stand in";

    /// <summary>
    /// Throws on a null world or log, but not on a world without enumerations: ids that can't be
    /// found end up as 0 and the reward still has its three steps.
    /// </summary>
    public static AppliedReward Build(WorldService world, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(log);
        // The single & runs all three lookups even after one fails, so every out variable is
        // assigned before it is used below; && would leave the card ids unassigned on a miss.
        bool own = EnumOf(world, TavroEnumType.Currency, CurrencyAssetId, out ulong currency)
            & EnumOf(world, TavroEnumType.Card, OwnedCardAssetId, out ulong ownedCard)
            & EnumOf(world, TavroEnumType.Card, NewCardAssetId, out ulong newCard);
        if (own)
        {
            log.Write(LogKind.Log, OwnIdsLine);
        }
        else
        {
            currency = NthValue(world, TavroEnumType.Currency, 0);
            ownedCard = NthValue(world, TavroEnumType.Card, 0);
            newCard = NthValue(world, TavroEnumType.Card, 1);
            log.Write(LogKind.Log, string.Format(CultureInfo.InvariantCulture, SampleIdsLine, currency, ownedCard, newCard));
        }

        var gold = new CurrencyTransaction { CurrencyEnumId = currency, Amount = 1000 };
        var owned = new CardTransaction { CardEnumId = ownedCard, Amount = 5 };
        var fresh = new CardTransaction { CardEnumId = newCard, Amount = 4 };
        // The total holds clones while the steps hold the originals, so changing a step's fragment
        // later does not change the total, or the other way round.
        var reward = new AppliedReward
        {
            Source = new RewardSource(),
            Reward = new Reward { Currencies = { gold.Clone() }, Cards = { owned.Clone(), fresh.Clone() } },
            Sequencing = new RewardSequencing(),
        };
        // The before and after balances are written out, not calculated from the amount: 10 + 1000
        // = 1010. Changing an amount above means changing the matching after value too, here and
        // in the card steps.
        reward.Sequencing.Steps.Add(new RewardSequenceStep
        {
            RewardFragment = new Reward { Currencies = { gold } },
            FragmentDisplayType = RewardFragmentDisplayType.TapToReveal,
            InventoryStateBefore = Wallet(currency, 10),
            InventoryStateAfter = Wallet(currency, 1010),
        });
        reward.Sequencing.Steps.Add(new RewardSequenceStep
        {
            RewardFragment = new Reward { Cards = { owned } },
            FragmentDisplayType = RewardFragmentDisplayType.Normal,
            InventoryStateBefore = Binder(ownedCard, 2, owned: true),
            InventoryStateAfter = Binder(ownedCard, 7, owned: true),
        });
        // The one step where ownership changes as well as the amount: the card goes from not owned
        // with 0 copies to owned with 4.
        reward.Sequencing.Steps.Add(new RewardSequenceStep
        {
            RewardFragment = new Reward { Cards = { fresh } },
            FragmentDisplayType = RewardFragmentDisplayType.TapToRevealSpecial,
            InventoryStateBefore = Binder(newCard, 0, owned: false),
            InventoryStateAfter = Binder(newCard, 4, owned: true),
        });
        return reward;
    }

    private static PartialInventoryState Wallet(ulong currency, long balance) =>
        new() { Wallet = new PartialWallet { Entries = { [currency] = new PartialWalletEntry { Balance = balance } } } };

    private static PartialInventoryState Binder(ulong card, uint amount, bool owned) =>
        new() { CardBinder = new PartialCardBinder { States = { [card] = new PartialCardState { Amount = amount, IsOwned = owned } } } };

    // The enumeration value that stands for the asset.
    private static bool EnumOf(WorldService world, TavroEnumType type, ulong assetId, out ulong enumId)
    {
        enumId = 0;
        // Comparing with true also covers a world whose TavroEnums is null, since the
        // null-conditional call then gives null. The definition is only read once the lookup has
        // succeeded.
        if (world.TavroEnums?.GetEnumDefinition(type, out var definition) != true)
        {
            return false;
        }
        foreach (var entry in definition!.Entries)
        {
            if (entry.AssetId == assetId)
            {
                enumId = entry.Id;
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Takes the id by position in the definition's entry order, and gives 0 when the definition is
    /// missing or has no entry at that index.
    /// </summary>
    private static ulong NthValue(WorldService world, TavroEnumType type, int index) =>
        world.TavroEnums?.GetEnumDefinition(type, out var definition) == true && definition!.Entries.Count > index ? definition.Entries[index].Id : 0;
}
