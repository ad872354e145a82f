/*
 * Checks which panels the landing service opens on entering the menu, in what order and after what
 * waits. The constructor builds a camera, a spinner and a panel double, then the landing service
 * on top of them. A test feeds entries in with Receive, starts a landing for one moment and runs
 * frames until its task ends. RecordingPanels notes the frame and the spinner's state at the
 * instant of each opening, and samples the spinner between openings, so the tests can compare the
 * two views.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Menus.Landing;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Engine.World;
using Kestrune.Engine.Tasks;
using Kestrune.Testing;
using Protomsg.Game.Landingpb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Landing;
using Xunit;
using Moment = Protomsg.GameData.Landing.LandingData.Types.DisplayFlag;
using Transition = Kestrune.Client.Ui.Panels.PanelController.Transition;

namespace Kestrune.Client.Tests.Menus.Landing;

/// <summary>The landing service over a panel service that records each opening with its frame and the spinner's state.</summary>
public sealed class LandingServiceTests : HeadlessHost
{
    private readonly RecordingPanels _panels;

    public LandingServiceTests()
    {
        // The placeholder content has to be registered before the two references below can be
        // instantiated from it, and the frame that follows lets both finish before their results
        // are read.
        UiPlaceholderContent.Register(Host, new ContentGuids(Host.Content));
        var camera = new ComponentReference<UiCameraService>(UiPlaceholderContent.UiCameraGuid).InstantiateAsync();
        var spinner = new ComponentReference<BusySpinner>(UiPlaceholderContent.BusySpinnerAddress).InstantiateAsync();
        RunFrames(1);
        TemplatelessTiers.Only(Ruzizo.UiCamera, Ruzizo.BusySpinner)
            .Use(Ruzizo.UiCamera, () => camera.Result!)
            .Use(Ruzizo.BusySpinner, () => spinner.Result!)
            .BuildNow(ServiceTier.Core);
        _panels = new Kestrune.Engine.World.SceneObject("Panels").AddComponent<RecordingPanels>();
        _panels.Spinner = spinner.Result!;
        // Read through a delegate so that an opening is stamped with the frame count at that
        // instant, not the count during construction.
        _panels.FrameCount = () => Host.Log.FrameCount;
        // The shown scene's panels: the builder does not make them.
        Ruzizo.Panels.SetService(_panels, new LogChannel("Landing", new EngineLogger(Host.Log)), new ServiceCollection());
        // Built last, once the panel slot is filled, because the landing opens its screens through
        // that slot.
        TemplatelessTiers.Only(Ruzizo.Landing).BuildNow(ServiceTier.Menu);
        RunFrames(1);
    }

    private static LandingService Landing => Ruzizo.Landing.Get()!;

    /// <summary>
    /// The flag is matched as a whole value, not bit by bit: 2 opens after login and 4 after a
    /// game, yet 6, which holds both bits, opens at neither. Likewise 3 and 10 contain the bit of 2
    /// and still open nothing.
    /// </summary>
    [Theory]
    [InlineData(0u, true, true)]
    [InlineData(2u, true, false)]
    [InlineData(4u, false, true)]
    [InlineData(6u, false, false)]
    [InlineData(3u, false, false)]
    [InlineData(10u, false, false)]
    public void An_entry_opens_at_the_one_moment_its_flag_names_a_flag_of_zero_at_both_and_any_other_bit_at_neither(uint flag, bool afterLogin, bool afterGame)
    {
        Receive((flag, PanelId.Survey));

        Assert.Equal(afterLogin ? [PanelId.Survey] : [], Open(Moment.EnterMenuAfterLogin));
        // Open returns everything recorded so far, so the first moment's openings must go before
        // the second is checked. The snapshot is not sent again: with flag 0 the same entry opens
        // both times.
        _panels.Opened.Clear();
        Assert.Equal(afterGame ? [PanelId.Survey] : [], Open(Moment.EnterMenuAfterGame));
    }

    [Fact]
    public void Nothing_opens_and_the_call_ends_at_once_before_any_fragment()
    {
        var run = InHostContext(() => Landing.TryToOpenLanding(Moment.EnterMenuAfterLogin, CancellationToken.None));

        // No frame has run since the call, so a landing that waited for one before looking at its
        // entries would fail here.
        Assert.True(run.IsCompletedSuccessfully);
        Assert.Empty(_panels.Opened);
    }

    [Fact]
    public void Applying_entries_open_in_list_order_instantly_each_after_its_own_frame_of_blocked_input()
    {
        // After login the flags 2 and 0 apply and 4 does not, so the middle entry drops out and
        // the outer two keep their order.
        Receive((2u, PanelId.TrainerSummary), (4u, PanelId.Inbox), (0u, PanelId.JoinMatch));

        Assert.Equal([PanelId.TrainerSummary, PanelId.JoinMatch], Open(Moment.EnterMenuAfterLogin));

        Assert.All(_panels.Opened, open => Assert.Equal(Transition.Instant, open.Transition));
        Assert.All(_panels.Opened, open => Assert.Null(open.Context));
        // The spinner's scope ends before the panel opens, and each opening waits for a frame of its own.
        Assert.All(_panels.Opened, open => Assert.False(open.SpinnerShowing));
        Assert.True(_panels.Opened[1].Frame > _panels.Opened[0].Frame);
        // The openings alone cannot show that input was blocked, since the spinner is gone by
        // then; this relies on the samples taken once per frame in OnFrame.
        Assert.True(_panels.SpinnerSeen, "no frame of blocked input came first");
        Assert.False(_panels.SpinnerVisualsSeen, "the input block showed the spinner");
    }

    [Fact]
    public void The_next_screen_opens_only_once_the_previous_opening_has_completed()
    {
        Receive((0u, PanelId.TrainerSummary), (0u, PanelId.JoinMatch));
        _panels.FirstOpening = new TaskCompletionSource<PanelBase?>();
        var run = InHostContext(() => Landing.TryToOpenLanding(Moment.EnterMenuAfterGame, CancellationToken.None));
        // A landing that did not await the first opening would have needed far fewer than five
        // frames to open the second panel.
        RunFrames(5);

        Assert.Equal([PanelId.TrainerSummary], _panels.Opened.Select(open => open.Panel));
        // A null panel still counts as a completed opening, so the landing moves on to the next
        // entry.
        _panels.FirstOpening.SetResult(null);
        RunFramesUntil(() => run.IsCompleted, 20, "the landing did not end");
        Assert.Equal([PanelId.TrainerSummary, PanelId.JoinMatch], _panels.Opened.Select(open => open.Panel));
    }

    [Fact]
    public void A_fragment_arriving_while_a_landing_runs_leaves_the_running_list_as_it_began()
    {
        Receive((0u, PanelId.TrainerSummary), (0u, PanelId.JoinMatch));
        var run = InHostContext(() => Landing.TryToOpenLanding(Moment.EnterMenuAfterGame, CancellationToken.None));
        // No frame runs between the start and this fragment, so it arrives before the first panel
        // opens; Inbox must still not join the run.
        Receive((0u, PanelId.Inbox));

        RunFramesUntil(() => run.IsCompleted, 20, "the landing did not end");

        Assert.Equal([PanelId.TrainerSummary, PanelId.JoinMatch], _panels.Opened.Select(open => open.Panel));
    }

    [Fact]
    public void Cancelling_ends_the_landing_at_its_wait_and_keeps_the_screens_already_open()
    {
        Receive((0u, PanelId.TrainerSummary), (0u, PanelId.JoinMatch));
        using var cancel = new CancellationTokenSource();
        // Cancels from inside the first opening, after it is recorded. The double ignores its
        // token and completes normally, so it is the landing itself that must stop before the
        // second entry.
        _panels.OnOpen = cancel.Cancel;

        var run = InHostContext(() => Landing.TryToOpenLanding(Moment.EnterMenuAfterGame, cancel.Token));
        RunFramesUntil(() => run.IsCompleted, 20, "the landing did not end");

        Assert.True(run.IsCanceled);
        Assert.Equal([PanelId.TrainerSummary], _panels.Opened.Select(open => open.Panel));
    }

    private void Receive(params (uint Flag, PanelId Panel)[] entries)
    {
        var snapshot = new LandingSnapshot();
        snapshot.Entries.AddRange(entries.Select(entry => new BookmarkEntry { DisplayFlag = entry.Flag, PanelId = entry.Panel }));
        Landing.CacheSnapshotFragment(new SnapshotFragment { Landing = snapshot });
    }

    /// <summary>
    /// Runs one landing to a successful end within 20 frames and returns the panels recorded since
    /// the list was last cleared, not just those of this run.
    /// </summary>
    private List<PanelId> Open(Moment moment)
    {
        var run = InHostContext(() => Landing.TryToOpenLanding(moment, CancellationToken.None));
        RunFramesUntil(() => run.IsCompleted, 20, "the landing did not end");
        Assert.True(run.IsCompletedSuccessfully, run.Exception?.ToString());
        return [.. _panels.Opened.Select(open => open.Panel)];
    }

    /// <summary>Records each opening; what it is asked to open never shows.</summary>
    public sealed class RecordingPanels : TavroPanelService
    {
        public List<(PanelId Panel, IPanelContext? Context, Transition Transition, int Frame, bool SpinnerShowing)> Opened { get; } = [];

        public BusySpinner? Spinner { get; set; }

        public Func<int> FrameCount { get; set; } = () => 0;

        public Action? OnOpen { get; set; }

        /// <summary>When set, the first opening completes only when the test completes it.</summary>
        public TaskCompletionSource<PanelBase?>? FirstOpening { get; set; }

        /// <summary>Whether the spinner was ever seen showing between frames.</summary>
        public bool SpinnerSeen { get; private set; }

        /// <summary>Whether the spinner was ever seen showing with its visuals, not only blocking input.</summary>
        public bool SpinnerVisualsSeen { get; private set; }

        public override TavroPanelController? PanelController => null;

        public override void StackControllerOnStackChanging(int nextStackId)
        {
        }

        protected override void OnFrame()
        {
            base.OnFrame();
            // The result is accumulated, so one frame with the spinner showing is enough to keep
            // the flag set. A missing spinner counts as not showing.
            SpinnerSeen |= Spinner?.Showing == true;
            SpinnerVisualsSeen |= Spinner is { Showing: true, VisualsHidden: false };
        }

        public override Task<PanelBase?> OpenPanelAsync(PanelId panelId, IPanelContext? context, CancellationToken cancellationToken,
            Transition transition = Transition.Unspecified)
        {
            Opened.Add((panelId, context, transition, FrameCount(), Spinner?.Showing == true));
            OnOpen?.Invoke();
            // The entry was added above, so a count of 1 means this is the first opening; later
            // ones complete at once with no panel.
            return FirstOpening is { } first && Opened.Count == 1 ? first.Task : Task.FromResult<PanelBase?>(null);
        }
    }
}
