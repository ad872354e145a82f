/*
 * Runs the whole ring journey screen against a scripted server, from the track's layout and
 * scrolling to collecting, zone rings, the payout machine and the cameras. A test receives a slot
 * snapshot, opens the screen, acts on a chapter view or the drag catcher, and steps frames until
 * the expected state is reached. Replies to a collect are scripted before the click that sends it.
 * The slot's unlocked, collected and next values are chapter indexes, with -1 for none, and they
 * decide which chapter is locked, ready or collected.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Menus.Goodies.FancyPacks;
using Kestrune.Client.Menus.RingJourney;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Kestrune.Client.Progression;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Tests.Level.Flow.LevelScene;
using Kestrune.Client.Tests.Net;
using Kestrune.Client.Tests.State.Transactions;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Tests.Ui.Widgets.CostButtons;
using Protomsg.Corvel;
using Protomsg.Game.Economypb;
using Protomsg.GameData.Economy;
using Protomsg.Gameserver.Api.RingJourney;
using Protomsg.Game.Snapshotpb;
using Protomsg.Gameserver.Api;
using Xunit;
using ChapterStatus = Kestrune.Client.Menus.RingJourney.IRingJourneyChapter.ChapterStatus;
using FrameStyle = Kestrune.Client.Menus.RingJourney.RingJourneyTracker.FrameImageStyle;
using RingElement = Protomsg.GameData.Dialogue.TargetElement.Types.RingJourneyPanelElement;
using RingTarget = Protomsg.GameData.Dialogue.TargetElement.Types.MenuRingJourneyPanelUi;

namespace Kestrune.Client.Tests.Menus.RingJourney;

public sealed class RingJourneyPanelTests : RingJourneyScreenFixture
{
    /// <summary>
    /// Records the calls made to it, which is how the test of missing journey data sees the restart
    /// without one taking place.
    /// </summary>
    private readonly FakeGameManager _gameManager = new();

    public RingJourneyPanelTests()
    {
        // The recording game manager is of another type than the game's slot: the builder hands it on.
        var builder = Kestrune.Testing.TemplatelessTiers.Only().UseAs<Kestrune.Client.Battle.IGameManager, FakeGameManager>(Ruzizo.GameManager, () => _gameManager);
        builder.BuildNow(ServiceTier.Menu);
        KnownServices.CombineWith(builder.Over(new Kestrune.Core.Services.ServiceCollection()));
    }

    [Fact]
    public void The_track_runs_from_the_top_padding_down_to_the_start_text_with_a_spacer_where_the_zone_changes()
    {
        Receive(Slot(unlocked: 1, collected: 0, next: 1, progress: 160));

        var panel = OpenJourney();

        var metas = panel.ChapterMetas;
        // The logged texts become the failure message, so a track that came out short shows what
        // was logged while it was built.
        Assert.True(metas.Count == 10, string.Join("\n", Logged.Select(static entry => entry.Text)));
        Assert.Equal(
            ["top", "machine", "5", "4", "3", "spacer", "2", "1", "0", "start"],
            metas.Select(meta => meta switch
            {
                ConversionMachineChapterMeta => "machine",
                SpecialTextChapterMeta => "start",
                { ChapterData: not null } => meta.ChapterIndex.ToString(System.Globalization.CultureInfo.InvariantCulture),
                _ => metas[0] == meta ? "top" : "spacer",
            }));
        Assert.Equal(2, panel.Zones.Count);
        // Index 5 is the spacer, index 6 is chapter 2 and index 4 is chapter 3: the spacer belongs
        // to the zone below it.
        Assert.Same(metas[6].Zone, metas[5].Zone);
        Assert.NotSame(metas[4].Zone, metas[5].Zone);
        Assert.True(metas[2].HideTrackerLine);
        // The list runs down the track, from chapter 5 to chapter 0. With 1 unlocked and 0
        // collected, that gives four locked chapters, then the ready one, then the collected one.
        Assert.Equal(
            [IRingJourneyChapter.ChapterStatus.Locked, IRingJourneyChapter.ChapterStatus.Locked, IRingJourneyChapter.ChapterStatus.Locked,
                IRingJourneyChapter.ChapterStatus.Locked, IRingJourneyChapter.ChapterStatus.CanCollect, IRingJourneyChapter.ChapterStatus.Collected],
            metas.Where(static meta => meta.ChapterData is not null).Select(static meta => meta.Status));
        Assert.NotNull(panel.Velin);
        // The point of interest is entry 7 of the track, which is chapter 1, the one ready to
        // collect.
        Assert.Equal(8, panel.GetPoiScrollIndex(0) + 1);
        Assert.Contains("Ring Road", Drawn());
        Assert.Contains("150", Drawn());
        Assert.Contains("160", Drawn());
    }

    [Fact]
    public void The_tutorial_finds_the_chapter_to_collect_the_back_button_and_the_tracker_while_the_screen_is_open()
    {
        Receive(Slot(unlocked: 1, collected: 0, next: 1, progress: 160));
        var panel = OpenJourney();
        var dialogue = Ruzizo.Dialogue.Get()!;
        static RingTarget Target(RingElement element) => new() { Element = element };
        // The function is fetched while the screen is open, because closing the screen takes it
        // off the dialogue service again.
        var lookup = dialogue.GetMenuRingJourneyPanelElementUiFunc!;

        Assert.Same(ChapterView(panel, 1).SceneObject, lookup(Target(RingElement.CollectButton)));
        Assert.Same(panel.NavigateBackButton!.SceneObject, lookup(Target(RingElement.CloseButton)));
        Assert.Same(panel.meterTracker!.SceneObject, lookup(Target(RingElement.RingTracker)));
        Assert.Null(lookup(Target(RingElement.Unspecified)));

        Close();
        RunFrames(3);
        Assert.Null(dialogue.GetMenuRingJourneyPanelElementUiFunc);
    }

    [Fact]
    public void Collecting_the_ready_chapter_jumps_posts_once_and_refreshes_from_the_reply()
    {
        Receive(Slot(unlocked: 1, collected: 0, next: 1, progress: 160));
        var panel = OpenJourney();
        AnswerCollect(Slot(unlocked: 1, collected: 1, next: -1, progress: 160, pct: 0.1f));
        var ready = ChapterView(panel, 1);

        Start(() => { ready.OnButtonClick(); return true; });
        // The second click lands while the first one's jump is running and must be ignored. The
        // single request asserted below depends on that.
        Start(() => { ready.OnButtonClick(); return true; });
        // Both conditions are needed: the request goes out before the jump guard is released, and
        // the guard alone would not prove that anything was sent.
        StepUntil(() => Calls(CollectPath).Count == 1 && !panel.IsJumping, "the collect");
        RunFrames(3);

        var sent = CollectRingJourneyRequest.Parser.ParseFrom(Assert.Single(Calls(CollectPath)).RequestBytes);
        Assert.Equal(Protomsg.GameData.RingJourney.Slot.PlayPanelContextBar, sent.SlotId);
        Assert.False(Busy);
        // Only the scripted reply says that chapter 1 is collected, so this status proves that the
        // reply reached the open screen.
        Assert.Equal(IRingJourneyChapter.ChapterStatus.Collected, panel.ChapterMetas.First(static meta => meta.ChapterIndex == 1).Status);
    }

    [Fact]
    public void A_chapter_collected_elsewhere_while_the_character_jumps_sends_no_collect_and_gives_input_back()
    {
        Receive(Slot(unlocked: 1, collected: 0, next: 1, progress: 160));
        var panel = OpenJourney();
        var ready = ChapterView(panel, 1);
        Start(() => { ready.OnButtonClick(); return true; });
        Assert.True(panel.IsJumping);
        Assert.True(Busy);
        Assert.True(Ruzizo.BusySpinner.Get()!.VisualsHidden, "the jump holds input without showing the spinner");

        // The snapshot arrives after the click but before the jump has ended, so the collect has
        // to look at the chapter's state again at the moment of sending.
        Receive(Slot(unlocked: 1, collected: 1, next: -1, progress: 160, pct: 0.1f));
        StepUntil(() => !panel.IsJumping, "the end of the jump");
        RunFrames(3);

        Assert.Empty(Calls(CollectPath));
        Assert.False(Busy);
    }

    [Fact]
    public void The_collects_reward_screen_waits_for_the_player_with_no_spinner_over_it_while_the_jump_guard_holds()
    {
        Receive(Slot(unlocked: 1, collected: 0, next: 1, progress: 160));
        var panel = OpenJourney();
        // The test draws one ticket itself and expects the collect to draw the next. The reward in
        // the reply must carry that number to be matched to this collect.
        uint ticket = Ruzizo.Transactions.Get()!.TakeRewardTicket() + 1;
        var reward = new AppliedReward { RewardTicket = ticket, Reward = TransactionEntryTests.RewardOf((21, 50)).Reward };
        var granted = new SnapshotFragment { Economy = new EconomySnapshot { AppliedRewards = new AppliedRewardSet { Rewards = { reward } } } };
        var after = new Snapshot { Fragments = { Slot(unlocked: 1, collected: 1, next: -1, progress: 160, pct: 0.1f), granted } };
        Server.Script(CollectPath, new ScriptedReply.Success(new CollectRingJourneyResponse { Status = CollectRingJourneyResponse.Types.Status.Success },
            new CommonResponse { Snapshot = after }));
        var panels = (RecordingPanelService)Ruzizo.Panels.Get()!;

        Start(() => { ChapterView(panel, 1).OnButtonClick(); return true; });
        // The reward context may show up either as a registered context or as a request, so both
        // places are searched.
        StepUntil(() => panels.RegisteredContexts.Any(static each => each.Context is AppliedRewardContext)
            || panels.Requests.Any(static each => each.Context is AppliedRewardContext), "the rewards on their screen");
        // These extra frames show that nothing closes the reward screen or ends the jump on its
        // own; only the close call below lets the collect finish.
        RunFrames(30);

        Assert.Equal(TransactionService.RewardSequencePanelId, panels.CurrentPanelId);
        // Input and the jump guard are separate here: the player must be able to use the reward
        // screen, while the guard still keeps a second collect from starting.
        Assert.False(Busy);
        Assert.True(panel.IsJumping);
        panels.TriggerCloseCurrentPanel();
        StepUntil(() => !panel.IsJumping, "the end of the collect");
    }

    [Fact]
    public void The_claim_effect_stays_out_five_and_a_half_seconds_after_the_collect_is_sent()
    {
        Receive(Slot(unlocked: 1, collected: 0, next: 1, progress: 160));
        var panel = OpenJourney();
        AnswerCollect(Slot(unlocked: 1, collected: 1, next: -1, progress: 160, pct: 0.1f));

        Start(() => { ChapterView(panel, 1).OnButtonClick(); return true; });
        StepUntil(() => Calls(CollectPath).Count == 1, "the collect");
        // The time is read once the step loop has seen the request, so it can lag the sending
        // slightly. Checking at 5.4 and 5.6 seconds leaves a tenth on either side of the 5.5 for
        // that.
        double sent = Host.Time.Time;
        var canvas = panel._uiEffectCanvas!.Transform;
        // The object is found while it is active and then held, since the same search would no
        // longer find it once it is switched off. Single also demands that just one claim effect
        // is out.
        var effect = Enumerable.Range(0, canvas.ChildCount).Select(i => canvas.GetChild(i).SceneObject)
            .Single(static each => each.ActiveSelf && each.Name.StartsWith("ClaimEffect", StringComparison.Ordinal));
        StepUntil(() => Host.Time.Time - sent >= 5.4, "5.4 s after the collect");
        Assert.True(effect.ActiveInHierarchy);
        StepUntil(() => Host.Time.Time - sent >= 5.6, "5.6 s after the collect");

        Assert.False(effect.ActiveInHierarchy);
    }

    [Fact]
    public void Jumping_into_a_zones_ring_spins_it_up_steadily_from_5_to_30()
    {
        // Chapter 3 is the first of the second zone, and with chapter 2 collected it is ready,
        // which is the state that the ring's idle speed of 5 belongs to.
        Receive(Slot(unlocked: 3, collected: 2, next: 3, progress: 520));
        var panel = OpenJourney();
        AnswerCollect(Slot(unlocked: 3, collected: 3, next: -1, progress: 520));
        var ready = ChapterView(panel, 3);
        var zone = ready.Meta!.Zone!;
        var speeds = new List<float>();
        // Its first chapter ready, the ring idles at 5 until the character jumps in.
        Assert.Equal(5f, zone.GetRingRotationSpeed());

        Start(() => { ready.OnButtonClick(); return true; });
        StepUntil(() =>
        {
            float speed = zone.GetRingRotationSpeed();
            // Samples at the idle speed are left out, because the character is still on its way
            // then and equal neighbours would fail the strictly rising check.
            if (speed > 5f)
            {
                speeds.Add(speed);
            }
            return speed >= 30f;
        }, "the ring at full spin");

        // The first sample above idle has to lie close to 5: a ring that leapt straight to a high
        // speed would also rise and end at 30, but would fail here.
        Assert.InRange(speeds[0], 5f, 7f);
        Assert.Equal(30f, speeds[^1], 3);
        // Zipping the list with itself shifted by one pairs each sample with the next, so 6, 8, 11
        // gives the pairs (6, 8) and (8, 11).
        Assert.All(speeds.Zip(speeds.Skip(1)), pair => Assert.True(pair.Second > pair.First, $"{pair.First} then {pair.Second}"));
    }

    // A chapter waits to be collected, so the view measures from that chapter: up shows only past one and a half
    // views plus 100 above the view's foot, down below half a view plus 100.
    [Theory]
    [InlineData(1.5f, 150f, true, false)]
    [InlineData(1.5f, 50f, false, false)]
    [InlineData(1f, 150f, false, false)]
    [InlineData(0.5f, 50f, false, true)]
    public void The_quick_buttons_point_at_a_chapter_to_collect_once_it_leaves_the_view(float views, float plus, bool up, bool down)
    {
        Receive(Slot(unlocked: 4, collected: 0, next: 1, progress: 900));
        var panel = OpenJourney();
        float v = panel.viewport!.Rect.Height;
        // The distance from the view's foot up to the waiting chapter. With 1.5 views plus 150 it
        // passes the limit of 1.5 views plus 100 and up shows; with plus 50 it does not. Half a
        // view plus 50 is under half a view plus 100, so down shows.
        float e = (views * v) + plus;

        // The camera offset is the drag offset with its sign turned. Setting e minus the chapter's
        // position therefore puts the camera e below the chapter.
        panel.dragCatcher!.SetOffset(e - panel.CalcPositionOfInterest(panel.GetPoiScrollIndex(0)));
        RunFrames(1);

        Assert.False(panel.POIIsTracker());
        Assert.Equal(panel.CalcPositionOfInterest(panel.GetPoiScrollIndex(0)) - e, panel.CameraOffset, 1);
        Assert.Equal((up, down), (panel.quickNavUpButton!.SceneObject.ActiveSelf, panel.quickNavDownButton!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_successful_collect_scrolls_on_to_the_next_chapter_to_collect()
    {
        Receive(Slot(unlocked: 2, collected: 0, next: 1, progress: 320));
        var panel = OpenJourney();
        float first = panel.CameraOffset;
        AnswerCollect(Slot(unlocked: 2, collected: 1, next: 2, progress: 320));

        Start(() => { ChapterView(panel, 1).OnButtonClick(); return true; });
        StepUntil(() => Calls(CollectPath).Count == 1 && !panel.IsJumping, "the collect");
        // Worked out after the reply, when the point of interest has moved on from chapter 1 to
        // chapter 2. Taking off the viewport's height turns that position into a camera offset.
        float next = panel.CalcPositionOfInterest(panel.GetPoiScrollIndex(0)) - panel.viewport!.Rect.Height;
        // An animated scroll lasts a second at most.
        RunFrames(70);

        // Were both targets equal, the last check would pass without any scroll having happened.
        Assert.NotEqual(first, next);
        Assert.Equal(next, panel.CameraOffset, 1);
    }

    [Fact]
    public void A_failed_collect_gives_input_back_and_the_chapter_can_be_tried_again()
    {
        Receive(Slot(unlocked: 1, collected: 0, next: 1, progress: 160));
        var panel = OpenJourney();
        Server.Script(CollectPath, new ScriptedReply.Status(500));
        var ready = ChapterView(panel, 1);

        Start(() => { ready.OnButtonClick(); return true; });
        StepUntil(() => Calls(CollectPath).Count == 1 && !panel.IsJumping, "the failed collect to end");
        RunFrames(3);

        Assert.False(Busy);
        // The failed reply carries no new slot, so the chapter has to stay ready. The click that
        // follows starts a jump only if the guard from the first try was released.
        Assert.Equal(IRingJourneyChapter.ChapterStatus.CanCollect, panel.ChapterMetas.First(static meta => meta.ChapterIndex == 1).Status);
        Start(() => { ready.OnButtonClick(); return true; });
        Assert.True(panel.IsJumping);
    }

    [Fact]
    public void Closing_the_screen_during_the_jump_gives_input_back()
    {
        Receive(Slot(unlocked: 1, collected: 0, next: 1, progress: 160));
        var panel = OpenJourney();
        var ready = ChapterView(panel, 1);
        Start(() => { ready.OnButtonClick(); return true; });
        Assert.True(panel.IsJumping);

        // Destroying the object skips the ordinary closing, so the release of the guard and of the
        // input must hang on the destruction itself.
        Kestrune.Engine.World.EngineObject.Destroy(panel.SceneObject);
        RunFrames(5);

        Assert.False(panel.IsJumping);
        Assert.False(Busy);
        Assert.Empty(Calls(CollectPath));
    }

    [Fact]
    public void A_journey_the_data_does_not_hold_warns_once_hides_the_screen_and_restarts_the_game()
    {
        var fragment = Slot(unlocked: 0, collected: -1, next: 0, progress: 60);
        // The slot points at a journey id that the loaded data has no entry for, while the rest of
        // the slot stays well formed.
        fragment.RingJourney.Slots[1].ActiveAssetId = 999_999;
        Receive(fragment);

        var panel = Run(() => Service.OpenPanelAsync(Protomsg.GameData.Dialogue.PanelId.RingJourney, null, CancellationToken.None,
            Kestrune.Client.Ui.Panels.PanelController.Transition.Instant));
        // The further frames give a repeated warning or a second restart the chance to show, which
        // the two exact checks below would catch.
        RunFrames(10);

        Assert.Single(Logged, static entry => entry.Text.Contains(RingJourneyPanel.WrongJourneyDataWarning, StringComparison.Ordinal));
        Assert.Equal(["restart: wrong journey data"], _gameManager.Calls);
        // The opening still returns a panel in this case; it is the panel's object that is
        // switched off.
        Assert.False(Assert.IsType<RingJourneyPanel>(panel).SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_chapters_reward_packs_and_cards_keep_the_default_layer_with_the_render_camera_while_the_chapter_takes_the_track_layer()
    {
        Receive(Slot(unlocked: 2, collected: 0, next: 1, progress: 320));
        var panel = OpenJourney();
        var chapter = ChapterView(panel, 2);
        // A pack and a card visual in the reward grid, as the pack and card goodie views hold them.
        var grid = chapter.goodieSmorgasbord!.Transform;
        var pack = new SceneObject("Pack", grid).AddComponent<FancyPack>();
        var model = new SceneObject("Model", pack.Transform);
        var card = new SceneObject("Card", grid).AddComponent<FancyCard>();
        var camera = new SceneObject("RenderCamera").AddComponent<Camera>();

        // The chapter is set up again because the pack and the card were added after the first
        // set-up, and it is this call that hands out the layer and the camera to what lies below
        // it.
        chapter.Setup(chapter.Meta!, chapter.Meta!.onClickCallback, camera);

        Assert.Equal(RingJourneyChapter.TrackLayer, chapter.SceneObject.Layer);
        Assert.Equal(RingJourneyChapter.TrackLayer, chapter.goodieSmorgasbord.SceneObject.Layer);
        // The model is a plain child without a pack component of its own, so this also checks that
        // the track layer stays out of the pack's whole subtree.
        Assert.Equal((0, 0, 0), (pack.SceneObject.Layer, model.Layer, pack.Layer));
        Assert.Equal(0, card.SceneObject.Layer);
        Assert.Same(camera, pack.Camera);
        Assert.Same(camera, card.Camera);
    }

    [Theory]
    [InlineData("Meadow gate", 0, false)]
    [InlineData("", 7, false)]
    [InlineData("", 0, true)]
    public void A_chapter_is_titled_by_its_display_name_unless_that_names_no_text(string rawText, int tableId, bool titledByReward)
    {
        Receive(Slot(unlocked: 2, collected: 0, next: 1, progress: 320));
        var panel = OpenJourney();
        var chapter = ChapterView(panel, 2);
        var meta = chapter.Meta!;
        // The edits go to a clone, so the journey data that the meta came from keeps its own
        // display name.
        meta.ChapterData = meta.ChapterData!.Clone();
        meta.ChapterData.DisplayName = null;
        // A first set-up without a display name yields the title taken from the reward, the
        // baseline for the case that falls back to it.
        chapter.Setup(meta, meta.onClickCallback, null);
        string? rewardTitle = chapter.title!.StringReference?.ToString();
        var name = new TextRef { RawText = rawText, TableId = tableId };

        meta.ChapterData.DisplayName = name;
        chapter.Setup(meta, meta.onClickCallback, null);

        Assert.NotNull(rewardTitle);
        // The two candidate titles must differ, or the final check could not tell which one the
        // chapter had picked. Empty text with id 0 falls back to the reward's title; either a text
        // or an id such as 7 is enough to use the name.
        Assert.NotEqual(rewardTitle, new LocalizedKey(name).ToString());
        Assert.Equal(titledByReward ? rewardTitle : new LocalizedKey(name).ToString(), chapter.title.StringReference?.ToString());
    }

    [Theory]
    [InlineData(ChapterStatus.Locked, 2, false, FrameStyle.DarkBlue, false)]
    [InlineData(ChapterStatus.Unlocked, 1, true, FrameStyle.LightBlue, false)]
    [InlineData(ChapterStatus.CanCollect, 0, false, FrameStyle.LightBlue, false)]
    [InlineData(ChapterStatus.CanCollect, 1, true, FrameStyle.LightBlue, false)]
    [InlineData(ChapterStatus.Collected, 1, true, FrameStyle.LightBlue, true)]
    public void A_chapter_glows_for_a_single_reward_frames_dark_while_locked_and_greys_its_rewards_once_collected(ChapterStatus status, int rewards,
        bool glow, FrameStyle frame, bool grey)
    {
        Receive(Slot(unlocked: 2, collected: 0, next: 1, progress: 320));
        var panel = OpenJourney();
        var chapter = ChapterView(panel, 2);
        var row = chapter.goodieSmorgasbord!.SceneObject.AddComponent<RecordingLayout>();
        // The recording layout has to be in place before the set-up, which is the call that lays
        // out the rewards.
        chapter.goodieSmorgasbord.customLayout = row;
        var meta = chapter.Meta!;
        meta.ChapterData = meta.ChapterData!.Clone();
        meta.ChapterData.Bonanza = new Bonanza();
        for (int i = 0; i < rewards; i++)
        {
            // Each reward is a gacha of its own with its own amount, 10, then 11, so that two
            // rewards count as two entries.
            meta.ChapterData.Bonanza.Gachas.Add(new Gacha { Currencies = { new CurrencyGacha { CurrencyEnumId = 21, FixedAmount = 10u + (uint)i } } });
        }
        meta.Status = status;

        chapter.Setup(meta, meta.onClickCallback, null);

        Assert.Equal(rewards, chapter.ContentCount);
        Assert.Equal(glow, chapter.glow!.ActiveSelf);
        Assert.Equal(frame, chapter.thresholdTracker!.Style);
        // The count is compared first, since the check over all shown rewards would also pass on a
        // row that had wrongly stayed empty.
        Assert.Equal(rewards, row.Shown.Count);
        Assert.All(row.Shown, shown => Assert.Equal(grey, shown.EndsWith(" grey", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_locked_chapter_toasts_its_threshold_and_an_unlocked_one_asks_to_collect_first()
    {
        Receive(Slot(unlocked: 2, collected: 0, next: 1, progress: 320));
        var panel = OpenJourney();

        // Only chapters up to 2 are unlocked, so chapter 4 is refused for its threshold. Chapter 2
        // is unlocked but stands behind chapter 1, which has not been collected, and gets the
        // other toast.
        Start(() => { ChapterView(panel, 4).OnButtonClick(); return true; });
        RunFrames(2);
        Assert.Equal([LocalizationEntries.RING_JOURNEY_CHAPTER_LOCKED_TOAST], ShownToasts());
        Start(() => { ChapterView(panel, 2).OnButtonClick(); return true; });
        RunFrames(2);

        Assert.False(panel.IsJumping);
        Assert.Equal([LocalizationEntries.RING_JOURNEY_COLLCET_BEFORE], ShownToasts());
    }

    [Theory]
    // The peaks' first chapter ready: a tap on their ring starts its jump.
    [InlineData(3, 2, 3, 520L, true)]
    // Locked, or unlocked behind an uncollected chapter: the ring's tap does nothing, not even the chapter's toast.
    [InlineData(1, 0, 1, 160L, false)]
    [InlineData(3, 1, 2, 520L, false)]
    public void A_tap_on_a_zones_ring_acts_only_when_its_first_chapter_can_be_collected(int unlocked, int collected, int next, long progress, bool jumps)
    {
        Receive(Slot(unlocked, collected, next, progress));
        var panel = OpenJourney();
        var peaks = panel.Zones[1];
        // A zone lists its chapters from the bottom up, the reverse of the panel's list, so index
        // 0 is the one that the ring stands for.
        Assert.Equal(3, peaks.Chapters[0].ChapterIndex);

        Start(() => { peaks.OnRingClick(); return true; });
        RunFrames(2);

        Assert.Equal(jumps, panel.IsJumping);
        Assert.Empty(ShownToasts());
    }

    [Fact]
    public void A_spawned_entry_stands_half_its_height_above_its_centre_on_the_zones_track()
    {
        Receive(Slot(unlocked: 1, collected: 0, next: 1, progress: 160));
        var panel = OpenJourney();
        var zone = panel.Zones[0];
        const int Entry = 2;

        var view = zone.SetPermaShowChapter(Entry)!;

        var rect = Assert.IsType<Kestrune.Engine.Ui.RectTransform>(view.Transform);
        // The zone's positions mark where an entry begins, while the view is anchored at its
        // middle: an entry 160 high stands 80 above its position.
        Assert.Equal(zone.Positions[Entry] + (zone.Chapters[Entry].Height / 2f), rect.AnchoredPosition.Y);
        Assert.Equal(0f, rect.LocalPosition.Z);
    }

    [Fact]
    public void The_machine_asks_for_a_payout_under_the_screens_destroy_cancellation()
    {
        Receive(Slot(unlocked: 5, collected: 5, next: -1, progress: 1300, state: Protomsg.Game.Ringjourneypb.SlotEntry.Types.State.ConversionMachine));
        AnswerCollect(Slot(unlocked: 5, collected: 5, next: -1, progress: 1300, state: Protomsg.Game.Ringjourneypb.SlotEntry.Types.State.ConversionMachine));
        var panel = OpenJourney();
        // Index 1 is the machine's place, right after the top padding. Pinning keeps its view in
        // existence wherever the window is scrolled to.
        var machine = Assert.IsType<ConversionMachineChapter>(panel.GetChapter(1, pinned: true));

        Assert.Equal(1, panel.GetPoiScrollIndex(0));
        Start(() => { machine.OnButtonClick(); return true; });
        StepUntil(() => Calls(CollectPath).Count == 1, "the payout call");

        // The token must still be live while the screen is open; otherwise the check after the
        // destruction would prove nothing.
        Assert.False(machine.LastCollectToken.IsCancellationRequested);
        Kestrune.Engine.World.EngineObject.Destroy(panel.SceneObject);
        RunFrames(2);

        Assert.True(machine.LastCollectToken.IsCancellationRequested);
    }

    [Fact]
    public void The_machine_offers_the_payout_the_slots_machine_points_at_and_none_once_the_slot_drops_its_machine()
    {
        var running = Slot(unlocked: 5, collected: 5, next: -1, progress: 1300, state: Protomsg.Game.Ringjourneypb.SlotEntry.Types.State.ConversionMachine);
        Receive(running);
        var panel = OpenJourney();
        var machine = Assert.IsType<ConversionMachineChapter>(panel.GetChapter(1, pinned: true));
        var data = ((ConversionMachineChapterMeta)panel.ChapterMetas[1]).ConversionMachineData!;

        Assert.Same(data.PayoutsCycle[0], machine.Reward);

        var dropped = Slot(unlocked: 5, collected: 5, next: -1, progress: 1300, state: Protomsg.Game.Ringjourneypb.SlotEntry.Types.State.ConversionMachine);
        // The slot's state still names the conversion machine and only the machine's own entry is
        // gone, so the offer must follow that entry and not the state.
        dropped.RingJourney.Slots[1].ConversionMachine = null;
        Receive(dropped);
        RunFrames(2);

        Assert.Null(machine.Reward);
    }

    [Fact]
    public void Warm_frames_of_the_open_screen_and_its_glide_allocate_nothing()
    {
        Receive(Slot(unlocked: 1, collected: 0, next: 1, progress: 160));
        var panel = OpenJourney();
        // The first fling lets one-off allocations happen before the measuring. The speed is then
        // set again, so that the measured frames include a glide and not just a screen at rest.
        panel.dragCatcher!.Speed = 3000f;
        RunFrames(120);
        panel.dragCatcher.Speed = 3000f;
        RunFrames(2);

        long allocated = Kestrune.Testing.Allocations.During(() => RunFrames(240));

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_jump_into_a_new_zone_flashes_its_ring_for_six_tenths_and_waits_to_three_seconds_before_the_collect()
    {
        Receive(Slot(unlocked: 3, collected: 2, next: 3, progress: 520));
        var panel = OpenJourney();
        AnswerCollect(Slot(unlocked: 3, collected: 3, next: -1, progress: 520));
        var ready = ChapterView(panel, 3);
        var zone = ready.Meta!.Zone!;
        // Confirms that the jump crosses from one zone to another, as the ring's flash and the
        // long wait belong to that case.
        Assert.NotSame(ChapterView(panel, 2).Meta!.Zone, zone);

        Start(() => { ready.OnButtonClick(); return true; });
        StepUntil(() => Calls(CollectPath).Count == 1 && !panel.IsJumping, "the zone jump's collect");

        // Each step ends on the first frame at or past its mark, so the lower bounds are the marks
        // themselves, 0.5, 0.6 and 3 seconds, and 0.04 is the allowance for frames.
        Assert.InRange(panel.RingFlashedAt, 0.5f, 0.54f);
        Assert.InRange(panel.RingFlashEndedAt, 0.6f, 0.64f);
        Assert.InRange(panel.PostFlashEndedAt, 3f, 3.04f);
        Assert.False(zone.Ring!.SceneObject.ActiveSelf);
        Assert.False(Busy);
    }

    [Fact]
    public void A_fresh_journey_looks_at_chapter_0_by_its_remaining_way_and_a_running_machine_at_the_machine()
    {
        Receive(Slot(unlocked: -1, collected: -1, next: -1, progress: 10, pct: 0.25f));
        var panel = OpenJourney();
        int first = panel.GetPoiScrollIndex(0);
        var meta = panel.ChapterMetas[first];

        // With nothing unlocked the point of interest is the chapter being approached. A quarter
        // of the way is done, so three quarters of its height are added, 120 for a height of 160.
        // Each part is cut to a whole number by itself, and summing before the cut could differ by
        // one.
        Assert.Equal(0, meta.ChapterIndex);
        Assert.Equal((int)panel.Positions[first] + (int)(0.75f * meta.Height) + (int)(0.5f * meta.Zone!.backgroundHeight),
            panel.CalcPositionOfInterest(first));
        // Nothing unlocked: the meter starts at 0 and holds only the way into chapter 0, the start text included.
        Assert.Equal((int)(0.25f * (800 + 40 + meta.Height)), panel.MeterValue);

        // The new slot arrives while the screen stays open, so the values below come from a
        // refresh and not from a new opening.
        Receive(Slot(unlocked: 5, collected: 5, next: -1, progress: 1300, state: Protomsg.Game.Ringjourneypb.SlotEntry.Types.State.ConversionMachine));
        RunFrames(2);

        Assert.Equal(1, panel.GetPoiScrollIndex(0));
        Assert.Equal(panel.ChapterMetas[1].Height + (int)panel.Positions[1], panel.CalcPositionOfInterest(1));
        // An index of -1 means that no big reward lies ahead, and the banner is hidden to match.
        Assert.Equal(-1, panel.GetBigRewardScrollIndex());
        Assert.False(panel.nextBigRewardBanner!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_zones_stack_up_from_half_the_roots_height_and_the_meter_and_drag_range_span_the_track()
    {
        Receive(Slot(unlocked: 1, collected: 0, next: 1, progress: 160));

        var panel = OpenJourney();

        var zones = panel.Zones;
        Assert.Equal(2, zones.Count);
        Assert.Equal(-0.5f * panel.ZonesRoot!.Rect.Height, zones[0].Transform.LocalPosition.Y);
        Assert.Equal(zones[0].Transform.LocalPosition.Y + zones[0].height, zones[1].Transform.LocalPosition.Y);
        // The track: every entry below the machine with the spacing after it, less one spacing.
        var metas = panel.ChapterMetas;
        // Skipping two leaves out the top padding and the machine. Eight entries remain, giving
        // eight heights and seven spacings once the surplus one is taken off.
        int track = -panel.ItemSpacing + metas.Skip(2).Sum(meta => meta.Height + panel.ItemSpacing);
        var meter = (Kestrune.Engine.Ui.RectTransform)panel.meter!.Transform;
        // The meter's rectangle reaches 28 units beyond the track at each end, while its value
        // range below is the bare track length.
        Assert.Equal((panel.BottomPadding - 28f, track + 28f), (meter.OffsetMin.Y, meter.OffsetMax.Y));
        Assert.Equal(track, panel.meter.Tracks[0].Range.Y);
        // The drag reaches the machine's top above the track, less half the bottom zone's background, and the safe area below.
        int range = track + panel.ConversionMachineHeight - (int)(0.5f * zones[0].backgroundHeight);
        Assert.Equal(range, panel.progressMaxValue);
        // Drag offsets run against the camera, so the far top of the track is the negative
        // minimum, extended by the top padding, and the maximum is the viewport's lower inset.
        Assert.Equal((-range - panel.TopPadding, panel.viewport!.OffsetMin.Y), (panel.dragCatcher!.Min, panel.dragCatcher.Max));
    }

    // The meter is full with the last chapter reached; with the one before it reached, it stops short of the last
    // chapter's stretch (its 160 units and the spacing) by the part still to go, also when the progress has passed
    // the last chapter's threshold while that chapter is still locked.
    [Theory]
    [InlineData(5, 1300L, 0f)]
    [InlineData(4, 900L, 0.25f)]
    [InlineData(4, 1300L, 0f)]
    public void The_meter_fills_to_every_reached_chapter_and_the_way_into_the_next(int unlocked, long progress, float pct)
    {
        Receive(Slot(unlocked: unlocked, collected: unlocked, next: -1, progress: progress, pct: pct));

        var panel = OpenJourney();

        int lastStretch = 160 + panel.ItemSpacing;
        // With a spacing of 40 the last stretch would be 200. At a quarter done, 50 are covered
        // and the meter stops 150 short; at 0 the whole 200 are missing, however high the progress
        // is.
        int toGo = unlocked == 5 ? 0 : lastStretch - (int)(pct * lastStretch);
        Assert.Equal(panel.meter!.Tracks[0].Range.Y - toGo, panel.MeterValue);
    }

    [Fact]
    public void Opening_stacks_the_ui_camera_over_the_world_camera_and_closing_gives_its_settings_back()
    {
        Receive(Slot(unlocked: 1, collected: 0, next: 1, progress: 160));
        var ui = Ruzizo.UiCamera.Get()!.Camera!;
        // Both settings are read before the opening, which changes them, so that the values after
        // the closing have something to be compared with.
        var kind = ui.RenderKind;
        bool post = ui.PostProcessing;

        var panel = OpenJourney();

        var world = panel.WorldCamera!;
        Assert.True(world.SceneObject.ActiveSelf);
        Assert.Equal([ui], world.Stack);
        // Post-processing is on for the overlay camera alone while the screen is open.
        Assert.False(world.PostProcessing);
        Assert.Equal((Kestrune.Engine.Render.CameraRenderKind.Overlay, true), (ui.RenderKind, ui.PostProcessing));

        Close();
        RunFrames(30);

        Assert.False(world.SceneObject.ActiveSelf);
        Assert.Equal((kind, post), (ui.RenderKind, ui.PostProcessing));
    }

    [Fact]
    public void Every_opening_jumps_straight_to_the_point_of_interest()
    {
        Receive(Slot(unlocked: 3, collected: 2, next: 3, progress: 520));
        var panel = OpenJourney();
        float poi = panel.CalcPositionOfInterest(panel.GetPoiScrollIndex(0)) - panel.viewport!.Rect.Height;
        // Compared without a tolerance and with no frames in between, so a scroll that was still
        // animating towards the point would fail.
        Assert.Equal(poi, panel.CameraOffset);
        Assert.Equal(poi, panel.WorldCamera!.Transform.LocalPosition.Y);

        // Moves the view away from the point of interest, so that the second opening cannot pass
        // merely because the old position was kept.
        Start(() => { panel.dragCatcher!.SetOffset(-100f); return true; });
        RunFrames(2);
        Assert.Equal(100f, panel.CameraOffset);
        Close();
        RunFrames(30);
        panel = OpenJourney();

        Assert.Equal(poi, panel.CameraOffset);
        Assert.Equal(-poi, panel.dragCatcher!._lastOffset);
    }

    [Fact]
    public void A_zone_keeps_an_entrys_view_while_the_window_reaches_it_the_first_entry_with_the_buffer_and_a_pinned_one_always()
    {
        Receive(Slot(unlocked: 1, collected: 0, next: 1, progress: 160));
        var panel = OpenJourney();
        // The reach is widened by half the zone's background on both sides, which is why this half
        // enters each limit below.
        var zone = panel.Zones[0];
        float half = 0.5f * zone.backgroundHeight;
        // An entry's position counts from its zone, and the window's total position does not, so
        // the zone's own height has to be added before the two can be compared.
        float zoneY = zone.Transform.LocalPosition.Y;

        // Whether entry i has a view once the window is at the total position; nothing pinned.
        bool Shown(int i, float total)
        {
            // The pin is cleared before the scroll and again after the look-up, so that no probe
            // keeps a view alive for the next one.
            zone.GetChapter(-1);
            zone.UpdateScrollPosition(0f, total);
            bool shown = zone.GetChapter(i) is not null;
            zone.GetChapter(-1);
            return shown;
        }

        const int Entry = 2;
        float p = zone.Positions[Entry] + zoneY;
        float h = zone.Chapters[Entry].Height;
        // The window reaches an entry from its height below its centre up to twice its height above it.
        Assert.Equal((false, true, true, false),
            (Shown(Entry, p - h - half - 1f), Shown(Entry, p - h - half), Shown(Entry, p + 2f * h + half), Shown(Entry, p + 2f * h + half + 1f)));
        // The zone's first entry is kept the chapter-0 buffer longer from below.
        float first = zone.Positions[0] + zoneY - zone.Chapters[0].Height - half;
        // The buffer is added to the lower limit only, and the limit itself again counts as
        // inside.
        Assert.Equal((true, false), (Shown(0, first - panel.bufferChapterHeight), Shown(0, first - panel.bufferChapterHeight - 1f)));
        // A pinned entry keeps its view however far the window is.
        Assert.NotNull(zone.SetPermaShowChapter(Entry));
        // 10,000 units past the entry is far outside its reach, so only the pin can be keeping the
        // view.
        zone.UpdateScrollPosition(0f, p + 10_000f);
        Assert.NotNull(zone.GetChapter(Entry));
    }
}
