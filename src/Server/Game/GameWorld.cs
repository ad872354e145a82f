using System.IO.Compression;
using System.Security.Cryptography;
using Google.Protobuf;
using Kestrune.Core.WorldSources;
using Protomsg.GameData;
using Protomsg.GameData.Albums;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.BattleRewards;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Decks;
using Protomsg.GameData.Economy;
using Protomsg.GameData.LoginGift;
using Protomsg.GameData.PlayerSettings;
using Protomsg.GameData.Quests;
using Protomsg.GameData.Rarities;
using Protomsg.GameData.RingJourney;
using Protomsg.GameData.SeasonPass;
using Protomsg.GameData.Totalizer;
using Protomsg.GameData.TreasureHunt;
using Protomsg.Worldpb;

namespace Kestrune.Server.Game;

/// <summary>
/// The world the server answers from, compiled by the build (or read by the one strict reader of its sources) and
/// serialised once: the bytes, their SHA-1 (the digest a client sends back at login) and their raw DEFLATE (what a
/// login without it receives).
/// </summary>
public sealed class GameWorld
{
    /// <summary>The name of the compiled world's file, as the build writes it.</summary>
    public const string CompiledFileName = "world.pb";

    private readonly Dictionary<ulong, BattleModeData> _battleModes;
    private readonly Dictionary<ulong, Protomsg.GameData.Campaign.CampaignData> _campaigns;
    private readonly Dictionary<ulong, Protomsg.GameData.Ftue.FTUEFlowData> _flows;
    private readonly Dictionary<ulong, BattleRewardData> _battleRewards;
    private readonly Dictionary<ulong, UserDeckRules> _deckRules;
    private readonly Dictionary<TavroEnumType, HashSet<ulong>> _enumValues = [];
    private readonly Dictionary<(TavroEnumType, ulong), ulong> _enumAssets = [];
    private readonly Dictionary<ulong, CardData> _cards;
    private readonly Dictionary<ulong, RarityData> _rarities;
    private readonly Dictionary<ulong, CardActivationData> _activations;
    private readonly Dictionary<ulong, CardUpgradeTrackData> _upgradeTracks;
    private readonly Dictionary<ulong, GachaPackData> _gachaPacks;
    private readonly Dictionary<ulong, LoginGiftData> _loginGifts;
    private readonly Dictionary<ulong, RingJourneyData> _ringJourneys;
    private readonly Dictionary<ulong, SeasonPassData> _seasonPasses;
    private readonly Dictionary<ulong, QuestGroupData> _questGroups;
    private readonly Dictionary<ulong, QuestData> _quests;
    private readonly Dictionary<ulong, QuestGroupQuestAssetListData> _questLists;
    private readonly Dictionary<ulong, TotalizerData> _totalizers;
    private readonly Dictionary<ulong, TreasureHuntEventData> _treasureHunts;
    private readonly Dictionary<ulong, Protomsg.GameData.BattleEvent.BattleEventData> _battleEvents;
    private readonly Dictionary<ulong, Protomsg.GameData.Shop.ShopProductData> _shopProducts;
    private readonly Dictionary<ulong, Protomsg.GameData.Dialogue.DialogueSequenceData> _dialogues;

    /// <exception cref="InvalidDataException">Two album enumeration values name one album; the message names both.</exception>
    public GameWorld(ClientGameData data)
        : this(data, data.ToByteArray())
    {
    }

    private GameWorld(ClientGameData data, byte[] bytes)
    {
        Data = data;
        Bytes = bytes;
        Digest = SHA1.HashData(Bytes);
        DeflatedBytes = Deflate(Bytes);
        _battleModes = data.BattleModes.ToDictionary(mode => mode.Header.Id);
        _campaigns = data.CampaignDatas.ToDictionary(campaign => campaign.Header.Id);
        _flows = data.FtueFlows.ToDictionary(flow => flow.Header.Id);
        _battleRewards = data.BattleRewards.ToDictionary(reward => reward.Header.Id);
        _deckRules = data.UserDeckRules.ToDictionary(rules => rules.Header.Id);
        _cards = ById(data.Cards, card => card.Header.Id);
        _rarities = ById(data.Rarities, rarity => rarity.Header.Id);
        _activations = ById(data.CardActivations, activation => activation.Header.Id);
        _upgradeTracks = ById(data.CardUpgradeTracks, track => track.Header.Id);
        _gachaPacks = ById(data.GachaPacks, pack => pack.Header.Id);
        _loginGifts = ById(data.LoginGifts, gift => gift.Header.Id);
        _ringJourneys = ById(data.RingJourneys, journey => journey.Header.Id);
        _seasonPasses = ById(data.SeasonPasses, pass => pass.Header.Id);
        _questGroups = ById(data.QuestGroups, group => group.Header.Id);
        _quests = ById(data.Quests, quest => quest.Header.Id);
        _questLists = ById(data.QuestGroupQuestAssetLists, list => list.Header.Id);
        _totalizers = ById(data.Totalizers, totalizer => totalizer.Header.Id);
        _treasureHunts = ById(data.TreasureHunts, hunt => hunt.Header.Id);
        _battleEvents = ById(data.BattleEvents, battleEvent => battleEvent.Header.Id);
        _shopProducts = ById(data.ShopProducts, product => product.Header.Id);
        _dialogues = ById(data.DialogueSequences, dialogue => dialogue.Header.Id);
        foreach (var definition in data.TavroEnums)
        {
            var kind = (TavroEnumType)definition.EnumType;
            if (!_enumValues.TryGetValue(kind, out var values))
            {
                _enumValues[kind] = values = [];
            }
            foreach (var entry in definition.Entries)
            {
                values.Add(entry.Id);
                if (entry.AssetId != 0)
                {
                    _enumAssets[(kind, entry.Id)] = entry.AssetId;
                }
            }
        }
        ProfileSettings = data.PlayerProfileSettings.FirstOrDefault();
        CollectionCards = DistinctCollectionCards(data);
        DeckRulesBySlot = SlotsWithoutRules(_enumValues.GetValueOrDefault(TavroEnumType.BattleModeSlot));
        Settings = data.GameSettings.FirstOrDefault();
        PlayerLevels = data.PlayerLevelUps.FirstOrDefault(levels => levels.Header.Id == ProfileSettings?.PlayerLevelUpAsset);
        CardsSettings = data.CardsSystemSettings.FirstOrDefault(settings => settings.Header.Id == Settings?.CardsSystemSettingsAsset)
            ?? data.CardsSystemSettings.FirstOrDefault();
        var albumValues = AlbumValues(_enumAssets);
        var albums = new List<(ulong AlbumId, AlbumData Data)>();
        foreach (var album in data.Albums)
        {
            if (albumValues.TryGetValue(album.Header.Id, out ulong value))
            {
                albums.Add((value, album));
            }
        }
        Albums = albums;
    }

    // The world is read at every start before the menu: plain loops over the ids, as projections and sorts over value
    // types are compiled at run time rather than taken from the precompiled image.
    private static List<ulong> DistinctCollectionCards(ClientGameData data)
    {
        var cards = new List<ulong>();
        var seen = new HashSet<ulong>();
        foreach (var collection in data.CardCollections)
        {
            var ids = collection.Cards;
            for (int i = 0; i < ids.Count; i++)
            {
                if (seen.Add(ids[i]))
                {
                    cards.Add(ids[i]);
                }
            }
        }
        return cards;
    }

    private static List<(ulong Slot, UserDeckRules? Rules)> SlotsWithoutRules(HashSet<ulong>? slots)
    {
        if (slots is null)
        {
            return [];
        }
        var ordered = new ulong[slots.Count];
        slots.CopyTo(ordered);
        Array.Sort(ordered);
        var withoutRules = new List<(ulong Slot, UserDeckRules? Rules)>(ordered.Length);
        foreach (ulong slot in ordered)
        {
            withoutRules.Add((slot, null));
        }
        return withoutRules;
    }

    public ClientGameData Data { get; }

    public byte[] Bytes { get; }

    public byte[] Digest { get; }

    public byte[] DeflatedBytes { get; }

    /// <summary>The profile's name and emote rules, when the world holds them.</summary>
    public PlayerProfileSettings? ProfileSettings { get; }

    public Protomsg.GameData.GameSettings.GameSettings? Settings { get; }

    /// <summary>The player's levels, named by the profile settings.</summary>
    public PlayerLevelUpData? PlayerLevels { get; }

    public CardsSystemSettings? CardsSettings { get; }

    /// <summary>The cards of the world's collections, in their order: those a player can obtain.</summary>
    public IReadOnlyList<ulong> CollectionCards { get; }

    /// <summary>
    /// The world's albums in its order, each with the album enum id that names it (an album no enumeration value
    /// names cannot be shown, so it is left out).
    /// </summary>
    public IReadOnlyList<(ulong AlbumId, AlbumData Data)> Albums { get; }

    /// <summary>The rules of the decks a player builds (the game settings' own).</summary>
    public UserDeckRules? PlayerDeckRules => DeckRules(Settings?.UserDeckRulesAsset ?? 0);

    /// <summary>How many decks a player may keep.</summary>
    public int DeckSlotLimit => Math.Max(1, Settings?.DecksSlotLimit ?? 1);

    /// <summary>
    /// The battle-mode slots a deck's validity is told for, each with the deck rules it is checked against (the
    /// world names no rules per slot, so any number of owned cards is valid).
    /// </summary>
    public IReadOnlyList<(ulong Slot, UserDeckRules? Rules)> DeckRulesBySlot { get; }

    /// <summary>Reads the JSON sources in the "world" folder of <paramref name="contentFolder"/>.</summary>
    /// <exception cref="WorldContentException">The sources have faults.</exception>
    /// <exception cref="IOException">A file cannot be read.</exception>
    public static GameWorld LoadSources(string contentFolder)
    {
        string folder = Path.Combine(contentFolder, "world");
        return new GameWorld(WorldSourceFolder.Read(folder).World) { Origin = $"the world read from \"{folder}\"" };
    }

    /// <summary>
    /// Reads the world the build compiled from the sources (the file the client reads, parsed as the client parses
    /// it); its bytes are served as they stand, so their digest is the one a client computes of what it received.
    /// </summary>
    /// <exception cref="InvalidDataException">The file holds no world (an empty one would parse, as a world of nothing), or two album
    /// enumeration values name one album; the message says which.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static GameWorld LoadCompiled(string compiledWorldFile)
    {
        byte[] bytes = File.ReadAllBytes(compiledWorldFile);
        if (bytes.Length == 0)
        {
            throw new InvalidDataException($"{compiledWorldFile}: the compiled world is empty");
        }
        try
        {
            return new GameWorld(ClientGameData.Parser.ParseFrom(bytes), bytes) { Origin = $"the compiled world \"{compiledWorldFile}\"" };
        }
        catch (InvalidProtocolBufferException e)
        {
            throw new InvalidDataException($"{compiledWorldFile}: the compiled world cannot be read: {e.Message}", e);
        }
    }

    /// <summary>
    /// Where the world was read from, as a fault names it: a world cut short at a field's end still parses, as a world
    /// that lacks what the content after it names.
    /// </summary>
    public string Origin { get; private init; } = "the world";

    public BattleModeData? BattleMode(ulong assetId) => _battleModes.GetValueOrDefault(assetId);

    public Protomsg.GameData.Campaign.CampaignData? Campaign(ulong assetId) => _campaigns.GetValueOrDefault(assetId);

    public Protomsg.GameData.Ftue.FTUEFlowData? Flow(ulong assetId) => _flows.GetValueOrDefault(assetId);

    public BattleRewardData? BattleRewards(ulong assetId) => _battleRewards.GetValueOrDefault(assetId);

    public UserDeckRules? DeckRules(ulong assetId) => _deckRules.GetValueOrDefault(assetId);

    /// <summary>The card data of a card enum id, found through the enumeration's asset id.</summary>
    public CardData? Card(ulong cardEnumId) =>
        _enumAssets.TryGetValue((TavroEnumType.Card, cardEnumId), out ulong asset) ? _cards.GetValueOrDefault(asset) : null;

    /// <summary>The activation a card's rarity asks, or null when owning it is enough.</summary>
    public CardActivationData? Activation(ulong cardEnumId) =>
        Card(cardEnumId) is { } card && _enumAssets.TryGetValue((TavroEnumType.Rarity, card.RarityEnumId), out ulong rarity)
            && _rarities.GetValueOrDefault(rarity) is { } data ? _activations.GetValueOrDefault(data.CardActivationAsset) : null;

    /// <summary>A card's power track: its own, else the game's default.</summary>
    public CardUpgradeTrackData? PowerTrack(ulong cardEnumId)
    {
        ulong own = Card(cardEnumId)?.PowerUpgradeTrackId ?? 0;
        return _upgradeTracks.GetValueOrDefault(own != 0 ? own : Settings?.DefaultCardPowerUpgradeTrack ?? 0);
    }

    public GachaPackData? GachaPack(ulong assetId) => _gachaPacks.GetValueOrDefault(assetId);

    public LoginGiftData? LoginGift(ulong assetId) => _loginGifts.GetValueOrDefault(assetId);

    public RingJourneyData? RingJourney(ulong assetId) => _ringJourneys.GetValueOrDefault(assetId);

    public SeasonPassData? SeasonPass(ulong assetId) => _seasonPasses.GetValueOrDefault(assetId);

    public QuestGroupData? QuestGroup(ulong assetId) => _questGroups.GetValueOrDefault(assetId);

    public QuestData? Quest(ulong assetId) => _quests.GetValueOrDefault(assetId);

    public QuestGroupQuestAssetListData? QuestList(ulong assetId) => _questLists.GetValueOrDefault(assetId);

    public TotalizerData? Totalizer(ulong assetId) => _totalizers.GetValueOrDefault(assetId);

    public TreasureHuntEventData? TreasureHunt(ulong assetId) => _treasureHunts.GetValueOrDefault(assetId);

    public Protomsg.GameData.BattleEvent.BattleEventData? BattleEvent(ulong assetId) => _battleEvents.GetValueOrDefault(assetId);

    public Protomsg.GameData.Shop.ShopProductData? ShopProduct(ulong assetId) => _shopProducts.GetValueOrDefault(assetId);

    /// <summary>The last step of a dialogue: the end of its main list (-1), else its last step; null for no such dialogue.</summary>
    public int? DialogueLastStep(ulong assetId)
    {
        if (_dialogues.GetValueOrDefault(assetId) is not { } dialogue)
        {
            return null;
        }
        return dialogue.Sequences.TryGetValue(-1, out var main) && main.Indexes.Count > 0 ? main.Indexes[^1] : dialogue.Steps.Count - 1;
    }

    /// <summary>The store every shop slot shows: the world has one store, its main store and season passes alike.</summary>
    public Protomsg.GameData.Shop.StoreData? Store => Data.Shops.FirstOrDefault();

    /// <summary>The values of the world's enumeration of <paramref name="kind"/>, in order.</summary>
    public IEnumerable<ulong> EnumValues(TavroEnumType kind) => _enumValues.TryGetValue(kind, out var values) ? values.Order() : [];

    /// <summary>Whether <paramref name="id"/> is a value of the world's enumeration of <paramref name="kind"/>.</summary>
    public bool HasEnumValue(TavroEnumType kind, ulong id) => _enumValues.TryGetValue(kind, out var values) && values.Contains(id);

    // The album enumeration value of each album asset. A player's album is keyed by its value, so an album two values
    // name would be two albums counting one totalizer: such a world is refused by name.
    private static Dictionary<ulong, ulong> AlbumValues(Dictionary<(TavroEnumType, ulong), ulong> enumAssets)
    {
        var albumValues = new List<ulong>();
        foreach (var (kind, value) in enumAssets.Keys)
        {
            if (kind == TavroEnumType.Album)
            {
                albumValues.Add(value);
            }
        }
        var ordered = albumValues.ToArray();
        Array.Sort(ordered);
        var values = new Dictionary<ulong, ulong>();
        foreach (ulong value in ordered)
        {
            ulong asset = enumAssets[(TavroEnumType.Album, value)];
            if (!values.TryAdd(asset, value))
            {
                throw new InvalidDataException(
                    $"album {asset} is named by two album enumeration values, {values[asset]} and {value}; each album takes one value");
            }
        }
        return values;
    }

    // The first of an id given twice wins; the world's compiler refuses such a world anyway.
    private static Dictionary<ulong, T> ById<T>(IEnumerable<T> assets, Func<T, ulong> id)
    {
        var byId = new Dictionary<ulong, T>();
        foreach (var asset in assets)
        {
            byId.TryAdd(id(asset), asset);
        }
        return byId;
    }

    private static byte[] Deflate(byte[] bytes)
    {
        using var buffer = new MemoryStream();
        using (var deflate = new DeflateStream(buffer, CompressionLevel.Optimal, leaveOpen: true))
        {
            deflate.Write(bytes);
        }
        return buffer.ToArray();
    }
}
