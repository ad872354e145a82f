/*
 * Plays the tap sequence in a headless scene, with a main camera, a canvas and one tappable
 * element, and follows it from intro through steps to outro and completion. Begin sets the
 * interaction up and starts it, RunFrames lets its timers pass, and clicks are made by calling the
 * element's handler. Completions are collected in a list shared with the callback, so a test can
 * also see that it fired just once.
 */
using System.Numerics;
using Kestrune.Client.Level.Runner.Qte;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Qte;

/// <summary>The quick-time event's sequence, scoring, texts and the element placed near its target.</summary>
public sealed class QteSimpleSequenceInteractionTests : HeadlessHost
{
    private readonly List<QteInteractionBase> _completed = [];
    private readonly QteSimpleSequenceInteraction _qte;
    private readonly QteInteractionElement _element;
    private readonly RectTransform _area;
    private readonly Transform _target;

    public QteSimpleSequenceInteractionTests()
    {
        var camera = new SceneObject("Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        // Ten behind the origin, where the target stands by default; the expected pixel range of
        // the spots depends on this distance.
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var canvas = RectTransform.Create("Canvas");
        canvas.SceneObject.AddComponent<Canvas>();
        _area = RectTransform.Create("Area", canvas);
        // Anchors from zero to one with no offsets stretch the area over the whole canvas, so its
        // edges are the screen's edges.
        _area.AnchorMin = Vector2.Zero;
        _area.AnchorMax = Vector2.One;
        _area.OffsetMin = _area.OffsetMax = Vector2.Zero;
        _qte = _area.SceneObject.AddComponent<QteSimpleSequenceInteraction>();
        _qte.interactionDescription = Text("Description");
        _qte.interactionStepProgress = Text("Step");
        _qte.interactionResult = Text("Result");
        var elementRect = RectTransform.Create("Element", _area);
        elementRect.SizeDelta = new Vector2(50f, 50f);
        var image = elementRect.SceneObject.AddComponent<Image>();
        _element = elementRect.SceneObject.AddComponent<QteInteractionElement>();
        _element.image = image;
        _qte.qteInteractionElement = _element;
        _target = new SceneObject("Target").Transform;
        RunFrames(1);
    }

    private TextBlock Text(string name) => RectTransform.Create(name, _area).SceneObject.AddComponent<TextBlock>();

    /// <summary>
    /// Hits and misses score with opposite signs, so a total shows what happened: two hits give 4,
    /// three misses -3.
    /// </summary>
    private static QteSimpleSequenceInteractionSetup Setup(int steps) => new()
    {
        introTime = 0.1f,
        stepTime = 0.5f,
        outroTime = 0.1f,
        stepSuccessResult = 2f,
        stepFailureResult = -1f,
        stepsCount = steps,
        description = "Tap!",
        targetBounds = new Vector2(-2f, 1f),
    };

    private void Begin(int steps, Transform? target)
    {
        // Setup only prepares the run and leaves it NotStarted; StartInteraction sets it going.
        _qte.Setup(Setup(steps), _completed.Add, target);
        _qte.StartInteraction();
    }

    [Fact]
    public void No_steps_run_from_intro_to_outro_with_result_zero()
    {
        Begin(0, _target);
        Assert.Equal(InteractionState.Intro, _qte.State);

        // Only the 0.1 s intro and 0.1 s outro have to pass, as there is no step between them.
        RunFrames(30);

        Assert.Equal(InteractionState.Completed, _qte.State);
        Assert.Equal(0f, _qte.GetInteractionResult());
        Assert.Same(_qte, Assert.Single(_completed));
        Assert.False(_element.SceneObject.ActiveSelf);
        Assert.Equal("Tap!", _qte.interactionDescription!.Text);
    }

    [Fact]
    public void Untouched_steps_each_time_out_as_a_miss_and_the_last_shows_n_of_n()
    {
        Begin(3, _target);
        // The texts are already filled during the intro, before the first step begins.
        Assert.Equal(("Step: 1 / 3", "Result: 0"), (_qte.interactionStepProgress!.Text, _qte.interactionResult!.Text));
        // Enough frames to leave the 0.1 s intro but not to use up the first 0.5 s step.
        RunFrames(12);
        Assert.Equal(InteractionState.StepPlaying, _qte.State);
        Assert.True(_element.SceneObject.ActiveSelf);

        // Covers the remaining steps and the outro, at most 1.6 s. Three untouched steps at -1
        // each make -3.
        RunFrames(100);

        Assert.Equal(InteractionState.Completed, _qte.State);
        Assert.Equal(-3f, _qte.GetInteractionResult());
        Assert.Equal(("Step: 3 / 3", "Result: -3"), (_qte.interactionStepProgress.Text, _qte.interactionResult.Text));
        Assert.Single(_completed);
        // The element went with the step that timed out last and did not come back for the outro.
        Assert.False(_element.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_missing_target_completes_at_once_before_any_intro()
    {
        Begin(3, null);

        // Completion is reported inside StartInteraction, before a frame has run; the 60 frames
        // that follow must not report it again.
        Assert.Equal(InteractionState.Completed, _qte.State);
        Assert.Single(_completed);
        RunFrames(60);
        Assert.Single(_completed);
        Assert.Equal(0f, _qte.GetInteractionResult());
    }

    [Fact]
    public void A_tap_on_the_element_scores_a_hit_and_moves_it_to_another_spot_near_the_target_inside_its_parent()
    {
        Begin(2, _target);
        RunFrames(10);
        var before = ((RectTransform)_element.Transform).AnchoredPosition;

        // The handler is called directly with no event data, so it must not read its argument.
        _element.OnPointerClick(null!);

        Assert.Equal(2f, _qte.GetInteractionResult());
        Assert.Equal("Step: 2 / 2", _qte.interactionStepProgress!.Text);
        var after = ((RectTransform)_element.Transform).AnchoredPosition;
        Assert.NotEqual(before, after);
        // The target is 10 in front of the camera, at the middle of the screen: the spot lies within 2 units to
        // either side of it and 1 above.
        var camera = Camera.Main!;
        // FieldOfView is the full vertical angle in degrees, so pi / 360 gives half of it in
        // radians. Half the screen height then spans 10 * tan(half) units: a 60 degree view would
        // show about 5.77 units, and a height of 1080 would give about 94 pixels per unit.
        float pixelsPerUnit = Host.Display.Height / 2f / (10f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        Assert.InRange(after.X, -2f * pixelsPerUnit - 0.5f, 2f * pixelsPerUnit + 0.5f);
        Assert.InRange(after.Y, -0.5f, pixelsPerUnit + 0.5f);

        // The second hit ends the last step, bringing 4 and the outro while the text stays at 2 /
        // 2. A third tap, during the outro, must add nothing.
        _element.OnPointerClick(null!);
        Assert.Equal(InteractionState.Outro, _qte.State);
        Assert.Equal("Step: 2 / 2", _qte.interactionStepProgress.Text);
        _element.OnPointerClick(null!);
        Assert.Equal(4f, _qte.GetInteractionResult());
    }

    [Fact]
    public void A_spot_off_the_screen_moves_to_the_nearest_edge_of_the_parent()
    {
        _target.Position = new Vector3(500f, 0f, 0f);
        Begin(1, _target);
        RunFrames(10);

        // Anchored positions count from the middle of the parent, so the right edge is half the
        // display's width.
        Assert.Equal(Host.Display.Width / 2f, ((RectTransform)_element.Transform).AnchoredPosition.X, 2);
    }

    [Fact]
    public void A_new_setup_starts_over_and_a_callback_whose_owner_is_gone_is_not_called()
    {
        // The first run times out with a score of -1, so the zero read after the new Setup shows
        // that the old result was cleared.
        Begin(1, _target);
        RunFrames(60);
        var owner = new SceneObject("Owner").AddComponent<Recorder>();
        _qte.Setup(Setup(0), owner.Record, _target);
        Assert.Equal(InteractionState.NotStarted, _qte.State);
        Assert.Equal(0f, _qte.GetInteractionResult());
        _qte.StartInteraction();
        // The owner goes after the start but before completion, so the check must be made when the
        // callback is due. The interaction still has to complete.
        EngineObject.Destroy(owner.SceneObject);
        RunFrames(30);

        Assert.Equal(InteractionState.Completed, _qte.State);
        Assert.Equal(0, owner.Calls);
    }

    /// <summary>
    /// The callback has to be a method of a component, so that the delegate's target is an engine
    /// object that can be destroyed. Its counter stays readable afterwards, as the managed object
    /// still exists.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public int Calls { get; private set; }

        public void Record(QteInteractionBase interaction) => Calls++;
    }
}
