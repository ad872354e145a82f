/*
 * Checks the player's state machine from Starting through PlayingMiddle and Ending to None, with
 * WaitForNextCycle between cycles. A test adds recording scripts to the shared program, calls
 * Player to put a player for it on the owner, then initialises, runs and ticks it by hand. The
 * scripts write their hooks into one journal, which is compared with the expected calls. A few
 * tests let the host's frame loop do the ticking instead, to cover enabling and the canvas
 * sequence.
 */
using Kestrune.Client.Motion.Animation;
using Kestrune.Client.Ui.Services.Sequences;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Xunit;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationScript;

namespace Kestrune.Client.Tests.Motion.Animation;

public sealed class ScriptableAnimationPlayerTests : HeadlessHost
{
    /// <summary>
    /// Shared by the scripts of a test, so calls can be compared across scripts as well as within
    /// one.
    /// </summary>
    private readonly List<string> _journal = [];
    private readonly ScriptableAnimationProgram _program;
    private readonly SceneObject _owner;

    // The host exists only once the base constructor has run.
    public ScriptableAnimationPlayerTests()
    {
        _program = new ScriptableAnimationProgram { Name = "Pulse" };
        _owner = new SceneObject("Owner");
    }

    /// <summary>
    /// The order of Add calls is the order of the program's parts, and with it the index into
    /// Instances and, where each script makes one runtime, into Runtimes. The change callback runs
    /// before the script joins the program.
    /// </summary>
    private RecordingScript Add(string label, ValidRootStates states, float duration = 0f, Action<RecordingScript>? change = null)
    {
        var script = new RecordingScript(label, _journal) { ValidStates = states, AuthoredDuration = duration };
        change?.Invoke(script);
        _program.Parts.Add(script);
        return script;
    }

    /// <summary>
    /// Call it after the scripts have been added: OnBeforeSerialize makes the instance entries from
    /// the parts present at that moment. It does not initialise, so a test can still set bindings.
    /// </summary>
    private ScriptableAnimationPlayer Player()
    {
        var player = _owner.AddComponent<ScriptableAnimationPlayer>();
        player.Program = _program;
        player.OnBeforeSerialize();
        return player;
    }

    /// <summary>
    /// The dot ends the label, so "m" does not also pick up a label that merely begins with m.
    /// </summary>
    private List<string> Hooks(string label) => _journal.Where(line => line.StartsWith(label + ".", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// The run is remembered until Initialize, which then enters Starting. The StopImmediately in
    /// between does not withdraw it.
    /// </summary>
    [Fact]
    public void A_request_before_initialisation_is_carried_out_by_it()
    {
        Add("m", ValidRootStates.Middle, 1f);
        var player = Player();

        player.RunOrRestart();
        player.StopImmediately();
        Assert.False(player.IsPlaying);
        player.Initialize();

        Assert.Equal(RuntimeState.Starting, player.CurrentState);
        Assert.True(player.IsPlaying);
        Assert.Equal("Pulse", player.DebugName);
    }

    /// <summary>
    /// Each tick moves on one phase, from Starting to PlayingMiddle, Ending and None. IsPlaying
    /// stays false throughout, so a loop that waits on it would not tick such a program at all.
    /// </summary>
    [Fact]
    public void A_program_without_parts_runs_its_three_phases_one_per_tick_without_playing()
    {
        var player = Player();
        player.Initialize();
        player.Run();

        var states = new List<RuntimeState>();
        for (int i = 0; i < 3; i++)
        {
            Assert.False(player.IsPlaying);
            Assert.False(player.IsEnding);
            player.Tick(0.1f);
            states.Add(player.CurrentState);
        }

        Assert.Equal([RuntimeState.PlayingMiddle, RuntimeState.Ending, RuntimeState.None], states);
    }

    /// <summary>
    /// Capturing happens in Initialize, in part order, and is cleared away before the run. The
    /// hooks are then compared script by script, which checks the order within each script but not
    /// between them. By default a script ends by restoring its initial state, whereas the end
    /// script is set to apply its end state.
    /// </summary>
    [Fact]
    public void Phases_start_stop_and_restore_their_scripts_in_order()
    {
        Add("s", ValidRootStates.Start, 0.1f);
        Add("c", ValidRootStates.StartMiddle, 0.1f);
        Add("e", ValidRootStates.End, 0.1f, s => s.StateAtEnd = StateAtEndType.EndState);
        var player = Player();
        player.Initialize();
        Assert.Equal(["s.Capture", "c.Capture", "e.Capture"], _journal);
        _journal.Clear();

        player.Run();
        for (int i = 0; i < 12 && player.IsPlaying; i++)
        {
            player.Tick(0.05f);
        }

        Assert.Equal(RuntimeState.None, player.CurrentState);
        Assert.Equal(["s.StartState", "s.WillStart(False)", "s.Start", "s.Stop(False)", "s.Initial(False)"], Hooks("s"));
        // Valid in two phases: started once, stopped once when the middle ends.
        Assert.Equal(["c.StartState", "c.WillStart(False)", "c.Start", "c.Stop(False)", "c.Initial(False)"], Hooks("c"));
        Assert.Equal(["e.StartState", "e.WillStart(False)", "e.Start", "e.Stop(False)", "e.EndState"], Hooks("e"));
    }

    /// <summary>
    /// Five ticks of 0.1 only use up the delay of 0.5, so Start must still be missing. The sixth
    /// starts the script and takes it to 0.1 of its one second. Single also shows that OnTick was
    /// not called during the delay.
    /// </summary>
    [Fact]
    public void A_delayed_script_starts_once_its_delay_has_passed()
    {
        var script = Add("m", ValidRootStates.Middle, 1f, s => s.FixedDelay = 0.5f);
        var player = Player();
        player.Initialize();
        player.Run();
        player.Tick(0.1f);
        Assert.Contains("m.WillStart(True)", _journal);

        for (int i = 0; i < 4; i++)
        {
            player.Tick(0.1f);
        }
        Assert.DoesNotContain("m.Start", _journal);
        player.Tick(0.1f);
        Assert.Contains("m.Start", _journal);
        Assert.Equal(0.1f, ((RecordingScript.Runtime)player.Runtimes![0]).NormalizedTimes.Single(), 4);
    }

    /// <summary>
    /// Records a state when it differs from the last one, so a pause of several ticks counts once.
    /// Three cycles have two pauses between them, and the last cycle leads to None without a third.
    /// </summary>
    [Fact]
    public void Cycles_play_the_middle_that_many_times_with_pauses_between()
    {
        _program.Cycles = 3;
        _program.FixedDelayBetweenCycles = 0.2f;
        Add("m", ValidRootStates.Middle, 0.1f);
        var player = Player();
        player.Initialize();
        player.Run();

        var seen = new List<RuntimeState>();
        for (int i = 0; i < 40 && player.IsPlaying; i++)
        {
            player.Tick(0.05f);
            if (seen.Count == 0 || seen[^1] != player.CurrentState)
            {
                seen.Add(player.CurrentState);
            }
        }

        Assert.Equal(3, Hooks("m").Count(line => line == "m.WillStart(False)"));
        Assert.Equal(2, seen.Count(state => state == RuntimeState.WaitForNextCycle));
        Assert.Equal(RuntimeState.None, seen[^1]);
    }

    /// <summary>
    /// The pause of 0.5 seconds is long enough for one more tick of 0.05 to stay inside it. The end
    /// script was added second, so its runtime has index 1.
    /// </summary>
    [Fact]
    public void The_pause_between_cycles_ticks_every_runtime_whatever_its_phases()
    {
        _program.Cycles = 2;
        _program.FixedDelayBetweenCycles = 0.5f;
        Add("m", ValidRootStates.Middle, 0.1f);
        var end = Add("e", ValidRootStates.End, 0.2f);
        var player = Player();
        player.Initialize();
        player.Run();
        while (player.CurrentState != RuntimeState.WaitForNextCycle)
        {
            player.Tick(0.05f);
        }
        player.Tick(0.05f);

        // Never started since initialisation, the end-only script starts and ticks in the pause, its start state not applied.
        Assert.Contains("e.Start", Hooks("e"));
        Assert.DoesNotContain("e.StartState", Hooks("e"));
        Assert.True(((RecordingScript.Runtime)player.Runtimes![1]).NormalizedTimes.Count >= 2);
        Assert.Equal(RuntimeState.WaitForNextCycle, player.CurrentState);
    }

    /// <summary>
    /// The duration is one second, so the normalised time equals the scaled seconds.
    /// </summary>
    [Fact]
    public void Time_scale_speeds_up_every_script()
    {
        _program.TimeScale = 2f;
        var script = Add("m", ValidRootStates.Middle, 1f);
        var player = Player();
        player.Initialize();
        player.Run();
        player.Tick(0.1f);
        player.Tick(0.1f);

        // The middle starts in the first tick and takes that tick's time at once: 2 × (0.1 + 0.1).
        Assert.Equal(0.4f, ((RecordingScript.Runtime)player.Runtimes![0]).NormalizedTimes[^1], 4);
    }

    /// <summary>
    /// The skipped phases still apply start states and announce their scripts, but write no Start.
    /// The initial states come back at the very end, in part order, after the last phase has
    /// stopped.
    /// </summary>
    [Fact]
    public void Stop_immediately_from_starting_runs_every_phase_in_one_call_without_starting_anything()
    {
        Add("s", ValidRootStates.Start, 1f);
        Add("m", ValidRootStates.Middle, 1f);
        Add("e", ValidRootStates.End, 1f);
        var player = Player();
        player.Initialize();
        player.Run();
        // Drops what Initialize and Run wrote, so the list below holds the calls of
        // StopImmediately alone.
        _journal.Clear();

        player.StopImmediately();

        Assert.Equal(RuntimeState.None, player.CurrentState);
        Assert.Equal(["s.Stop(False)", "m.StartState", "m.WillStart(False)", "m.Stop(False)", "e.StartState", "e.WillStart(False)",
            "e.Stop(False)", "s.Initial(False)", "m.Initial(False)", "e.Initial(False)"], _journal);
    }

    /// <summary>
    /// Run leaves a playing program alone, while RunOrRestart stops its scripts with restarting set
    /// and goes back to Starting. Zero cycles means endless, so the loop's thirty ticks, three
    /// seconds against a middle of one, reach None because of the pending stop.
    /// </summary>
    [Fact]
    public void Run_or_restart_while_playing_stops_with_restarting_and_keeps_a_pending_stop()
    {
        Add("m", ValidRootStates.Middle, 1f);
        _program.Cycles = 0;
        var player = Player();
        player.Initialize();
        player.Run();
        player.Tick(0.1f);
        player.StopAfterCycle();
        player.Run();
        Assert.DoesNotContain("m.Stop(True)", _journal);

        player.RunOrRestart();
        Assert.Contains("m.Stop(True)", _journal);
        Assert.Equal(RuntimeState.Starting, player.CurrentState);
        for (int i = 0; i < 30 && player.IsPlaying; i++)
        {
            player.Tick(0.1f);
        }

        // Endless cycles, but the stop asked for before the restart still ends the program after one.
        Assert.Equal(RuntimeState.None, player.CurrentState);
    }

    /// <summary>
    /// RunToEnd reaches None within the call, although most of the five-second pause is left. The
    /// end script is ticked during the pause and may write Start there, so the test looks for
    /// WillStart as the mark of an End phase.
    /// </summary>
    [Fact]
    public void Run_to_end_during_the_pause_between_cycles_stops_without_an_end_phase()
    {
        _program.Cycles = 2;
        _program.FixedDelayBetweenCycles = 5f;
        Add("m", ValidRootStates.Middle, 0.1f);
        Add("e", ValidRootStates.End, 0.1f);
        var player = Player();
        player.Initialize();
        player.Run();
        while (player.CurrentState != RuntimeState.WaitForNextCycle)
        {
            player.Tick(0.1f);
        }

        player.RunToEnd();

        Assert.Equal(RuntimeState.None, player.CurrentState);
        Assert.DoesNotContain("e.WillStart(False)", _journal);
    }

    /// <summary>
    /// The loop has run 0.2 of its 0.5 seconds when RunToEnd comes. Stopping with the others waits
    /// for the end script's 0.2 seconds, two ticks, and None follows on the third. Finishing the
    /// current loop needs 0.3 more, three ticks with one Loop call, and None on the fourth.
    /// Finishing all loops cannot be met by an endless loop, so the result is that of the first
    /// mode.
    /// </summary>
    [Theory]
    [InlineData(RunToEndModeType.StopWhenOthersStop, 3, 0)]
    [InlineData(RunToEndModeType.FinishCurrentLoopThenStop, 4, 1)]
    [InlineData(RunToEndModeType.FinishAllLoopsThenStop, 3, 0)]
    public void An_endless_loop_carried_into_the_end_finishes_by_its_mode(RunToEndModeType mode, int ticksToNone, int loops)
    {
        Add("m", ValidRootStates.MiddleEnd, 0.5f, s =>
        {
            s.Looping = true;
            s.AuthoredLoops = 0;
            s.RunToEndMode = mode;
        });
        Add("e", ValidRootStates.End, 0.2f);
        var player = Player();
        player.Initialize();
        player.Run();
        player.Tick(0.1f);
        player.Tick(0.1f);
        Assert.Equal(RuntimeState.PlayingMiddle, player.CurrentState);

        player.RunToEnd();
        int ticks = 0;
        while (player.IsPlaying && ticks < 20)
        {
            player.Tick(0.1f);
            ticks++;
        }

        Assert.Equal(ticksToNone, ticks);
        Assert.Equal(loops, Hooks("m").Count(line => line == "m.Loop"));
    }

    /// <summary>
    /// Instance n starts at a running time of -0.25 × n, and the tick of zero starts them without
    /// moving those times. The bound object serves as the first instance, so three instances give
    /// the owner three children, two of them copies. Clear destroys the copies and spares the bound
    /// object.
    /// </summary>
    [Fact]
    public void An_instanced_script_animates_copies_of_its_binding_that_clear_destroys()
    {
        var target = new SceneObject("Star", _owner.Transform);
        Add("i", ValidRootStates.Middle, 1f, s =>
        {
            s.DesiredInstances = 3;
            s.PerInstanceFixedDelay = 0.25f;
        });
        var player = Player();
        player.Instances![0]!.Binding = target.Transform;
        player.Initialize();
        player.Run();
        player.Tick(0f);

        var runtimes = player.Runtimes!;
        Assert.Equal([0f, -0.25f, -0.5f], runtimes.Select(r => r.RunningTime));
        Assert.Equal(3, _owner.Transform.ChildCount);
        var copy = runtimes[2].Binding!.SceneObject;
        Assert.NotSame(target, copy);

        player.Clear(destroying: false);
        // Gives the destruction a frame to take effect before the copies are checked.
        RunFrames(1);
        Assert.False(EngineObject.Alive(copy));
        Assert.True(EngineObject.Alive(target));
    }

    /// <summary>
    /// The rows bind nothing, then the player's own object. Either way the instanced part yields a
    /// warning and no runtime, while the plain script after it is still set up, which leaves
    /// exactly one runtime.
    /// </summary>
    [Theory]
    [InlineData(false, "Instanced scriptable animation on Owner without a binding object at step 0")]
    [InlineData(true, "Instanced scriptable animation on Owner requires a different binding object at step 0")]
    public void An_instanced_script_without_a_usable_binding_is_skipped_with_a_warning(bool bindOwner, string warning)
    {
        Add("i", ValidRootStates.Middle, 1f, s => s.DesiredInstances = 2);
        Add("m", ValidRootStates.Middle, 1f);
        var player = Player();
        player.Instances![0]!.Binding = bindOwner ? _owner.Transform : null;

        player.Initialize();

        Assert.Single(player.Runtimes!);
        var entry = Assert.Single(Logged, e => e.Kind == LogKind.Warning);
        Assert.Equal(warning, entry.Text);
    }

    /// <summary>
    /// The owner is inactive while the player is set up, so PlayAutomatically is already in place
    /// when enabling triggers the run. Disabling the owner after the program has finished must not
    /// write any further hooks.
    /// </summary>
    [Fact]
    public void The_frame_loop_ticks_a_player_that_plays_when_enabled()
    {
        Add("m", ValidRootStates.Middle, 0.05f);
        _owner.SetActive(false);
        var player = Player();
        player.PlayAutomatically = PlayAutomaticallyWhen.Enabled;
        _owner.SetActive(true);

        RunFrames(8);

        Assert.Contains("m.Start", _journal);
        Assert.Equal(RuntimeState.None, player.CurrentState);
        _journal.Clear();
        _owner.SetActive(false);
        Assert.Empty(_journal);
    }

    /// <summary>
    /// Disabling ends the run at once with restarting false. Single catches a second Stop as well
    /// as a missing one.
    /// </summary>
    [Fact]
    public void Disabling_a_playing_player_stops_each_script_once()
    {
        Add("m", ValidRootStates.Middle, 1f);
        var player = Player();
        player.Initialize();
        player.Run();
        player.Tick(0.1f);
        player.Tick(0.1f);
        Assert.Contains("m.Start", _journal);

        _owner.SetActive(false);

        Assert.Equal(RuntimeState.None, player.CurrentState);
        Assert.Single(Hooks("m"), line => line == "m.Stop(False)");
    }

    /// <summary>
    /// Instances has to match Parts index by index: the entry of the null part becomes null, while
    /// the real part keeps the data object it had.
    /// </summary>
    [Fact]
    public void Saving_empties_the_entry_of_an_empty_part()
    {
        Add("a", ValidRootStates.Middle);
        _program.Parts.Add(null);
        var player = _owner.AddComponent<ScriptableAnimationPlayer>();
        player.Program = _program;
        var kept = new ScriptInstanceData();
        player.Instances = [kept, new ScriptInstanceData()];

        player.OnBeforeSerialize();

        Assert.Equal([kept, null], player.Instances);
    }

    /// <summary>
    /// Initialize must capture nothing here, and each run captures once. The inner loop brings the
    /// first run to its end, because Run on a playing program would not start it again.
    /// </summary>
    [Fact]
    public void A_script_capturing_at_sequence_start_captures_on_every_run()
    {
        Add("m", ValidRootStates.Middle, 0.05f, s => s.WhenToCaptureInitialState = WhenToCaptureInitialStateType.SequenceStart);
        var player = Player();
        player.Initialize();
        Assert.Empty(_journal);

        for (int run = 0; run < 2; run++)
        {
            player.Run();
            for (int i = 0; i < 8 && player.IsPlaying; i++)
            {
                player.Tick(0.05f);
            }
        }

        Assert.Equal(2, _journal.Count(line => line == "m.Capture"));
    }

    /// <summary>
    /// Clear restores the runtimes that exist, whatever ScriptEnabled says by then. Otherwise an
    /// object already captured would keep its animated state. The True marks the call as cleanup.
    /// </summary>
    [Fact]
    public void Clearing_restores_a_script_disabled_after_initialisation()
    {
        var script = Add("m", ValidRootStates.Middle, 1f);
        var player = Player();
        player.Initialize();
        script.ScriptEnabled = false;
        _journal.Clear();

        player.Clear(destroying: false);

        Assert.Contains("m.Initial(True)", _journal);
    }

    /// <summary>
    /// The name is the type's name without its Script ending. The random source is made to return
    /// 1, so the duration is 1 plus the script's offset of 0.5.
    /// </summary>
    [Fact]
    public void Scripts_name_themselves_after_their_kind()
    {
        var script = new RecordingScript("x", _journal);
        script.OnEditorValidate();
        Assert.Equal("Recording", script.Name);

        script.DurationValueType = SliderFieldUtilities.ValueType.RandomBetweenTwoValues;
        script.AuthoredDuration = 1f;
        Host.Random.Script(1f);
        Assert.Equal(1.5f, script.GenerateDuration());
    }

    /// <summary>
    /// The middle lasts ten seconds, so reaching Ending so early can come only from SignalNext,
    /// which moves the player on within the call. Six more frames cover the end script's 0.05
    /// seconds; the sequence then reports Stopped and leaves its object active.
    /// </summary>
    [Fact]
    public void A_canvas_sequence_runs_the_player_moves_it_to_the_end_and_stops_when_it_stops_playing()
    {
        Add("m", ValidRootStates.Middle, 10f);
        Add("e", ValidRootStates.End, 0.05f);
        var player = Player();
        var sequence = _owner.AddComponent<ScriptableCanvasSequence>();
        RunFrames(1);

        sequence.Play();
        RunFrames(2);
        Assert.Equal(RuntimeState.PlayingMiddle, player.CurrentState);
        sequence.SignalNext();
        Assert.Equal(RuntimeState.Ending, player.CurrentState);
        RunFrames(6);

        Assert.Equal(CanvasSequence.State.Stopped, sequence.CurrentState);
        Assert.True(_owner.ActiveSelf);
    }
}
