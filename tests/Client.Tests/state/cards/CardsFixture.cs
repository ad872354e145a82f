/*
 * Builds a small set of game data in memory and puts it into the world service, so tests can run a
 * real card service against known cards, costs and rewards. The constructor builds the services,
 * creates the data, applies the caller's optional edit and then hands the data to the world. After
 * that, tests feed player state in through Cache, using CardState and CardCost to make the
 * messages, and read results from Service. The data is linked by numeric ids, so an id has to
 * change at both ends.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Tests.World;
using Kestrune.Core.Services;
using Kestrune.Testing;
using Protomsg.Corvel;
using Protomsg.Game.Cardspb;
using Protomsg.Game.Economypb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Chess;
using Protomsg.GameData.Economy;
using Protomsg.GameData.Rarities;
using Protomsg.Worldpb;

namespace Kestrune.Client.Tests.State.Cards;

/// <summary>
/// A card service over a small world: Fox (1) and Owl (2) combine into Bear (5); Newt (3) is work in
/// progress, Yak (4) obsolete, Elk (6) not collectable. All share the default power track, whose five
/// levels cost 1, 1, 2, 4 and 10 copies and reach star levels 1 (level 1) and 2 (level 3).
/// </summary>
internal sealed class CardsFixture
{
    /// <summary>
    /// Constants, so that tests can use them in InlineData. They are enum ids; the card data behind
    /// one has asset id 100 plus it, so Fox is 101. The entries are added in ascending id order,
    /// which the ownable cards test expects back.
    /// </summary>
    public const ulong Fox = 1, Owl = 2, Newt = 3, Yak = 4, Bear = 5, Elk = 6, Unmapped = 9;
    public const ulong BaseAbility = 700, VariantAbility = 701;

    /// <summary>Over the world and card service the game's builder makes on the current host.</summary>
    public CardsFixture(Action<ClientGameData>? edit = null)
        : this(BuildWorldAndCards(), Ruzizo.Cards, edit)
    {
    }

    /// <summary>Over a world and card service a service builder made: the world is set to the small world here.</summary>
    public CardsFixture(Kestrune.Client.World.WorldServiceDefinition world, ServiceDefinitionByCollection<CardsService> slot, Action<ClientGameData>? edit = null)
    {
        World = world;
        Slot = slot;
        // Needs the world service to exist already, hence the build in the other constructor. The
        // edit has been applied by the time the world receives the data.
        World.Get()!.SetGameConfigurationInternal(Data(edit), null);
    }

    public Kestrune.Client.World.WorldServiceDefinition World { get; }

    public ServiceDefinitionByCollection<CardsService> Slot { get; }

    public CardsService Service => Slot.Get()!;

    /// <summary>
    /// Makes a new collection on each read, over the same two slots.
    /// </summary>
    public ServiceCollection Services => new(World, Slot);

    /// <summary>
    /// Sends one fragment holding just the cards named. A card listed twice keeps its last state,
    /// and no arguments send an empty card snapshot, which tests use to make the service recount.
    /// The state objects go in as they are, so a test can keep one and change it later.
    /// </summary>
    public void Cache(params (ulong Card, CardSnapshotState State)[] cards)
    {
        var snapshot = new CardsSnapshot();
        foreach (var (card, state) in cards)
        {
            snapshot.Cards[card] = state;
        }

        Service.CacheSnapshotFragment(new SnapshotFragment { Cards = snapshot });
    }

    /// <summary>
    /// The defaults describe a card at power level 1 with no copies, unlike a card without any
    /// state, which the service reports at power level 0.
    /// </summary>
    public static CardSnapshotState CardState(CardCollectionState state, uint amount = 0, uint powerLevel = 1, uint starLevel = 0, bool isNew = false) =>
        new() { InventoryState = new Protomsg.Game.Cardspb.CardState { State = state, Amount = amount, PowerLevel = powerLevel, StarLevel = starLevel, IsNew = isNew } };

    /// <summary>
    /// Sets both affordability flags from the one argument, whatever the entries say, so a test can
    /// have an affordable cost with no entries. Entries keep their order and may name a card twice.
    /// </summary>
    public static CostState CardCost(bool affordable, params (ulong Card, uint Amount)[] entries)
    {
        var cost = new Cost();
        foreach (var (card, amount) in entries)
        {
            cost.Cards.Add(new CardTransaction { CardEnumId = card, Amount = amount });
        }

        return new CostState { Cost = cost, CanAffordCardsPartOfCost = affordable, CanAffordWholeCost = affordable };
    }

    /// <summary>
    /// Arguments are evaluated from left to right, so this build has finished before the
    /// constructor call reads Ruzizo.Cards.
    /// </summary>
    private static Kestrune.Client.World.WorldServiceDefinition BuildWorldAndCards()
    {
        TemplatelessTiers.Only(Ruzizo.WorldData, Ruzizo.Cards).BuildNow(ServiceTier.Menu);
        return Ruzizo.WorldData;
    }

    private static ClientGameData Data(Action<ClientGameData>? edit)
    {
        var world = BuildWorld();
        edit?.Invoke(world);
        return world;
    }

    private static ClientGameData BuildWorld()
    {
        var world = TestWorlds.WithSettingsOnly();
        var settings = world.GameSettings[0];
        settings.DefaultCardPowerUpgradeTrack = 500;
        settings.CardsSystemSettingsAsset = 510;
        world.CardsSystemSettings.Add(new CardsSystemSettings { Header = Header(510), MaxSpecialAbilitySkillLevel = 3 });
        // Position n holds the step from power level n to n + 1. The pairs are copies and star
        // level reached, so going from level 2 to 3 costs 2 copies and reaches star level 2.
        world.CardUpgradeTracks.Add(Track(500, (1, 1), (1, 0), (2, 2), (4, 0), (10, 0)));

        var cards = new EnumDefinition { Header = Header(900), EnumType = (int)TavroEnumType.Card };
        foreach (var (id, name, state, collectable) in new[]
        {
            (Fox, "Fox", AssetHeader.Types.AssetStateType.Active, true), (Owl, "Owl", AssetHeader.Types.AssetStateType.Active, true),
            (Newt, "Newt", AssetHeader.Types.AssetStateType.Wip, true), (Yak, "Yak", AssetHeader.Types.AssetStateType.Obsolete, true),
            (Bear, "Bear", AssetHeader.Types.AssetStateType.Active, true), (Elk, "Elk", AssetHeader.Types.AssetStateType.Active, false),
        })
        {
            cards.Entries.Add(new EnumValue { Id = id, Name = name, AssetId = 100 + id });
            // Cards differ just in id, name, state and whether they can be collected, so ties in a
            // sort fall to the name unless a test changes something. The power curve starts at
            // power level 1: level 2 adds 10, and levels past its end add the last value, 50.
            var data = new CardData
            {
                Header = new AssetHeader { Id = 100 + id, State = state, Source = $"cards/{name}.asset" },
                TheaterData = new TheaterCardData { Title = new TextRef { RawText = name } },
                Flags = new FlagsCardData { CanBeCollected = collectable },
                RarityEnumId = 31,
                PowerCurve = new CardPowerCurve { PowerCurvePerLevel = new PowerCurvePerLevel { PowerPerLevel = { 0, 10, 20, 30, 40, 50 } } },
                ChessData = new ChessData { SpecialAbilityIds = { BaseAbility } },
            };
            // The position in this list is the star level, so star level 2 gives cost 2 and power
            // 300.
            data.StarSimulationData.Add(new SimulationCardData { Cost = 3, Power = 100, ScoreStat = 7 });
            data.StarSimulationData.Add(new SimulationCardData { Cost = 3, Power = 200, ScoreStat = 8 });
            data.StarSimulationData.Add(new SimulationCardData { Cost = 2, Power = 300, ScoreStat = 9 });
            world.Cards.Add(data);
        }

        // No card data carries asset id 199, which makes this an enum id that leads nowhere.
        cards.Entries.Add(new EnumValue { Id = Unmapped, Name = "Unmapped", AssetId = 199 });
        world.TavroEnums.Add(cards);
        // The copies needed for activation are found in steps: a card's rarity 31 leads to asset
        // 131, that rarity to activation 132, and that to 5 copies.
        world.TavroEnums.Add(new EnumDefinition
        {
            Header = Header(901), EnumType = (int)TavroEnumType.Rarity, Entries = { new EnumValue { Id = 31, Name = "Common", AssetId = 131 } },
        });
        world.Rarities.Add(new RarityData { Header = Header(131), CardActivationAsset = 132 });
        world.CardActivations.Add(new CardActivationData { Header = Header(132), NumCards = 5 });
        world.ChessSpecialAbility.Add(new SpecialAbilityData { Header = Header(BaseAbility) });
        // Cards list the base ability alone; the variant is tied to it by this id.
        world.ChessSpecialAbility.Add(new SpecialAbilityData { Header = Header(VariantAbility), VariantOfSpecialAbilityId = BaseAbility });
        world.CardCombos.Add(new CardComboData { Header = Header(520), InputCardIds = { Fox, Owl }, OutputCardId = Bear });
        world.AssetLists.Add(new AssetListData { Header = Header(521), Entries = { new AssetListEntry { AssetId = 520 } } });
        // Combos are reached from the settings through this list, 521, whose one entry names combo
        // 520.
        settings.ComboCardsListAsset = 521;
        return world;
    }

    /// <summary>
    /// Builds a track whose levels follow the order of the arguments. A star of 0 means the step
    /// has no reward at all, rather than a reward of star level 0.
    /// </summary>
    private static CardUpgradeTrackData Track(ulong id, params (uint Cards, uint Star)[] levels)
    {
        var track = new CardUpgradeTrackData { Header = Header(id) };
        foreach (var (cards, star) in levels)
        {
            track.Levels.Add(new TrackLevel
            {
                Cost = new TrackCost { NumCards = cards },
                Reward = star == 0 ? null : new TrackReward { ReachStarLevel = star },
            });
        }

        return track;
    }

    private static AssetHeader Header(ulong id) => new() { Id = id };
}
