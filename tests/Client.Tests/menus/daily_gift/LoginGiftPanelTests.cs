/*
 * Drives the login gift screen from slot snapshot to claim and back, in both its carousel and its
 * grid-only form. A test usually puts a slot entry in place, scripts the server's answer if it
 * will claim, opens the screen, taps a day's box and steps frames until the claim flow completes.
 * The entry and the answer must be set before the step that reads them. Assertions then compare
 * box statuses, pages, timings and the calls the server received.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Menus.DailyGift;
using Kestrune.Client.Net;
using Kestrune.Client.Tests.Net;
using Kestrune.Testing;
using Protomsg.Gameserver.Api;
using Protomsg.GameData.Dialogue;
using Protomsg.Gameserver.Api.LoginGift;
using Xunit;
using GiftElement = Protomsg.GameData.Dialogue.TargetElement.Types.LoginGiftPanelElement;
using GiftStatus = Kestrune.Client.Menus.DailyGift.ILoginGiftItem.GiftStatus;
using PanelId = Protomsg.GameData.Dialogue.PanelId;

namespace Kestrune.Client.Tests.Menus.DailyGift;

public sealed class LoginGiftPanelTests : LoginGiftFixture
{
    private const GiftStatus Done = GiftStatus.Collected;
    private const GiftStatus Later = GiftStatus.Idle;

    /// <summary>
    /// Seconds to the tick, the due day's expected status, and whether the countdown shows. A tick
    /// exactly now already counts as reached, and an entry without a timer can be collected
    /// straight away; only a tick still ahead gives Tomorrow.
    /// </summary>
    public static TheoryData<long?, GiftStatus, bool> DueDays => new()
    {
        { -10, GiftStatus.CanCollect, false },
        { 0, GiftStatus.CanCollect, false },
        { 3_600, GiftStatus.Tomorrow, true },
        { null, GiftStatus.CanCollect, false },
    };

    [Theory]
    [MemberData(nameof(DueDays))]
    public void The_days_read_collected_due_and_later_from_the_slot_and_the_countdown_runs_only_before_the_tick(long? secondsToTick,
        GiftStatus due, bool countdown)
    {
        ReceiveGift(Entry(2, secondsToTick));

        var panel = OpenGift<LoginGiftPanel>();

        // The slot's index is 2, so days 0 and 1 lie behind it and read collected, day 2 depends
        // on the timer, and days 3 to 6 are still to come.
        Assert.Equal([Done, Done, due, Later, Later, Later, Later], Statuses(panel));
        // Boxes and carousel pages are separate items for the same days, so their statuses have to
        // agree one by one.
        Assert.Equal(Statuses(panel), panel.PreviewItems.Select(static page => page.Status));
        Assert.Equal(countdown, panel.clockTimerRoot!.ActiveSelf);
        Assert.Equal(2, panel.previewCurousel!.CurrentSlideIndex);
        Assert.IsType<LoginGiftItemLastDay>(panel.DailyLoginBoxes[^1]);
    }

    [Fact]
    public void Every_day_of_the_week_is_drawn_with_its_number_and_the_series_texts()
    {
        ReceiveGift(Entry(0, -10));

        var panel = OpenGift<LoginGiftPanel>();

        string drawn = Drawn();
        for (int day = 1; day <= Days; day++)
        {
            Assert.Contains($"Day {day}", drawn);
        }
        Assert.Contains("Daily Gift", drawn);
        Assert.Contains("Come back every day for a gift.", drawn);
        // An ordinary day's box is 400 x 440; the last day's takes 73 % by 90 % of its holder.
        Assert.Equal(new System.Numerics.Vector2(400f, 440f), ((Kestrune.Engine.Ui.RectTransform)panel.DailyLoginBoxes[0].Transform).SizeDelta);
        var holder = panel.lastDayRoot!.Rect;
        Assert.Equal(new System.Numerics.Vector2(holder.Width * 0.73f, holder.Height * 0.9f), ((Kestrune.Engine.Ui.RectTransform)panel.DailyLoginBoxes[^1].Transform).SizeDelta);
        var lastDay = Assert.IsType<LoginGiftItemLastDay>(panel.DailyLoginBoxes[^1]);
        Assert.Equal(new System.Numerics.Vector2(550f, 550f), lastDay.goodiesGrid!.cellSize);
    }

    [Fact]
    public void A_day_due_tomorrow_reads_tomorrow_in_a_wider_box()
    {
        // Index 1 with an hour left makes the second day Tomorrow, while the first is already
        // collected and serves as the ordinary width to compare with.
        ReceiveGift(Entry(1, 3_600));

        var panel = OpenGift<LoginGiftPanel>();

        var box = Assert.IsType<LoginGiftItemSmallBox>(panel.DailyLoginBoxes[1]);
        Assert.Contains("Tomorrow", Drawn());
        Assert.Equal(350f, box.dayBox!.Rect.Width);
        Assert.Equal(220f, ((LoginGiftItemSmallBox)panel.DailyLoginBoxes[0]).dayBox!.Rect.Width);
    }

    [Fact]
    public void Claiming_the_due_day_posts_the_panels_slot_once_then_the_next_day_follows_the_reply_and_the_carousel_moves_to_it()
    {
        ReceiveGift(Entry(0, -10));
        // The scripted reply moves the slot to index 1 with its tick an hour away, which is why
        // the second day must end up as Tomorrow and not as collectable.
        AnswerClaim(Entry(1, 3_600));
        var panel = OpenGift<LoginGiftPanel>();
        var today = (LoginGiftItemAbstract)panel.DailyLoginBoxes[0];

        Click(today._collectButton!);
        Assert.Equal(GiftStatus.Collecting, today.Status);
        // The day's own animation is the feedback: the call in flight holds no input.
        Assert.False(Ruzizo.BusySpinner.Get()!.Showing);
        // The rewards are expected as the day's and fly from the day's box first.
        var expected = Assert.Single(Ruzizo.Transactions.Get()!.Entries).Value;
        Assert.Equal(Kestrune.Client.State.Transactions.ExpectedTransaction.Create(today.Reward), expected.TransactionParcel.ExpectedTransaction);
        Assert.NotNull(today.TransactionEndpoint);
        Assert.Same(today.TransactionEndpoint, expected.Endpoints.First());
        // A second tap while the day is Collecting must not post again; the single claim asserted
        // below depends on it.
        Click(today._collectButton!);
        StepUntil(() => panel.CollectGiftFlow!.IsCompleted(), "the claim ending");

        Assert.True(panel.CollectGiftFlow!.DidSucceeded);
        var claim = CollectLoginGiftRequest.Parser.ParseFrom(Assert.Single(Claims).RequestBytes);
        Assert.Equal(Protomsg.GameData.LoginGift.Slot.PlayPanelContextBar, claim.SlotId);
        Assert.Equal([Done, GiftStatus.Tomorrow, Later], Statuses(panel).Take(3));
        // The tapped box shrinks during the claim, so its scale has to be back at 1 by the time
        // the flow completes.
        Assert.Equal(1f, today.Transform.LocalScale.X);
        // The carousel may still be sliding when the claim completes, so the slide index is read
        // only once it is idle.
        StepUntil(() => panel.previewCurousel!.AnimState == Kestrune.Client.Ui.Widgets.Carousels.CarouselAnimState.Idle, "the carousel settling");
        Assert.Equal(1, panel.previewCurousel!.CurrentSlideIndex);
    }

    // The reward flow reads these itself: a claim made over services that lack one fails before the day is touched.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_claim_over_services_without_the_spinner_the_transactions_or_the_top_bar_is_a_wiring_error(int missing)
    {
        Kestrune.Core.Services.IServiceRef[] needed = [Ruzizo.BusySpinner, Ruzizo.Transactions, Ruzizo.TopBar];
        // Leaves out exactly one of the three services, chosen by its index in the array.
        var services = new Kestrune.Core.Services.ServiceCollection([.. needed.Where((_, i) => i != missing)]);

        Assert.Throws<Kestrune.Core.Services.ServiceDependencyException>(() => new CollectLoginGiftFlow().ProvideServicesUsing(services));
        // With all three present the same call must not throw, which shows that the exception
        // above comes from the missing service alone.
        new CollectLoginGiftFlow().ProvideServicesUsing(new Kestrune.Core.Services.ServiceCollection(needed));
    }

    [Fact]
    public void The_tapped_day_shrinks_to_nothing_in_a_fifth_of_a_second_and_grows_back_as_fast()
    {
        ReceiveGift(Entry(0, -10));
        AnswerClaim(Entry(1, 3_600));
        var panel = OpenGift<LoginGiftPanel>();
        var today = (LoginGiftItemAbstract)panel.DailyLoginBoxes[0];

        double tapped = Host.Time.Time;
        Click(today._collectButton!);
        // The status turns to collected at the moment the box has shrunk to nothing, so this wait
        // also marks the end of the shrink and the start of the growth.
        StepUntil(() => today.Status == Done, "the shrink");
        double shrunk = Host.Time.Time;
        Assert.Equal(0f, today.Transform.LocalScale.X, 2);
        StepUntil(() => today.Transform.LocalScale.X >= 1f, "the growth");

        // Both halves should last 0.2 seconds. The times are read between whole frames, so the
        // range leaves room for a few frames of delay.
        Assert.InRange(shrunk - tapped, 0.18, 0.27);
        Assert.InRange(Host.Time.Time - shrunk, 0.18, 0.27);
    }

    [Fact]
    public void After_a_claim_the_next_day_shows_for_three_quarters_of_a_second_before_the_claim_ends()
    {
        ReceiveGift(Entry(0, -10));
        AnswerClaim(Entry(1, 3_600));
        var panel = OpenGift<LoginGiftPanel>();

        Click(((LoginGiftItemAbstract)panel.DailyLoginBoxes[0])._collectButton!);
        // The next day changes its status before the flow completes; the time between those two
        // moments is the pause being measured.
        StepUntil(() => Statuses(panel).ElementAt(1) == GiftStatus.Tomorrow, "the next day's new state");
        double shown = Host.Time.Time;
        // The tutorial points at tomorrow's box only once the claim has ended.
        var resolve = DialogueSlot.Get()!.GetMenuLoginGiftPanelElementUiFunc!;
        Assert.Null(resolve(Target(GiftElement.TomorrowButton)));
        StepUntil(() => panel.CollectGiftFlow!.IsCompleted(), "the claim ending");

        // The pause is 0.75 seconds, or 45 frames at 60 a second, and the upper limit allows about
        // three frames more.
        Assert.InRange(Host.Time.Time - shown, 0.74, 0.8);
        Assert.Same(panel.DailyLoginBoxes[1].SceneObject, resolve(Target(GiftElement.TomorrowButton)));
    }

    [Fact]
    public void A_failed_claim_ends_while_the_screen_is_open_and_gives_the_day_back_its_due_state()
    {
        ReceiveGift(Entry(0, -10));
        // An error reply faults the flow, unlike the refused claim in the next test, where the
        // call itself succeeds.
        Server.Script(GameServerApiClient.LoginGiftCollectAPIPath, new ScriptedReply.Error(new ErrorResponse { Code = ErrorResponse.Types.Code.InternalError }));
        var panel = OpenGift<LoginGiftPanel>();
        var today = (LoginGiftItemAbstract)panel.DailyLoginBoxes[0];

        Click(today._collectButton!);
        StepUntil(() => panel.CollectGiftFlow!.IsCompleted(), "the failed claim ending while the screen is open");

        Assert.Equal(Kestrune.Client.FlowTasks.FlowTaskStatus.Faulted, panel.CollectGiftFlow!.Status);
        Assert.Equal((int)PanelId.First7DaysLoginGift, Service.CurrentPanelId);
        // The day was already shown as collecting, so the failure has to undo that on both the box
        // and its page, and must leave the second day idle.
        Assert.Equal([GiftStatus.CanCollect, Later], Statuses(panel).Take(2));
        Assert.Equal(GiftStatus.CanCollect, panel.PreviewItems[0].Status);
        Assert.Equal(1f, today.Transform.LocalScale.X);
        Assert.Single(Claims);
    }

    [Fact]
    public void A_refused_claim_gives_the_day_back_its_due_state_and_leaves_the_next_day_alone()
    {
        ReceiveGift(Entry(0, -10));
        // The reply arrives normally but its Status is left at the default and it carries no
        // snapshot, so the flow completes without success and the slot still holds the first day
        // as due.
        Server.Script(GameServerApiClient.LoginGiftCollectAPIPath, new ScriptedReply.Success(new CollectLoginGiftResponse()));
        var panel = OpenGift<LoginGiftPanel>();

        Click(((LoginGiftItemAbstract)panel.DailyLoginBoxes[0])._collectButton!);
        StepUntil(() => panel.CollectGiftFlow!.IsCompleted(), "the refused claim ending");

        Assert.False(panel.CollectGiftFlow!.DidSucceeded);
        Assert.Equal([GiftStatus.CanCollect, Later], Statuses(panel).Take(2));
    }

    [Fact]
    public void Claiming_the_last_day_closes_the_screen()
    {
        // The last index is Days - 1, here 6. The answer leaves the slot empty, so there is no
        // next day to move on to and the screen closes itself.
        ReceiveGift(Entry(Days - 1, -10));
        AnswerClaim(null);
        var panel = OpenGift<LoginGiftPanel>();

        Click(((LoginGiftItemAbstract)panel.DailyLoginBoxes[^1])._collectButton!);
        StepUntil(() => Service.CurrentPanelId != (int)PanelId.First7DaysLoginGift, "the screen closing");

        Assert.Single(Claims);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_claim_that_ends_under_another_screen_neither_closes_this_one_nor_moves_on_to_the_next_day(bool lastDay)
    {
        int day = lastDay ? Days - 1 : 0;
        ReceiveGift(Entry(day, -10));
        // For an ordinary day the reply makes the second day collectable. Its box must still read
        // idle at the end, because the step to the next day is skipped while another screen is on
        // top.
        AnswerClaim(lastDay ? null : Entry(1, -10));
        var panel = OpenGift<LoginGiftPanel>();

        Click(((LoginGiftItemAbstract)panel.DailyLoginBoxes[day])._collectButton!);
        // Opening panel 1 right after the tap puts the gift screen out of the awake state while
        // its claim is still running.
        Open(1);
        Assert.NotEqual(Kestrune.Client.Ui.Panels.IPanelBase.SleepStateType.Awake, panel.SleepState);
        StepUntil(() => panel.CollectGiftFlow!.IsCompleted(), "the claim ending");
        // Extra frames give a late close or a late move to the next day time to show up before the
        // state is checked.
        RunFrames(10);

        Assert.True(panel.CollectGiftFlow!.DidSucceeded);
        Assert.Equal(1, Service.CurrentPanelId);
        Assert.NotEqual(Kestrune.Client.Ui.Panels.IPanelBase.SleepStateType.Closed, panel.SleepState);
        Assert.Equal(Done, panel.DailyLoginBoxes[day].Status);
        if (!lastDay)
        {
            Assert.Equal(Later, panel.DailyLoginBoxes[1].Status);
        }
    }

    [Fact]
    public void A_tap_on_a_day_not_due_scrolls_the_pages_to_it_and_sends_nothing()
    {
        // The slot's day is index 1 and its tick is an hour away, so neither the fifth day nor the
        // second can be claimed. The later tap decides where the carousel ends, on slide 1.
        ReceiveGift(Entry(1, 3_600));
        var panel = OpenGift<LoginGiftPanel>();

        Click(((LoginGiftItemAbstract)panel.DailyLoginBoxes[4])._collectButton!);
        Click(((LoginGiftItemAbstract)panel.DailyLoginBoxes[1])._collectButton!);
        RunFrames(60);

        Assert.Empty(Claims);
        Assert.Equal(1, panel.previewCurousel!.CurrentSlideIndex);
        Assert.False(panel.prevGiftButton!.SceneObject.ActiveSelf && panel.previewCurousel.CurrentSlideIndex == 0);
    }

    [Fact]
    public void Each_page_stands_a_page_width_of_1536_further_right_centred_on_the_pages_root()
    {
        ReceiveGift(Entry(1, 3_600));

        var panel = OpenGift<LoginGiftPanel>();

        float half = panel.previewItemsRoot!.Rect.Width * 0.5f;
        Assert.Equal(Days, panel.PreviewItems.Count);
        // Page centres are measured from the middle of the root, hence the subtraction of half its
        // width. Day 0 stands at 768 - half, day 1 at 2304 - half, and so on in steps of 1536.
        Assert.All(Enumerable.Range(0, Days), day =>
            Assert.Equal((day + 0.5f) * 1536f - half, ((Kestrune.Engine.Ui.RectTransform)panel.PreviewItems[day].Transform).AnchoredPosition.X, 2));
    }

    [Fact]
    public void Moving_to_another_page_slides_the_day_label_out_to_minus_580_and_back_in_to_minus_137()
    {
        ReceiveGift(Entry(1, 3_600));
        var panel = OpenGift<LoginGiftPanel>();
        var holder = (Kestrune.Engine.Ui.RectTransform)panel.previewDayText!.Transform.Parent!;

        Click(((LoginGiftItemAbstract)panel.DailyLoginBoxes[4])._collectButton!);
        float leftmost = holder.AnchoredPosition.X;
        // The outermost position lasts only briefly, so the minimum is collected frame by frame;
        // reading the position at the end would show only the resting place of -137.
        for (int frame = 0; frame < 60; frame++)
        {
            RunFrames(1);
            leftmost = MathF.Min(leftmost, holder.AnchoredPosition.X);
        }

        Assert.Equal(-580f, leftmost, 1);
        Assert.Equal(-137f, holder.AnchoredPosition.X, 1);
    }

    [Fact]
    public void A_due_index_past_the_last_day_shows_every_day_collected_on_the_last_page()
    {
        // Index 7 is one past the last valid index, 6. Every day then lies behind it, and the
        // carousel stops at slide 6, with no next button because no page follows.
        ReceiveGift(Entry(Days, -10));

        var panel = OpenGift<LoginGiftPanel>();

        Assert.All(Statuses(panel), status => Assert.Equal(Done, status));
        Assert.Equal(Days - 1, panel.previewCurousel!.CurrentSlideIndex);
        Assert.False(panel.nextGiftButton!.SceneObject.ActiveSelf);
        Assert.True(panel.prevGiftButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Left_open_past_the_tick_the_days_stay_and_the_screen_shows_it_waits_for_news_until_opened_again()
    {
        ReceiveGift(Entry(1, 3_600));
        var panel = OpenGift<LoginGiftPanel>();
        Assert.False(panel.fetchingNewContentRoot!.ActiveSelf);

        // The same day's tick now lies in the past while the screen is still open. The boxes keep
        // the states they were built with, and the waiting notice takes the place of the
        // countdown.
        ReceiveGift(Entry(1, -5));
        RunFrames(2);

        Assert.Equal(GiftStatus.Tomorrow, panel.DailyLoginBoxes[1].Status);
        Assert.True(panel.fetchingNewContentRoot.ActiveSelf);
        Assert.False(panel.nextRewardTimer!.SceneObject.ActiveSelf);

        // Opening again rebuilds the days from the current slot, so the day that read Tomorrow can
        // now be collected.
        Close();
        panel = OpenGift<LoginGiftPanel>();
        Assert.Equal(GiftStatus.CanCollect, panel.DailyLoginBoxes[1].Status);
        Assert.False(panel.fetchingNewContentRoot!.ActiveSelf);
    }

    [Fact]
    public void Without_a_slot_entry_the_screen_stays_empty_and_transparent()
    {
        ReceiveGift(null);

        // The helper normally waits for the canvas group to reach full alpha. That never happens
        // without days, so the wait is turned off here.
        var panel = OpenGift<LoginGiftPanel>(expectDays: false);

        Assert.Empty(panel.DailyLoginBoxes);
        Assert.Equal(0f, panel.rootCanvasGroup!.Alpha);
    }

    [Fact]
    public void The_tutorial_finds_todays_box_while_open_and_loses_the_screen_when_it_closes()
    {
        ReceiveGift(Entry(3, -10));
        var panel = OpenGift<LoginGiftPanel>();
        var dialogue = DialogueSlot.Get()!;
        // The screen hands the dialogue a function that finds its boxes. The test keeps this
        // reference to check later that the very same function is still in place.
        var resolve = dialogue.GetMenuLoginGiftPanelElementUiFunc!;

        Assert.Same(panel.DailyLoginBoxes[3].SceneObject, resolve(Target(GiftElement.TodayButton)));
        // The due day can already be collected, so no box reads Tomorrow and the lookup returns
        // null instead of some other day.
        Assert.Null(resolve(Target(GiftElement.TomorrowButton)));

        // A screen laid over it (the claim's reward screens) leaves the tutorial its boxes.
        panel.NotifyStateChange(Kestrune.Client.Ui.Panels.IPanelBase.StateChangeType.PutToSleep);
        panel.NotifyStateChange(Kestrune.Client.Ui.Panels.IPanelBase.StateChangeType.PutToSnooze);
        Assert.Same(resolve, dialogue.GetMenuLoginGiftPanelElementUiFunc);

        Close();
        // Closing must clear the function, or the dialogue would go on resolving boxes of a closed
        // screen.
        Assert.Null(dialogue.GetMenuLoginGiftPanelElementUiFunc);
    }

    [Fact]
    public void The_grid_only_variant_builds_the_same_days_without_pages_and_claims_from_its_boxes()
    {
        // The variant is chosen by rewriting the panel asset bound to the screen's id, so this has
        // to come before the screen is opened.
        UseGridOnlyVariant();
        ReceiveGift(Entry(0, -10));
        AnswerClaim(Entry(1, 3_600));

        var panel = OpenGift<LoginGiftPanelV2>();
        Assert.Equal([GiftStatus.CanCollect, Later], Statuses(panel).Take(2));
        Assert.Empty(panel.PreviewItems);
        Assert.Equal(new System.Numerics.Vector2(1380f, 665f), ((Kestrune.Engine.Ui.RectTransform)panel.DailyLoginBoxes[^1].Transform).SizeDelta);

        Click(((LoginGiftItemAbstract)panel.DailyLoginBoxes[0])._collectButton!);
        StepUntil(() => panel.CollectGiftFlow!.IsCompleted(), "the claim ending");
        Assert.Equal([Done, GiftStatus.Tomorrow], Statuses(panel).Take(2));
    }

    [Fact]
    public void The_grid_only_variant_pops_in_from_seven_tenths_to_full_size_in_a_fifth_of_a_second_overshooting_on_the_way()
    {
        UseGridOnlyVariant();
        ReceiveGift(Entry(0, -10));
        // The watch is created before the screen so that the first frames of the pop-in are
        // recorded too.
        var watch = new Kestrune.Engine.World.SceneObject("PopInWatch").AddComponent<PopInWatch>();

        var panel = OpenGift<LoginGiftPanelV2>();
        RunFrames(20);

        var scales = watch.Scales;
        // Samples may precede the animation, so the pop-in starts at the first one below full
        // size, which must be 0.7.
        int start = scales.FindIndex(static scale => scale.X < 1f);
        Assert.True(start >= 0, "the panel never popped in");
        Assert.Equal(0.7f, scales[start].X, 3);
        Assert.Equal(scales[start].X, scales[start].Y);
        // Because the scale overshoots, it passes 1 on its way up. Looking for exactly 1 finds the
        // frame where it settles and not the crossing, unless a sample lands right on it.
        int settled = scales.FindIndex(start, static scale => scale.X == 1f);
        // Samples are taken once a frame, so their distance divided by 60 gives seconds; 12 frames
        // make the expected 0.2.
        Assert.InRange((settled - start) / 60f, 0.19f, 0.22f);
        Assert.True(scales.Skip(start).Take(settled - start).Max(static scale => scale.X) > 1f, "the pop-in did not overshoot");
        Assert.Equal(System.Numerics.Vector3.One, panel.panelRoot!.LocalScale);
    }

    [Fact]
    public void Warm_frames_of_the_open_screen_allocate_nothing()
    {
        // Hours ahead the countdown reads hours and minutes, so its text (a new string each time) changes once a minute.
        ReceiveGift(Entry(2, 5 * 3_600));
        OpenGift<LoginGiftPanel>();
        // Lets the opening work finish first, so that only steady frames are measured.
        RunFrames(60);

        long allocated = long.MaxValue;
        // Keeps the lowest of up to three windows and stops at the first that allocates nothing. A
        // window is 240 frames, or 4 seconds, so the once-a-minute text change can fall into only
        // one of them.
        for (int window = 0; window < 3 && allocated > 0; window++)
        {
            allocated = Math.Min(allocated, Allocations.During(() => RunFrames(240)));
        }
        Assert.Equal(0, allocated);
    }

    private static TargetElement.Types.MenuLoginGiftPanelUi Target(GiftElement element) => new() { Element = element };

    /// <summary>Keeps the grid-only panel's pop-in scale as each frame ends.</summary>
    private sealed class PopInWatch : Kestrune.Engine.World.Behaviour
    {
        public List<System.Numerics.Vector3> Scales { get; } = [];

        protected override void OnLateFrame()
        {
            // Until the panel and its root exist nothing is recorded, so the list's indexes count
            // frames from the panel's appearance and not from the start of the test.
            if (Host.World.FindFirst<LoginGiftPanelV2>() is { panelRoot: { } root })
            {
                Scales.Add(root.LocalScale);
            }
        }
    }
}
