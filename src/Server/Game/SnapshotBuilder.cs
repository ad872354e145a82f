/*
 * Turns one player's record into the snapshot fragments that replies carry. Login gathers the full
 * set, the short Of wraps the fragments it is handed, and the Of that takes a grant starts from
 * the call's own fragments and adds the kinds the grant touched. Each fragment shows the record as
 * it stands when its method runs, so a call has to change the player before it builds them. World
 * and rules supply what the record lacks: level requirements, card costs and deck checks. Economy
 * also writes to the player: it moves the mark of rewards already sent, so its result has to reach
 * the reply.
 */
using Google.Protobuf;
using Kestrune.Server.Storage;
using Protomsg.Game.Cardspb;
using CardState = Protomsg.Game.Cardspb.CardState;
using Protomsg.Game.Currencypb;
using Protomsg.Game.Economypb;
using Protomsg.Game.Inboxpb;
using Protomsg.Game.Profilecustomizationspb;
using Protomsg.Game.Profilepb;
using Protomsg.Game.Reminderspb;
using Protomsg.Game.Snapshotpb;
using Snapshot = Protomsg.Game.Snapshotpb.Snapshot;
using Protomsg.Game.Surveyspb;

namespace Kestrune.Server.Game;

/// <summary>The fragments of a player's state, as the replies carry them.</summary>
public static class SnapshotBuilder
{
    /// <summary>Every fragment the server keeps, for a login: pending rewards of earlier sessions included.</summary>
    public static Snapshot Login(GameWorld world, ServerRules rules, PlayerRecord player) => new()
    {
        Fragments =
        {
            Inbox(player),
            Currency(player),
            Profile(world, player),
            ProfileCustomizations(player),
            LoginGift(player),
            Economy(player, atLogin: true),
            Cards(world, rules, player),
            RingJourney(player),
            Deck(world, player),
            Totalizer(player),
            Quests(player),
            Dialogue(player),
            BattleMode(player),
            SeasonPass(player),
            Globe(player),
            new SnapshotFragment { Shop = Shop.State(world, player) },
            new SnapshotFragment { Features = new Protomsg.Game.Featurespb.Snapshot { FeaturesMask = player.FeaturesMask } },
            new SnapshotFragment { Requirement = new Protomsg.Game.Requirementpb.Snapshot() },
            TreasureHunt(player),
            new SnapshotFragment { Calendar = new Protomsg.Game.Calendarpb.CalendarSnapshot() },
            Reminders(player),
            Notification(player),
            Collection(player),
            new SnapshotFragment { Attribution = new Protomsg.Game.Attributionpb.AttributionSnapshot() },
            BattleEvent(player),
            Surveys(player),
            new SnapshotFragment { Landing = new Protomsg.Game.Landingpb.LandingSnapshot() },
            new SnapshotFragment { Guide = new Protomsg.Game.Guidepb.Snapshot() },
            new SnapshotFragment { Abtest = new Protomsg.Game.Abtestpb.Snapshot() },
            Campaign(player),
        },
    };

    /// <summary>Chapters, reached levels and the campaigns the player plays.</summary>
    public static SnapshotFragment Campaign(PlayerRecord player) => new() { Campaign = player.Campaign?.Clone() ?? new Protomsg.Game.Campaignpb.CampaignSnapshot() };

    /// <summary>Each battle-mode slot's flow pointer and battle mode.</summary>
    public static SnapshotFragment BattleMode(PlayerRecord player) =>
        new() { BattleMode = new Protomsg.Game.Battlemodepb.Snapshot { Slots = { player.BattleModeSlots.ToDictionary(slot => slot.Key, slot => slot.Value.Clone()) } } };

    /// <summary>A snapshot of <paramref name="fragments"/> only.</summary>
    public static Snapshot Of(params SnapshotFragment[] fragments) => new() { Fragments = { fragments } };

    /// <summary>
    /// A call's own fragments followed by every kind its grant touched (each kind once: a later fragment of a kind
    /// already given replaces nothing, so the call's own comes first and wins).
    /// </summary>
    public static Snapshot Of(GameWorld world, ServerRules rules, PlayerRecord player, Economy.GrantResult grant, params SnapshotFragment[] own)
    {
        // The own fragments go in unchecked, so two of one kind among them would both stay; the
        // kind check covers what the grant adds.
        var snapshot = new Snapshot { Fragments = { own } };
        var kinds = own.Select(fragment => fragment.FragmentCase).ToHashSet();
        void Add(SnapshotFragment fragment)
        {
            // HashSet.Add returns false for a kind already present, so this one call both tests
            // the kind and records it.
            if (kinds.Add(fragment.FragmentCase))
            {
                snapshot.Fragments.Add(fragment);
            }
        }
        if (grant.Currencies.Count > 0)
        {
            Add(Currency(player));
        }
        if (grant.Applied.Count > 0)
        {
            // The fragment is built before Add looks at its kind, and building it marks the
            // rewards as sent even if Add then drops it. A call that passes its own economy
            // fragment must therefore build it after the grant's rewards are pending.
            Add(Economy(player));
        }
        if (grant.Cards.Count > 0)
        {
            // The overload with changed cards keeps the reply to the cards of this grant; the one
            // without would send an entry for each card of the world.
            Add(Cards(world, rules, player, grant.Cards));
        }
        if (grant.ProfileCustomizations)
        {
            Add(ProfileCustomizations(player));
        }
        if (grant.Features)
        {
            Add(new SnapshotFragment { Features = new Protomsg.Game.Featurespb.Snapshot { FeaturesMask = player.FeaturesMask } });
        }
        if (grant.SeasonPass)
        {
            Add(SeasonPass(player));
        }
        if (grant.RingJourney)
        {
            Add(RingJourney(player));
        }
        if (grant.Decks)
        {
            Add(Deck(world, player));
        }
        if (grant.Albums)
        {
            // An album grant brings two kinds, each checked separately: a call that gave its own
            // collection fragment still gets the totalizer added.
            Add(Collection(player));
            Add(Totalizer(player));
        }
        return snapshot;
    }

    public static SnapshotFragment Currency(PlayerRecord player)
    {
        var currency = new CurrencySnapshot();
        // The ids come from SortedIds rather than from the map itself, so the order of entries
        // does not hang on the order in which balances were first added. A balance of 0 that is
        // still in the map is sent too.
        foreach (ulong id in SortedIds.Of(player.Balances))
        {
            currency.Entries.Add(new CurrencySnapshotEntry { CurrencyEnumId = id, Balance = player.Balances[id] });
        }
        return new SnapshotFragment { Currency = currency };
    }

    /// <summary>
    /// The active emotes keep their stored order, and the level part is worked out by Level at each
    /// call, so it follows the XP without being stored.
    /// </summary>
    public static SnapshotFragment Profile(GameWorld world, PlayerRecord player) => new()
    {
        Profile = new ProfileSnapshot
        {
            DisplayName = player.DisplayName,
            PlayerIconEnumId = player.PlayerIconEnumId,
            PlayerIconFrameEnumId = player.PlayerIconFrameEnumId,
            ActiveEmoteImageEnumIds = { player.ActiveEmoteImageEnumIds },
            ActiveEmoteTextEnumIds = { player.ActiveEmoteTextEnumIds },
            LevelSnapshot = Level(world, player),
        },
    };

    /// <summary>The player's level: the next level's XP, pending once reached, at the maximum past the last.</summary>
    public static ProfileLevelSnapshot Level(GameWorld world, PlayerRecord player)
    {
        // A record with level 0 counts as level 1. This also keeps level - 1 below from wrapping
        // round, since both are unsigned.
        uint level = Math.Max(1, player.Level);
        var levels = world.PlayerLevels?.Levels;
        // The XP is clamped before the cast: a negative value shows as 0 and one too large for a
        // uint as its maximum, where a bare cast could wrap to an unrelated number.
        var snapshot = new ProfileLevelSnapshot { Level = level, NextLevelProgress = (uint)Math.Clamp(player.Xp, 0, uint.MaxValue) };
        // Entry level - 1 holds the XP needed to leave that level. With 10 entries, level 10 still
        // reads entry 9, while level 11 is the maximum and leaves with no requirement set. A world
        // without levels puts each player at the maximum.
        if (levels is null || level - 1 >= levels.Count)
        {
            snapshot.LevelUpState = LevelUpState.MaxLevel;
            return snapshot;
        }
        snapshot.NextLevelRequirement = levels[(int)level - 1].XpRequirement;
        // The stored XP is compared, not the clamped copy, and meeting the requirement exactly is
        // enough. The level itself does not rise here; the state tells the client that it can be
        // collected.
        snapshot.LevelUpState = player.Xp >= snapshot.NextLevelRequirement ? LevelUpState.PendingCollect : LevelUpState.NotReached;
        return snapshot;
    }

    /// <summary>
    /// The owned lists go whole, even when a grant added a single item to one of them.
    /// </summary>
    public static SnapshotFragment ProfileCustomizations(PlayerRecord player) => new()
    {
        ProfileCustomizations = new ProfileCustomizationsSnapshot
        {
            PlayerIconEnumIds = { player.OwnedPlayerIcons },
            PlayerIconFrameEnumIds = { player.OwnedPlayerIconFrames },
            EmoteImageEnumIds = { player.OwnedEmoteImages },
            EmoteTextEnumIds = { player.OwnedEmoteTexts },
            CardBacksideEnumIds = { player.OwnedCardBacksides },
        },
    };

    /// <summary>
    /// The pending rewards the active session has not been sent yet, of those the call holds; the session is marked
    /// as sent them all. Tickets belong to the session that took them, so rewards of earlier sessions, and every
    /// reward at login, come with ticket 0.
    /// </summary>
    public static SnapshotFragment Economy(PlayerRecord player, bool atLogin = false)
    {
        // Take RewardsBeforeSession 5, RewardsSentThrough 3, LastRewardNumber 7 and rewards 4 to 7
        // pending. Outside login all four are sent, 4 and 5 with ticket 0, 6 and 7 with their own
        // tickets, and the mark moves to 7. A second call then gives an empty set until a new
        // reward is numbered.
        var rewards = new AppliedRewardSet();
        // The mark filters at login too, so rewards of earlier sessions appear there if
        // RewardsSentThrough is still below their numbers.
        foreach (var pending in player.PendingRewards.Where(pending => pending.Number > player.RewardsSentThrough))
        {
            bool own = !atLogin && pending.Number > player.RewardsBeforeSession;
            // The ticket is set on a clone, so the pending reward keeps the ticket by which it is
            // later consumed.
            var applied = pending.Applied.Clone();
            applied.RewardTicket = own ? pending.RewardTicket : 0;
            rewards.Rewards.Add(applied);
        }
        // The mark takes the last number given out, not the highest one found in the loop, so it
        // also passes rewards that are no longer pending.
        player.RewardsSentThrough = player.LastRewardNumber;
        return new SnapshotFragment { Economy = new EconomySnapshot { AppliedRewards = rewards } };
    }

    /// <summary>Every card: those held with their next costs, the collection's others obtainable, the rest locked.</summary>
    public static SnapshotFragment Cards(GameWorld world, ServerRules rules, PlayerRecord player)
    {
        var cards = new CardsSnapshot();
        // Held cards come from the player's map, so one missing from the world's Card enumeration
        // still gets its entry.
        foreach (ulong card in SortedIds.Of(player.Cards))
        {
            cards.Cards[card] = CardState(world, rules, player, card, player.Cards[card]);
        }
        var collection = world.CollectionCards.ToHashSet();
        // Leaving out held cards keeps this loop from overwriting the entries with costs made
        // above.
        foreach (ulong card in world.EnumValues(Protomsg.GameData.TavroEnumType.Card).Where(card => !player.Cards.ContainsKey(card)))
        {
            var state = collection.Contains(card) ? CardCollectionState.Obtainable : CardCollectionState.Locked;
            cards.Cards[card] = new CardSnapshotState { InventoryState = new CardState { State = state } };
        }
        return new SnapshotFragment { Cards = cards };
    }

    /// <summary>The entries of <paramref name="changed"/> cards only.</summary>
    public static SnapshotFragment Cards(GameWorld world, ServerRules rules, PlayerRecord player, IEnumerable<ulong> changed)
    {
        var cards = new CardsSnapshot();
        // A changed id the player does not hold is skipped, which also keeps the lookup below from
        // throwing; a repeated id is worked out once.
        foreach (ulong card in changed.Distinct().Where(player.Cards.ContainsKey))
        {
            cards.Cards[card] = CardState(world, rules, player, card, player.Cards[card]);
        }
        return new SnapshotFragment { Cards = cards };
    }

    /// <summary>
    /// Starts from a clone of the stored state and adds the cost of each step open to the card in
    /// that state: activation while not activated, power and ability upgrades once owned. A cost
    /// left unset means that no such step is on offer.
    /// </summary>
    private static CardSnapshotState CardState(GameWorld world, ServerRules rules, PlayerRecord player, ulong card, CardState state)
    {
        var entry = new CardSnapshotState { InventoryState = state.Clone() };
        if (state.State == CardCollectionState.OwnedNotActivated && world.Activation(card) is { } activation)
        {
            entry.ActivationCost = Costs.State(player, activation.Cost, card, activation.NumCards);
        }
        // The list counts from 0 and levels from 1, so the entry at index PowerLevel is the next
        // level: a card at level 3 reads index 3, the cost of level 4. At the last level
        // PowerLevel equals the count and no cost is set.
        if (state.State == CardCollectionState.Owned && world.PowerTrack(card) is { } track && state.PowerLevel >= 1 && state.PowerLevel < track.Levels.Count)
        {
            var next = track.Levels[(int)state.PowerLevel].Cost;
            entry.NextPowerUpgradeCost = Costs.State(player, next?.Cost, card, next?.NumCards ?? 0);
        }
        // Without card settings the maximum is 1, and since a level is at least 1, no ability then
        // gets a cost.
        uint max = world.CardsSettings?.MaxSpecialAbilitySkillLevel ?? 1;
        // The abilities come from the world's card, not from the player's state, so one that was
        // never upgraded is priced as well.
        foreach (ulong ability in world.Card(card)?.ChessData?.SpecialAbilityIds ?? [])
        {
            // An ability with no stored entry, or one stored at level 0, counts as level 1.
            uint level = Math.Max(1, state.SpecialAbilities.FirstOrDefault(entry => entry.SpecialAbilityId == ability)?.SkillLevel ?? 1);
            // Prices are keyed by the level reached: going from 2 to 3 looks up 3. A level the
            // rules do not price gets no entry, even below the maximum.
            if (state.State == CardCollectionState.Owned && level < max && rules.SkillPrices.TryGetValue(level + 1, out var price))
            {
                var cost = new Protomsg.GameData.Economy.Cost { Currencies = { new Protomsg.GameData.Economy.CurrencyTransaction { CurrencyEnumId = price.CurrencyEnumId, Amount = price.Amount } } };
                // The 0 is the number of cards: a skill level is paid in currency alone.
                entry.NextSpecialAbilitySkillLevelCosts[ability] = Costs.State(player, cost, card, 0);
            }
        }
        return entry;
    }

    /// <summary>The decks by sort index, the selected one and whether another may be created.</summary>
    public static SnapshotFragment Deck(GameWorld world, PlayerRecord player)
    {
        // The comparison is strict, so a player whose deck count equals the limit can add no more.
        var deck = new Protomsg.Game.Deckpb.Snapshot
        {
            SelectedDeckId = player.SelectedDeckId,
            CanAddNewDeck = player.Decks.Count < world.DeckSlotLimit,
        };
        // The deck id settles equal sort indexes, so the order stays the same from one reply to
        // the next.
        foreach (var record in player.Decks.Values.OrderBy(record => record.SortIndex).ThenBy(record => record.Deck?.Id ?? 0))
        {
            // A record without a deck still gets its entry, with empty deck data that is checked
            // like the rest.
            var data = new Protomsg.Game.Deckpb.SnapshotDeckData { DeckData = record.Deck?.Clone() ?? new(), SortIndex = record.SortIndex, Validity = new() };
            foreach (var (slot, rules) in world.DeckRulesBySlot)
            {
                var cards = data.DeckData.CardEnumIds.ToList();
                // The same cards are judged once for each battle-mode slot, because a deck may
                // satisfy the rules of one slot and fail those of another.
                var validity = DeckCheck.Validate(rules, cards);
                if (DeckCheck.HasUnknownCards(world, player, cards))
                {
                    // Unknown cards fail the deck in each slot, even where the slot's rules
                    // passed; the rest of the result stays as Validate left it.
                    validity.Success = false;
                }
                data.Validity.ValidityPerBattleModeSlot[slot] = validity;
            }
            deck.Decks.Add(data);
        }
        return new SnapshotFragment { Deck = deck };
    }

    /// <summary>The messages not deleted, the badge counted; a link that is not https is not sent.</summary>
    public static SnapshotFragment Inbox(PlayerRecord player)
    {
        var inbox = new InboxSnapshot();
        foreach (var message in player.Inbox.Where(message => message.ReadState != InboxMessage.Types.ReadState.Deleted))
        {
            // The clone lets the link be cleared in what is sent while the stored message keeps
            // it.
            var sent = message.Clone();
            if (sent.RewardCase == InboxMessage.RewardOneofCase.Url && !sent.Url.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
            {
                // The message itself still goes out, just without a reward.
                sent.ClearReward();
            }
            inbox.Messages.Add(sent);
        }
        // Counted over the messages being sent, so a deleted message that still has its badge flag
        // does not raise the number.
        inbox.BadgeCount = (uint)inbox.Messages.Count(message => message.ShowBadge);
        return new SnapshotFragment { Inbox = inbox };
    }

    /// <summary>
    /// The initializer adds the player's entries to the new message's own map. With no entries the
    /// fragment is still sent and still has its kind, here and in the similar methods below.
    /// </summary>
    public static SnapshotFragment LoginGift(PlayerRecord player) =>
        new() { LoginGift = new Protomsg.Game.Logingiftpb.LoginGiftSnapshot { SlotEntry = { player.LoginGiftSlots } } };

    public static SnapshotFragment RingJourney(PlayerRecord player) =>
        new() { RingJourney = new Protomsg.Game.Ringjourneypb.Snapshot { Slots = { player.RingJourneySlots } } };

    /// <summary>The player's albums, whole: the fragment replaces the client's.</summary>
    public static SnapshotFragment Collection(PlayerRecord player) =>
        new() { Collection = new Protomsg.Game.Collectionpb.Snapshot { Albums = { player.Albums } } };

    public static SnapshotFragment Totalizer(PlayerRecord player) =>
        new() { Totalizer = new Protomsg.Game.Totalizerpb.Snapshot { Updated = { TotalizersInOrder(player) } } };

    private static List<Protomsg.Game.Totalizerpb.SnapshotEntry> TotalizersInOrder(PlayerRecord player)
    {
        var ids = SortedIds.Of(player.Totalizers);
        var entries = new List<Protomsg.Game.Totalizerpb.SnapshotEntry>(ids.Length);
        foreach (ulong id in ids)
        {
            // These are the player's own entry objects, not clones, so a change made before the
            // reply is serialized shows in it.
            entries.Add(player.Totalizers[id]);
        }
        return entries;
    }

    /// <summary>
    /// The main group is the one with the lowest uid, picked afresh at each call; a player without
    /// quest groups gets 0.
    /// </summary>
    public static SnapshotFragment Quests(PlayerRecord player) => new()
    {
        Quests = new Protomsg.Game.Questspb.QuestsSnapshot
        {
            QuestGroupSnapshots = { player.QuestGroups },
            MainQuestGroupUid = player.QuestGroups.Keys.Order().FirstOrDefault(),
        },
    };

    public static SnapshotFragment SeasonPass(PlayerRecord player) =>
        new() { SeasonPass = new Protomsg.Game.Seasonpasspb.Snapshot { Slots = { player.SeasonPassSlots } } };

    public static SnapshotFragment Globe(PlayerRecord player) =>
        new() { Globe = new Protomsg.Game.Globepb.Snapshot { SlotAssignment = { player.Globe } } };

    public static SnapshotFragment BattleEvent(PlayerRecord player) =>
        new() { BattleEvent = new Protomsg.Game.Battleeventpb.BattleEventSnapshot { EventInstances = { player.BattleEvents } } };

    public static SnapshotFragment TreasureHunt(PlayerRecord player) =>
        new() { TreasureHunt = new Protomsg.Game.Treasurehuntpb.Snapshot { TreasureHuntEvents = { player.TreasureHunts } } };

    public static SnapshotFragment Dialogue(PlayerRecord player)
    {
        var dialogue = new Protomsg.Game.Dialoguepb.Snapshot();
        foreach (var (id, step) in player.ActiveDialogues)
        {
            // The record keeps just a step number for each dialogue id, and each is wrapped in the
            // message the client expects.
            dialogue.ActiveDialogues[id] = new Protomsg.Game.Dialoguepb.SnapshotActiveDialogues { CurrentStep = step };
        }
        return new SnapshotFragment { Dialogue = dialogue };
    }

    /// <summary>
    /// A player with no stored reminders gets an empty progress message, so the field is set in
    /// either case.
    /// </summary>
    public static SnapshotFragment Reminders(PlayerRecord player) => new()
    {
        Reminders = new Protomsg.Game.Reminderspb.Snapshot { ProgressClient = player.Reminders?.Clone() ?? new ReminderSystemProgressClient() },
    };

    /// <summary>
    /// The stored flag is inverted: the client is told to ask until the record says it has asked.
    /// </summary>
    public static SnapshotFragment Notification(PlayerRecord player) => new()
    {
        Notification = new Protomsg.Game.Notificationpb.Snapshot { AskForPermission = !player.AskedForPrePermission },
    };

    /// <summary>
    /// The record holds bare asset ids, wrapped here one by one. The two lists are filled
    /// independently, so an id in both is sent in both.
    /// </summary>
    public static SnapshotFragment Surveys(PlayerRecord player) => new()
    {
        Surveys = new SurveysSnapshot
        {
            Surveys = { player.Surveys.Select(id => new Survey { SurveyAssetId = id }) },
            SurveysToShow = { player.SurveysToShow.Select(id => new Survey { SurveyAssetId = id }) },
        },
    };
}
