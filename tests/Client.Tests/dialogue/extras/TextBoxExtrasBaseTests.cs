/*
 * Checks what TextBoxExtrasBase gives its subclasses: a delayed start, a fixed list of
 * sub-objects, and the step and first target it was initialised with. A template registered in the
 * constructor builds a small object tree carrying ProbeExtra, which the tests take from the pool,
 * initialise and then advance by frames. The probe only counts starts and records rectangles, so
 * the assertions read the base class's behaviour through it. Releasing and taking again yields the
 * same instance, which is how the tests see what survives pooling and what begins afresh.
 */
using Kestrune.Client.Dialogue;
using Kestrune.Client.Dialogue.Extras;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.Client.Tests.Dialogue.Extras;

public sealed class TextBoxExtrasBaseTests : ExtrasFixture
{
    private const string ProbeAddress = "tests/dialogue/extras/probe";

    public TextBoxExtrasBaseTests()
    {
        Host.Content.AddTemplate(ProbeAddress, BuildProbe);
    }

    [Theory]
    [InlineData(TimeKind.Scaled, 1f, true)]
    [InlineData(TimeKind.Scaled, 0f, false)]
    [InlineData(TimeKind.Unscaled, 0f, true)]
    [InlineData(TimeKind.Unscaled, 0.25f, true)]
    public void A_delayed_start_counts_its_own_clock_so_game_time_waits_stop_while_paused(TimeKind clock, float timeScale, bool starts)
    {
        Host.Time.TimeScale = timeScale;
        var probe = Take<ProbeExtra>(ProbeAddress);
        probe.Clock = clock;
        probe.Initialize(Step(new TextBoxData()), [], Rect0);

        // The probe's delay is 0.3 seconds, so 17 frames must add up to less than that, and the
        // further 60 must pass it. The scaled clock at time scale 0 gains nothing in those 77
        // frames, so that row still expects no start, while the unscaled rows ignore the time
        // scale.
        RunFrames(17);
        Assert.Equal(0, probe.Starts);
        RunFrames(60);
        Assert.Equal(starts ? 1 : 0, probe.Starts);
    }

    [Fact]
    public void Released_before_its_start_an_extra_never_starts_and_taken_again_waits_afresh()
    {
        var probe = Take<ProbeExtra>(ProbeAddress);
        probe.Initialize(Step(new TextBoxData()), [], Rect0);
        RunFrames(10);
        // Ten frames into the delay the release has to drop the pending start; a timer left
        // running would fire during the next 60 frames.
        Pool.ReleaseAllInstances(new[] { probe });
        RunFrames(60);
        Assert.Equal(0, probe.Starts);

        var again = Take<ProbeExtra>(ProbeAddress);
        Assert.Same(probe, again);
        again.Initialize(Step(new TextBoxData()), [], Rect0);
        // Ten frames alone are too few and thirty are enough, so a start within the first ten
        // would mean that time from the earlier use was carried over.
        RunFrames(10);
        Assert.Equal(0, again.Starts);
        RunFrames(20);
        Assert.Equal(1, again.Starts);
    }

    [Fact]
    public void Sub_objects_are_the_descendants_active_when_first_read_for_the_whole_life_of_the_instance()
    {
        var probe = Take<ProbeExtra>(ProbeAddress);
        probe.Initialize(Step(new TextBoxData()), [], Rect0);

        // Enabling the probe has already hidden these objects, so a list gathered anew at this
        // point would lack them.
        Assert.Equal(["Hand", "Finger", "Circle"], probe.SubObjectNames);

        // The hidden branch stays out even once shown, and the list survives a trip through the pool.
        probe.Transform.FindDescendant("Hidden")!.SceneObject.SetActive(true);
        Pool.ReleaseAllInstances(new[] { probe });
        var again = Take<ProbeExtra>(ProbeAddress);
        again.Initialize(Step(new TextBoxData()), [], Rect0);
        Assert.Equal(["Hand", "Finger", "Circle"], again.SubObjectNames);
        // Long enough for the delayed start, which shows the listed objects again. Hidden stays
        // active because neither hiding nor showing reaches an object outside the list.
        RunFrames(30);
        Assert.True(again.Transform.FindDescendant("Hidden")!.SceneObject.ActiveSelf);
        Assert.True(again.Transform.FindDescendant("Circle")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Initialize_keeps_the_step_and_targets_then_passes_the_box_rectangle_on()
    {
        var probe = Take<ProbeExtra>(ProbeAddress);
        var step = Step(new TextBoxData());
        var target = TargetOn(TargetRect);

        probe.Initialize(step, [target, null], new Rect(10f, 20f, 30f, 40f));
        probe.RefreshBoxRect(new Rect(1f, 2f, 3f, 4f));

        Assert.Same(step, probe.SeenStep);
        Assert.Same(target, probe.SeenFirstTarget);
        Assert.Equal([new Rect(10f, 20f, 30f, 40f), new Rect(1f, 2f, 3f, 4f)], probe.BoxRects);
    }

    /// <summary>
    /// Builds the tree in the order the name test expects: Hand, its child Finger, then Circle.
    /// Hidden is switched off before the list is first read, which also leaves out its child
    /// UnderHidden.
    /// </summary>
    private static SceneObject BuildProbe()
    {
        var root = RectTransform.Create("Probe");
        root.SceneObject.AddComponent<ProbeExtra>();
        var hand = new SceneObject("Hand", root);
        _ = new SceneObject("Finger", hand.Transform);
        var hidden = new SceneObject("Hidden", root);
        _ = new SceneObject("UnderHidden", hidden.Transform);
        hidden.SetActive(false);
        _ = new SceneObject("Circle", root);
        return root.SceneObject;
    }

    /// <summary>Hides its sub-objects when enabled and shows them when its delayed start runs, recording what it is told.</summary>
    private sealed class ProbeExtra : TextBoxExtrasBase
    {
        public TimeKind Clock { get; set; } = TimeKind.Scaled;

        public int Starts { get; private set; }

        public List<Rect> BoxRects { get; } = [];

        public RunningStep? SeenStep => Step;

        public Target? SeenFirstTarget => FirstTarget;

        public string[] SubObjectNames => SubObjects.Select(o => o.Name).ToArray();

        public override void Initialize(RunningStep step, Target?[] targets, Rect screenRect)
        {
            // The base call comes first so that the step and targets are stored before activation
            // runs OnEnabled; the start is scheduled last, on an object that is already active.
            base.Initialize(step, targets, screenRect);
            SceneObject.SetActive(true);
            StartAfter(0.3f, Clock, () =>
            {
                Starts++;
                SetSubObjectsActive(true);
            });
        }

        public override void RefreshBoxRect(Rect screenRect) => BoxRects.Add(screenRect);

        protected override void OnEnabled() => SetSubObjectsActive(false);
    }
}
