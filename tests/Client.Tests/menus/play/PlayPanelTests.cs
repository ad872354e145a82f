/*
 * Tests the play screen's zone background, event buttons, play button cost and tutorial lookup.
 * State arrives through Receive: sent before OpenPlay it is the starting state, sent afterwards it
 * is a change that the screen must follow once frames run. Opening panel 3 puts the screen to
 * sleep and Close wakes it again. The zone choice and the service wiring are tested by direct
 * calls, without opening the screen.
 */
using Kestrune.Client.Menus.ContextButtons;
using Kestrune.Client.Menus.Play;
using Kestrune.Engine.World;
using Protomsg.Game.Calendarprogresspb;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.RingJourney;
using Xunit;
using JourneyState = Protomsg.Game.Ringjourneypb.SlotEntry.Types.State;

namespace Kestrune.Client.Tests.Menus.Play;

public sealed class PlayPanelTests : PlayScreenFixture
{
    /// <summary>
    /// The journey has two chapters, with zone A and then zone B. Index 0 gives A and 1 gives B;
    /// the machine state gives B, the last one, even at index 0; 2 and -1 lie outside and give the
    /// default.
    /// </summary>
    [Theory]
    [InlineData(JourneyState.Journey, 0, PlayScreenFixture.ZoneA)]
    [InlineData(JourneyState.Journey, 1, PlayScreenFixture.ZoneB)]
    [InlineData(JourneyState.ConversionMachine, 0, PlayScreenFixture.ZoneB)]
    [InlineData(JourneyState.Journey, 2, PlayPanel.DefaultZone)]
    [InlineData(JourneyState.Journey, -1, PlayPanel.DefaultZone)]
    public void The_zone_is_the_unlocked_chapters_the_last_one_in_the_machine_and_the_default_outside_the_chapters(
        JourneyState state, int unlockedChapter, ulong zone)
    {
        var journey = World.AssetOrNull<RingJourneyData>(Journey)!;

        Assert.Equal(zone, PlayPanel.ChooseZone(journey, state, unlockedChapter));
        // Without chapters there is neither a chapter 0 nor a last one, so the default is expected
        // in both states.
        Assert.Equal(PlayPanel.DefaultZone, PlayPanel.ChooseZone(World.AssetOrNull<RingJourneyData>(JourneyWithoutChapters)!, state, 0));
    }

    [Theory]
    [InlineData(typeof(Kestrune.Client.State.Ftue.FtueService))]
    [InlineData(typeof(Kestrune.Client.State.LiveOps.BattleEventsService))]
    [InlineData(typeof(Kestrune.Client.Platform.Support.HelpShiftService))]
    [InlineData(typeof(Kestrune.Client.State.LiveOps.RingJourneyService))]
    [InlineData(typeof(Kestrune.Core.World.WorldService))]
    [InlineData(typeof(Kestrune.Client.State.Currency.CurrencyService))]
    [InlineData(typeof(Kestrune.Client.State.Campaign.CampaignService))]
    public void A_screen_wired_without_one_of_its_services_fails_naming_it(Type missing)
    {
        // Works on a clone, so the slots registered below do not end up in BaseServices.
        var services = BaseServices.Clone();
        // Leaves out the slot whose service is exactly of the missing type. A slot that holds no
        // service passes the filter and is registered.
        foreach (var slot in TierSlots.Where(slot => slot.GetService()?.GetType() != missing))
        {
            services.RegisterService(slot);
        }
        var screen = new SceneObject("Play").AddComponent<PlayPanel>();

        var error = Assert.Throws<Kestrune.Core.Services.ServiceDependencyException>(() => screen.ProvideServicesUsing(services));

        // The whole message is compared, so the one service left out must be the one named.
        Assert.Equal("Service dependency not fulfilled: Required service of type " + missing.FullName + " not found", error.Message);
    }

    [Fact]
    public void The_default_zone_is_47528448722425()
    {
        // Both literals are the same number. The zone tests compare with the constant itself and
        // would not notice a changed value; this one does.
        Assert.Equal(0x2B3A144D85F9ul, PlayPanel.DefaultZone);
        Assert.Equal(47528448722425ul, PlayPanel.DefaultZone);
    }

    [Fact]
    public void The_screen_shows_the_journeys_zone_and_follows_a_change_of_chapter()
    {
        Receive(JourneyAt(Journey, JourneyState.Journey, 0));
        var screen = OpenPlay();
        Assert.Equal("ZoneA", screen.ZoneBackgroundInstance?.Name);

        // Only the chapter changes, from 0 to 1, and one frame is enough for the new background to
        // replace the old one.
        Receive(JourneyAt(Journey, JourneyState.Journey, 1));
        RunFrames(1);

        Assert.Equal("ZoneB", screen.ZoneBackgroundInstance?.Name);
        Assert.True(screen.ZoneBackgroundInstance!.ActiveInHierarchy);
    }

    [Fact]
    public void A_zone_without_data_logs_and_shows_no_background_while_a_missing_journey_keeps_the_shown_one()
    {
        Receive(JourneyAt(Journey, JourneyState.Journey, 0));
        var screen = OpenPlay();

        // This id leads to no journey asset, so there is no zone to choose and ZoneA stays.
        Receive(JourneyAt(JourneyWithoutChapters + 99, JourneyState.Journey, 0));
        RunFrames(1);
        Assert.Equal("ZoneA", screen.ZoneBackgroundInstance?.Name);

        // Changes the zone in the loaded asset itself. The move to chapter 1 then makes the screen
        // choose this zone, which has no data, and the background goes away instead of staying as
        // above.
        World.AssetOrNull<RingJourneyData>(Journey)!.Chapters[1].Zone = ZoneWithoutData;
        Receive(JourneyAt(Journey, JourneyState.Journey, 1));
        RunFrames(1);

        Assert.Null(screen.ZoneBackgroundInstance);
        Assert.Contains(Texts, line => line.Contains(string.Format(System.Globalization.CultureInfo.InvariantCulture, PlayPanel.ZoneDataFailedError, ZoneWithoutData), StringComparison.Ordinal));
    }

    [Fact]
    public void After_waking_up_the_background_is_built_at_wake_up_and_again_on_the_second_awake_frame()
    {
        Receive(JourneyAt(Journey, JourneyState.Journey, 0));
        var screen = OpenPlay();
        Open(3);
        // Read after the screen has gone to sleep, so the builds made while opening are left out
        // of the difference.
        int before = Builds();

        Close();
        // The second build comes on the second awake frame; the frames after it would reveal one
        // build too many.
        RunFrames(4);

        Assert.Equal(2, Builds() - before);
        Assert.Equal("ZoneA", screen.ZoneBackgroundInstance?.Name);
    }

    [Fact]
    public void Opening_builds_the_background_at_load_at_open_and_on_the_second_awake_frame_and_no_more_without_a_change()
    {
        Receive(JourneyAt(Journey, JourneyState.Journey, 0));

        OpenPlay();
        RunFrames(4);

        // One build each at load, at opening and on the second awake frame. The fourth frame is
        // past the last of them and must add none.
        Assert.Equal(3, Builds());
    }

    /// <summary>
    /// Counts builds by the error that FillBackground logs when it finds nothing to fill. The count
    /// holds only while the test zones give it nothing to fill.
    /// </summary>
    private int Builds() => Texts.Count(line => line.Contains(FillBackground.NothingToFillError, StringComparison.Ordinal));

    [Fact]
    public void Events_get_buttons_on_the_right_the_first_to_end_first_and_one_not_started_gets_a_locked_button()
    {
        // The events are sent out of order, with ends at 2000, 1000 and 3000, so the expected
        // order cannot come from the order of arrival.
        Receive(Events(("late", 902, 2000, Phase.Active), ("early", 901, 1000, Phase.Active), ("coming", 903, 3000, Phase.NotStarted)));
        var screen = OpenPlay();

        var right = screen.dynamicContextButtons!.buttonsRootRight!.Transform;
        // Reads the order from the children of the right root. The pattern drops children without
        // an event button as well as inactive ones.
        var order = Enumerable.Range(0, right.ChildCount).Select(i => right.GetChild(i).SceneObject.GetComponent<EventContextButton>())
            .Where(button => button is { SceneObject.ActiveSelf: true }).Select(button => button!.EventData!.EventId).ToList();

        Assert.Equal(["early", "late", "coming"], order);
        Assert.Equal(ContextButtonAbstract.ButtonState.FeatureLocked, screen.dynamicContextButtons.GetContextButtonByAssetId(903)!.Button.State);
        Assert.Equal(ContextButtonAbstract.ButtonState.FeatureUnlocked, screen.dynamicContextButtons.GetContextButtonByAssetId(901)!.Button.State);
        Assert.Equal(0, screen.dynamicContextButtons.buttonsRootLeft!.Transform.ChildCount);
    }

    [Fact]
    public void Sleeping_gives_the_event_buttons_back_and_waking_up_makes_them_again()
    {
        Receive(Events(("one", 901, 1000, Phase.Active)));
        var screen = OpenPlay();
        Open(3);
        Assert.Equal(0, screen.dynamicContextButtons!.Count);
        Assert.False(screen.backgroundRoot!.ActiveSelf);
        Assert.False(screen.velinRoot!.ActiveSelf);

        // No events are sent again, so the button that returns is made from the state received
        // before the sleep.
        Close();
        RunFrames(2);

        Assert.Equal(1, screen.dynamicContextButtons.Count);
        Assert.True(screen.backgroundRoot.ActiveSelf);
    }

    [Fact]
    public void A_currency_change_alone_re_checks_whether_the_wallet_covers_the_play_buttons_cost_in_the_same_frame()
    {
        // The cost lies above 5 and at most 20. The price line is checked to be visible, so
        // CanAfford is false because of a real cost.
        Receive([.. CampaignAt(FirstFlow, 2), Wallet(5)]);
        var screen = OpenPlay();
        Assert.False(screen.costPlayButton!.CanAfford);
        Assert.True(screen.costPlayButton.SceneObject.ActiveSelf);

        // Sends the wallet alone; without a campaign change, only the currency change can trigger
        // the new check.
        Receive(Wallet(20));
        RunFrames(1);

        Assert.True(screen.costPlayButton.CanAfford);
    }

    [Fact]
    public void A_chapter_at_step_1_is_passed_over_and_the_next_chapter_gives_the_play_buttons_battle()
    {
        Receive([.. CampaignAt(FirstFlow, 2), Wallet(5)]);
        var screen = OpenPlay();
        Assert.True(screen.costPlayButton!.SceneObject.ActiveSelf);

        // The first chapter stays in the snapshot at step 1, so the screen has to pass over it to
        // reach the second one at step 4.
        var chapters = new Protomsg.Game.Campaignpb.CampaignSnapshot
        {
            Chapters =
            {
                [FirstFlow] = new Protomsg.Game.Campaignpb.Chapter { CurrentStepId = 1 },
                [SecondFlow] = new Protomsg.Game.Campaignpb.Chapter { CurrentStepId = 4 },
            },
        };
        Receive(new Protomsg.Game.Snapshotpb.SnapshotFragment { Campaign = chapters });
        RunFrames(1);

        // Level 4 is free: the price line hides.
        Assert.False(screen.costPlayButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Once_every_begun_chapter_is_at_step_1_the_play_button_drops_the_cost_it_showed()
    {
        Receive([.. CampaignAt(FirstFlow, 2), Wallet(5)]);
        var screen = OpenPlay();
        // Makes sure a cost is shown first; otherwise the hidden line at the end would prove
        // nothing.
        Assert.True(screen.costPlayButton!.SceneObject.ActiveSelf);

        // The only chapter is at step 1, so no chapter is left to give a battle, and the cost of
        // the earlier one must not stay.
        var chapters = new Protomsg.Game.Campaignpb.CampaignSnapshot
        {
            Chapters = { [FirstFlow] = new Protomsg.Game.Campaignpb.Chapter { CurrentStepId = 1 } },
        };
        Receive(new Protomsg.Game.Snapshotpb.SnapshotFragment { Campaign = chapters });
        RunFrames(1);

        Assert.False(screen.costPlayButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_tutorial_finds_the_play_button_and_fixed_buttons_but_not_the_collections_button_or_a_missing_event()
    {
        Receive(Events(("one", 901, 1000, Phase.Active)));
        var screen = OpenPlay();
        // Taken once the screen is open; the lookup has to answer with this screen's own objects,
        // which the Same checks compare by reference.
        var lookup = DialogueSlot.Get()!.GetMenuPlayPanelElementUiFunc!;
        static TargetElement.Types.MenuPlayPanelUi Target(TargetElement.Types.PlayPanelElement element, ulong eventAsset = 0) =>
            new() { Element = element, EventAssetId = eventAsset };

        Assert.Same(screen.playButton, lookup(Target(TargetElement.Types.PlayPanelElement.PlayButton)));
        Assert.Same(screen.profileContextButton!.SceneObject, lookup(Target(TargetElement.Types.PlayPanelElement.ProfileButton)));
        Assert.Same(screen.campaignContextButton!.SceneObject, lookup(Target(TargetElement.Types.PlayPanelElement.CampaignButton)));
        Assert.NotNull(lookup(Target(TargetElement.Types.PlayPanelElement.EventButton, 901)));
        // No event 999 was received, so the lookup answers null rather than another event's
        // button. The collections button gives null as well.
        Assert.Null(lookup(Target(TargetElement.Types.PlayPanelElement.EventButton, 999)));
        Assert.Null(lookup(Target(TargetElement.Types.PlayPanelElement.CollectionsButton)));
    }

    [Fact]
    public void The_screen_draws_its_play_button_and_context_bar()
    {
        // CampaignAt gives several fragments, spread here so that campaign, wallet and journey
        // arrive in one Receive before the screen opens.
        Receive([.. CampaignAt(FirstFlow, 2), Wallet(5), JourneyAt(Journey, JourneyState.Journey, 0)]);
        OpenPlay();
        RunFrames(2);

        var texts = DrawnTexts();
        Assert.Contains("Settings", texts);
        Assert.Contains("Profile", texts);
        Assert.Contains("Campaign", texts);
        Assert.Contains("0/2", texts);
    }
}
