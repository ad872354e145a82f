/*
 * Checks that scrolling a filled card grid, and setting up an entry again, allocate no memory once
 * warm, and that a refill keeps or releases card visuals correctly. The constructor adds 120
 * collectable cards to the game data, registers the visual templates, builds the pool and camera
 * services, caches an owned state for each card and only then sets up the view. Each test fills
 * the grid and runs a frame before it looks at rows. The allocation tests warm the path first and
 * then take the smallest of up to three measurements.
 */
using Kestrune.Testing;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Presentation.Badges;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.State.Cards;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.GameData;
using Protomsg.GameData.Cards;
using Protomsg.Worldpb;
using Xunit;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.Tests.CardViews;

/// <summary>A grid of 120 owned cards, each with a pooled fancy-card visual, scrolled up and down.</summary>
public sealed class CardGridScrollAllocationTests : HeadlessHost
{
    private const string VisualAddress = "cards/visual";
    private const string WipBadgeAddress = "cards/wip";
    private const int CardCount = 120;

    private readonly CardsFixture _cards;
    private readonly CardGridScene _scene;

    public CardGridScrollAllocationTests()
    {
        // The fixture receives AddCards to extend its game data, so the cards exist before their
        // states are cached below.
        _cards = new(AddCards);
        // The client's log channels exist, as in the game: nothing on the scrolling path may log.
        Kestrune.Client.Boot.Startup.StaticInitialization.Init();
        Host.Content.AddTemplate(VisualAddress, BuildVisual);
        Host.Content.AddTemplate(WipBadgeAddress, () => new SceneObject("Wip"));
        // The pools and the fancy cards as the game builds them, and a UI camera: with one the visuals need no
        // warning line, which would allocate.
        var camera = new SceneObject("UiCamera");
        var uiCamera = camera.AddComponent<UiCameraService>();
        // The camera is assigned before the service is handed to the tier build, which returns
        // this instance from its factory.
        uiCamera.Camera = camera.AddComponent<Camera>();
        TemplatelessTiers.Only(Ruzizo.Pooling, Ruzizo.ZizazEdedo, Ruzizo.UiCamera).Use(Ruzizo.UiCamera, () => uiCamera).BuildNow(ServiceTier.Menu);
        // Caches an owned state with three copies for each of the 120 card ids, so the Owned
        // filter used by the tests lets them all through.
        _cards.Cache([.. Enumerable.Range(0, CardCount).Select(i => (Card(i), CardsFixture.CardState(CollectionState.Owned, amount: 3)))]);
        _scene = new CardGridScene(Host, Ruzizo.Pooling);
        // Services come before Setup, and both before the first Fill.
        _scene.View.ProvideServicesUsing(new ServiceCollection(_cards.World, _cards.Slot, Ruzizo.Pooling, Ruzizo.ZizazEdedo, Ruzizo.UiCamera));
        _scene.View.Setup(new Kestrune.Client.CardViews.CardView.SetupParcel { UseStaticSortType = true, StaticSortType = CardsSortType.Name });
    }

    /// <summary>
    /// Maps an index from 0 to 119 to a card id from 1000 to 1119.
    /// </summary>
    private static ulong Card(int i) => 1000UL + (ulong)i;

    private static void AddCards(ClientGameData world)
    {
        // Throws if the fixture's data has no card enum.
        var cards = world.TavroEnums.First(e => e.EnumType == (int)TavroEnumType.Card);
        for (int i = 0; i < CardCount; i++)
        {
            ulong card = Card(i);
            // AssetId must equal the header id of the card data added below, since that links the
            // two: index 0 gives card 1000 and asset 6000. The three-digit name keeps the name
            // order equal to the numeric order.
            cards.Entries.Add(new EnumValue { Id = card, Name = $"C{i:D3}", AssetId = 5000 + card });
            world.Cards.Add(new CardData
            {
                Header = new AssetHeader { Id = 5000 + card, Source = $"cards/c{i}.asset" },
                TheaterData = new TheaterCardData { Title = new TextRef { RawText = $"C{i}" }, FancyCardPrefab = new PrefabRef { Address = VisualAddress } },
                Flags = new FlagsCardData { CanBeCollected = true },
            });
        }
    }

    private static SceneObject BuildVisual()
    {
        // Creates only the badge parts assigned here: a power parent, a cost text and the address
        // of the badge template.
        var root = new SceneObject("Visual");
        var card = root.AddComponent<FancyCard>();
        var badges = card._badges = new SceneObject("Badges", root.Transform).AddComponent<FancyCardBadges>();
        badges._powerParent = new SceneObject("Power", badges.Transform);
        badges._costText = new SceneObject("Cost", badges.Transform).AddComponent<WorldText>();
        badges._wipBadgeTemplate = new Kestrune.Client.Core.Content.AssetReference(WipBadgeAddress);
        return root;
    }

    /// <summary>
    /// Sets the scroll position once per frame and runs that frame. The end position is read once
    /// at the start, so the content must already be filled and must keep its height during the
    /// pass.
    /// </summary>
    private void ScrollPass(int frames)
    {
        float end = _scene.Scroll.ContentSize.Y;
        for (int frame = 0; frame < frames; frame++)
        {
            // Down the whole list and back up, 30 frames each way.
            float t = frame % 60 / 30f;
            // A triangle wave over 60 frames: frame 15 gives t = 0.5 and half the height, frame 30
            // gives the full height, and frame 45 gives t = 1.5, which folds back to half.
            _scene.View.SetScrollPosition(end * (t <= 1f ? t : 2f - t));
            RunFrames(1);
        }
    }

    [Fact]
    public void After_one_pass_over_the_grid_scrolling_allocates_nothing()
    {
        _scene.View.Fill(0f, null, null, [CollectionState.Owned], showAppearAnimation: false, appearStepDelay: 0f);
        RunFrames(1);
        // 120 cards in rows of three make 40 rows, with no category title among them.
        Assert.Equal(CardCount / 3, _scene.View.Rows.Count);
        // The warm-up: one full trip down and up lets pools and caches fill before anything is
        // measured.
        ScrollPass(60);
        // Without this check a grid that created no visuals would also pass as free of
        // allocations.
        Assert.All(_scene.LiveIndexes, index => Assert.All(_scene.LiveRow(index).Cards, entry => Assert.NotNull(entry.FancyCard)));

        // A steady allocation shows in every window; the runtime's own one-off work (tiering up under a loaded
        // machine) lands in one window at most, so the quietest of three counts.
        long allocated = long.MaxValue;
        // Ends early once a window allocates nothing, as the minimum cannot fall below zero.
        for (int window = 0; window < 3 && allocated > 0; window++)
        {
            // 240 frames are four round trips over the list.
            allocated = Math.Min(allocated, Allocations.During(() => ScrollPass(240)));
        }
        // Log lines are collected outside the measured windows, over one more round trip; the
        // distinct texts are joined so that a failure shows what was logged.
        int logged = Logged.Count;
        ScrollPass(60);
        Assert.Equal("", string.Join("|", Logged.Skip(logged).Select(e => e.Text).Distinct()));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_refill_keeps_the_visuals_of_the_entries_in_view_and_a_shorter_row_releases_the_slots_past_its_cards()
    {
        _scene.View.Fill(0f, null, null, [CollectionState.Owned], showAppearAnimation: false, appearStepDelay: 0f);
        RunFrames(1);
        // Keyed by the entry object itself, so the check after the refill compares the visual held
        // by the same slot.
        var shown = LiveEntries().ToDictionary(entry => entry, entry => entry.FancyCard);

        _scene.View.Fill(0f, null, null, [CollectionState.Owned], showAppearAnimation: false, appearStepDelay: 0f);
        RunFrames(1);
        // The lookup throws for an entry that was not in view before, so the refill must also
        // reuse the same entries.
        Assert.All(LiveEntries(), entry => Assert.Same(shown[entry], entry.FancyCard));

        // Card 0 is left out this time: the remaining 119 cards make 39 full rows and a last row
        // of two.
        _scene.View.Fill(0f, [Card(0)], null, [CollectionState.Owned], showAppearAnimation: false, appearStepDelay: 0f);
        // The last row is instantiated only when it is near the view, so the list is scrolled to
        // its end before LiveRow is asked for it.
        _scene.View.SetScrollPosition(_scene.Scroll.ContentSize.Y);
        RunFrames(2);
        var last = _scene.LiveRow(_scene.View.Rows.Count - 1).Cards;
        Assert.Equal([true, true, false], last.Select(entry => entry.SceneObject.ActiveSelf));
        // The third slot must have given up its visual as well as being hidden.
        Assert.Equal([true, true, false], last.Select(entry => entry.FancyCard is not null));
    }

    /// <summary>
    /// Slots hidden for lack of a card are skipped, as they have no visual to compare.
    /// </summary>
    private IEnumerable<Kestrune.Client.CardViews.CardEntry> LiveEntries() =>
        _scene.LiveIndexes.SelectMany(index => _scene.LiveRow(index).Cards).Where(entry => entry.SceneObject.ActiveSelf);

    [Fact]
    public void A_warm_re_set_up_of_an_entry_allocates_nothing()
    {
        _scene.View.Fill(0f, null, null, [CollectionState.Owned], showAppearAnimation: false, appearStepDelay: 0f);
        RunFrames(1);
        var entry = _scene.LiveRow(_scene.LiveIndexes.First()).Cards[0];
        // Two unmeasured calls warm the path, so first-time work stays out of the count.
        entry.Resetup();
        entry.Resetup();

        long allocated = long.MaxValue;
        for (int window = 0; window < 3 && allocated > 0; window++)
        {
            allocated = Math.Min(allocated, Allocations.During(() =>
            {
                // Fifty calls per window make even a small allocation per call show up in the
                // total.
                for (int i = 0; i < 50; i++)
                {
                    entry.Resetup();
                }
            }));
        }
        // Confirms that the entry still holds its visual, so the zero was measured on an entry
        // that has something to set up.
        Assert.NotNull(entry.FancyCard);
        Assert.Equal(0, allocated);
    }
}
