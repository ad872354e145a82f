/*
 * Drives input scripts through a real engine host that has no window and checks what reaches the
 * scene. Each test builds its objects, then parses a script into a runner component; the host runs
 * frames of a sixtieth of a second, and the runner feeds its steps into the same input source that
 * the host reads. Results come back through pointer recorders, button handlers, the text field,
 * the collected log and the runner's own state. The host must be entered before scene objects are
 * made, and frames stop once a quit is requested.
 */
using System.Numerics;
using Kestrune.App.Scripting;
using Kestrune.Client.Platform.Errors;
using Kestrune.Engine.Input;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.App.Tests.Scripting;

/// <summary>The runner's steps reach the game as pointer events through the scripted input source, with the mouse taken as a finger.</summary>
public sealed class InputScriptRunnerTests : IDisposable
{
    private readonly EngineHost _host;
    // The host is current from the set-up to the clean-up.
    private readonly HostScope _hostScope;
    /// <summary>
    /// One instance is handed to the host and to the runner: that shared object is how a step
    /// becomes a pointer event.
    /// </summary>
    private readonly ScriptedInputSource _input = new();
    private readonly List<LogEntry> _logged = [];

    public InputScriptRunnerTests()
    {
        // The display size fixes the expected positions: the middle of 640 by 360 is (320, 180).
        _host = new EngineHost(new NullDisplay(640, 360), _input);
        _hostScope = _host.Enter();
        _host.Log.WriteToConsole = false;
        _host.Log.MessageReceived += _logged.Add;
        _host.UiInput.MouseAsTouch = true;
    }

    [Fact]
    public void A_click_taps_the_named_object_and_a_drag_of_it_moves_the_pointer_by_the_given_pixels()
    {
        // Offsets count from the screen's middle with y upwards, so -50 lies below it.
        var target = Overlay("Start Button", new Vector2(100f, -50f));
        var runner = Run("click Start Button\ndrag Start Button by 60 -30\nquit\n");

        Assert.True(runner.Finished, runner.Failure);
        Assert.True(_host.QuitRequested);
        // Drag events are left out because their number depends on how many frames the drag takes.
        Assert.Equal(["click", "begin", "end"], target.Events.Where(e => e != "drag"));
        // The object's centre in display pixels (the screen's middle, 100 right and 50 down), then 60 right and 30 down.
        Assert.Equal(new Vector2(420f, 230f), target.FirstPress);
        // The script's y also points up, so -30 adds 30 on the display: 230 + 30 = 260.
        Assert.Equal(new Vector2(480f, 260f), target.DragEnd);
    }

    [Fact]
    public void A_numbered_click_taps_that_shown_object_of_the_name_passing_those_under_a_disabled_canvas()
    {
        // A closed panel keeps its objects active under its disabled canvas: its button is not there to press.
        var closed = Overlay("Buy", new Vector2(-200f, 0f));
        // The parent is the canvas root that Overlay made; disabling the component alone leaves
        // the button's object active.
        closed.SceneObject.Transform.Parent!.SceneObject.GetComponent<Canvas>()!.Enabled = false;
        var first = Overlay("Buy", new Vector2(-100f, 0f));
        var second = Overlay("Buy", new Vector2(100f, 0f));

        // The ordinal counts shown objects from 1, so #2 is the second open button, and a click
        // without a number takes the first.
        var runner = Run("click Buy #2\nwait seconds 0.5\nclick Buy\nquit\n");

        Assert.True(runner.Finished, runner.Failure);
        Assert.Empty(closed.Events);
        Assert.Equal(["click"], first.Events);
        Assert.Equal(["click"], second.Events);
        Assert.True(_host.Time.UnscaledTime >= 0.5f);
    }

    [Fact]
    public void A_still_wait_lasts_until_the_picture_has_stopped_changing_and_an_object_wait_until_the_object_is_there()
    {
        var moving = Overlay("Moving", Vector2.Zero);
        var steps = 0;
        moving.SceneObject.AddComponent<FrameHook>().OnEachFrame = () =>
        {
            // Moves for a second, stands still for a fifth of one, moves again for a second, then stops.
            steps++;
            // The pause of 12 frames is too short to count as still, so the wait has to begin its
            // count again after frame 132.
            if (steps is <= 60 or (> 72 and <= 132))
            {
                ((RectTransform)moving.SceneObject.Transform).AnchoredPosition += new Vector2(1f, 0f);
            }
        };
        var runner = Start("wait still 5\nwait object Later 5\nquit\n", () => null);

        // This ends two frames short of a full still span after the last move, so a wait that had
        // been satisfied by the earlier pause would show here.
        RunFrames(132 + InputScriptRunner.StillFrames - 2);
        Assert.DoesNotContain(_logged, entry => entry.Text.Contains("line 2: WaitObject", StringComparison.Ordinal));
        RunFrames(10);
        // The picture stood still; the object wait goes on until the object is there.
        Assert.Contains(_logged, entry => entry.Text.Contains("line 2: WaitObject", StringComparison.Ordinal));
        // Half a second is well inside the object wait's limit of 5 s, so the runner must be
        // neither finished nor failed.
        RunFrames(30);
        Assert.False(runner.Finished);
        Overlay("Later", new Vector2(50f, 0f));
        RunFrames(3);
        Assert.True(runner.Finished, runner.Failure);
    }

    [Theory]
    [InlineData(1.2f, "hold")]
    [InlineData(0.1f, "click")]
    public void A_hold_keeps_the_pointer_down_on_the_object_for_its_seconds_so_a_long_one_holds_and_a_short_one_clicks(float seconds, string expected)
    {
        var root = RectTransform.Create("Canvas");
        root.SceneObject.AddComponent<Canvas>();
        root.SceneObject.AddComponent<GraphicRaycaster>();
        var rect = RectTransform.Create("Deck Card", root.Transform);
        rect.SizeDelta = new Vector2(80f, 40f);
        rect.SceneObject.AddComponent<Image>();
        var button = rect.SceneObject.AddComponent<Kestrune.Client.Ui.Widgets.Buttons.UIGenericButton>();
        var events = new List<string>();
        button.OnClick.AddListener(() => events.Add("click"));
        button.SetOnHoldHandler(() => events.Add("hold"));

        // The invariant culture keeps the decimal point; a culture with a decimal comma would
        // write 1,2, which the script does not mean.
        var runner = Run(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"hold Deck Card {seconds}\nquit\n"));

        Assert.True(runner.Finished, runner.Failure);
        // The whole list is compared, so a long hold that also clicked on release would fail.
        Assert.Equal([expected], events);
    }

    /// <summary>
    /// The first space after "type" separates and the second belongs to the text, which is added to
    /// "Starter". Without the click no field has focus, and the step is still waiting when Run's
    /// frames are used up.
    /// </summary>
    [Theory]
    [InlineData("click Name\ntype  Two\nquit\n", "Starter Two", true)]
    [InlineData("type  Two\nquit\n", "Starter", false)]
    public void Typing_waits_for_a_focused_text_field_and_types_its_text_there_spaces_kept(string script, string text, bool finished)
    {
        var root = RectTransform.Create("Canvas");
        root.SceneObject.AddComponent<Canvas>();
        root.SceneObject.AddComponent<GraphicRaycaster>();
        var rect = RectTransform.Create("Name", root.Transform);
        rect.SizeDelta = new Vector2(200f, 40f);
        rect.SceneObject.AddComponent<Image>();
        var field = rect.SceneObject.AddComponent<TextInputField>();
        field.Text = "Starter";

        var runner = Run(script);

        Assert.Equal(finished, runner.Finished);
        Assert.Equal(text, field.Text);
    }

    /// <summary>
    /// A limit of 0.2 s is 12 frames, far fewer than Run gives, so a failure has time to show.
    /// </summary>
    [Theory]
    [InlineData("wait phase Battle 0.2", "line 1: phase Battle was not reached within 0.2 s")]
    [InlineData("wait object Start 0.2", "line 1: object \"Start\" was not reached within 0.2 s")]
    // Nothing drawn holds still too, but only after half a second.
    [InlineData("wait still 0.2", "line 1: the picture did not hold still within 0.2 s")]
    [InlineData("quit\n", null)]
    public void A_wait_past_its_limit_stops_the_script_and_asks_the_game_to_quit(string script, string? failure)
    {
        var runner = Run(script);

        Assert.Equal(failure, runner.Failure);
        Assert.Equal(failure is null, runner.Finished);
        Assert.True(_host.QuitRequested);
        Assert.Equal(failure is not null, _logged.Any(entry => entry.Kind == LogKind.Error && entry.Text.Contains("The input script stopped")));
    }

    [Fact]
    public void A_missing_objects_name_is_quoted_only_in_part_in_the_failure()
    {
        string name = new('N', 1_000_000);

        // Start is used because Run covers 5 s, less than the 60 s this click waits by default.
        var runner = Start($"click {name}\nquit\n", () => null);
        // 61 seconds of frames, one more than the limit.
        RunFrames(61 * 60);

        // The cut applies to the whole phrase: object, a space and two quotes add 9 characters to
        // the million, and the 160 kept are 8 before the name and 152 of it.
        Assert.Equal($"line 1: object \"{name[..152]}... (1000009 characters) was not reached within 60 s", runner.Failure);
    }

    [Fact]
    public async Task A_panel_wait_lasts_until_the_panel_is_open_and_an_answer_waits_for_the_system_dialog_and_presses_its_button()
    {
        // The lambda reads this variable on each call, so assigning it later opens the panel for a
        // runner already at work.
        int? openPanel = null;
        var dialog = SystemDialog.Install(_host);
        var runner = Start("wait panel Play 5\nanswer no 5\nquit\n", () => openPanel);

        RunFrames(30);
        Assert.False(runner.Finished);
        openPanel = (int)PanelId.Play;
        RunFrames(30);
        // The panel wait has ended; the answer waits for a question.
        Assert.False(runner.Finished);
        var question = dialog.Ask("Title", "Retry?", "Yes", "No", CancellationToken.None);
        RunFrames(30);

        Assert.True(runner.Finished, runner.Failure);
        // Checked before the await, so an unanswered question fails the test and does not hang it.
        Assert.True(question.IsCompleted);
        Assert.False(await question);
    }

    [Fact]
    public void Without_a_window_a_shot_is_logged_and_skipped()
    {
        var runner = Run("shot first\nquit");

        Assert.True(runner.Finished);
        Assert.Empty(runner.SavedShots);
        Assert.Contains(_logged, entry => entry.Text.Contains("shot \"first\" skipped"));
    }

    public void Dispose()
    {
        // The host is disposed while it is still current; leaving the scope comes last.
        _host.Dispose();
        _hostScope.Dispose();
    }

    /// <summary>
    /// Gives the script up to 300 frames, 5 s of game time, with no panel open. The runner may come
    /// back unfinished, so callers check its state.
    /// </summary>
    private InputScriptRunner Run(string text)
    {
        var runner = Start(text, () => null);
        RunFrames(300);
        return runner;
    }

    /// <summary>
    /// Sets the runner up without running a frame, so script, input and targets are in place before
    /// its first update. A malformed script throws here, from the parser.
    /// </summary>
    private InputScriptRunner Start(string text, Func<int?> openPanel)
    {
        var runner = new SceneObject("runner").AddComponent<InputScriptRunner>();
        runner.Script = InputScript.Parse(text);
        runner.Input = _input;
        runner.Targets = new ScriptTargets(() => null, () => null, openPanel);
        return runner;
    }

    /// <summary>
    /// Stops early on a quit request, so a generous count does no harm to a script that ends
    /// sooner.
    /// </summary>
    private void RunFrames(int count)
    {
        for (int frame = 0; frame < count && !_host.QuitRequested; frame++)
        {
            _host.RunFrame(1f / 60f);
        }
    }

    /// <summary>
    /// Builds an 80 by 40 target under a canvas of its own; the image gives the raycaster something
    /// to hit. Call it during a test to make an object appear late.
    /// </summary>
    private static PointerRecorder Overlay(string name, Vector2 offset)
    {
        var root = RectTransform.Create("Canvas");
        root.SceneObject.AddComponent<Canvas>();
        root.SceneObject.AddComponent<GraphicRaycaster>();
        var target = RectTransform.Create(name, root.Transform);
        target.SizeDelta = new Vector2(80f, 40f);
        target.AnchoredPosition = offset;
        target.SceneObject.AddComponent<Image>();
        return target.SceneObject.AddComponent<PointerRecorder>();
    }

    private sealed class FrameHook : Behaviour
    {
        public Action? OnEachFrame { get; set; }

        protected override void OnFrame() => OnEachFrame?.Invoke();
    }

    private sealed class PointerRecorder : Behaviour, IPointerDown, IPointerClick, IDragBegin, IDrag, IDragEnd
    {
        public List<string> Events { get; } = [];

        public Vector2? DragEnd { get; private set; }

        public Vector2? FirstPress { get; private set; }

        /// <summary>
        /// Keeps the first press alone: in the click and drag test that is the click's, and the
        /// drag's later press does not replace it.
        /// </summary>
        public void OnPointerDown(PointerEvent pointer) => FirstPress ??= OnDisplay(pointer);

        public void OnPointerClick(PointerEvent pointer) => Events.Add("click");

        public void OnDragBegin(PointerEvent pointer) => Events.Add("begin");

        public void OnDrag(PointerEvent pointer) => Events.Add("drag");

        public void OnDragEnd(PointerEvent pointer)
        {
            Events.Add("end");
            DragEnd = OnDisplay(pointer);
        }

        /// <summary>
        /// Pointer positions count y from the bottom and the expectations from the top: 360 - 130 =
        /// 230.
        /// </summary>
        private static Vector2 OnDisplay(PointerEvent pointer) =>
            new(pointer.Position.X, EngineHost.RequireCurrent().Display.Height - pointer.Position.Y);
    }
}
