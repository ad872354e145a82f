/*
 * Checks how a TubeRunnerInteractionController chooses which steering input shows and hands a
 * preset's values on to the squad's mover and to the joystick. The constructor builds a squad, a
 * controller and three scheme inputs, and xunit runs it anew for each test, so a test begins with
 * no scheme chosen. The tests then drive the controller through SetControlScheme,
 * SetControlPreset, ControlPresetInitialize or a change to the intro phase. They read the outcome
 * from the inputs' scene objects, the mover's arrow and AngleSpeed, and the joystick's
 * maxDistance.
 */
using Kestrune.Client.Level.Interactions;
using Kestrune.Client.Level.Runner.Phases;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Level.Runner.Ui;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.State.AbTest;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.AbTest;
using Xunit;
using Scheme = Kestrune.Client.Level.Runner.Squad.TubeRunnerInteractionController.ControlScheme;

namespace Kestrune.Client.Tests.Level.Runner.Squad;

/// <summary>Steering schemes: which input shows, what a preset changes, and the A/B test's preset.</summary>
public sealed class TubeRunnerInteractionControllerTests : HeadlessHost
{
    private readonly SquadFixture _squad;
    private readonly TubeRunnerInteractionController _controller;
    /// <summary>
    /// Holds the same input objects as the controller's mapping, so a test can look up by scheme
    /// what the controller shows or hides.
    /// </summary>
    private readonly Dictionary<Scheme, VectorChannelSelectorInteraction> _inputs = [];
    /// <summary>
    /// Both joystick schemes wrap this one joystick, so a preset's reach can be read here whichever
    /// of the two it names.
    /// </summary>
    private readonly HorizontalJoystickInteraction _joystick;

    public TubeRunnerInteractionControllerTests()
    {
        _squad = new SquadFixture(Host);
        // The squad fixture leaves arrowRoot unset, and the arrow test reads its active state.
        _squad.Movement.arrowRoot = new SceneObject("arrow");
        _controller = new SceneObject("steering").AddComponent<TubeRunnerInteractionController>();
        _joystick = new SceneObject("joystick").AddComponent<HorizontalJoystickInteraction>();
        foreach (var scheme in new[] { Scheme.HorizontalPress, Scheme.HorizontalJoystick, Scheme.JoystickAsArrow })
        {
            var input = new SceneObject(scheme.ToString()).AddComponent<VectorChannelSelectorInteraction>();
            input.vector2Interaction = scheme == Scheme.HorizontalPress ? new SceneObject("press").AddComponent<HorizontalPressInteraction>() : _joystick;
            _inputs[scheme] = input;
            // The mapping is keyed by the scheme's integer value, hence the cast.
            _controller.controlSchemeMapping.valueList.Add(new ControlSchemeMappingEntry { lookup = (int)scheme, targetControl = input });
        }

        // Registered last, so the controller enters the registry with its three mapping entries
        // already in place.
        _squad.Level.Registry.RegisterObject(_controller);
    }

    [Fact]
    public void Before_any_scheme_nothing_steers()
    {
        // With no current input the controller must answer zero and false instead of throwing.
        Assert.Equal(0f, _controller.HorizontalTargetControl);
        Assert.False(_controller.IsInteracting);
        Assert.Equal(Scheme.Unspecified, _controller.CurrentControlScheme);
    }

    [Fact]
    public void A_scheme_shows_its_input_alone_setting_it_again_changes_nothing_and_unspecified_hides_all()
    {
        Assert.True(_controller.SetControlScheme(Scheme.HorizontalPress));
        // The return value tells whether a new scheme was taken up, so repeating the current one
        // gives false.
        Assert.False(_controller.SetControlScheme(Scheme.HorizontalPress));
        Assert.True(_inputs[Scheme.HorizontalPress].SceneObject.ActiveSelf);
        Assert.False(_inputs[Scheme.HorizontalJoystick].SceneObject.ActiveSelf);

        // False here does not mean that nothing happened: the inputs are hidden all the same, and
        // CurrentInput still points at the press input afterwards.
        Assert.False(_controller.SetControlScheme(Scheme.Unspecified));

        Assert.All(_inputs.Values, input => Assert.False(input.SceneObject.ActiveSelf));
        Assert.Same(_inputs[Scheme.HorizontalPress], _controller.CurrentInput);
    }

    [Fact]
    public void The_arrow_scheme_shows_the_movers_arrow_and_leaving_it_hides_it()
    {
        _controller.SetControlScheme(Scheme.HorizontalJoystick);
        Assert.False(_squad.Movement.arrowRoot!.ActiveSelf);

        _controller.SetControlScheme(Scheme.JoystickAsArrow);
        Assert.True(_squad.Movement.arrowRoot.ActiveSelf);
        // The two schemes share a joystick but have separate wrapper objects, and it is the
        // wrapper that is hidden.
        Assert.False(_inputs[Scheme.HorizontalJoystick].SceneObject.ActiveSelf);
        _controller.SetControlScheme(Scheme.HorizontalJoystick);

        Assert.False(_squad.Movement.arrowRoot.ActiveSelf);
        Assert.False(_controller.IsAbsolute);
    }

    [Fact]
    public void A_preset_sets_the_turning_speed_and_the_joysticks_reach_unless_its_scheme_is_current()
    {
        _controller.SetControlPreset(new ControlPreset { Scheme = Scheme.HorizontalJoystick, MaxAngleSpeed = 123f, MaxDistance = 77f });
        Assert.Equal((123f, 77f), (_squad.Movement.AngleSpeed, _joystick.maxDistance));

        // The scheme matches the current one, so the whole preset is passed over: neither 5
        // reaches the mover or the joystick.
        _controller.SetControlPreset(new ControlPreset { Scheme = Scheme.HorizontalJoystick, MaxAngleSpeed = 5f, MaxDistance = 5f });

        Assert.Equal((123f, 77f), (_squad.Movement.AngleSpeed, _joystick.maxDistance));
    }

    [Fact]
    public void Without_a_loadable_override_the_default_preset_is_chosen_once()
    {
        _controller.defaultControlPreset = new ControlPreset { Scheme = Scheme.HorizontalPress, MaxAngleSpeed = 150f };

        _controller.ControlPresetInitialize();
        // Swapping the default between the calls exposes a second choice: had it been made, the
        // scheme would now be JoystickAsArrow.
        _controller.defaultControlPreset = new ControlPreset { Scheme = Scheme.JoystickAsArrow };
        _controller.ControlPresetInitialize();

        Assert.Equal(Scheme.HorizontalPress, _controller.CurrentControlScheme);
        Assert.Equal(150f, _squad.Movement.AngleSpeed);
    }

    // The intro may begin before the controller's own start: the squad must not run its first steps unsteered.
    [Fact]
    public void The_intro_chooses_the_preset_of_a_controller_that_has_not_started_yet()
    {
        _controller.defaultControlPreset = new ControlPreset { Scheme = Scheme.HorizontalPress, MaxAngleSpeed = 150f };
        var ui = new SceneObject("runner ui").AddComponent<RunnerUi>();
        ui.interactionController = _controller;
        _squad.Level.Registry.RegisterObject(ui);

        // Nothing here calls ControlPresetInitialize; the phase change alone must reach the
        // controller through the registered UI.
        _squad.Phases.SetPhaseState(RunnerGamePhase.IntroSequence, true);

        Assert.Equal((Scheme.HorizontalPress, 150f), (_controller.CurrentControlScheme, _squad.Movement.AngleSpeed));
    }

    // The runner UI sits under the level panel, outside what the level prepares backstage: choosing the preset loads
    // the A/B test's on the spot.
    [Fact]
    public void An_ab_tests_preset_replaces_the_default_loaded_when_the_preset_is_chosen()
    {
        // The id ties the two halves together: the definition carries it in its header and the
        // snapshot names it as the active test.
        const ulong TestAsset = 77;
        // The address must equal the one in the definition's PrefabRef below, or the override
        // would not be found.
        Host.Content.AddAsset("Runner/Presets/AbSwipe", () => new ControlPreset { Scheme = Scheme.HorizontalJoystick, MaxAngleSpeed = 321f, MaxDistance = 44f });
        var world = Kestrune.Client.Tests.Progression.ReadingsWorld.Slot(data => data.AbTestAbTestData.Add(new ABTestData
        {
            Header = new Protomsg.Corvel.AssetHeader { Id = TestAsset },
            Definitions = { new ABTestDefinition { RunnerDefaultControlScheme = new RunnerDefaultControlScheme { DefaultControlPreset = new Protomsg.Corvel.PrefabRef { Address = "Runner/Presets/AbSwipe" } } } },
        }));
        var abTests = new ServiceDefinitionByCollection<AbTestService>();
        var service = new AbTestService();
        abTests.SetService(service, null, new ServiceCollection(_squad.Level.DialogueSlot, _squad.Level.PanelsSlot, world));
        service.CacheSnapshotFragment(new SnapshotFragment { Abtest = new Protomsg.Game.Abtestpb.Snapshot { ActiveAbTestAssetId = TestAsset } });
        _squad.Level.Collection.RegisterService(abTests);
        // Comes after the A/B service is registered in the collection and before the preset is
        // chosen, because the choice looks the service up.
        _controller.ProvideServicesUsing(_squad.Level.Collection);
        // Differs from the override in both scheme and speed, so the default cannot satisfy the
        // assertions.
        _controller.defaultControlPreset = new ControlPreset { Scheme = Scheme.HorizontalPress, MaxAngleSpeed = 150f };

        _controller.ControlPresetInitialize();

        Assert.Equal(Scheme.HorizontalJoystick, _controller.CurrentControlScheme);
        Assert.Equal((321f, 44f), (_squad.Movement.AngleSpeed, _joystick.maxDistance));
    }

    [Fact]
    public void The_current_input_answers_and_resets_until_it_is_destroyed()
    {
        var held = new SceneObject("held").AddComponent<HeldInput>();
        // HorizontalPressGradual is not among the constructor's schemes; an entry added after
        // registration must still be found.
        _controller.controlSchemeMapping.valueList.Add(new ControlSchemeMappingEntry { lookup = (int)Scheme.HorizontalPressGradual, targetControl = held });
        Assert.True(_controller.SetControlScheme(Scheme.HorizontalPressGradual));
        Assert.Equal((0.4f, true), (_controller.HorizontalTargetControl, _controller.IsInteracting));

        _controller.ResetController();
        Assert.Equal(1, held.Resets);

        // The controller is not told of the destruction and keeps its scheme, so it has to notice
        // the dead input by itself and answer as if it had none.
        EngineObject.Destroy(held.SceneObject);
        RunFrames(1);
        Assert.Equal((0f, false), (_controller.HorizontalTargetControl, _controller.IsInteracting));
    }

    /// <summary>An input held at 0.4 that counts its resets.</summary>
    private sealed class HeldInput : FloatInteractionBase
    {
        public int Resets { get; private set; }

        public override float InteractionOutput => 0.4f;

        public override Kestrune.Client.Level.Tick.TickCategory TickCategory => Kestrune.Client.Level.Tick.TickCategory.CharacterControl;

        protected override Kestrune.Client.Level.Tick.Dependencies Dependencies => Kestrune.Client.Level.Tick.Dependencies.WaitForAll;

        public override bool IsInteracting => true;

        /// <summary>
        /// Consuming leaves the value in place, so repeated reads keep giving 0.4.
        /// </summary>
        public override float ConsumeOutput() => InteractionOutput;

        /// <summary>
        /// Only counts. The output stays at 0.4 after a reset, so the zero at the end of the test
        /// can come only from the destruction.
        /// </summary>
        public override void Reset() => Resets++;
    }
}
