/*
 * Sets up single event components with a hand-made entry and event state, then checks what they
 * show. The constructor takes the template from the fixture, and SetUp activates a component and
 * passes it the entry, a parcel and that template. Titles come from PlaceholderTitle instead,
 * which also provides their services. Event state is made by Cup from a phase and the seconds
 * left, and countdown tests add frames or direct ticks, since a clock's time is read after an
 * update.
 */
using Kestrune.Client.Menus.Events;
using Kestrune.Client.Templates.Menus.Events;
using Protomsg.Corvel;
using Protomsg.Game.Battleeventpb;
using Protomsg.Game.Calendarprogresspb;
using Protomsg.GameData.BattleEvent;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Events;

/// <summary>The event parts of the pick-and-mix stand-in, set up one by one as its composition does.</summary>
public sealed class EventComponentTests : EventScreenFixture
{
    /// <summary>
    /// In seconds, the unit of the endsIn arguments.
    /// </summary>
    private const long Day = 86_400;

    private readonly PickNMixBattleEventTemplate _template;

    public EventComponentTests() => _template = Template<PickNMixBattleEventTemplate>(EventPlaceholders.PickNMixAddress);

    /// <summary>
    /// Activates the component first, so one found inactive afterwards was hidden by its own
    /// set-up. The instance may be null, which stands for an event whose state has not arrived.
    /// </summary>
    private void SetUp(EventComponentBase component, BattleEventComponent entry, BattleEventInstanceSnapshot? instance)
    {
        component.SceneObject.SetActive(true);
        component.Setup(entry, Parcel(instance, entry), null, _template);
    }

    /// <summary>
    /// The limit is 3,600 × 86,400 = 311,040,000 seconds. The rows lie a minute to either side, so
    /// the moments that pass on the real clock during the test do not carry a value over it.
    /// </summary>
    [Theory]
    [InlineData(3_600 * Day - 60, true)]
    [InlineData(3_600 * Day + 60, false)]
    public void A_description_counts_down_only_to_an_end_within_3600_days_while_a_title_always_does(long endsIn, bool descriptionCounts)
    {
        var description = _template.descriptionComponent!;
        var title = PlaceholderTitle();

        SetUp(description, new BattleEventComponent { Description = new DescriptionComponent { ShowTimeRemaining = true } }, Cup(endsIn: endsIn));
        SetUp(title, new BattleEventComponent { TitleBanner = new TitleComponent { ShowTimeRemaining = true } }, Cup(endsIn: endsIn));

        // The countdown's own flag and the clock object are checked separately, as the clock could
        // stay visible after the countdown was turned off.
        Assert.Equal(descriptionCounts, description.Countdown.Showing);
        Assert.Equal(descriptionCounts, description.clockTimer!.SceneObject.ActiveSelf);
        Assert.True(title.Countdown.Showing);
        Assert.True(title.clockTimer!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_countdown_whose_end_has_passed_is_hidden_at_set_up_and_stays_hidden()
    {
        var title = PlaceholderTitle();

        SetUp(title, new BattleEventComponent { TitleBanner = new TitleComponent { ShowTimeRemaining = true } }, Cup(endsIn: -5));
        // Frames and then a direct tick, because an update could bring back a clock that set-up
        // had hidden.
        RunFrames(5);
        title.UpdateWhenAwake();

        Assert.False(title.clockTimer!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_title_and_description_count_to_the_events_end_and_the_lead_out_to_its_own()
    {
        var title = PlaceholderTitle();
        var description = _template.descriptionComponent!;
        var leadOut = _template.leadOutComponent!;
        // One event with two ends, 90 and 600 seconds away, far enough apart that a component
        // counting to the wrong one falls outside its range.
        var cup = Cup(Phase.LeadOut, endsIn: 90, leadOutEndsIn: 600);

        SetUp(title, new BattleEventComponent { TitleBanner = new TitleComponent { ShowTimeRemaining = true } }, cup);
        SetUp(description, new BattleEventComponent { Description = new DescriptionComponent { ShowTimeRemaining = true } }, cup);
        SetUp(leadOut, new BattleEventComponent { LeadOut = new LeadOutPhaseComponent { ShowTimeRemaining = true } }, cup);
        // Ticked by hand so that each clock has a time to read without running frames.
        title.UpdateWhenAwake();
        description.UpdateWhenAwake();
        leadOut.UpdateWhenAwake();

        // The server clock is the real one here: a second may pass between the cup's making and the ticks.
        Assert.InRange(title.clockTimer!.TimeLeft, 89, 90);
        Assert.InRange(description.clockTimer!.TimeLeft, 89, 90);
        Assert.InRange(leadOut.clockTimer!.TimeLeft, 599, 600);
    }

    [Fact]
    public void Without_event_state_the_title_hides_its_countdown_and_the_lead_out_keeps_its_root_as_it_was()
    {
        var title = PlaceholderTitle();
        var leadOut = _template.leadOutComponent!;
        // Switched on beforehand so that a set-up which hid the root would be noticed. With state
        // present, a phase other than the lead-out does hide it.
        leadOut.rootObject!.SetActive(true);

        SetUp(title, new BattleEventComponent { TitleBanner = new TitleComponent { ShowTimeRemaining = true } }, null);
        SetUp(leadOut, new BattleEventComponent { LeadOut = new LeadOutPhaseComponent() }, null);

        Assert.False(title.Countdown.Showing);
        Assert.True(leadOut.rootObject.ActiveSelf);
    }

    [Fact]
    public void The_banner_loads_the_entrys_picture()
    {
        var banner = _template.bannerComponent!;

        SetUp(banner, new BattleEventComponent { Banner = new BannerComponent { BannerImage = new Protomsg.Corvel.SpriteRef { Address = "events/cup-banner" } } }, Cup());

        // Looks at the address asked for, so the test does not depend on a picture being there.
        Assert.Equal("events/cup-banner", banner.image!.LastRequestedAddress);
    }

    [Fact]
    public void The_lead_out_shows_only_in_its_phase_with_the_status_text_and_its_countdown()
    {
        var leadOut = _template.leadOutComponent!;
        // The sample clock has no label: give it one to read the entry's words from.
        var label = Kestrune.Engine.Ui.RectTransform.Create("Info", (Kestrune.Engine.Ui.RectTransform)leadOut.clockTimer!.Transform);
        label.SceneObject.AddComponent<Kestrune.Engine.Ui.Text.TextBlock>();
        leadOut.clockTimer._infoText = label.SceneObject.AddComponent<Kestrune.Client.Localization.Components.LocalizedUiText>();
        var entry = new BattleEventComponent
        {
            LeadOut = new LeadOutPhaseComponent { StatusText = new TextRef { RawText = "Over" }, TimeRemainingText = new TextRef { RawText = "Closes in" }, ShowTimeRemaining = true },
        };

        // The first set-up, in the active phase, hides the root. The second reuses the same
        // component, so it must switch the root back on and not merely leave it alone.
        SetUp(leadOut, entry, Cup(Phase.Active));
        Assert.False(leadOut.rootObject!.ActiveSelf);

        // The event's own end passed a minute ago while the lead-out has 600 seconds left. A
        // countdown taken from the event's end would be hidden here.
        SetUp(leadOut, entry, Cup(Phase.LeadOut, endsIn: -60, leadOutEndsIn: 600));
        RunFrames(2);
        Assert.True(leadOut.rootObject.ActiveSelf);
        Assert.Equal("Over", leadOut.leadOutStatusText!.TextComponent.Text);
        Assert.True(leadOut.Countdown.Showing);
        Assert.True(leadOut.clockTimer!.SceneObject.ActiveSelf);
        // The clock is labelled with the entry's own words.
        Assert.Equal("Closes in", leadOut.clockTimer._infoText.TextComponent.Text);
    }

    /// <summary>
    /// Hiding needs both the entry's flag and a phase other than Active. The last row has the flag
    /// off in the lead-out, so the button stays visible but dimmed, which shows that dimming
    /// depends on the phase alone.
    /// </summary>
    [Theory]
    [InlineData(true, Phase.Active, true)]
    [InlineData(true, Phase.NotStarted, false)]
    [InlineData(true, Phase.LeadOut, false)]
    [InlineData(false, Phase.LeadOut, true)]
    public void The_play_button_hides_outside_the_active_phase_only_when_the_entry_asks_and_is_dimmed_when_not_active(bool hide, Phase phase, bool shown)
    {
        var play = _template.playComponent!;
        // The event is also received as the client's state, in the same phase as the one in the
        // parcel, so the two sources agree whichever the button reads.
        ReceiveEvents(Cup(phase));

        SetUp(play, new BattleEventComponent { PlayButton = new PlayButtonComponent { HidePlayButtonWhenEventNotActive = hide } }, Cup(phase));

        Assert.Equal(shown, play.playButton!.SceneObject.ActiveSelf);
        Assert.Equal(phase != Phase.Active, play.playButton.button!.IsDimmed);
    }

    [Fact]
    public void The_play_row_hides_the_info_button_without_info_text_and_chooses_decks_for_the_events_slot()
    {
        var play = _template.playComponent!;

        // Set up without info text first and with it second, on one component, so the info button
        // has to come back after being hidden.
        SetUp(play, new BattleEventComponent { PlayButton = new PlayButtonComponent() }, Cup());
        Assert.False(play.infoButton!.SceneObject.ActiveSelf);
        Assert.Equal(EventSlot, (ulong)play.deckSelectorButton!.BattleModeSlot.Id);

        SetUp(play, new BattleEventComponent { PlayButton = new PlayButtonComponent { InfoText = new TextRef { RawText = "How it works" } } }, Cup());
        Assert.True(play.infoButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_background_takes_its_scenery_from_the_pool_and_gives_it_back_on_release()
    {
        var background = _template.backgroundComponent!;
        var entry = new BattleEventComponent { Background = new BackgroundComponent { BackgroundPrefab = new PrefabRef { Address = EventPlaceholders.BackgroundAddress } } };

        SetUp(background, entry, Cup());
        // Kept in a local because Release clears the component's reference, and the object still
        // has to be inspected afterwards.
        var scenery = background.Background!;
        Assert.Same(background.Transform, scenery.Transform.Parent);
        Assert.True(scenery.ActiveInHierarchy);

        background.Release();
        Assert.Null(background.Background);
        // The released scenery is inactive, so it is no longer drawn under the component that
        // borrowed it.
        Assert.False(scenery.ActiveSelf);
    }

    /// <summary>
    /// Builds a title outside the template, with no parent. The title and its clock are each given
    /// their services here, which has to happen before SetUp uses them.
    /// </summary>
    private TitleEventComponent PlaceholderTitle()
    {
        var title = EventPlaceholders.BuildTitle(null);
        title.ProvideServicesUsing(KnownServices);
        title.clockTimer!.ProvideServicesUsing(KnownServices);
        return title;
    }
}
