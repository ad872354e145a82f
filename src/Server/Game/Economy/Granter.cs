/*
 * Turns a bonanza into changes on a player record and a GrantResult that tells the caller what was
 * touched. Grant walks the gachas, then the packs: for each one Apply has Resolve settle amounts
 * and draws, records the touched balances and cards before and after, and lets ApplyReward write
 * to the player, while Keep numbers the outcome and queues it as pending. A pack's reward also
 * passes through Items, which splits it into steps applied one at a time. Season pass, ring
 * journey and albums come last, because they depend on everything the grant touched.
 */
using Kestrune.Server.Storage;
using Protomsg.Game.Cardspb;
using Protomsg.Game.Economypb;
using Protomsg.GameData.Economy;

namespace Kestrune.Server.Game.Economy;

/// <summary>
/// The one way anything is given to a player: a bonanza is resolved (fixed amounts; ranges and pool draws from the
/// draw generator; named items; features), applied to the record and kept as pending applied rewards, one per gacha
/// and one per pack, gachas first. Currencies that track a season pass or a ring journey move them on.
/// </summary>
public sealed class Granter(GameWorld world, ServerRules rules, IDrawGenerator draws, IServerLog log)
{
    /// <summary>Gives <paramref name="bonanza"/> to the player of <paramref name="call"/> under the call's ticket.</summary>
    public GrantResult Grant(CallContext call, Bonanza? bonanza) =>
        Grant(call.Player, bonanza, call.Envelope.Common.RewardTicket);

    /// <summary>
    /// One GrantResult collects the touches of all gachas and packs, and every reward kept here
    /// carries the same ticket. A null bonanza returns an empty result and leaves the player
    /// unchanged.
    /// </summary>
    public GrantResult Grant(PlayerRecord player, Bonanza? bonanza, uint ticket)
    {
        var result = new GrantResult();
        if (bonanza is null)
        {
            return result;
        }
        foreach (var gacha in bonanza.Gachas)
        {
            var applied = Apply(player, gacha, result, sequenced: false);
            // The source is a clone, so the stored reward does not share a message with the
            // bonanza it came from.
            applied.Source = new RewardSource { SourceGacha = gacha.Clone() };
            Keep(player, applied, ticket, result);
        }
        foreach (ulong packId in bonanza.GachaPackAssetIds)
        {
            if (world.GachaPack(packId) is not { Gacha: { } gacha })
            {
                // An unknown pack, or one without a gacha, is skipped with a warning; the rest of
                // the bonanza is still given.
                log.Warning($"A grant names gacha pack {packId}, which the world lacks; it gives nothing.");
                continue;
            }
            var applied = Apply(player, gacha, result, sequenced: true);
            applied.Source = new RewardSource { SourceGachaPackAssetId = packId };
            Keep(player, applied, ticket, result);
        }
        // Advance reads the new balances and the currencies listed in the result, so it must
        // follow both loops. Run earlier, it would miss points that a later gacha or pack adds.
        Progression.Advance(world, player, result);
        // The album count runs only when a card was touched; otherwise the && stops before it and
        // Albums stays false.
        result.Albums = result.Cards.Count > 0 && Albums.Count(world, player);
        return result;
    }

    /// <summary>The reward a gacha resolves to, drawn but not applied: what a summary shows.</summary>
    public Reward Resolve(Gacha gacha)
    {
        var reward = new Reward();
        foreach (var currency in gacha.Currencies)
        {
            // Without a range the fixed amount is read, which protobuf gives as 0 when unset;
            // AddCurrency then drops the entry.
            uint amount = currency.AmountCase == CurrencyGacha.AmountOneofCase.Range ? Draw(currency.Range.Min, currency.Range.Max) : currency.FixedAmount;
            AddCurrency(reward, currency.CurrencyEnumId, amount);
        }
        // Only cards named by id are resolved here; a card gacha of another kind adds nothing to
        // the reward.
        foreach (var card in gacha.Cards.Where(card => card.CardTypesCase == CardGacha.CardTypesOneofCase.SpecifiedCardEnumId))
        {
            // Unlike a currency, a card with amount 0 stays in the reward, and GiveCard can still
            // make it owned with no copies.
            uint amount = card.AmountCase == CardGacha.AmountOneofCase.Range ? Draw(card.Range.Min, card.Range.Max) : card.FixedAmount;
            reward.Cards.Add(new CardTransaction
            {
                CardEnumId = card.SpecifiedCardEnumId,
                Amount = amount,
                OmitNewCardsFlag = gacha.OmitNewCardsFlag,
#pragma warning disable CS0612 // no longer read by the client, but still carried from the draw to the reward
                MinVisualLevel = card.MinVisualLevel,
#pragma warning restore CS0612
                StatsStyleOverride = card.StatsStyleOverride,
                StateOverride = card.StateOverride,
            });
        }
        // An id of 0 is what protobuf returns for an unset field, so it is filtered out here and
        // in the named items below.
        reward.CardUnlockEnumIds.AddRange(gacha.CardUnlocks.Select(unlock => unlock.SpecifiedCardEnumId).Where(id => id != 0));
        reward.PlayerIconEnumIds.AddRange(gacha.PlayerIcons.Select(icon => icon.SpecifiedPlayerIconEnumId).Where(id => id != 0));
        reward.PlayerIconFrameEnumIds.AddRange(gacha.PlayerIconFrames.Select(frame => frame.SpecifiedPlayerIconFrameEnumId).Where(id => id != 0));
        reward.EmoteImageEnumIds.AddRange(gacha.EmotesImage.Select(emote => emote.SpecifiedEmoteImageEnumId).Where(id => id != 0));
        reward.EmoteTextEnumIds.AddRange(gacha.EmotesText.Select(emote => emote.SpecifiedEmoteTextEnumId).Where(id => id != 0));
        reward.CardBacksideEnumIds.AddRange(gacha.CardBacksides.Select(back => back.SpecifiedCardBacksideEnumId).Where(id => id != 0));
#pragma warning disable CS0612 // older game data still lists its feature unlocks in the superseded list
        // Both lists are read and Distinct merges them, so a feature named in each is given once
        // and makes one step in a pack.
        reward.Features.AddRange(gacha.Features.Concat(gacha.FeatureGachas.Select(feature => feature.FeatureId)).Distinct());
#pragma warning restore CS0612
        reward.Decks.AddRange(gacha.DeckGachas.Select(deck => deck.DeckAssetId).Where(id => id != 0));
        foreach (var draw in gacha.PoolDraws)
        {
            foreach (var entry in DrawPool(draw))
            {
                AddCurrency(reward, entry.CurrencyEnumId, entry.Amount);
            }
        }
        return reward;
    }

    /// <summary>The entries one pool draw gives, one per draw; an unknown pool gives nothing, warned.</summary>
    public IEnumerable<ServerRules.PoolEntry> DrawPool(PoolDraw draw)
    {
        // As an iterator, this method runs only while the caller enumerates it: the warning and
        // the draws wait until then, and a second enumeration would draw again.
        if (!rules.Pools.TryGetValue(draw.PoolId, out var pool))
        {
            log.Warning($"A grant draws from pool {draw.PoolId}, which rules.json lacks; it gives nothing.");
            yield break;
        }
        // A negative draw count becomes 0 and a multiplier below 1 becomes 1: 3 draws times 2 give
        // 6 entries, 3 draws times 0 give 3.
        int count = Math.Max(0, draw.NumDraws) * Math.Max(1, draw.DrawMultiplier);
        int total = pool.Entries.Sum(entry => entry.Weight);
        for (int i = 0; i < count; i++)
        {
            // Weighted choice: the pick is walked down the entries, less each weight passed. With
            // weights 5, 3 and 2 and a pick of 6, the first entry is passed (6 - 5 = 1) and the
            // second is given, as 1 < 3.
            int pick = draws.Next(total);
            foreach (var entry in pool.Entries)
            {
                if (pick < entry.Weight)
                {
                    yield return entry;
                    break;
                }
                pick -= entry.Weight;
            }
        }
    }

    private AppliedReward Apply(PlayerRecord player, Gacha gacha, GrantResult result, bool sequenced)
    {
        var reward = Resolve(gacha);
        // The touched ids are fixed before anything is applied, so the states before and after
        // list the same currencies and cards and can be compared entry by entry.
        var touchedCurrencies = reward.Currencies.Select(currency => currency.CurrencyEnumId).ToHashSet();
        var touchedCards = reward.Cards.Select(card => card.CardEnumId).Concat(reward.CardUnlockEnumIds).ToHashSet();
        // The state before is read in this initializer and must stay ahead of ApplyReward, which
        // changes the record it reads.
        var applied = new AppliedReward { Reward = reward, OptionFlagMask = gacha.OptionFlagMask, InventoryStateBefore = Inventory(player, touchedCurrencies, touchedCards) };
        if (sequenced)
        {
            // Each step applies its own fragment between two inventory readings, so one step's
            // state after equals the next one's state before. Every reading covers the ids of the
            // whole reward, not just those of the step.
            applied.Sequencing = new RewardSequencing();
            foreach (var item in Items(reward))
            {
                var step = new RewardSequenceStep
                {
                    RewardFragment = item,
                    FragmentDisplayType = RewardFragmentDisplayType.Normal,
                    InventoryStateBefore = Inventory(player, touchedCurrencies, touchedCards),
                };
                // Only the fragment is applied here. The whole reward is applied solely in the
                // other branch; doing both would give a pack twice.
                ApplyReward(player, item, result);
                step.InventoryStateAfter = Inventory(player, touchedCurrencies, touchedCards);
                applied.Sequencing.Steps.Add(step);
            }
        }
        else
        {
            ApplyReward(player, reward, result);
        }
        applied.InventoryStateAfter = Inventory(player, touchedCurrencies, touchedCards);
        return applied;
    }

    private static void Keep(PlayerRecord player, AppliedReward applied, uint ticket, GrantResult result)
    {
        applied.RewardTicket = ticket;
        // The number rises by one per kept reward over the player's life, while a ticket may
        // repeat. Consuming rewards compares these numbers, so they must not be reused or reset.
        player.PendingRewards.Add(new PendingReward { Number = ++player.LastRewardNumber, RewardTicket = ticket, Applied = applied });
        result.Applied.Add(applied);
    }

    private void ApplyReward(PlayerRecord player, Reward reward, GrantResult result)
    {
        foreach (var currency in reward.Currencies)
        {
            player.Balances[currency.CurrencyEnumId] = player.Balances.GetValueOrDefault(currency.CurrencyEnumId) + currency.Amount;
            result.Currencies.Add(currency.CurrencyEnumId);
        }
        foreach (var card in reward.Cards)
        {
            // An override to OwnedActivated skips the activation a card's rarity may ask for;
            // other overrides have no effect on how the card is given.
            GiveCard(player, card.CardEnumId, card.Amount, card.StateOverride == CardTransactionStateOverride.OwnedActivated);
            result.Cards.Add(card.CardEnumId);
        }
        foreach (ulong card in reward.CardUnlockEnumIds)
        {
            // An unlock gives no copies: a card not yet held becomes owned and activated, while
            // one already owned keeps its amount and state.
            GiveCard(player, card, 0, activated: true);
            result.Cards.Add(card);
        }
        // The single | is needed: it evaluates every AddNew call, whereas || would stop at the
        // first list that grew and leave the later items ungiven.
        result.ProfileCustomizations |= AddNew(player.OwnedPlayerIcons, reward.PlayerIconEnumIds)
            | AddNew(player.OwnedPlayerIconFrames, reward.PlayerIconFrameEnumIds)
            | AddNew(player.OwnedEmoteImages, reward.EmoteImageEnumIds)
            | AddNew(player.OwnedEmoteTexts, reward.EmoteTextEnumIds)
            | AddNew(player.OwnedCardBacksides, reward.CardBacksideEnumIds);
        // The mask has 64 bits, so ids 1 to 63 fit and others are ignored; feature 5 sets bit 5,
        // the value 32. The result is flagged even if the bit was already set.
        foreach (var feature in reward.Features.Where(feature => (int)feature is > 0 and < 64))
        {
            player.FeaturesMask |= 1UL << (int)feature;
            result.Features = true;
        }
        foreach (ulong deck in reward.Decks)
        {
            log.Warning($"A grant gives world deck {deck}; the server keeps only the player's own decks, so it gives nothing.");
        }
    }

    // A card not held before is owned, or owned-not-activated when its rarity asks an activation; new, back unread.
    private void GiveCard(PlayerRecord player, ulong card, uint copies, bool activated)
    {
        // Only the two owned states count as held. A card present in another state is replaced
        // below by a fresh entry, and its old amount is not carried over.
        if (player.Cards.TryGetValue(card, out var state) && state.State is CardCollectionState.Owned or CardCollectionState.OwnedNotActivated)
        {
            state.Amount += copies;
            return;
        }
        state = NewPlayerTemplate.NewCard(copies);
        // The card waits for activation only if the world asks for more than 0 cards to activate
        // it and the caller has not already declared it activated.
        if (!activated && world.Activation(card) is { NumCards: > 0 })
        {
            state.State = CardCollectionState.OwnedNotActivated;
        }
        player.Cards[card] = state;
    }

    /// <summary>
    /// Returns whether the list grew. The filter is evaluated as the loop runs, so a repeated id is
    /// added once: with 3 owned, giving 7, 7 and 3 leaves 3 and 7.
    /// </summary>
    private static bool AddNew(Google.Protobuf.Collections.RepeatedField<ulong> owned, IEnumerable<ulong> given)
    {
        bool added = false;
        foreach (ulong id in given.Where(id => !owned.Contains(id)))
        {
            owned.Add(id);
            added = true;
        }
        return added;
    }

    // One item of a reward per sequencing step: each currency, card and named item alone.
    private static IEnumerable<Reward> Items(Reward reward)
    {
        // Packs are applied only through these fragments, so a kind of item added to Reward needs
        // a loop here as well as a case in ApplyReward; otherwise a pack would list it without
        // giving it.
        foreach (var currency in reward.Currencies)
        {
            yield return new Reward { Currencies = { currency.Clone() } };
        }
        foreach (var card in reward.Cards)
        {
            yield return new Reward { Cards = { card.Clone() } };
        }
        foreach (ulong id in reward.CardUnlockEnumIds)
        {
            yield return new Reward { CardUnlockEnumIds = { id } };
        }
        foreach (ulong id in reward.PlayerIconEnumIds)
        {
            yield return new Reward { PlayerIconEnumIds = { id } };
        }
        foreach (ulong id in reward.PlayerIconFrameEnumIds)
        {
            yield return new Reward { PlayerIconFrameEnumIds = { id } };
        }
        foreach (ulong id in reward.EmoteImageEnumIds)
        {
            yield return new Reward { EmoteImageEnumIds = { id } };
        }
        foreach (ulong id in reward.EmoteTextEnumIds)
        {
            yield return new Reward { EmoteTextEnumIds = { id } };
        }
        foreach (ulong id in reward.CardBacksideEnumIds)
        {
            yield return new Reward { CardBacksideEnumIds = { id } };
        }
        foreach (var feature in reward.Features)
        {
            yield return new Reward { Features = { feature } };
        }
        foreach (ulong id in reward.Decks)
        {
            // A deck still gets a step of its own, though applying it only logs a warning.
            yield return new Reward { Decks = { id } };
        }
    }

    /// <summary>
    /// Reads the player without changing it. Ids the player lacks are still listed, with balance 0
    /// or amount 0 and not owned, so a first gain shows as a rise from 0.
    /// </summary>
    private static PartialInventoryState Inventory(PlayerRecord player, IEnumerable<ulong> currencies, IEnumerable<ulong> cards)
    {
        var state = new PartialInventoryState { Wallet = new PartialWallet(), CardBinder = new PartialCardBinder() };
        foreach (ulong currency in currencies)
        {
            state.Wallet.Entries[currency] = new PartialWalletEntry { Balance = player.Balances.GetValueOrDefault(currency) };
        }
        foreach (ulong card in cards)
        {
            player.Cards.TryGetValue(card, out var held);
            state.CardBinder.States[card] = new PartialCardState
            {
                Amount = held?.Amount ?? 0,
                IsOwned = held?.State is CardCollectionState.Owned or CardCollectionState.OwnedNotActivated,
            };
        }
        return state;
    }

    // Each amount and each draw stays a transaction of its own: a pack shows them one by one.
    private static void AddCurrency(Reward reward, ulong currency, uint amount)
    {
        // Dropping zero amounts keeps empty transactions out of the reward and empty steps out of
        // a pack.
        if (amount > 0)
        {
            reward.Currencies.Add(new CurrencyTransaction { CurrencyEnumId = currency, Amount = amount });
        }
    }

    /// <summary>
    /// Both ends can be drawn: 10 to 20 asks for one of 11 values and adds it to 10. The 1L makes
    /// the sum a long, so a span over the full uint range does not wrap to 0 before it is capped to
    /// what Next accepts. If max is not above min, min is returned without using a draw.
    /// </summary>
    private uint Draw(uint min, uint max) => max <= min ? min : min + (uint)draws.Next((int)Math.Min(int.MaxValue, max - min + 1L));
}
