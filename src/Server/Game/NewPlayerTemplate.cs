using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Google.Protobuf.Reflection;
using Kestrune.Server.Storage;
using Protomsg.Game.Battlemodepb;
using Protomsg.Game.Cardspb;
using Protomsg.Game.Deckpb;
using Protomsg.Game.Inboxpb;
using Protomsg.GameData;
using Protomsg.GameData.Economy;
using Protomsg.GameData.Features;

namespace Kestrune.Server.Game;

/// <summary>
/// What a new player starts with, read from content/server/new_player.json and checked against the world:
/// the server does not start with an id the world does not hold.
/// </summary>
public sealed partial class NewPlayerTemplate
{
    public const string RelativePath = "server/new_player.json";

    /// <summary>The step reported for a dialogue none of whose steps has been dismissed.</summary>
    public const int NotStartedDialogueStep = -1;

    private readonly GameWorld _world;

    private NewPlayerTemplate(File file, GameWorld world)
    {
        Source = file;
        _world = world;
    }

    private File Source { get; }

    public string NamePrefix => Source.NamePrefix;

    /// <summary>The name of the first deck.</summary>
    public string DeckName => Source.Deck.Name;

    /// <summary>Reads and checks the template in <paramref name="contentFolder"/>.</summary>
    /// <exception cref="InvalidDataException">The file is malformed or names an id the world lacks; the message names it.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static NewPlayerTemplate Load(string contentFolder, GameWorld world)
    {
        string path = Path.Combine(contentFolder, RelativePath);
        var file = ContentJson.Read(path, NewPlayerTemplateJson.Default.File);
        var faults = new List<string>();
        void Check(string field, TavroEnumType kind, IEnumerable<ulong> ids)
        {
            foreach (ulong id in ids.Where(id => !world.HasEnumValue(kind, id)))
            {
                faults.Add($"{field} names {id}, which is no value of the world's {kind} enumeration");
            }
        }
        void CheckAsset(string field, ulong id, bool found)
        {
            if (!found)
            {
                faults.Add($"{field} names {id}, which is no asset of the world");
            }
        }
        Check("balances", TavroEnumType.Currency, file.Balances.Keys.Select(key => ulong.Parse(key, CultureInfo.InvariantCulture)));
        Check("cards", TavroEnumType.Card, file.Cards.Keys.Select(key => ulong.Parse(key, CultureInfo.InvariantCulture)));
        Check("deck", TavroEnumType.Card, file.Deck.Cards);
        Check("player_icons", TavroEnumType.PlayerIcon, file.PlayerIcons);
        Check("player_icon_frames", TavroEnumType.PlayerIconFrame, file.PlayerIconFrames);
        Check("card_backsides", TavroEnumType.CardBackside, file.CardBacksides);
        Check("emote_images", TavroEnumType.EmoteImage, file.EmoteImages);
        Check("emote_texts", TavroEnumType.EmoteText, file.EmoteTexts);
        faults.AddRange(file.Deck.Cards.Where(card => !file.Cards.ContainsKey(card.ToString(CultureInfo.InvariantCulture)))
            .Select(card => $"deck holds {card}, which cards lacks"));
        if (file.Deck.Id == 0 || string.IsNullOrWhiteSpace(file.Deck.Name))
        {
            faults.Add("deck needs an id above 0 and a name");
        }
        foreach (string feature in file.UnlockedFeatures.Where(name => !IsFeature(name)))
        {
            faults.Add($"unlocked_features names {feature}, which is no feature");
        }
        foreach (var slot in file.LoginGifts)
        {
            CheckAsset("login_gifts", slot.AssetId, world.LoginGift(slot.AssetId) is { Gifts.Count: > 0 });
        }
        foreach (var slot in file.RingJourneys)
        {
            CheckAsset("ring_journeys", slot.AssetId, world.RingJourney(slot.AssetId) is not null);
        }
        foreach (var slot in file.SeasonPasses)
        {
            CheckAsset("season_passes", slot.AssetId, world.SeasonPass(slot.AssetId) is not null);
        }
        foreach (ulong group in file.QuestGroups)
        {
            CheckAsset("quest_groups", group, world.QuestGroup(group) is not null);
        }
        foreach (ulong totalizer in file.Totalizers)
        {
            CheckAsset("totalizers", totalizer, world.Totalizer(totalizer) is not null);
        }
        foreach (var hunt in file.TreasureHunts)
        {
            CheckAsset("treasure_hunts", hunt.AssetId, world.TreasureHunt(hunt.AssetId) is not null);
        }
        foreach (var battleEvent in file.BattleEvents)
        {
            var data = world.BattleEvent(battleEvent.AssetId);
            CheckAsset("battle_events", battleEvent.AssetId, data is not null);
            CheckAsset("battle_events", battleEvent.BattleModeAssetId, world.BattleMode(battleEvent.BattleModeAssetId) is not null);
            Check("battle_events", TavroEnumType.BattleModeSlot, [battleEvent.BattleModeSlot]);
            if (data?.CalendarEventData?.QuestGroupAssetId is > 0 and var group)
            {
                CheckAsset("battle_events", group, world.QuestGroup(group) is not null);
            }
            if (battleEvent.Days <= 0 || string.IsNullOrWhiteSpace(battleEvent.EventId))
            {
                faults.Add("battle_events needs an event id and a length of a day or more");
            }
        }
        foreach (ulong dialogue in file.ActiveDialogues)
        {
            CheckAsset("active_dialogues", dialogue, world.DialogueLastStep(dialogue) is not null);
        }
        foreach (var slot in file.BattleModeSlots ?? [])
        {
            CheckAsset("battle_mode_slots", slot.BattleModeAssetId, world.BattleMode(slot.BattleModeAssetId) is not null);
            Check("battle_mode_slots", TavroEnumType.BattleModeSlot, [slot.Slot]);
        }
        var trainerSlots = (file.GlobeTrainers ?? []).Select(trainer => trainer.GlobeSlot).ToHashSet();
        foreach (var trainer in file.GlobeTrainers ?? [])
        {
            CheckAsset("globe_trainers", trainer.BattleModeAssetId, world.BattleMode(trainer.BattleModeAssetId) is not null);
            if (trainer.GlobeSlot is 0 or > 20 || file.TreasureHunts.Any(hunt => hunt.GlobeSlot == trainer.GlobeSlot)
                || (trainer.BlockedBySlot != 0 && (!trainerSlots.Contains(trainer.BlockedBySlot) || trainer.BlockedBySlot == trainer.GlobeSlot)))
            {
                faults.Add($"globe_trainers: slot {trainer.GlobeSlot} needs a free globe slot from 1 to 20 and, when it waits, another trainer's slot");
            }
        }
        CheckAsset("campaign_asset_id", file.CampaignAssetId, world.Campaign(file.CampaignAssetId) is { Steps.Count: > 0 });
        Check("inbox", TavroEnumType.Currency, file.Inbox.Where(message => message.Amount > 0).Select(message => message.CurrencyEnumId));
        if (faults.Count > 0)
        {
            string lacking = faults.Any(fault => fault.Contains("of the world", StringComparison.Ordinal))
                ? $". What the world lacks is missing from {world.Origin}: if that file is cut short or damaged, reinstall the game"
                : "";
            throw new InvalidDataException($"{path}: {string.Join("; ", faults)}{lacking}");
        }
        return new NewPlayerTemplate(file, world);
    }

    /// <summary>A fresh player record of the current format; <paramref name="number"/> makes the display name.</summary>
    public PlayerRecord Create(string number, long nowUnixSeconds)
    {
        var player = new PlayerRecord
        {
            Format = RecordFormat.Current,
            Created = true,
            NewPlayer = true,
            DisplayName = NamePrefix + number,
            PlayerIconEnumId = Source.PlayerIcons.FirstOrDefault(),
            CardBacksideEnumId = Source.CardBacksides.FirstOrDefault(),
            FeaturesMask = Source.UnlockedFeatures.Aggregate(0UL, (mask, name) => mask | 1UL << FeatureOf(name)),
        };
        foreach (var (currency, balance) in Source.Balances)
        {
            player.Balances[ulong.Parse(currency, CultureInfo.InvariantCulture)] = balance;
        }
        foreach (var (card, copies) in Source.Cards)
        {
            player.Cards[ulong.Parse(card, CultureInfo.InvariantCulture)] = NewCard(copies);
        }
        player.Decks[Source.Deck.Id] = new DeckRecord
        {
            Deck = new UserDeckData { Id = Source.Deck.Id, RawDisplayName = Source.Deck.Name, CardEnumIds = { Source.Deck.Cards }, CardBacksideEnumId = player.CardBacksideEnumId },
            SortIndex = 0,
        };
        player.SelectedDeckId = Source.Deck.Id;
        player.OwnedPlayerIcons.AddRange(Source.PlayerIcons);
        player.OwnedPlayerIconFrames.AddRange(Source.PlayerIconFrames);
        player.OwnedCardBacksides.AddRange(Source.CardBacksides);
        player.OwnedEmoteImages.AddRange(Source.EmoteImages);
        player.OwnedEmoteTexts.AddRange(Source.EmoteTexts);
        // A player always has emotes to send: the emote screen keeps one of each kind in place. A new player starts
        // with the first owned ones of each kind, as many as the profile settings allow.
        var emotes = _world.ProfileSettings?.EmoteSettings;
        player.ActiveEmoteImageEnumIds.AddRange(Source.EmoteImages.Take(Math.Max(0, emotes?.ActiveImageEmotesMaxCount ?? 0)));
        player.ActiveEmoteTextEnumIds.AddRange(Source.EmoteTexts.Take(Math.Max(0, emotes?.ActiveTextEmotesMaxCount ?? 0)));
        SeedLiveOps(player, nowUnixSeconds);
        SeedAlbums(player);
        SeedCampaign(player);
        SeedBattleEvents(player, nowUnixSeconds);
        SeedBattleModeSlots(player);
        foreach (var trainer in Source.GlobeTrainers ?? [])
        {
            player.Globe[trainer.GlobeSlot] = GlobeTrainers.Assignment(trainer.Title, trainer.ObjectOnGlobe, trainer.BattleModeAssetId, trainer.BlockedBySlot);
        }
        return player;
    }

    /// <summary>
    /// The parts a record of an older server lacks, each given once, when the record is upgraded: level, live-ops
    /// slots, quests, hunts, the welcome and the dialogues.
    /// </summary>
    public void SeedLiveOps(PlayerRecord player, long nowUnixSeconds)
    {
        player.Level = 1;
        player.Xp = Source.Xp;
        foreach (var slot in Source.LoginGifts)
        {
            player.LoginGiftSlots[slot.Slot] = PartStates.LoginGiftSlot(_world.LoginGift(slot.AssetId)!, nowUnixSeconds);
        }
        foreach (var slot in Source.RingJourneys)
        {
            player.RingJourneySlots[slot.Slot] = PartStates.RingJourneySlot(_world.RingJourney(slot.AssetId)!);
        }
        foreach (var slot in Source.SeasonPasses)
        {
            player.SeasonPassSlots[slot.Slot] = PartStates.SeasonPassSlot(_world.SeasonPass(slot.AssetId)!);
        }
        foreach (ulong totalizer in Source.Totalizers)
        {
            player.Totalizers[totalizer] = PartStates.Totalizer(_world.Totalizer(totalizer)!, nowUnixSeconds);
        }
        foreach (ulong group in Source.QuestGroups)
        {
            var data = _world.QuestGroup(group)!;
            player.QuestGroups[group] = PartStates.QuestGroup(_world, data, nowUnixSeconds);
            player.QuestGroups[group].QuestsUpdatePurchaseSnapshot = PartStates.RefillOffer(player, data);
        }
        foreach (var hunt in Source.TreasureHunts)
        {
            var data = _world.TreasureHunt(hunt.AssetId)!;
            player.TreasureHunts[hunt.EventId] = PartStates.TreasureHunt(hunt.EventId, data, hunt.GlobeSlot);
            player.Globe[hunt.GlobeSlot] = PartStates.GlobeTreasureHunt(hunt.EventId, data);
        }
        foreach (var message in Source.Inbox)
        {
            var inbox = new InboxMessage
            {
                Id = ++player.NextInboxMessageId,
                Internal = new InboxMessage.Types.Internal { AddedAt = nowUnixSeconds },
                Type = InboxMessage.Types.Type.GenericMessage,
                Icon = InboxMessage.Types.Icon.None,
                Title = message.TitleText != 0 ? TableText(message.TitleText) : RawText(message.Title),
                Message = message.MessageText != 0 ? TableText(message.MessageText) : RawText(message.Message),
                ReadState = InboxMessage.Types.ReadState.Unread,
                ShowBadge = true,
                Popup = message.Popup,
            };
            if (message.Amount > 0)
            {
                inbox.Bonanza = new Bonanza { Gachas = { new Gacha { Currencies = { new CurrencyGacha { CurrencyEnumId = message.CurrencyEnumId, FixedAmount = message.Amount } } } } };
            }
            player.Inbox.Add(inbox);
        }
        // Step -1: none of its steps has been dismissed, so the client plays its main list from the start.
        foreach (ulong dialogue in Source.ActiveDialogues)
        {
            player.ActiveDialogues[dialogue] = NotStartedDialogueStep;
        }
    }

    /// <summary>The battle events, each running from now for its days, on its slot, with its quest group.</summary>
    /// <summary>The slots that play one battle mode from the start, as the card-lane slot plays the match against the bot.</summary>
    public void SeedBattleModeSlots(PlayerRecord player)
    {
        foreach (var slot in Source.BattleModeSlots ?? [])
        {
            player.BattleModeSlots.TryAdd(slot.Slot, new SlotSnapshot { CurrentBattleModeAssetId = slot.BattleModeAssetId });
        }
    }

    public void SeedBattleEvents(PlayerRecord player, long nowUnixSeconds)
    {
        foreach (var battleEvent in Source.BattleEvents)
        {
            BattleEvents.Seed(_world, player, battleEvent.EventId, battleEvent.AssetId, battleEvent.BattleModeSlot, battleEvent.BattleModeAssetId,
                nowUnixSeconds, nowUnixSeconds + battleEvent.Days * 86_400L);
        }
    }

    /// <summary>The campaign at its first level, with the campaign slot's pointer there.</summary>
    public void SeedCampaign(PlayerRecord player) => CampaignProgress.Seed(_world, player, Source.CampaignAssetId);

    /// <summary>The world's albums, each with its totalizer, counted from the player's cards.</summary>
    public void SeedAlbums(PlayerRecord player) => Albums.Seed(_world, player);

    /// <summary>A card just owned: <paramref name="copies"/> copies at power level 1, new and its back unread.</summary>
    public static CardState NewCard(uint copies) => new()
    {
        State = CardCollectionState.Owned,
        Amount = copies,
        PowerLevel = 1,
        IsNew = true,
        BacksideReadState = CardBacksideReadState.Unread,
    };

    private static Kestrune.Corvel.Proto.L10n.Text RawText(string text) => new() { Ref = new Kestrune.Corvel.Proto.L10n.Ref { Raw = text } };

    // An entry of the client's general texts, which the client shows in the player's language.
    private const uint GeneralTextsTable = 1;

    private static Kestrune.Corvel.Proto.L10n.Text TableText(ulong entry) =>
        new() { Ref = new Kestrune.Corvel.Proto.L10n.Ref { Id = new Kestrune.Corvel.Proto.L10n.Ref.Types.ID { Table = GeneralTextsTable, Entry = entry } } };

    // Features are written by their schema names, as in the world's files ("FEATURE_ID_CARDS_PANEL"). The enum's
    // generated fields carry those names: reading them spares building the enum's descriptor at every start.
    private static readonly Dictionary<string, int> s_featureIds = typeof(FeatureId).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(static field => field.GetCustomAttribute<OriginalNameAttribute>() is not null)
        .ToDictionary(static field => field.GetCustomAttribute<OriginalNameAttribute>()!.Name, static field => (int)field.GetRawConstantValue()!, StringComparer.Ordinal);

    private static bool IsFeature(string name) => s_featureIds.ContainsKey(name);

    private static int FeatureOf(string name) => s_featureIds[name];

    private sealed record File(
        Dictionary<string, long> Balances,
        Dictionary<string, uint> Cards,
        DeckEntry Deck,
        List<ulong> PlayerIcons,
        List<ulong> PlayerIconFrames,
        List<ulong> CardBacksides,
        List<ulong> EmoteImages,
        List<ulong> EmoteTexts,
        List<string> UnlockedFeatures,
        string NamePrefix,
        List<SlotEntry> LoginGifts,
        List<SlotEntry> RingJourneys,
        List<SlotEntry> SeasonPasses,
        List<ulong> QuestGroups,
        List<ulong> Totalizers,
        List<HuntEntry> TreasureHunts,
        List<InboxEntry> Inbox,
        List<ulong> ActiveDialogues,
        ulong CampaignAssetId,
        long Xp,
        List<BattleEventEntry> BattleEvents,
        List<BattleModeSlotEntry>? BattleModeSlots,
        List<GlobeTrainerEntry>? GlobeTrainers);

    private sealed record DeckEntry(uint Id, string Name, List<ulong> Cards);

    private sealed record SlotEntry(uint Slot, ulong AssetId);

    private sealed record BattleModeSlotEntry(ulong Slot, ulong BattleModeAssetId);

    private sealed record BattleEventEntry(string EventId, ulong AssetId, ulong BattleModeSlot, ulong BattleModeAssetId, int Days);

    private sealed record GlobeTrainerEntry(uint GlobeSlot, string Title, string ObjectOnGlobe, ulong BattleModeAssetId, uint BlockedBySlot);

    private sealed record HuntEntry(string EventId, ulong AssetId, uint GlobeSlot);

    // The title and message in words, or as entries of the client's general texts (TitleText, MessageText) where
    // they are to read in the player's language.
    private sealed record InboxEntry(string Title, string Message, bool Popup, ulong CurrencyEnumId, uint Amount, ulong TitleText = 0, ulong MessageText = 0);

    // Made at build time, so that a start pays for no reflection over the file's types.
    [JsonSourceGenerationOptions(
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        PropertyNamingPolicy = JsonKnownNamingPolicy.SnakeCaseLower,
        RespectRequiredConstructorParameters = true)]
    [JsonSerializable(typeof(File))]
    private sealed partial class NewPlayerTemplateJson : JsonSerializerContext;
}
