/*
 * Checks the main menu's tab bar: badge counts, sliding in and out, landing points for rewards,
 * and what a locked or missing tab does. The constructor builds a bar with a play and a cards tab
 * and gives it the fixture's services. Badge tests send the unlocked features and the counted
 * state in one snapshot, then ask the bar for its count. Slide tests place the bar by hand, call
 * Show or Hide and run frames until the slide ends. Tests that need other tabs build a bar of
 * their own.
 */
using System.Numerics;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Motion.Animation;
using Kestrune.Client.Templates.Menus.MainMenu;
using Kestrune.Client.Tests.Motion.Animation;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Widgets.Tabs;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Protomsg.Corvel;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Features;
using Xunit;
using static Kestrune.Client.Menus.MainMenu.MainMenuConstants;
using JourneyState = Protomsg.Game.Ringjourneypb.SlotEntry.Types.State;

namespace Kestrune.Client.Tests.Menus.Play;

public sealed class TabBarTests : PlayScreenFixture
{
    private readonly MainMenuPageTabController _bar;

    public TabBarTests()
    {
        var root = RectTransform.Create("Menu");
        root.SceneObject.AddComponent<Canvas>();
        // There is no shop tab here, which the test for a missing shop tab relies on.
        _bar = MainMenuTabBarPlaceholder.Build(root,
            [new(MajorPageTabs.Play, "Play", FeatureId.Unspecified), new(MajorPageTabs.Cards, "Cards", FeatureId.Collection)]);
        _bar.ProvideServicesUsing(Services);
    }

    /// <summary>
    /// The columns are the unlocked features, the journey's badge count, the rewards waiting in the
    /// pass and the expected total. A journey adds one at most, so 3 badges and 3 rewards give 1 +
    /// 3 = 4 and not 6. A locked feature adds nothing, whatever its count.
    /// </summary>
    public static TheoryData<FeatureId[], int, uint, int> Badges => new()
    {
        { [FeatureId.RingJourney, FeatureId.SeasonPass], 3, 3, 4 },
        { [FeatureId.RingJourney], 3, 3, 1 },
        { [FeatureId.SeasonPass], 3, 3, 3 },
        { [FeatureId.RingJourney, FeatureId.SeasonPass], 0, 0, 0 },
        { [], 3, 3, 0 },
    };

    [Theory]
    [MemberData(nameof(Badges))]
    public void The_play_tab_counts_one_for_a_waiting_journey_and_the_season_passs_own_count_while_their_features_are_unlocked(
        FeatureId[] unlocked, int journeyBadges, uint passRewards, int expected)
    {
        var journey = JourneyAt(Journey, JourneyState.Journey, 0);
        // Works because JourneyAt has already put a slot under key 1; the map's indexer throws for
        // a missing key.
        journey.RingJourney.Slots[1].BadgeCount = journeyBadges;
        var pass = new SnapshotFragment
        {
            SeasonPass = new Protomsg.Game.Seasonpasspb.Snapshot { Slots = { [1] = new Protomsg.Game.Seasonpasspb.SeasonPassSlotSnapshot { RewardsToCollectCount = passRewards } } },
        };
        Receive(Features(unlocked), journey, pass);

        Assert.Equal(expected, _bar.PlayBadgeCount());
        // The badge on the button keeps a count of its own, so it is told to check now and then
        // compared with the same number as the bar's sum.
        _bar.playTabButton!.Badge!.ForceCheckConditions();
        Assert.Equal(expected, _bar.playTabButton.Badge.NewCount);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_login_gift_showing_its_badge_counts_one_on_the_play_tab_only_while_login_gifts_are_unlocked(bool giftsUnlocked, int expected)
    {
        // ShowBadge is a flag without a number, so this single slot is worth one badge when the
        // feature is unlocked.
        var gift = new SnapshotFragment
        {
            LoginGift = new Protomsg.Game.Logingiftpb.LoginGiftSnapshot { SlotEntry = { [1] = new Protomsg.Game.Logingiftpb.SlotEntry { ShowBadge = true } } },
        };
        Receive(Features(giftsUnlocked ? [FeatureId.LoginGifts] : []), gift);

        Assert.Equal(expected, _bar.PlayBadgeCount());
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_level_up_waiting_for_collection_counts_on_the_play_tab_while_the_profile_is_unlocked(bool profileUnlocked, int expected)
    {
        var profile = new SnapshotFragment
        {
            Profile = new Protomsg.Game.Profilepb.ProfileSnapshot
            {
                LevelSnapshot = new Protomsg.Game.Profilepb.ProfileLevelSnapshot { LevelUpState = Protomsg.Game.Profilepb.LevelUpState.PendingCollect },
            },
        };
        Receive(Features(profileUnlocked ? [FeatureId.Profile] : []), profile);

        Assert.Equal(expected, _bar.PlayBadgeCount());
    }

    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 0)]
    public void The_albums_badges_count_on_the_collection_tab_only_while_the_collection_is_unlocked(bool collectionUnlocked, int expected)
    {
        // The album carries no count itself: its TotalizerId 7 points to the totalizer entry with
        // Uid 7, whose BadgeCount of 4 is the expected result. The two ids have to match.
        var albums = new SnapshotFragment
        {
            Collection = new Protomsg.Game.Collectionpb.Snapshot { Albums = { new Protomsg.Game.Collectionpb.AlbumSnapshot { AlbumId = 100, TotalizerId = 7 } } },
        };
        var badges = new SnapshotFragment
        {
            Totalizer = new Protomsg.Game.Totalizerpb.Snapshot { Updated = { new Protomsg.Game.Totalizerpb.SnapshotEntry { Uid = 7, BadgeCount = 4 } } },
        };
        Receive(Features(collectionUnlocked ? [FeatureId.Collection] : []), albums, badges);

        Assert.Equal(expected, _bar.CollectionBadgeCount());
    }

    [Fact]
    public void The_bar_starts_hidden_slides_in_from_below_and_slides_out_until_its_canvas_is_off()
    {
        Assert.False(_bar.Canvas!.Enabled);
        var rect = (RectTransform)_bar.Transform;
        // Show slides from far below but snaps when the bar is near its place, so the start is set
        // to the fully hidden height to get a slide.
        rect.AnchoredPosition = new Vector2(0f, MainMenuPageTabController.HiddenY);

        _bar.Show();
        Assert.True(_bar.IsSliding);
        RunFramesUntil(() => !_bar.IsSliding, 60, "the bar to slide in");
        Assert.Equal(0f, rect.AnchoredPosition.Y);
        Assert.True(_bar.Canvas.Enabled);

        _bar.Hide();
        // Asserted before a frame has run: clicks stop as soon as Hide is called, while the canvas
        // is checked only after the slide.
        Assert.False(_bar.GetComponent<GraphicRaycaster>()!.Enabled);
        RunFramesUntil(() => !_bar.IsSliding, 60, "the bar to slide out");
        Assert.Equal(MainMenuPageTabController.HiddenY, rect.AnchoredPosition.Y);
        Assert.False(_bar.Canvas.Enabled);
    }

    [Fact]
    public void Show_on_a_shown_bar_only_makes_it_interactable_and_a_bar_just_below_its_place_snaps_up()
    {
        var rect = (RectTransform)_bar.Transform;
        // Being 50 below its place is near enough to snap: y becomes 0 within the call, no slide
        // begins, and x keeps its 12.
        rect.AnchoredPosition = new Vector2(12f, -50f);
        _bar.Show();
        Assert.False(_bar.IsSliding);
        Assert.Equal(new Vector2(12f, 0f), rect.AnchoredPosition);

        _bar.SetInteractable(false);
        // The bar counts as shown by now, so the second Show goes by that state and not by the
        // position: y stays at -300 and only the raycaster comes back on.
        rect.AnchoredPosition = new Vector2(12f, -300f);
        _bar.Show();

        Assert.False(_bar.IsSliding);
        Assert.Equal(-300f, rect.AnchoredPosition.Y);
        Assert.True(_bar.GetComponent<GraphicRaycaster>()!.Enabled);
    }

    [Fact]
    public void A_show_that_cuts_a_slide_out_short_comes_up_again_from_fully_below_and_a_hide_that_cuts_a_slide_in_starts_at_the_bars_place()
    {
        var rect = (RectTransform)_bar.Transform;
        rect.AnchoredPosition = new Vector2(0f, MainMenuPageTabController.HiddenY);
        _bar.Show();
        RunFramesUntil(() => !_bar.IsSliding, 60, "the bar to slide in");
        _bar.Hide();
        // Catches the bar below -200 but still above HiddenY; the later assert on partWay confirms
        // that the slide out had not finished.
        RunFramesUntil(() => rect.AnchoredPosition.Y < -200f, 60, "the bar to slide part way out");
        float partWay = rect.AnchoredPosition.Y;

        _bar.Show();

        Assert.True(_bar.Canvas!.Enabled);
        Assert.True(partWay > MainMenuPageTabController.HiddenY);
        // No frame runs between Show and this line, so the drop from partWay to HiddenY happens
        // inside the call.
        Assert.Equal(MainMenuPageTabController.HiddenY, rect.AnchoredPosition.Y);
        RunFramesUntil(() => rect.AnchoredPosition.Y > -300f, 60, "the bar to slide part way in");
        _bar.Hide();
        // Again no frame has run since Hide: the bar goes straight from part way up to 0 and
        // slides out from there.
        Assert.Equal(0f, rect.AnchoredPosition.Y);
        RunFramesUntil(() => !_bar.IsSliding, 60, "the bar to slide out");
        Assert.False(_bar.Canvas.Enabled);
    }

    [Fact]
    public void Rewards_find_the_tabs_landing_points_in_the_order_shop_play_collection()
    {
        // The tabs are given as play, cards, shop, yet the expected list begins with the shop, so
        // the result cannot simply follow the order of building.
        var bar = MainMenuTabBarPlaceholder.Build(RectTransform.Create("Menu with three tabs"),
            [new(MajorPageTabs.Play, "Play", FeatureId.Unspecified), new(MajorPageTabs.Cards, "Cards", FeatureId.Unspecified), new(MajorPageTabs.Shop, "Shop", FeatureId.Unspecified)]);
        var (play, collection, shop) = (LandingPoint(bar.playTabButton!), LandingPoint(bar.collectionTabButton!), LandingPoint(bar.shopTabButton!));
        var found = new List<TransactionEndpoint>();

        bar.GetAllTransactionEndpoints(found, onlyVisible: true);

        Assert.Equal([shop, play, collection], found);
    }

    [Fact]
    public void A_tabs_effect_runs_while_rewards_fly_to_it_and_ends_with_its_cycle_once_they_land()
    {
        var button = (MainMenuTabButton)_bar.playTabButton!.Button!;
        var program = new ScriptableAnimationProgram { Name = "Spoof", Cycles = 0 };
        program.Parts.Add(new RecordingScript("pulse", []) { ValidStates = ScriptableAnimationScript.ValidRootStates.Middle, AuthoredDuration = 0.2f });
        var effect = button.SceneObject.AddComponent<ScriptableAnimationPlayer>();
        effect.Program = program;
        effect.OnBeforeSerialize();
        button.spoofEffect = effect;
        // The returned number stands for this one flight and is handed back to StopSpoofingOffset.
        // While the flight is open the effect must still play after 30 frames; once it is closed,
        // 120 frames leave the running cycle time to finish.
        uint flight = LandingPoint(_bar.playTabButton).StartSpoofingOffset();

        RunFrames(30);
        Assert.True(effect.IsPlaying);
        button.transactionEndpoint!.StopSpoofingOffset(flight);
        RunFrames(120);

        Assert.False(effect.IsPlaying);
    }

    /// <summary>
    /// Each call adds a new endpoint component and makes it the button's current one, so call it
    /// once per tab. The tab's button has to be a MainMenuTabButton, or the cast throws.
    /// </summary>
    private static TransactionEndpoint LandingPoint(TabButton tab)
    {
        var button = (MainMenuTabButton)tab.Button!;
        button.transactionEndpoint = button.SceneObject.AddComponent<TransactionEndpoint>();
        return button.transactionEndpoint;
    }

    [Fact]
    public void Picking_a_locked_tab_stays_on_the_tab_and_puts_the_features_locked_text_in_the_lock_toast()
    {
        // The cards tab is tied to Profile because the fixture gives that feature a locked text.
        // Features() without arguments then sends a mask of 0, which leaves it locked.
        var bar = MainMenuTabBarPlaceholder.Build(RectTransform.Create("Menu with a locked tab"),
            [new(MajorPageTabs.Play, "Play", FeatureId.Unspecified), new(MajorPageTabs.Cards, "Cards", FeatureId.Profile)]);
        bar.ProvideServicesUsing(Services);
        var picked = new List<MajorPageTabs>();
        bar.ActiveTabChanged += picked.Add;
        Receive(Features());
        // A toast already running under "lock" takes the locked text in its place; a toast under any other id would show beside it.
        Ruzizo.FloatingText.Get()!.ShowToastText("lock", new LocalizedKey(new TextRef { RawText = "Earlier toast" }));

        bar.collectionTabButton!.Button!.OnClick.Invoke();
        RunFrames(3);

        // The current tab alone would not show a switch away and back, so the count of change
        // events must be 0 too.
        Assert.Equal((MajorPageTabs.Play, 0), (bar.CurrentTab, picked.Count));
        Assert.Equal([LockedProfileText], ShownToastTexts());
    }

    [Fact]
    public void The_tutorials_main_tab_is_the_play_tab_and_a_missing_shop_tab_is_none()
    {
        // Assert.Same compares references, so the tutorial must get the button's own scene object.
        Assert.Same(_bar.playTabButton!.Button!.SceneObject,
            _bar.GetMenuBottomTabUiFunc(new TargetElement.Types.MenuBottomTabUi { Tab = TargetElement.Types.MenuTab.Main }));
        Assert.Null(_bar.GetMenuBottomTabUiFunc(new TargetElement.Types.MenuBottomTabUi { Tab = TargetElement.Types.MenuTab.Shop }));
    }
}
