using Kestrune.Client.Core.Content;
using Kestrune.Client.Menus.Components.Fanfares;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Menus.Rewards.Fanfare;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Rewards.Fanfare;

/// <summary>The panel over four recorded sequence templates, each finishing on its second tick.</summary>
public sealed class FanfareSequencePanelTests : GamePanelFixture
{
    /// <summary>
    /// A name's position here becomes the digit in its content guid, so the names must be unique
    /// for each template to be found on its own.
    /// </summary>
    private static readonly string[] s_kinds = ["Star", "Visuals", "Power", "Level"];

    // Pool instances are clones of the templates: they share this log, kept per test (a class runs its tests one by one).
    private readonly List<string> _calls = RecordingSequence.Calls;
    private readonly RecordingNavigator _navigator = new();
    private readonly FanfareSequencePanel _panel;

    public FanfareSequencePanelTests()
    {
        // The log is static and would still hold the previous test's calls, which would break the
        // exact comparisons; Deltas needs the same reset.
        _calls.Clear();
        RecordingSequence.Deltas.Clear();
        var guids = new ContentGuids(Host.Content);
        // The panel's fields hold only a guid, so each template is registered in two steps: its
        // factory under an address, then that address under the guid that Template later builds
        // from the same kind.
        foreach (string kind in s_kinds)
        {
            string address = $"Test/Fanfare/{kind}";
            Host.Content.AddTemplate(address, () => Sequence(kind));
            guids.Add(address, Guid(kind));
        }

        _panel = new SceneObject("FanfareSequence").AddComponent<FanfareSequencePanel>();
        _panel.sequenceRoot = new SceneObject("Sequences").Transform;
        _panel.defaultCardStarSequence = Template("Star");
        _panel.defaultCardVisualsSequence = Template("Visuals");
        _panel.defaultCardPowerSequence = Template("Power");
        _panel.defaultCardLevelSequence = Template("Level");
        _panel.ProvideServicesUsing(Services);
        _panel.SetNavigator(_navigator);
        // The navigator needs the panel to act on a close; without it a request would be counted
        // but the panel would stay open.
        _navigator.Panel = _panel;
    }

    [Theory]
    [InlineData(0, "Star")]
    [InlineData(1, "Visuals")]
    [InlineData(2, "Power")]
    [InlineData(3, "Level")]
    public void Each_context_kind_plays_its_default_sequence_and_the_panel_closes_when_it_ends(int kind, string played)
    {
        // Attribute arguments must be constants, so the theory passes a number and the context is
        // built here; a number other than 0, 1 or 2 gives the level context.
        Open(kind switch
        {
            0 => new CardStarContext(null, 2),
            1 => new CardVisualsContext(null, 1),
            2 => new CardPowerContext(null, 5),
            _ => new CardLevelContext(null, 5),
        });

        // Four frames are just enough: one takes the entry, one does setup, play and started, and
        // two tick, the second of which also ends and releases.
        Frames(4);

        Assert.Equal([$"{played} setup", $"{played} play", $"{played} started", $"{played} tick", $"{played} tick", $"{played} ended", $"{played} released"], _calls);
        Assert.True(_panel.IsDone);
        Assert.Equal(1, _navigator.Closes);
    }

    [Fact]
    public void A_sequence_runs_on_game_time_slowed_by_the_time_scale()
    {
        Host.Time.TimeScale = 0.5f;
        Open(new CardStarContext(null, 2));

        for (int i = 0; i < 4; i++)
        {
            Host.RunFrame(1f / 30f);
        }

        // Two of the four frames tick, each with 1/30 s times 0.5, which is 1/60 s. Halving these
        // floats is exact, so the comparison needs no tolerance.
        Assert.Equal([1f / 60f, 1f / 60f], RecordingSequence.Deltas);
    }

    [Fact]
    public void The_next_sequence_loads_while_one_plays_and_starts_on_the_frame_after_it_ends()
    {
        Open(new CardStarContext(null, 2));
        Open(new CardLevelContext(null, 3));
        var order = new List<string>();

        for (int frame = 0; frame < 7; frame++)
        {
            // Clearing before each update makes every string in the list hold one frame's calls,
            // with an empty string for a frame that made none.
            _calls.Clear();
            _panel.UpdateWhenAwake();
            order.Add(string.Join(",", _calls));
        }

        // frame 1 takes the star entry and loads the level one; frame 2 plays the star
        Assert.Equal(["", "Star setup,Star play,Star started", "Star tick", "Star tick,Star ended,Star released", "Level setup,Level play,Level started", "Level tick", "Level tick,Level ended,Level released"], order);
        // One close covers both entries; a request for each finished sequence would make this 2.
        Assert.Equal(1, _navigator.Closes);
    }

    [Fact]
    public void Without_a_fanfare_context_the_panel_closes_on_its_first_frame_and_waiting_ends_at_once()
    {
        Open(null);
        _panel.UpdateWhenAwake();

        Assert.Equal(1, _navigator.Closes);
        Assert.True(_panel.WaitUntilDone(CancellationToken.None).IsCompleted);
        Assert.Empty(_calls);
    }

    [Fact]
    public void A_close_the_navigation_drops_is_asked_again_on_the_next_frame_and_never_after_the_panel_closed()
    {
        _navigator.DropCloses = 1;
        Open(null);

        // The first frame's request is dropped but counted, the second closes the panel, and the
        // last two must add nothing. Frames calls the update directly, so the panel itself has to
        // hold back once it is closed.
        Frames(4);

        Assert.Equal(2, _navigator.Closes);
        Assert.Equal(IPanelBase.SleepStateType.Closed, _panel.SleepState);
    }

    [Fact]
    public void A_missing_template_finishes_its_entry_without_playing()
    {
        // An entry without a template must still count as done, or the panel would wait on it and
        // never ask to close.
        _panel.defaultCardPowerSequence = null;
        Open(new CardPowerContext(null, 4));

        Frames(3);

        Assert.Empty(_calls);
        Assert.True(_panel.IsDone);
        Assert.Equal(1, _navigator.Closes);
    }

    private void Open(IPanelContext? context)
    {
        // The context has to be in place before the panel opens, since the panel collects it from
        // the navigator.
        _navigator.Context = context;
        Assert.True(_panel.InitiateOpen(CancellationToken.None).IsCompleted);
        // The panel controller wakes a panel it has opened.
        _panel.SetSleepStateValue(IPanelBase.SleepStateType.Awake);
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _panel.UpdateWhenAwake();
        }
    }

    private static ComponentReference<IFanfareSequence> Template(string kind) => new(Guid(kind));

    /// <summary>
    /// Star gives "fa0" and Level "fa3", each padded on the right with zeros to 32 characters, the
    /// length of a guid written without dashes.
    /// </summary>
    private static string Guid(string kind) => $"fa{Array.IndexOf(s_kinds, kind)}".PadRight(32, '0');

    private static SceneObject Sequence(string kind)
    {
        var root = new SceneObject($"{kind}Sequence");
        var sequence = root.AddComponent<RecordingSequence>();
        // Kind is set on the template and has to reach its clones, because it prefixes each entry
        // they log.
        sequence.Kind = kind;
        root.SetActive(false);
        return root;
    }

    /// <summary>Records its calls as "kind call" and reports finished from its second tick.</summary>
    private sealed class RecordingSequence : Behaviour, IFanfareSequence
    {
        private int _ticks;

        public static List<string> Calls { get; } = [];

        public static List<float> Deltas { get; } = [];

        [field: Authored]
        public string Kind { get; set; } = "";

        public void Setup(FanfareSequenceContext context)
        {
            // An instance may be set up again after use; with the old count kept, IsFinished would
            // be true before its first tick.
            _ticks = 0;
            Record("setup");
        }

        void IFanfareSequence.OnStarted() => Record("started");

        public void Play() => Record("play");

        public void Tick(float deltaTime)
        {
            _ticks++;
            Deltas.Add(deltaTime);
            Record("tick");
        }

        /// <summary>
        /// False after one tick and true from the second, until Setup resets the count.
        /// </summary>
        public bool IsFinished() => _ticks >= 2;

        public void OnEnded() => Record("ended");

        public void Release() => Record("released");

        public SceneObject GetSceneObject() => SceneObject;

        private void Record(string call) => Calls.Add($"{Kind} {call}");
    }

    private sealed class RecordingNavigator : IPanelNavigator
    {
        public IPanelContext? Context { get; set; }

        public PanelBase? Panel { get; set; }

        /// <summary>Close requests to drop, as the panel controller drops those that come while it is switching.</summary>
        public int DropCloses { get; set; }

        /// <summary>Close requests made, dropped ones included.</summary>
        public int Closes { get; private set; }

        public IPanelContext? ConsumePanelContext(int panelId)
        {
            // A context is handed out once: reading clears it, so a later open without a new one
            // gets null.
            var context = Context;
            Context = null;
            return context;
        }

        public void TriggerCloseCurrentPanel(PanelController.Transition transition)
        {
            // Counting comes before the drop check, so dropped requests show too: with DropCloses
            // at 1, the first call only counts and the second also closes the panel.
            Closes++;
            if (DropCloses > 0)
            {
                DropCloses--;
                return;
            }
            Panel?.SetSleepStateValue(IPanelBase.SleepStateType.Closed);
        }

        public void TriggerOpenBookmark(IPanelBookmark bookmark, PanelController.Transition transition)
        {
        }

        public void TriggerOpenPanel(int panelId, IPanelContext? context, PanelController.Transition transition)
        {
        }

        public IPanelMainNavigationBar? GetMainNavigationBar() => null;
    }
}
