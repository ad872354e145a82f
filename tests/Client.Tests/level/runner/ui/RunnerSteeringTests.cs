/*
 * Steers a squad through the runner UI with simulated pointer input. The constructor joins a squad
 * fixture, a canvas with a raycaster, the UI in its Running phase and the registered sample
 * presets. A test puts a preset on the shared _steering controller, moves the pointer through
 * Input and runs frames so that the UI takes it in. The squad itself turns when _squad.Steps is
 * called, so the controller's output and the resulting angle can be checked apart.
 */
using System.Numerics;
using Kestrune.Client.Level.Interactions;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Level.Runner.Ui;
using Kestrune.Client.Templates.Level.Runner.Ui;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Level.Runner.Squad;
using Kestrune.Engine.Content;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;
using Scheme = Kestrune.Client.Level.Runner.Squad.TubeRunnerInteractionController.ControlScheme;

namespace Kestrune.Client.Tests.Level.Runner.Ui;

/// <summary>
/// The game's runner UI under each sample control preset: the preset's input alone shows, and a finger that goes down
/// on one side and moves further out steers the squad that way.
/// </summary>
public sealed class RunnerSteeringTests : UiHost
{
    private readonly SquadFixture _squad;
    private readonly RunnerUi _ui;
    private readonly TubeRunnerInteractionController _steering;

    public RunnerSteeringTests()
    {
        // As the game runs: the mouse is the first finger.
        Host.UiInput.MouseAsTouch = true;
        _squad = new SquadFixture(Host);
        _squad.Movement.arrowRoot = new SceneObject("arrow");
        // The arrow starts hidden, so finding it active later shows that the chosen scheme
        // switched it on.
        _squad.Movement.arrowRoot.SetActive(false);
        var canvas = RectTransform.Create("canvas");
        canvas.SceneObject.AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<Kestrune.Engine.UiInput.GraphicRaycaster>();
        _ui = RunnerUiPlaceholder.Build();
        _ui.Transform.SetParent(canvas, false);
        _steering = _ui.interactionController!;
        _squad.Level.Registry.RegisterObject(_ui.SceneObject);
        _ui.SetupForGamePhase(Kestrune.Client.Level.Runner.Phases.RunnerGamePhase.Running);
        RunnerSteeringPlaceholder.Register(Host.Content);
    }

    /// <summary>
    /// Pairs each scheme with 1 for a move to the right and -1 for a move to the left.
    /// </summary>
    public static TheoryData<Scheme, float> SchemesBothWays()
    {
        var data = new TheoryData<Scheme, float>();
        foreach (var scheme in RunnerSteeringPlaceholder.AllSchemes)
        {
            data.Add(scheme, 1f);
            data.Add(scheme, -1f);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(SchemesBothWays))]
    public void Each_sample_preset_shows_its_input_alone_and_a_finger_moving_outwards_steers_that_way(Scheme scheme, float side)
    {
        var preset = Assets.Load<ControlPreset>(RunnerSteeringPlaceholder.PresetAddress(scheme)).WaitForCompletion()!;
        // The default has to be in place before ControlPresetInitialize, which puts it into force.
        // The squad is plugged in after that, and its angle speed must then equal the preset's.
        _steering.defaultControlPreset = preset;
        _steering.ControlPresetInitialize();
        _squad.Movement.PlugInController(_steering);

        // Filtering all the schemes, not just looking at the chosen one, also catches an input
        // left showing from another scheme.
        var shown = RunnerSteeringPlaceholder.AllSchemes.Where(s => Root(s).ActiveSelf).ToArray();
        Assert.Equal([scheme], shown);
        Assert.Equal(scheme == Scheme.HorizontalAbsoluteDrag, _steering.IsAbsolute);
        Assert.Equal(scheme == Scheme.JoystickAsArrow, _squad.Movement.arrowRoot!.ActiveSelf);
        Assert.Equal(preset.MaxAngleSpeed, _squad.Movement.AngleSpeed);

        float start = _squad.Angle;
        // For side 1 the finger goes down at x = 550 and then moves to 700; for side -1 it goes
        // from 250 to 100. It is off centre from the start and also moves further out, so one
        // gesture can serve schemes that read its place and schemes that read its movement.
        Input.MoveTo(new Vector2(400f + (side * 150f), 300f)).NextFrame().Press().NextFrame();
        RunFrames(2);
        Input.MoveTo(new Vector2(400f + (side * 300f), 300f)).NextFrame();
        RunFrames(3);
        // Both values are read while the finger is still down, before the squad's steps use the
        // control.
        float control = _steering.HorizontalTargetControl;
        bool interacting = _steering.IsInteracting;
        // Five steps of 0.05 make a quarter second of turning, enough for the angle's change to
        // have a sign.
        _squad.Steps(5, 0.05f);

        Assert.True(interacting, "the finger is not taken");
        Assert.Equal(side, MathF.Sign(control));
        Assert.Equal(side, MathF.Sign(_squad.Angle - start));
    }

    [Fact]
    public void A_joystick_preset_gives_the_joystick_its_reach_and_the_press_presets_full_rate_comes_sooner_than_the_gradual_ones()
    {
        _steering.SetControlPreset(new ControlPreset { Scheme = Scheme.HorizontalJoystick, MaxDistance = 55f, MaxAngleSpeed = 10f });
        var joystick = (HorizontalJoystickInteraction)Selector(Scheme.HorizontalJoystick).vector2Interaction!;
        var press = (HorizontalPressInteraction)Selector(Scheme.HorizontalPress).vector2Interaction!;
        var gradual = (HorizontalPressInteraction)Selector(Scheme.HorizontalPressGradual).vector2Interaction!;

        Assert.Equal(55f, joystick.maxDistance);
        // An input of 0.2 already gives the full output of 1 on the press curve, but just 0.2 on
        // the gradual one.
        Assert.Equal(1f, press.outputCurve.Evaluate(0.2f), 3);
        Assert.Equal(0.2f, gradual.outputCurve.Evaluate(0.2f), 3);
    }

    [Fact]
    public void The_joysticks_knob_is_drawn_under_the_finger_while_it_is_down_and_the_press_arrows_only_under_the_press_scheme()
    {
        _steering.SetControlPreset(new ControlPreset { Scheme = Scheme.HorizontalJoystick, MaxDistance = 100f });
        RunFrames(1);
        int idle = Drawn(s_knob);
        int arrows = Drawn(s_indicator);
        // The pointer is placed one frame before it is pressed, on the left part of the screen.
        Input.MoveTo(new Vector2(250f, 300f)).NextFrame().Press().NextFrame();
        RunFrames(2);
        int held = Drawn(s_knob);
        Input.Release().NextFrame();
        RunFrames(2);
        int released = Drawn(s_knob);
        _steering.SetControlPreset(new ControlPreset { Scheme = Scheme.HorizontalPress });
        RunFrames(1);

        // No knob while idle, no press arrows under the joystick, one knob while held and none
        // after the release.
        Assert.Equal((0, 0, 1, 0), (idle, arrows, held, released));
        Assert.Equal(2, Drawn(s_indicator));
    }

    /// <summary>
    /// Both colours are white and differ by 0.2 in alpha alone, well beyond the 0.02 that Drawn
    /// tolerates. A change to either alpha in the UI must be repeated here.
    /// </summary>
    private static readonly Kestrune.Engine.Kern.Color s_knob = new(1f, 1f, 1f, 0.45f);
    private static readonly Kestrune.Engine.Kern.Color s_indicator = new(1f, 1f, 1f, 0.25f);

    /// <summary>
    /// Counts the non-text commands in the last drawn frame whose colour is near the given one,
    /// summing the differences of the four channels. It runs no frame itself, so callers do that
    /// first.
    /// </summary>
    private int Drawn(Kestrune.Engine.Kern.Color colour) =>
        Host.DrawList.Commands.ToArray().Count(c => c.Kind != Kestrune.Engine.Render.DrawCommandKind.TextRun && c.Kind != Kestrune.Engine.Render.DrawCommandKind.Text
            && MathF.Abs(c.Color.R - colour.R) + MathF.Abs(c.Color.G - colour.G) + MathF.Abs(c.Color.B - colour.B) + MathF.Abs(c.Color.A - colour.A) < 0.02f);

    private SceneObject Root(Scheme scheme) => Selector(scheme).SceneObject;

    /// <summary>
    /// Relies on the controller holding the scheme and on its target being a vector selector;
    /// otherwise the lookup or the cast throws and the test fails.
    /// </summary>
    private VectorChannelSelectorInteraction Selector(Scheme scheme) => (VectorChannelSelectorInteraction)_steering.GetControlScheme(scheme)!.targetControl!;
}
