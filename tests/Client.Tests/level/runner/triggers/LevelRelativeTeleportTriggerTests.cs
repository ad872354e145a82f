/*
 * Tests the trigger that sends the squad back along the tube each time it crosses a marker, until
 * a dialogue signal switches it off, and that keeps its own fog until then. The constructor builds
 * a level with a straight tube, a squad, a timer and a threshold with the trigger on one object.
 * The tests place the squad's trolley with MoveTo, which also ticks the threshold and then the
 * trigger, and read the trolley, the fog and the match clock.
 */
using System.Numerics;
using Kestrune.Client.Level.Runner.Markers;
using Kestrune.Client.Level.Runner.Result;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Level.Runner.Triggers;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Level.Runner.Ui;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Level.Runner.Track;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Triggers;

/// <summary>A teleport trigger at arc 50 of a straight tube 100 long, whose squad the test moves by hand.</summary>
public sealed class LevelRelativeTeleportTriggerTests : HeadlessHost
{
    private const float StartFog = 20f;
    private const float EndFog = 60f;

    private readonly RunnerLevelFixture _level;
    private readonly PathTrolley _trolley;
    private readonly MatchStats _stats = new();
    /// <summary>
    /// Ten of these steps make up the one second that the fog takes to fade.
    /// </summary>
    private readonly Dt _step = new() { Fixed = 0.1f };
    private readonly SquadThreshold _threshold;
    private readonly LevelRelativeTeleportTrigger _trigger;
    private readonly SceneObject _timerRoot;

    public LevelRelativeTeleportTriggerTests()
    {
        _level = new RunnerLevelFixture(TestFolders.Create(Host, "runner-teleport"));
        var tube = TubeFixtures.Straight(100f);
        var movement = new SceneObject("squad").AddComponent<CharacterMovement>();
        movement.Spline = tube;
        foreach (var obj in new object[] { tube.SceneObject, movement.SceneObject, _stats })
        {
            _level.Registry.RegisterObject(obj);
        }

        movement.Init();
        // The trolley is null until Init has run, so it is fetched only here.
        _trolley = movement.MovementTrolley!;
        _timerRoot = new SceneObject("timer");
        var ui = new SceneObject("runner ui").AddComponent<RunnerUi>();
        ui.inGameTimer = ui.SceneObject.AddComponent<InGameTimer>();
        ui.inGameTimer.TimerRoot = _timerRoot;
        _level.Registry.RegisterObject(ui);
        // The scene's own fog has to be set before the trigger's Init, which replaces it with the
        // start-of-level fog. These are the values that the fade returns to.
        Host.Rendering.Fog.StartDistance = 100f;
        Host.Rendering.Fog.EndDistance = 300f;
        var root = new SceneObject("teleport");
        root.Transform.Position = new Vector3(0f, -5f, 50f);
        _threshold = root.AddComponent<SquadThreshold>();
        _threshold.thresholdMarker = root.AddComponent<RibbonMarker>();
        _trigger = root.AddComponent<LevelRelativeTeleportTrigger>();
        _trigger.threshold = _threshold;
        _trigger.teleportEnabled = true;
        // The distance is added to the squad's position at the crossing, so a negative value sends
        // it back: 52 becomes 22.
        _trigger.teleportDistance = -30f;
        _trigger.overrideFogAtLevelStart = true;
        _trigger.fogStartDistance = StartFog;
        _trigger.fogEndDistance = EndFog;
        _level.Registry.RegisterObject(root);
        _threshold.Init();
        _trigger.Init();
    }

    [Fact]
    public void A_squad_sent_back_at_each_crossing_crosses_again_on_its_next_lap_under_the_start_of_level_fog()
    {
        Assert.Equal((StartFog, EndFog), (Host.Rendering.Fog.StartDistance, Host.Rendering.Fog.EndDistance));

        MoveTo(45f);
        MoveTo(52f);
        Assert.Equal(22f, _trolley.ArcPosition, 2);
        // Puts the squad in front of the marker at 50 again, so that the move to 51 is a new
        // forward crossing. That one lands at 51 - 30 = 21.
        MoveTo(40f);
        MoveTo(51f);

        Assert.Equal(21f, _trolley.ArcPosition, 2);
    }

    [Fact]
    public void The_disabling_signal_restarts_the_clock_and_the_next_crossing_fades_the_fog_back_over_a_second()
    {
        Assert.False(_timerRoot.ActiveSelf);
        _stats.CurrentMatchDuration = 12f;
        // The signal goes through the level's dialogue service, as one from a text box would, and
        // not straight to the trigger. It resets the match duration from 12 to 0 and shows the
        // timer, which stayed hidden until now.
        _level.DialogueSlot.Get()!.SignalListener.Invoke(TextBoxData.Types.Signal.RunnerDisableLevelRelativeTeleportTrigger);
        Assert.Equal(0f, _stats.CurrentMatchDuration);
        Assert.True(_timerRoot.ActiveSelf);

        MoveTo(45f);
        MoveTo(52f);
        // With the teleport off, the squad stays where it crossed. The same crossing starts the
        // fade.
        Assert.Equal(52f, _trolley.ArcPosition, 2);
        Assert.True(_trigger.FogFading);
        for (int i = 0; i < 4; i++)
        {
            _trigger.Tick(_step);
        }

        // Half way through the second (after the crossing's own step and four more), the smooth step stands at one half.
        Assert.Equal((StartFog + 100f) / 2f, Host.Rendering.Fog.StartDistance, 2);
        // Five more steps complete the ten. The fog must then stand exactly at the scene's values
        // and the fade must report that it has ended.
        for (int i = 0; i < 5; i++)
        {
            _trigger.Tick(_step);
        }

        Assert.False(_trigger.FogFading);
        Assert.Equal((100f, 300f), (Host.Rendering.Fog.StartDistance, Host.Rendering.Fog.EndDistance));
    }

    /// <summary>
    /// The threshold ticks first because it finds the crossing that the trigger acts on in the same
    /// step. Teleport only sets the position, so nothing reacts before the ticks.
    /// </summary>
    private void MoveTo(float arc)
    {
        _trolley.Teleport(arc);
        _threshold.Tick(_step);
        _trigger.Tick(_step);
    }
}
