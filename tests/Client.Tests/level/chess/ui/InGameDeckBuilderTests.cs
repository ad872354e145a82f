/*
 * Checks the deck builder used during placement: which taps change the deck, and how the team
 * power, the end button, the entry overlays and the characters on the grid follow. The constructor
 * first builds the world data, services, characters and initial deck, then hands the services to
 * the builder and calls Setup last, since Setup reads them. Tests act mainly through Tap, which
 * clicks a card's entry in the card list, and read the result back from the shared deck service,
 * the characters and the builder itself. Each starts from the full deck 1, 2, 3 with a team power
 * of 6.
 */
using Kestrune.Client.Battle;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.CardViews;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.Services;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Flow.Cameras;
using Kestrune.Client.Level.Chess.Flow.Phases;
using Kestrune.Client.Level.Chess.Placement;
using Kestrune.Client.Level.Chess.Ui;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Level.Chess.Flow;
using Kestrune.Client.Tests.Level.Chess.Placement;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.PathFinding;
using Kestrune.Core.Services;
using Kestrune.Engine.Content;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.Corvel;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Chess;
using Protomsg.GameData.Decks;
using Protomsg.Worldpb;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Ui;

/// <summary>The deck builder over a placement level: owned cards 1 to 5 (card n has power n), a deck of three, the initial deck 1, 2, 3.</summary>
public sealed class InGameDeckBuilderTests : HeadlessHost
{
    /// <summary>
    /// Joins the registered text template to the toast preset in FloatingTexts; if the two
    /// differed, the preset's prefab would not resolve to that template.
    /// </summary>
    private const string TextKey = "Test/FloatingText";
    private const ulong RulesId = 90;
    /// <summary>
    /// Card 5 is owned and has a character and a power like cards 1 to 4, so the ban is the only
    /// thing that sets it apart.
    /// </summary>
    private const ulong Banned = 5;

    private readonly FlowFixture _flow;
    private readonly PlacementHelper _placement = new();
    private readonly PlacementFixture.OwnedCards _cards = new();
    private readonly DeckService _decks = new();
    private readonly InGameDeckBuilder _builder;
    private readonly UIGenericButton _endPlacement;
    private readonly Dictionary<ulong, CharacterGo> _characters = [];
    // The entries the grid would show in its rows; the builder is handed the one tapped.
    private readonly Dictionary<ulong, CardEntry> _entries = [];
    /// <summary>
    /// These are the rules passed to Setup, and they alone carry the ban; the entry with the same
    /// id in World() sets just the deck size.
    /// </summary>
    private readonly UserDeckRules _rules = new() { Header = new AssetHeader { Id = RulesId }, NumCards = 3, BannedCardEnumIds = { Banned } };

    public InGameDeckBuilderTests()
    {
        var level = new ChessLevel { Deck = new ChessLevel.Types.Deck { UsePlayerDeck = true } };
        level.Encounters.Add(new ChessEncounter { Simulation = new ChessLevelSimulation() });
        _flow = new FlowFixture(level: level);
        // The game data goes in before the services and the builder are made, because card powers
        // and characters are looked up in it.
        _flow.Board.Services.World.SetGameConfigurationInternal(World(), null);
        _flow.Board.Services.Battle.RunningBattleConfiguration = new BattleConfiguration { BattleId = "battle-7", UserDeckRulesAssetId = RulesId };
        var collection = _flow.Board.LevelCollection;
        var guids = new ContentGuids(Host.Content);
        UiPlaceholderContent.Register(Host, guids);
        Host.Content.AddTemplate(TextKey, FloatingTextTemplates.BuildText);
        // The cards and decks are the fixture's; no player is built, so the feature locks read only the snapshot below.
        TemplatelessTiers.Only(new GameManagerSettings { DataFolder = "", ContentGuids = guids },
                Ruzizo.Pooling, Ruzizo.UiCamera, Ruzizo.FloatingText, Ruzizo.Cards, Ruzizo.Decks, Ruzizo.GlobalAssets, Ruzizo.Chess, Ruzizo.Features)
            .Use(Ruzizo.UiCamera, static () => Assets.Instantiate<UiCameraService>(UiPlaceholderContent.UiCameraAddress).WaitForCompletion()!)
            .Use(Ruzizo.FloatingText, FloatingTexts)
            .Use(Ruzizo.Cards, () => _cards)
            .Use(Ruzizo.Decks, () => _decks)
            .Use(Ruzizo.GlobalAssets, static () => new GlobalAssetsService())
            .BuildNow(ServiceTier.Level);
        var features = Ruzizo.Features;
        collection.RegisterService(Ruzizo.Cards);
        collection.RegisterService(Ruzizo.Decks);
        collection.RegisterService(Ruzizo.Chess);
        collection.RegisterService(Ruzizo.FloatingText);
        features.Get()!.CacheSnapshotFragment(new SnapshotFragment { Features = new Protomsg.Game.Featurespb.Snapshot { FeaturesMask = 1UL << 1 } });
        collection.RegisterService(features);
        // The local half starts empty: the cards' own characters stand on it.
        foreach (var character in _flow.Board.Characters)
        {
            // Clearing the fixture's own characters frees the cells and means that an active
            // character on this half stands for a card in the deck.
            character.State.SetActive(false);
        }
        _flow.Registry.RegisterObject(_placement);
        // The registry hands out the collection it was registered with; the slots above came later.
        _placement.ProvideServicesUsing(collection);
        // Card 6 is left out here although it gets an entry below, which makes it the unowned
        // card.
        _cards.Owned.AddRange([1, 2, 3, 4, 5]);
        // Card n stands at x = n - 1 in row 0. Cards 1 to 3 start active to match the initial
        // deck, while 4 and 5 wait inactive until a tap brings them in.
        foreach (var (card, x) in new (ulong, int)[] { (1, 0), (2, 1), (3, 2), (4, 3), (5, 4) })
        {
            _characters[card] = _flow.CardCharacter(card, new GridSpaceCell(x, 0), active: card <= 3);
        }
        _flow.Local.PlayerCards.SetInitialDeck([1, 2, 3]);

        var root = new SceneObject("deck builder");
        _builder = root.AddComponent<InGameDeckBuilder>();
        _builder.CardList = new SceneObject("cards", root.Transform).AddComponent<CardView>();
        _builder.TeamPowerText = new SceneObject("power", root.Transform).AddComponent<LocalizedUiText>();
        for (ulong card = 1; card <= 6; card++)
        {
            var entry = new SceneObject($"entry {card}", root.Transform).AddComponent<CardEntry>();
            // The entry carries the card's id with blank card data, so the power a tap adds has to
            // come from the game data in World().
            entry.Setup(new CardEntry.SetupParcel { cardData = new CardModel(new CardEnum(card), new CardData(), null) });
            _entries[card] = entry;
        }
        _builder.ProvideServicesUsing(collection);
        _endPlacement = new SceneObject("end placement").AddComponent<UIGenericButton>();
        // Setup comes after the services, the card list and the power text are in place, because
        // it fills the list, copies the initial deck and shows the first total.
        _builder.Setup(_rules, _endPlacement);
    }

    [Fact]
    public void Set_up_fills_the_owned_cards_by_reverse_power_and_starts_from_the_initial_deck()
    {
        // The deck service was given no cards by the fixture, so these ids were put there by Setup
        // from the player's initial deck.
        Assert.Equal([1UL, 2UL, 3UL], _decks.GetChessDeckCardIds());
        Assert.Equal(CardsSortType.PowerReverse, _builder.CardList!.Parcel!.StaticSortType);
        Assert.True(_builder.CardList.Parcel.ShowGreenSelectedOverlayIfInChessDeck);
        Assert.False(_builder.CardList.Parcel.AllowShowPower);
        Assert.Equal([Protomsg.Game.Cardspb.CardCollectionState.Owned], _builder.CardList.LastFill!.Value.AcceptedCollectionStates!);
        Assert.True(_builder.CardList.LastFill.Value.ScrollPositionOverride < 0f);
        // Cards 1, 2 and 3 have powers equal to their numbers: 1 + 2 + 3 = 6.
        Assert.Equal(6, _builder.TeamPower);
        Assert.Equal("6", _builder.TeamPowerText!.TextComponent.Text);
        Assert.True(_endPlacement.Interactable);
    }

    [Fact]
    public void A_full_deck_refuses_another_card_with_a_toast_and_removing_one_makes_the_deck_incomplete()
    {
        // The deck already holds the three cards the rules allow, so this tap on an owned,
        // unbanned card fails on size alone.
        Tap(4);

        Assert.Equal([1UL, 2UL, 3UL], _decks.GetChessDeckCardIds());
        Assert.Equal(LocalizationEntries.FULL_DECK_MESSAGE, ShownToast());
        Assert.False(_characters[4].State.IsActive);

        Tap(2);

        Assert.Equal([1UL, 3UL], _decks.GetChessDeckCardIds());
        // Two cards are fewer than the three required, so placement cannot be ended.
        Assert.False(_endPlacement.Interactable);
        Assert.False(_characters[2].State.IsActive);
        Assert.False(Entry(2).GreenSelectedOverlayShown);
        Assert.Equal(4, _builder.TeamPower);
    }

    [Fact]
    public void A_banned_card_is_refused_with_the_same_toast()
    {
        // Taking card 3 out first leaves a free place, so the refusal that follows is due to the
        // ban and not to a full deck.
        Tap(3);
        Tap(Banned);

        Assert.Equal([1UL, 2UL], _decks.GetChessDeckCardIds());
        Assert.Equal(LocalizationEntries.FULL_DECK_MESSAGE, ShownToast());
    }

    [Fact]
    public void The_team_power_sums_each_cards_power_curved_by_its_power_level()
    {
        Ruzizo.GlobalAssets.Get()!.combatMathConfig.PowerCurveForArbitraryPowerStat = new PowerCurveConfig { Type = PowerCurveType.Linear, PercentageIncreasePerLevel = 100 };
        var snapshot = new Protomsg.Game.Cardspb.CardsSnapshot();
        // Card 4 is the only one in the snapshot, so the others have no stored power level and
        // count as level 1.
        snapshot.Cards[4] = new Protomsg.Game.Cardspb.CardSnapshotState
        {
            InventoryState = new Protomsg.Game.Cardspb.CardState { State = Protomsg.Game.Cardspb.CardCollectionState.Owned, Amount = 1, PowerLevel = 2 },
        };
        _cards.CacheSnapshotFragment(new SnapshotFragment { Cards = snapshot });

        // The total is worked out again on a tap, so the curve and the snapshot have to be in
        // place before these two. The deck goes from 1, 2, 3 to 1, 2 and then to 1, 2, 4.
        Tap(3);
        Tap(4);

        // Card 4's power of 4 is doubled at power level 2; cards 1 and 2 stand at level 1, where the curve adds nothing.
        Assert.Equal(1 + 2 + 8, _builder.TeamPower);
        Assert.Equal("11", _builder.TeamPowerText!.TextComponent.Text);
    }

    [Fact]
    public void A_builder_set_up_again_for_the_next_placement_takes_a_tap_once()
    {
        // If a second Setup added another click handler, one tap would take card 3 out and put it
        // straight back, and the deck would still be 1, 2, 3.
        _builder.Setup(_rules, _endPlacement);

        Tap(3);

        Assert.Equal([1UL, 2UL], _decks.GetChessDeckCardIds());
    }

    [Fact]
    public void A_card_tapped_twice_goes_in_and_out_and_the_team_power_returns()
    {
        // Makes room for card 4 and leaves cards 1 and 2, so the total is 3 before, 7 with card 4
        // in and 3 again at the end.
        Tap(3);
        int before = _builder.TeamPower;

        Tap(4);
        Assert.Equal([1UL, 2UL, 4UL], _decks.GetChessDeckCardIds());
        Assert.Equal(before + 4, _builder.TeamPower);
        Assert.True(_endPlacement.Interactable);
        Assert.True(Entry(4).GreenSelectedOverlayShown);
        Assert.True(_characters[4].State.IsActive);

        Tap(4);
        Assert.Equal([1UL, 2UL], _decks.GetChessDeckCardIds());
        Assert.Equal(before, _builder.TeamPower);
        Assert.False(_characters[4].State.IsActive);
    }

    [Fact]
    public void An_unowned_card_does_nothing()
    {
        Tap(6);

        Assert.Equal([1UL, 2UL, 3UL], _decks.GetChessDeckCardIds());
        // The absence of a toast separates this case from a refusal, which also leaves the deck as
        // it was but tells the player.
        Assert.Null(ShownToast());
    }

    [Fact]
    public void Taking_a_placed_character_off_the_grid_takes_its_card_out_of_the_deck()
    {
        // The placement helper is given only the character, so it reaches the builder through the
        // level's UI.
        _flow.Registry.LevelUi!.InGameDeckBuilder = _builder;

        _placement.TryUnassignCharacterFromChessDeck(_characters[1]);

        Assert.Equal([2UL, 3UL], _decks.GetChessDeckCardIds());
        Assert.False(_characters[1].State.IsActive);
        // Card 1 takes its power of 1 with it, so 6 becomes 5.
        Assert.Equal(5, _builder.TeamPower);
        Assert.False(_endPlacement.Interactable);
    }

    [Fact]
    public void The_deck_builders_camera_frame_holds_from_the_huds_set_up_until_the_fight_begins()
    {
        var hud = _flow.Registry.LevelUi!;
        var frame = new SceneObject("deck builder frame").AddComponent<DynamicChessCameraSafeFrame>();
        // Starting inactive proves that the HUD's Setup is what switches the frame on.
        frame.SceneObject.SetActive(false);
        hud.DeckBuilderCameraSafeFrame = frame;

        hud.Setup(_flow.Local.Id);
        Assert.True(frame.SceneObject.ActiveSelf);

        hud.SetupForGamePhase(ChessGamePhase.PlacementToBattleSequence);
        Assert.False(frame.SceneObject.ActiveSelf);
    }

    private void Tap(ulong card) => _builder.CardList!.ClickCard(Entry(card));

    private CardEntry Entry(ulong card) => _entries[card];

    /// <summary>
    /// Gives the text key of the toast on screen, or null when there is none. Inactive floating
    /// texts are skipped, and SingleOrDefault throws if two are showing, so a doubled toast fails
    /// the test. The preset lasts 5 seconds and the tests run no frames after a tap, so a toast
    /// cannot expire before it is read.
    /// </summary>
    private Kestrune.Client.Localization.Keys.LocalizedKey? ShownToast()
    {
        var texts = new List<FloatingText>();
        Host.World.FindAll(texts);
        return texts.Where(static t => t.SceneObject.ActiveInHierarchy).Select(static t => t.Text!.SceneObject.GetComponent<LocalizedUiText>()!.StringReference).SingleOrDefault();
    }

    /// <summary>The floating texts with one toast preset, whose text the fixture registers.</summary>
    private static TavroFloatingTextService FloatingTexts()
    {
        var root = new SceneObject("floating texts");
        var service = root.AddComponent<TavroFloatingTextService>();
        var canvas = Kestrune.Engine.Ui.RectTransform.Create("canvas", root.Transform).SceneObject.AddComponent<Kestrune.Engine.Ui.Canvas>();
        canvas.Enabled = false;
        service.CanvasTemplate = canvas;
        var prefab = new ComponentReference<FloatingText>(TextKey);
        service.Settings = new FloatingTextSettings
        {
            Presets = { new FloatingTextSettings.Preset { Id = TavroFloatingTextService.ToastPreset, Prefab = prefab, Animation = new FloatTextAnim { Duration = 5f } } },
        };
        return service;
    }

    /// <summary>
    /// Links each card to its power through three ids. Card 4, for example, is enumeration value 4,
    /// which names card asset 1004, whose chess data names character 5004, whose single star level
    /// has a power of 4. A change to one of these offsets must be made on both sides of the link.
    /// </summary>
    private static ClientGameData World()
    {
        var world = new ClientGameData { GameSettings = { new Protomsg.GameData.GameSettings.GameSettings { Header = new AssetHeader { Id = 60 } } } };
        world.UserDeckRules.Add(new UserDeckRules { Header = new AssetHeader { Id = RulesId }, NumCards = 3 });
        // Card n is the enumeration value n of card asset 1000 + n, so a lookup by asset id finds no card.
        var cards = new EnumDefinition { Header = new AssetHeader { Id = 900 }, EnumType = (int)Protomsg.GameData.TavroEnumType.Card };
        world.TavroEnums.Add(cards);
        // Stops at 5, so card 6 has neither an enumeration value nor game data behind its entry.
        for (ulong card = 1; card <= 5; card++)
        {
            cards.Entries.Add(new EnumValue { Id = card, Name = $"Card{card}", AssetId = 1000 + card });
            var character = new ChessCharacterData { Header = new AssetHeader { Id = 5000 + card }, Simulation = new ChessCharacterSimulation() };
            character.Simulation.StarLevels.Add(new StarLevel { Stats = new CharacterStats { Health = 100, ArbitraryPowerStat = (int)card } });
            world.ChessCharacters.Add(character);
            world.Cards.Add(new CardData { Header = new AssetHeader { Id = 1000 + card }, ChessData = new ChessData { ChessCharacterId = 5000 + card } });
        }
        return world;
    }
}
