/*
 * Drives the collection screen through its card-appear sequence, its albums tab and albums view,
 * and the element lookups it lends to the dialogue service. The constructor makes all 30 cards
 * owned, so the card at index i lies in row i / 3. Tests change the state through snapshot
 * fragments or feature unlocks and then run frames, because the screen takes up a change on a
 * later frame, and while cards appear it holds changes back until its state is Idle. Tests that
 * reach the albums first set albumsFeatureId on the panel and then unlock that feature.
 */
using Kestrune.Client.Menus.Collection;
using Kestrune.Client.Menus.Decks;
using Kestrune.Client.Ui.Game;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Engine.World;
using Protomsg.Game.Deckpb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Features;
using Xunit;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;
using CollectionElement = Protomsg.GameData.Dialogue.TargetElement.Types.CollectionPanelElement;

namespace Kestrune.Client.Tests.Menus.Collection;

/// <summary>
/// The collection screen over all 30 extra cards (ten rows of three, every card owned): new cards arriving, the
/// albums tab, the albums view's tab and the tutorial's targets.
/// </summary>
public sealed class CollectionPanelAppearTests : CollectionScreenFixture
{
    /// <summary>
    /// The base call sets which cards the collection lists; the fragment then makes them owned,
    /// without which CardsInOrder would leave them out.
    /// </summary>
    public CollectionPanelAppearTests()
        : base([.. Enumerable.Range(0, ExtraCards).Select(Card)])
    {
        ReceiveCards([.. Enumerable.Range(0, ExtraCards).Select(i => (Card(i), CollectionState.Owned))]);
    }

    private Kestrune.Client.Dialogue.DialogueService Dialogues => DialogueSlot.Get()!;

    /// <summary>Taps the albums view button and runs the given frames.</summary>
    private void TapAlbumsView(CollectionPanel panel, int frames)
    {
        // The frame count decides how far the effects of the click have got: 20 where the
        // resulting view is checked directly, 2 where a snooze follows at once.
        Start(() =>
        {
            panel.AlbumsViewButtonClicked();
            return 0;
        });
        RunFrames(frames);
    }

    /// <summary>
    /// Takes grid indexes, not card ids, and keeps the order given, so a test can pass them
    /// unsorted.
    /// </summary>
    private static CardsToAppearInAnimationContext Appear(params int[] indexes) => new([.. indexes.Select(i => new CardEnum(Card(i)))]);

    /// <summary>
    /// A page turns when the next card's row is at least three below the row the page was set to.
    /// From row 0, rows 1 and 2 are too near, row 3 is exactly three away and turns it, and row 7
    /// is four below row 3 and turns it again.
    /// </summary>
    [Fact]
    public void New_cards_appear_in_grid_order_paging_down_only_when_a_card_lies_three_rows_below_the_last_page()
    {
        // Rows 7, 0, 3, 1 and 2, given out of order.
        var panel = OpenScreen<CollectionPanel>(PanelId.Collection, Appear(21, 0, 9, 3, 6));
        var scroll = panel.infiniteScroll!;
        // The cards to hide are already in grid order before any frame has run, although the
        // context named them as 21, 0, 9, 3, 6.
        Assert.Equal([Card(0), Card(3), Card(6), Card(9), Card(21)], panel.RowMetaDatas.SelectMany(row => row.CardsToHide));

        var revealed = new List<(ulong Card, float Scroll)>();
        // The condition doubles as a sampler: at each check it notes the scroll position of cards
        // that have just left CardsToHide, and only its return value decides when to stop.
        RunFramesUntil(() =>
        {
            var hidden = panel.RowMetaDatas.SelectMany(row => row.CardsToHide).ToHashSet();
            foreach (ulong card in new[] { Card(0), Card(3), Card(6), Card(9), Card(21) })
            {
                // A revealed card stays out of the hidden set at later checks, so the second test
                // keeps just its first sighting and the position that went with it.
                if (!hidden.Contains(card) && revealed.All(r => r.Card != card))
                {
                    revealed.Add((card, scroll.ScrollPosition));
                }
            }
            return panel.PanelState == CollectionPanel.State.Idle;
        }, 3000, "the appear sequence to end");

        // Subtracting the offset gives the scroll position at which the row lies
        // AppearScrollOffset below the top of the view.
        float Row(int row) => scroll.GetItemPosition(row) - CollectionPanel.AppearScrollOffset;
        Assert.Equal([Card(0), Card(3), Card(6), Card(9), Card(21)], revealed.Select(r => r.Card));
        // Row 0's scroll stops at the top; rows 1 and 2 stay on its page; rows 3 and 7 each turn a page.
        float[] expected = [0f, 0f, 0f, Row(3), Row(7)];
        // Positions are paired with the expected ones by index, which is valid only because the
        // order of the reveals was checked first.
        Assert.All(revealed.Select((r, i) => (r.Scroll, expected[i])), pair => Assert.Equal(pair.Item2, pair.Scroll, 0.5f));
    }

    [Fact]
    public void While_cards_appear_the_dialogues_are_muted_input_is_held_changes_wait_and_the_tutorial_finds_nothing()
    {
        var panel = OpenScreen<CollectionPanel>(PanelId.Collection, Appear(4, 5));
        var spinner = SpinnerSlot.Get()!;
        Assert.Equal(CollectionPanel.State.CardsAppearingSequence, panel.PanelState);
        Assert.True(Dialogues.IsMuted);
        Assert.True(spinner.Showing);
        // Both lookups stay registered during the sequence and answer null, so a tutorial step
        // asking for a target gets none instead of a card that may still be hidden.
        Assert.Null(Dialogues.GetMenuCollectionPanelElementUiFunc!(new TargetElement.Types.MenuCollectionPanelUi { Element = CollectionElement.AlbumsTab }));
        Assert.Null(Dialogues.GetMenuCardsPanelCardUiFunc!(new TargetElement.Types.CardSelector { CardEnumId = Card(0) }));

        // Card 0 stops being owned, which would shorten CardsInOrder to 29. Still finding 30 after
        // five frames shows that the change is waiting.
        ReceiveCards((Card(0), CollectionState.Obtainable));
        RunFrames(5);
        Assert.Equal(ExtraCards, panel.CardsInOrder.Count);

        RunFramesUntil(() => panel.PanelState == CollectionPanel.State.Idle, 3000, "the appear sequence to end");
        Assert.False(Dialogues.IsMuted);
        // The mute is gone as soon as the state is Idle, while the spinner is given ten more
        // frames to disappear.
        RunFrames(10);
        Assert.False(spinner.Showing);
        // The change that arrived meanwhile is taken once the screen is idle again.
        Assert.Equal(ExtraCards - 1, panel.CardsInOrder.Count);
        Assert.Same(panel._albumsButton!.SceneObject,
            Dialogues.GetMenuCollectionPanelElementUiFunc!(new TargetElement.Types.MenuCollectionPanelUi { Element = CollectionElement.AlbumsTab }));
        Assert.Same(panel.GetCardEntryOfCard(new CardEnum(Card(1)))!.SceneObject,
            Dialogues.GetMenuCardsPanelCardUiFunc!(new TargetElement.Types.CardSelector { CardEnumId = Card(1) }));
    }

    // The cards screen shares the card lookup: leaving this screen after that one took the lookup keeps it.
    [Fact]
    public void Leaving_the_screen_withdraws_its_own_lookups_and_keeps_a_card_lookup_another_screen_set()
    {
        var panel = OpenScreen<CollectionPanel>(PanelId.Collection, null);
        Assert.NotNull(Dialogues.GetMenuCardsPanelCardUiFunc);
        // Kept in a local so that the check after clearing can compare the very same delegate.
        Func<TargetElement.Types.CardSelector, SceneObject?> cardsScreen = _ => null;
        Dialogues.GetMenuCardsPanelCardUiFunc = cardsScreen;

        // Clearing removes the card lookup only if it is still this screen's own delegate, while
        // the panel element lookup, which nobody replaced, goes.
        panel.ClearUiElements();
        Assert.Same(cardsScreen, Dialogues.GetMenuCardsPanelCardUiFunc);
        Assert.Null(Dialogues.GetMenuCollectionPanelElementUiFunc);

        // Registering again overwrites the other screen's delegate, so the next clearing finds its
        // own and withdraws it.
        panel.RegisterUiElements();
        panel.ClearUiElements();
        Assert.Null(Dialogues.GetMenuCardsPanelCardUiFunc);
    }

    [Fact]
    public void A_screen_destroyed_while_cards_appear_lifts_the_mute_and_the_busy_request()
    {
        var panel = OpenScreen<CollectionPanel>(PanelId.Collection, Appear(9, 12));
        // After 30 frames the sequence must still be under way, or there would be no mute left for
        // the destruction to lift.
        RunFrames(30);
        Assert.True(Dialogues.IsMuted);

        // The object is destroyed directly instead of through Close, so the clean-up cannot count
        // on the screen being left in the usual way. The panel reference is still read afterwards
        // for its state.
        EngineObject.Destroy(panel.SceneObject);
        RunFrames(10);

        Assert.False(Dialogues.IsMuted);
        Assert.Equal(CollectionPanel.State.Idle, panel.PanelState);
        Assert.False(SpinnerSlot.Get()!.Showing);
    }

    [Fact]
    public void The_albums_tab_opens_the_selected_deck_in_the_single_deck_editor_once_albums_are_unlocked()
    {
        // The tab opens whichever deck is selected, so the deck cache needs a selected id; the 4
        // set here comes back in the expected context.
        Decks.CacheSnapshotFragment(new SnapshotFragment
        {
            Deck = new Protomsg.Game.Deckpb.Snapshot { SelectedDeckId = 4, Decks = { new SnapshotDeckData { DeckData = new UserDeckData { Id = 4, RawDisplayName = "Main" } } } },
        });
        var panel = OpenScreen<CollectionPanel>(PanelId.Collection, null);
        panel.albumsFeatureId = FeatureId.DeckAutoBuild;

        // With the feature still locked the tap must leave this screen current.
        Start(() =>
        {
            panel.AlbumButtonClicked();
            return 0;
        });
        RunFrames(20);
        Assert.Same(panel, Controller.CurrentPanelBase);

        UnlockFeatures(FeatureId.Collection, FeatureId.DeckAutoBuild);
        Start(() =>
        {
            panel.AlbumButtonClicked();
            return 0;
        });
        var (id, context) = NextOpened();
        Assert.Equal((int)PanelId.Cards, id);
        Assert.Equal(new CardsPanelDeckEditContext(null, 4, null, SingleDeckEditUiElements: true), context);
        // The tab leads to another screen and leaves this one's view alone, unlike the albums view
        // button, which switches the view in place.
        Assert.Equal(CollectionPanel.ViewType.Collection, panel.CurrentView);
    }

    /// <summary>
    /// The numbers form a chain: enum value 7 points to asset 791, the header id of the album added
    /// below, and 7 is also the AlbumId in the totalizer test's fragment. Changing one without its
    /// partner breaks the link.
    /// </summary>
    protected override void EditWorld(Protomsg.Worldpb.ClientGameData world)
    {
        world.TavroEnums.Add(new Protomsg.Corvel.EnumDefinition
        {
            Header = new Protomsg.Corvel.AssetHeader { Id = 790 },
            EnumType = (int)Protomsg.GameData.TavroEnumType.Album,
            Entries = { new Protomsg.Corvel.EnumValue { Id = 7, Name = "Meadow", AssetId = 791 } },
        });
        world.Albums.Add(new Protomsg.GameData.Albums.AlbumData { Header = new Protomsg.Corvel.AssetHeader { Id = 791 } });
    }

    // The albums' lock follows the features fragment; a cards fragment does not stand for one.
    [Theory]
    [InlineData(SnapshotFragment.FragmentOneofCase.Features, false)]
    [InlineData(SnapshotFragment.FragmentOneofCase.Cards, true)]
    public void A_features_change_refreshes_the_albums_lock_and_a_cards_change_does_not(SnapshotFragment.FragmentOneofCase kind, bool stillLocked)
    {
        var panel = OpenScreen<CollectionPanel>(PanelId.Collection, null);
        panel.albumsFeatureId = FeatureId.DeckAutoBuild;
        panel.albumsLockedIndicator ??= new SceneObject("albums lock", panel.Transform);
        // Switched on by hand, so that it can only end up off through a refresh that sees the
        // feature unlocked.
        panel.albumsLockedIndicator.SetActive(true);
        UnlockFeatures(FeatureId.Collection, FeatureId.DeckAutoBuild);

        // The feature is already unlocked by now, yet the Cards case ends with the lock showing:
        // the unlock alone does not refresh the indicator, the notice of a features change does.
        Snapshots.OnSpoofSnapshot(kind);
        RunFrames(1);

        Assert.Equal(stillLocked, panel.albumsLockedIndicator.ActiveSelf);
    }

    [Fact]
    public void In_the_albums_view_a_totalizer_change_rebuilds_the_albums_and_a_cards_change_does_not()
    {
        // The album's TotalizerId 70 ties it to the entry that Points builds, so the points
        // reached there become the album's checkpoints.
        Snapshots.OnReceiveSnapshot(new Protomsg.Game.Snapshotpb.Snapshot
        {
            Fragments =
            {
                new SnapshotFragment { Collection = new Protomsg.Game.Collectionpb.Snapshot { Albums = { new Protomsg.Game.Collectionpb.AlbumSnapshot { AlbumId = 7, TotalizerId = 70 } } } },
                Points(2),
            },
        }, 0);
        var panel = OpenScreen<CollectionPanel>(PanelId.Collection, null);
        panel.albumsFeatureId = FeatureId.DeckAutoBuild;
        UnlockFeatures(FeatureId.Collection, FeatureId.DeckAutoBuild);
        TapAlbumsView(panel, 20);
        Assert.Equal(2, Album().GetCheckpointsMet());

        Snapshots.OnReceiveSnapshot(new Protomsg.Game.Snapshotpb.Snapshot { Fragments = { Points(5) } }, 0);
        RunFrames(1);
        Assert.Equal(5, Album().GetCheckpointsMet());

        // A cards change leaves the albums as they were, though the totalizer cache now says more.
        Kestrune.Client.Boot.Services.Ruzizo.Totalizer.Get()!.CacheSnapshotFragment(Points(8));
        ReceiveCards((Card(0), CollectionState.Obtainable));
        RunFrames(1);
        Assert.Equal(5, Album().GetCheckpointsMet());

        // Searches the children anew at each call, since a rebuild may have replaced the entry,
        // and fails unless exactly one album is shown.
        Kestrune.Client.Menus.Components.Entries.AlbumEntry Album()
        {
            var entries = new List<Kestrune.Client.Menus.Components.Entries.AlbumEntry>();
            panel.GetComponentsInChildren(entries);
            return Assert.Single(entries);
        }

        // Uid and AssetId must stay 70 to match the album's TotalizerId. In this world a point
        // counts as one checkpoint: 2 points read as 2, 5 as 5.
        static SnapshotFragment Points(long reached) => new()
        {
            Totalizer = new Protomsg.Game.Totalizerpb.Snapshot { Updated = { new Protomsg.Game.Totalizerpb.SnapshotEntry { Uid = 70, AssetId = 70, HighestPointsReached = reached } } },
        };
    }

    [Fact]
    public void The_albums_view_tab_shows_the_albums_only_once_albums_are_unlocked()
    {
        var panel = OpenScreen<CollectionPanel>(PanelId.Collection, null);
        panel.albumsFeatureId = FeatureId.DeckAutoBuild;

        TapAlbumsView(panel, 20);
        Assert.Equal(CollectionPanel.ViewType.Collection, panel.CurrentView);

        UnlockFeatures(FeatureId.Collection, FeatureId.DeckAutoBuild);
        TapAlbumsView(panel, 20);
        Assert.Equal(CollectionPanel.ViewType.Albums, panel.CurrentView);
        Assert.Same(panel, Controller.CurrentPanelBase);
        // The button of the view already on show cannot be tapped again.
        Assert.False(panel.albumsViewButton!.Interactable);
    }

    [Fact]
    public void A_wake_up_shows_the_view_a_snooze_or_an_album_tap_left_and_the_one_after_it_the_collection()
    {
        var panel = OpenScreen<CollectionPanel>(PanelId.Collection, null);
        panel.albumsFeatureId = FeatureId.DeckAutoBuild;
        UnlockFeatures(FeatureId.Collection, FeatureId.DeckAutoBuild);
        TapAlbumsView(panel, 2);

        // The snooze remembers the albums view, and the wake-up restores it and uses up the
        // memory.
        Run(async () =>
        {
            await panel.InitiateSnooze(CancellationToken.None);
            await panel.InitiateWakeup(CancellationToken.None);
            return true;
        });
        Assert.Equal(CollectionPanel.ViewType.Albums, panel.CurrentView);

        // With no snooze in between nothing is remembered, so this wake-up falls back to the
        // collection.
        Run(async () =>
        {
            await panel.InitiateWakeup(CancellationToken.None);
            return true;
        });
        Assert.Equal(CollectionPanel.ViewType.Collection, panel.CurrentView);

        // The collection is on show at this point, so the albums view found after the next wake-up
        // can only come from the album tap.
        Start(() =>
        {
            panel.OnAlbumClicked(1, new Protomsg.GameData.Albums.AlbumData());
            return 0;
        });
        RunFrames(2);
        Run(async () =>
        {
            await panel.InitiateWakeup(CancellationToken.None);
            return true;
        });
        Assert.Equal(CollectionPanel.ViewType.Albums, panel.CurrentView);
    }
}
