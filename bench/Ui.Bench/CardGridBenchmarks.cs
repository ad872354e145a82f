/*
 * Measures the time and memory the card grid takes to fill and to set up a card again, with no
 * window. Setup builds a world of made-up cards and a snapshot that owns them, wires the services
 * the grid is given, then fills the grid and runs frames before taking one entry from it. The
 * benchmarks share that view, the entry and its model, so they depend on Setup having finished.
 * The ids from Card tie the world's cards to the snapshot's, and RowAddress ties the row template
 * to the grid.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrune.Client.CardViews;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.StandIns.Presentation;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.World;
using Kestrune.Client.World.GameSettings;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.Game.Cardspb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData;
using Protomsg.GameData.Cards;
using Protomsg.Worldpb;

namespace Kestrune.Ui.Bench;

/// <summary>
/// The card grid over 120 and 1,200 owned cards with the generated fancy-card visuals, headless: a warm re-set-up of one
/// entry with its last parcel (should allocate nothing), a warm entry set-up with a new parcel (the parcel alone), and
/// a warm refill of the whole grid (the row descriptions and the rows now in view set up again).
/// </summary>
[MemoryDiagnoser]
public class CardGridBenchmarks
{
    [Params(120, 1200)]
    public int CardCount { get; set; }

    /// <summary>
    /// Setup registers the row template under this address and BuildGrid refers to it by the same
    /// one, so both must go through this constant.
    /// </summary>
    private const string RowAddress = "bench/grid/card_row";

    private EngineHost _host = null!;
    private HostScope _scope;
    private CardView _view = null!;
    private CardEntry _entry = null!;
    private CardModel _model = null!;
    /// <summary>
    /// Kept in a field so that FillGrid passes the same list each time and no new list counts
    /// towards its bytes.
    /// </summary>
    private readonly List<CardCollectionState> _owned = [CardCollectionState.Owned];

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(new NullDisplay(1280, 720));
        _scope = _host.Enter();
        _host.Log.WriteToConsole = false;
        FancyCardContent.Register(_host);
        _host.Content.AddTemplate(RowAddress, BuildRow);
        var log = new LogChannel("Bench", new EngineLogger(_host.Log));
        var world = new WorldServiceDefinition();
        world.SetService(new WorldService(log), log);
        world.Get()!.SetGameConfigurationInternal(BuildWorld(CardCount), null);
        var cards = new ServiceDefinitionByCollection<CardsService>();
        // The card service is wired with these slots; the benchmark reads only the world.
        cards.SetService(new CardsService(), log, new ServiceCollection(
            new ServiceDefinitionByCollection<SaveGameService>(), world, new ServiceDefinition<GameSettingsService, WorldService>(),
            new ServiceDefinition<PlayerStateService, SaveGameService, WorldService, GameSettingsService>()));
        var snapshot = new CardsSnapshot();
        for (int i = 0; i < CardCount; i++)
        {
            // Keyed by the same ids as the enum entries in BuildWorld, and marked Owned to match
            // the filter passed to Fill.
            snapshot.Cards[Card(i)] = new CardSnapshotState { InventoryState = new CardState { State = CardCollectionState.Owned, Amount = 3, PowerLevel = 1 } };
        }
        cards.Get()!.CacheSnapshotFragment(new SnapshotFragment { Cards = snapshot });
        var pool = new ServiceDefinition<PoolService>();
        pool.SetService(new PoolService(_host), log);
        var fancyCards = new ServiceDefinitionByCollection<ZizazEdedoService>();
        fancyCards.SetService(new ZizazEdedoService(_host, new CancellationTokenSource()), log, new ServiceCollection(pool));

        var camera = new SceneObject("UiCamera");
        var uiCamera = new ServiceDefinition<UiCameraService>();
        uiCamera.SetService(camera.AddComponent<UiCameraService>(), log);
        uiCamera.Get()!.Camera = camera.AddComponent<Camera>();

        _view = BuildGrid();
        // The view gets its services first, then its setup parcel, and only then is it filled.
        _view.ProvideServicesUsing(new ServiceCollection(world, cards, pool, fancyCards, uiCamera));
        _view.Setup(new CardView.SetupParcel { UseStaticSortType = true, StaticSortType = CardsSortType.Name });
        _view.Fill(0f, null, null, _owned, showAppearAnimation: false, appearStepDelay: 0f);
        // These frames give the filled grid time to bring up its rows: the entry for card 0 is
        // read right after, and a missing one would stop the setup there.
        for (int i = 0; i < 10; i++)
        {
            _host.RunFrame(1f / 60f);
        }
        _entry = _view.GetCardEntryOfCardIndex(0)!;
        _model = _entry.CardModel!;
        // Runs the three measured operations beforehand, so that their first-time work is done
        // before the readings.
        for (int i = 0; i < 10; i++)
        {
            ResetupEntry();
            SetupEntryWithNewParcel();
            FillGrid();
        }
    }

    [Benchmark]
    public void ResetupEntry() => _entry.Resetup();

    /// <summary>
    /// The model is the one taken in Setup, so the parcel is the only new thing this method makes
    /// itself.
    /// </summary>
    [Benchmark]
    public void SetupEntryWithNewParcel() => _entry.Setup(new CardEntry.SetupParcel { cardData = _model, CardIndex = 1, HideStarsOverride = true, showStateGreyOverlay = true });

    [Benchmark]
    public void FillGrid()
    {
        // The frame that follows is part of the measured figure, along with the fill.
        _view.Fill(0f, null, null, _owned, showAppearAnimation: false, appearStepDelay: 0f);
        _host.RunFrame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The host is disposed while its scope is still entered; the scope is left last.
        _host.Dispose();
        _scope.Dispose();
    }

    /// <summary>
    /// Gives 1000 to 2199 for 1,200 cards. The asset ids add 5000 to that, 6000 to 7199, so the two
    /// ranges and the fixed ids 1 and 900 never meet.
    /// </summary>
    private static ulong Card(int i) => 1000UL + (ulong)i;

    private static ClientGameData BuildWorld(int cardCount)
    {
        var world = new ClientGameData();
        world.GameSettings.Add(new Protomsg.GameData.GameSettings.GameSettings { Header = new AssetHeader { Id = 1 } });
        var cards = new EnumDefinition { Header = new AssetHeader { Id = 900 }, EnumType = (int)TavroEnumType.Card };
        for (int i = 0; i < cardCount; i++)
        {
            ulong card = Card(i);
            // Links a card id to its data through AssetId: card 0 is entry 1000 and points to
            // asset 6000, the header id of the CardData made below.
            cards.Entries.Add(new EnumValue { Id = card, Name = $"C{i:D3}", AssetId = 5000 + card });
            // The designs are taken in turn, so cards 0, 4 and 8 share one; the index needs at
            // least four designs registered.
            var data = new CardData
            {
                Header = new AssetHeader { Id = 5000 + card, Source = $"cards/c{i}.asset" },
                TheaterData = new TheaterCardData { Title = new TextRef { RawText = $"C{i}" }, FancyCardPrefab = new PrefabRef { Address = FancyCardContent.Designs[i % 4].Address } },
                Flags = new FlagsCardData { CanBeCollected = true },
            };
            data.StarSimulationData.Add(new SimulationCardData { Cost = 3, Power = 100, ScoreStat = 7 });
            world.Cards.Add(data);
        }
        world.TavroEnums.Add(cards);
        return world;
    }

    private static CardView BuildGrid()
    {
        var canvas = RectTransform.Create("Canvas").SceneObject.AddComponent<Canvas>();
        var viewport = RectTransform.Create("Grid", canvas.RectTransform);
        // The viewport stays inactive until the scroll view, the scroller and the row reference
        // are in place, so the components are not activated half wired.
        viewport.SceneObject.SetActive(false);
        viewport.SizeDelta = new Vector2(1536f, 1200f);
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        scroll.Content = RectTransform.Create("Content", viewport);
        scroll.Horizontal = false;
        var rows = viewport.SceneObject.AddComponent<CardViewInfiniteScroller>();
        var view = viewport.SceneObject.AddComponent<CardView>();
        view.infiniteScroll = rows;
        view.cardRowPrefab = new ComponentReference<ICardRow>(RowAddress);
        viewport.SceneObject.SetActive(true);
        return view;
    }

    /// <summary>
    /// Builds one row of three card slots, inactive until its entries are listed in the row. At
    /// three to a row, 120 cards need 40 rows and 1,200 need 400.
    /// </summary>
    private static SceneObject BuildRow()
    {
        var row = RectTransform.Create("CardRow");
        row.SceneObject.SetActive(false);
        var cardRow = row.SceneObject.AddComponent<CardRow>();
        for (int slot = 0; slot < 3; slot++)
        {
            var entryRoot = RectTransform.Create($"Slot {slot}", row);
            var entry = entryRoot.SceneObject.AddComponent<CardEntry>();
            entry.cardRoot = RectTransform.Create("CardRoot", entryRoot);
            entry.cardRoot.SizeDelta = new Vector2(CardEntry.CardWidth, CardEntry.CardHeight);
            cardRow.cards.Add(entry);
        }
        row.SceneObject.SetActive(true);
        return row.SceneObject;
    }
}
