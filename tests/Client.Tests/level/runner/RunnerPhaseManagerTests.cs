/*
 * Drives the runner's PhaseManager from the intro to the end of the result sequence without a
 * running level. The constructor registers the phase manager and the objects its phases draw on,
 * then calls Setup; each test enters the Running level state or forces a phase, and moves on with
 * Steps or StepUntil. Both go through OneStep, which advances the host's clock and the level's
 * time by different amounts. The tests play the player by ending placement and setting statistics,
 * and play the server by invoking the callback of the recorded end request.
 */
using MatchResultContext = Kestrune.Client.Level.Flow.Phases.MatchResultContext;
using System.Numerics;
using Kestrune.Client.Level.Flow;
using Kestrune.Client.Level.Runner.Cameras;
using Kestrune.Client.Level.Runner.Markers;
using Kestrune.Engine.World;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Runner.Phases;
using Kestrune.Client.Level.Runner.Result;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Tests.Core;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.Dialogue;
using Protomsg.Player.Gameresult;
using Simulation.Simulationmsg.MatchResult;
using Xunit;
using PhaseManager = Kestrune.Client.Level.Runner.Phases.PhaseManager;

namespace Kestrune.Client.Tests.Level.Runner;

/// <summary>A runner level walked through its phases by hand: each step a tick, each frame the real clock.</summary>
public sealed class RunnerPhaseManagerTests : HeadlessHost
{
    private readonly RunnerLevelFixture _level;
    private readonly PhaseManager _phases;
    // Won at the level's end, lost once the run has lasted 1000 s.
    private readonly MatchResult _result = new(new MatchResultConditionsAsset
    {
        winConditions = [new Conditions { conditions = [new Condition { type = Condition.Type.LevelEndReached, fieldLevelEndReached = { Value = true } }] }],
        defeatConditions =
        [
            new Conditions
            {
                conditions = [new Condition { type = Condition.Type.LevelDuration, fieldLevelDuration = { Value = 1000f, Operator = Kestrune.Client.Motion.Conditions.Operator.GreaterThanOrEqual } }],
            },
        ],
    });
    /// <summary>
    /// Shared by the tests and the phases: writing to these statistics is how a test brings about a
    /// win or a loss.
    /// </summary>
    private readonly MatchStats _stats = new();
    private readonly PlayerController _player = new();
    /// <summary>
    /// Each step is 0.05 s of level time against 1/60 s of host time, so level time runs three
    /// times as fast as the real clock. Waits measured on one clock therefore take a different
    /// number of steps from waits on the other.
    /// </summary>
    private readonly Dt _step = new() { Fixed = 0.05f, Unscaled = 0.05f, Scale = 1f };
    /// <summary>
    /// One sample per step of the phase and its gameplay flag, checked as a whole at the end of the
    /// lost run.
    /// </summary>
    private readonly List<(RunnerGamePhase Phase, bool Gameplay)> _seen = [];
    private readonly ZoneEntryPoint _zone;
    private readonly RecordingCameras _cameras;

    public RunnerPhaseManagerTests()
    {
        _level = new RunnerLevelFixture(TestFolders.Create(Host, "runner-phases"));
        _phases = new PhaseManager(Host.Time);
        _zone = new SceneObject("zone").AddComponent<ZoneEntryPoint>();
        _zone.ItemsRoot = new SceneObject("items").Transform;
        _zone.EndScreenCameraRoot = new SceneObject("end camera").Transform;
        _zone.EndScreenCameraRoot.Position = new Vector3(0f, 5f, -8f);
        _zone.EndScreenCameraLookat = new SceneObject("end look-at").Transform;
        // The won run expects the camera to aim two units below this mark, so a height of 1
        // becomes -1.
        _zone.EndScreenCameraLookat.Position = new Vector3(0f, 1f, 10f);
        _cameras = new SceneObject("cameras").AddComponent<RecordingCameras>();
        // All of these are registered before Setup is called on the phases; keep that order when
        // adding another object.
        foreach (var obj in new object[] { _phases, _result, _stats, _player, _zone, _cameras })
        {
            _level.Registry.RegisterObject(obj);
        }

        _phases.Setup();
    }

    [Fact]
    public void A_lost_run_walks_every_phase_reports_a_loss_keeps_the_white_off_and_shows_the_lost_screen()
    {
        _phases.OnEnterLevelState(LevelState.Running);
        StepUntil(RunnerGamePhase.CharacterPlacement);
        Assert.True(_seen.Count(s => s.Phase == RunnerGamePhase.IntroSequence) >= 2, "the intro lasts a tenth of a second");
        // Placement does not time out in these steps: the phase stays until the player ends it.
        Steps(3);
        Assert.Equal(RunnerGamePhase.CharacterPlacement, _phases.CurrentGamePhase);

        _player.EndCharacterPlacement();
        StepUntil(RunnerGamePhase.Running);
        Steps(4);
        Assert.True(_stats.CurrentMatchDuration > 0f);

        // Reaching the limit by stepping would take 20,000 steps of 0.05 s, far beyond StepUntil's
        // cap. The condition compares with greater than or equal, so exactly 1000 is enough.
        _stats.CurrentMatchDuration = 1000f;
        StepUntil(RunnerGamePhase.RunningToResultSequence);
        var request = Assert.Single(_level.Battle.EndRequests);
        Assert.Equal(SimulationPlayerMatchResult.Types.Outcome.Lost, request.Result.SimulationMatchResult.Outcome);
        Assert.NotNull(request.Result.RewardStatsResult);

        // Forty steps are 2 s of level time and about 0.67 s of real time, longer than the 0.4 s
        // for which the white holds after a win. What keeps the phase here is the missing answer.
        Steps(40);
        Assert.Equal(RunnerGamePhase.RunningToResultSequence, _phases.CurrentGamePhase);
        // Stands in for the server's reply; until this runs the sequence cannot move on to the
        // result.
        request.Callback(new ResolvedGameResult(), 0);
        StepUntil(RunnerGamePhase.Result);
        Assert.Equal(((int)PanelId.MatchLost, (Kestrune.Client.Ui.Panels.IPanelContext?)null), _level.Panels.Requests[^1]);

        // After a loss the zone's items stay visible, whereas the won run hides them.
        Assert.True(_zone.ItemsRoot!.SceneObject.ActiveSelf);
        // The result phase is left only after the registry hears that the panel has closed.
        _level.Registry.SetResultsPanelClosed();
        StepUntil(RunnerGamePhase.PostResultSequence);
        // Entering the last phase is not enough: readiness follows within the next three steps,
        // 0.15 s of level time.
        Assert.False(_phases.ExecutorReadyToEnd);
        Steps(3);
        Assert.True(_phases.ExecutorReadyToEnd);

        // Holds in both directions: gameplay is on in every Running sample and off in every sample
        // of another phase.
        Assert.All(_seen, s => Assert.Equal(s.Phase == RunnerGamePhase.Running, s.Gameplay));
        Assert.True(_phases.StartedRunning);
        _phases.OnEnterLevelState(LevelState.Ended);
        Assert.Equal(RunnerGamePhase.Invalid, _phases.CurrentGamePhase);
        Assert.False(_phases.GameplayEnabled);
    }

    [Fact]
    public void A_won_run_reports_a_win_with_its_statistics_and_opens_the_result_screen_for_the_runner()
    {
        _phases.OnEnterLevelState(LevelState.Running);
        StepUntil(RunnerGamePhase.CharacterPlacement);
        _player.EndCharacterPlacement();
        StepUntil(RunnerGamePhase.Running);
        // Lets the duration grow above zero, so the comparison of the reported time below means
        // something.
        Steps(10);
        _stats.LevelEndReached = true;
        StepUntil(RunnerGamePhase.RunningToResultSequence);

        var request = Assert.Single(_level.Battle.EndRequests);
        Assert.Equal(SimulationPlayerMatchResult.Types.Outcome.Won, request.Result.SimulationMatchResult.Outcome);
        // The report is in whole milliseconds and the cast cuts off the fraction, so 1.2345 s
        // would be reported as 1234.
        Assert.Equal((int)(_stats.CurrentMatchDuration * 1000f), request.Result.RewardStatsResult.TimePassed);
        var resolved = new ResolvedGameResult();
        request.Callback(resolved, 0);
        int frames = StepUntil(RunnerGamePhase.Result);
        // At 1/60 s per frame, 0.4 s is 24 frames, and 20 leaves some slack. Were the hold
        // measured in level time, 8 steps of 0.05 s would do, so the bound also proves which clock
        // is used.
        Assert.True(frames >= 20, "the white holds for 0.4 s of real time after the server's answer");

        var (panel, context) = _level.Panels.Requests[^1];
        Assert.Equal((int)PanelId.MatchResult, panel);
        // The end camera looks at a point two below its look-at mark, and the won zone's items are gone.
        Assert.Equal((new Vector3(0f, 5f, -8f), new Vector3(0f, -1f, 10f), 90f, true), _cameras.Fixed[^1]);
        Assert.False(_zone.ItemsRoot!.SceneObject.ActiveSelf);
        var result = Assert.IsType<MatchResultContext>(context);
        // The server's answer reaches the panel as the very same object, carried in the context.
        Assert.Same(resolved, result.Result);
        Assert.Equal(BattleModeData.ModeOneofCase.Runner, result.BattleMode);
    }

    [Fact]
    public void A_run_sent_to_its_result_sequence_undecided_reports_a_loss_with_no_loot_or_match_statistics_of_its_own()
    {
        // Jumps straight into the sequence with neither win nor defeat condition met. The request
        // is recorded on entry, before any tick.
        _phases.SetPhaseState(RunnerGamePhase.RunningToResultSequence, true);

        var request = Assert.Single(_level.Battle.EndRequests);
        // The match result itself stays undecided; only the outcome reported to the server is
        // turned into a loss.
        Assert.Equal(ResultType.Invalid, _result.Result);
        Assert.Equal(SimulationPlayerMatchResult.Types.Outcome.Lost, request.Result.SimulationMatchResult.Outcome);
        // Generated protobuf messages compare by value, so equality with a new message means that
        // no field was filled in.
        Assert.Equal(new SimulationPlayerMatchLoot(), request.Result.SimulationMatchResult.MatchLoot);
        Assert.Equal(new SimulationPlayerMatchStats(), request.Result.SimulationMatchResult.MatchStats);
    }

    [Fact]
    public void The_result_waits_for_the_servers_answer_however_long_it_takes()
    {
        _phases.OnEnterLevelState(LevelState.Running);
        StepUntil(RunnerGamePhase.CharacterPlacement);
        _player.EndCharacterPlacement();
        StepUntil(RunnerGamePhase.Running);
        _stats.LevelEndReached = true;
        StepUntil(RunnerGamePhase.RunningToResultSequence);

        // Equals 30 s of level time and 10 s of real time, during which the callback is never
        // invoked.
        Steps(600);

        Assert.Equal(RunnerGamePhase.RunningToResultSequence, _phases.CurrentGamePhase);
        Assert.Empty(_level.Panels.Requests);
    }

    private void Steps(int count)
    {
        for (int i = 0; i < count; i++)
        {
            OneStep();
        }
    }

    /// <summary>
    /// Takes at least one step, even if the phase is already current, and returns how many it took,
    /// which is also the number of frames. The phase is looked at only after a whole step, so one
    /// entered and left within a single step would be missed. After 400 steps it throws, naming the
    /// phase where things got stuck.
    /// </summary>
    private int StepUntil(RunnerGamePhase phase)
    {
        for (int i = 1; i <= 400; i++)
        {
            OneStep();
            if (_phases.CurrentGamePhase == phase)
            {
                return i;
            }
        }

        throw new Xunit.Sdk.XunitException($"never reached {phase}; in {_phases.CurrentGamePhase}");
    }

    // One frame of 1/60 s real time, then one step of the level.
    private void OneStep()
    {
        RunFrames(1);
        _phases.Update();
        // Sampled between Update and Tick, so a phase that Tick switches to first appears in the
        // list on the following step.
        _seen.Add((_phases.CurrentGamePhase, _phases.GameplayEnabled));
        _phases.Tick(_step);
    }

    /// <summary>Records each fixed camera the phases ask for.</summary>
    public sealed class RecordingCameras : CameraManager
    {
        public List<(Vector3 Position, Vector3 LookAt, float Fov, bool HardCut)> Fixed { get; } = [];

        /// <summary>
        /// Does not call the base method, so no virtual cameras have to be set up; the test reads
        /// the latest request from the end of the list.
        /// </summary>
        public override void SubmitFixedCameraRequest(Vector3 cameraPosition, Vector3 cameraLookAtPosition, float fov, bool hardCut) =>
            Fixed.Add((cameraPosition, cameraLookAtPosition, fov, hardCut));
    }
}
