/*
 * Opens the play screen and follows its carousel as pages leave, the fallback steps in and the
 * ring journey's state changes. Most tests receive snapshot fragments, open the screen through the
 * fixture, and run a frame after each change before reading the slides again. Unlocked features
 * decide which pages stay, so a test that wants the ring journey page has to receive its feature
 * before opening. The wiring test opens no screen: it gives a lone component a service collection
 * with one service left out.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Menus.Play.Carousel;
using Kestrune.Client.Motion.Animation;
using Kestrune.Client.Tests.Motion.Animation;
using Kestrune.Engine.World;
using Xunit;
using JourneyState = Protomsg.Game.Ringjourneypb.SlotEntry.Types.State;

namespace Kestrune.Client.Tests.Menus.Play.Carousel;

/// <summary>The play screen's carousel; each page of a locked feature asks to be removed.</summary>
public sealed class PlayPanelCarouselControllerTests : PlayScreenFixture
{
    private const string FallbackAddress = "Test/Play/Carousel/Fallback";

    [Fact]
    public void With_every_page_removed_the_fallback_page_shows_and_gives_way_once_a_second_slide_stands()
    {
        // A page that needs no feature, so it stays.
        Host.Content.AddTemplate(FallbackAddress, static () => new SceneObject("Fallback").AddComponent<MissionsCarouselPage>().SceneObject);
        var controller = OpenPlay().carouselController!;
        Assert.Equal(0, controller.carousel!.SlideCount);

        // Assigned only once the screen stands with no slide at all. The frame that follows brings
        // the fallback in, which shows that the controller looks for it after opening too.
        controller.fallbackPagePrefabReference = new AssetReference(FallbackAddress);
        RunFrames(1);
        Assert.NotNull(controller.FallbackPage);
        Assert.Equal(1, controller.carousel.SlideCount);

        // For a moment there are two slides, the fallback and this one. The next frame drops the
        // fallback, so the count of 1 below is the added slide alone.
        controller.carousel.AddSlide(new SceneObject("Another"), null);
        RunFrames(1);

        Assert.Null(controller.FallbackPage);
        Assert.Equal(1, controller.carousel.SlideCount);
    }

    [Theory]
    [InlineData(typeof(PlayPanelCarouselController), typeof(Kestrune.Client.Ui.Services.Pools.PoolService))]
    [InlineData(typeof(RingJourneyCarouselPage), typeof(Kestrune.Client.State.Features.FeaturesService))]
    [InlineData(typeof(RingJourneyCarouselPage), typeof(Kestrune.Client.Ui.Panels.TavroPanelService))]
    [InlineData(typeof(RingJourneyCarouselPage), typeof(Kestrune.Client.State.LiveOps.RingJourneyService))]
    [InlineData(typeof(MissionsCarouselPage), typeof(Kestrune.Client.State.LiveOps.QuestsService))]
    [InlineData(typeof(SeasonPassCarouselPage), typeof(Kestrune.Client.State.LiveOps.SeasonPassService))]
    [InlineData(typeof(SeasonPassCarouselPage), typeof(Kestrune.Client.State.Profile.ProfileService))]
    [InlineData(typeof(SeasonPassCarouselPage), typeof(Kestrune.Client.State.Transactions.TransactionService))]
    public void A_carousel_part_wired_without_one_of_its_services_fails_naming_it(Type part, Type missing)
    {
        // Has to hold every service the parts ask for. If another one were absent and asked for
        // first, the error would name that one and the comparison of the whole message would fail.
        Kestrune.Core.Services.IServiceRef[] slots =
        [
            PoolSlot, PanelsSlot, FeaturesSlot, Ruzizo.Snapshots, Ruzizo.RingJourney, Ruzizo.Quests, Ruzizo.SeasonPass, Ruzizo.WorldData,
            Ruzizo.Profile, Ruzizo.Transactions,
        ];
        // Filters by the service a slot holds, not by the slot's own type, so a slot holding a
        // subclass of the missing type is dropped as well. An empty slot would stay, since
        // IsInstanceOfType is false for null.
        var services = new Kestrune.Core.Services.ServiceCollection([.. slots.Where(slot => !missing.IsInstanceOfType(slot.GetService()))]);
        var owner = new SceneObject("Part");
        // The last arm takes any part not named above it, so a new part type in the test data
        // needs an arm of its own, or the season pass page is tested in its place.
        Kestrune.Core.Services.IServiceUser user = part.Name switch
        {
            nameof(PlayPanelCarouselController) => owner.AddComponent<PlayPanelCarouselController>(),
            nameof(RingJourneyCarouselPage) => owner.AddComponent<RingJourneyCarouselPage>(),
            nameof(MissionsCarouselPage) => owner.AddComponent<MissionsCarouselPage>(),
            _ => owner.AddComponent<SeasonPassCarouselPage>(),
        };

        var error = Assert.Throws<Kestrune.Core.Services.ServiceDependencyException>(() => user.ProvideServicesUsing(services));

        Assert.Equal("Service dependency not fulfilled: Required service of type " + missing.FullName + " not found", error.Message);
    }

    [Fact]
    public void The_ring_journey_page_fills_towards_its_goal_and_leaves_for_good_in_the_conversion_machine()
    {
        Receive(Features(Protomsg.GameData.Features.FeatureId.RingJourney), JourneyOnTheWay(JourneyState.Journey, 10, 50));
        var controller = OpenPlay().carouselController!;
        Assert.Equal(1, controller.carousel!.SlideCount);
        var page = controller.CarouselPages.Select(static slide => slide.GetComponent<RingJourneyCarouselPage>()).Single(static page => page is not null)!;
        Assert.True(page._progressBar!.TryGetTrackByIndex(0, out var track));
        // The track runs from 0 to the goal of 50 and stands at the progress of 10, in the
        // journey's own points and not as a fraction.
        Assert.Equal((0f, 50f, 10f), (track!.Range.X, track.Range.Y, track.LastValue));

        Receive(JourneyOnTheWay(JourneyState.ConversionMachine, 10, 50));
        RunFrames(1);
        Assert.Equal(0, controller.carousel.SlideCount);

        // The state goes back to Journey with more progress, yet the count stays 0: once removed,
        // the page is not added again while the screen is open.
        Receive(JourneyOnTheWay(JourneyState.Journey, 20, 50));
        RunFrames(1);
        Assert.Equal(0, controller.carousel.SlideCount);
    }

    [Fact]
    public void The_page_left_once_the_others_leave_takes_the_focus_so_a_tap_on_it_opens_its_screen()
    {
        Receive(Features(Protomsg.GameData.Features.FeatureId.RingJourney), JourneyOnTheWay(JourneyState.Journey, 10, 50));
        var controller = OpenPlay().carouselController!;
        // Only the ring journey's feature is unlocked, so the other pages have left and this one
        // stands alone. No swipe or focus change is made by the test before the tap.
        Assert.Equal(1, controller.carousel!.SlideCount);
        var page = controller.CarouselPages.Select(static slide => slide.GetComponent<RingJourneyCarouselPage>()).Single(static page => page is not null)!;

        Start(() =>
        {
            page.button!.OnClick.Invoke();
            return 0;
        });

        Assert.Equal((int)Protomsg.GameData.Dialogue.PanelId.RingJourney, NextOpened().PanelId);
    }

    [Fact]
    public void The_ring_journey_page_runs_its_animation_only_while_the_goal_is_reached()
    {
        Receive(Features(Protomsg.GameData.Features.FeatureId.RingJourney), JourneyOnTheWay(JourneyState.Journey, 10, 50));
        var controller = OpenPlay().carouselController!;
        var page = controller.CarouselPages.Select(static slide => slide.GetComponent<RingJourneyCarouselPage>()).Single(static page => page is not null)!;
        // Put in place after the screen has opened at 10 of 50, so the start and the stop checked
        // below come from the two fragments that follow: 50 of 50 starts it, 20 of 50 stops it.
        var player = page.animationPlayer = ReadyAnimation(page.Transform);

        Receive(JourneyOnTheWay(JourneyState.Journey, 50, 50));
        RunFrames(1);
        Assert.True(player.IsPlaying);

        Receive(JourneyOnTheWay(JourneyState.Journey, 20, 50));
        RunFrames(1);
        Assert.False(player.IsPlaying);
    }

    /// <summary>
    /// Builds the player on an inactive holder and activates it last, so that it wakes with its
    /// program set, OnBeforeSerialize already run and the page as its parent.
    /// </summary>
    private static ScriptableAnimationPlayer ReadyAnimation(Transform page)
    {
        var program = new ScriptableAnimationProgram { Name = "Ready" };
        program.Parts.Add(new RecordingScript("pulse", []) { ValidStates = ScriptableAnimationScript.ValidRootStates.Middle, AuthoredDuration = 1f });
        var holder = new SceneObject("Ready");
        holder.SetActive(false);
        var player = holder.AddComponent<ScriptableAnimationPlayer>();
        player.Program = program;
        player.OnBeforeSerialize();
        holder.Transform.SetParent(page, keepWorldPlacement: false);
        holder.SetActive(true);
        return player;
    }

    /// <summary>
    /// Takes progress before goal, so (Journey, 10, 50) means 10 points of 50. The fragment carries
    /// the ring journey alone; the features come in a fragment of their own, received together with
    /// the first journey.
    /// </summary>
    private static Protomsg.Game.Snapshotpb.SnapshotFragment JourneyOnTheWay(JourneyState state, long progress, long goal) =>
        new()
        {
            RingJourney = new Protomsg.Game.Ringjourneypb.Snapshot
            {
                Slots =
                {
                    [(uint)Protomsg.GameData.RingJourney.Slot.PlayPanelContextBar] = new Protomsg.Game.Ringjourneypb.SlotEntry
                    {
                        ActiveAssetId = Journey, State = state,
                        Journey = new Protomsg.Game.Ringjourneypb.Journey { GoalToCollect = goal, ProgressToCollect = progress },
                    },
                },
            },
        };
}
