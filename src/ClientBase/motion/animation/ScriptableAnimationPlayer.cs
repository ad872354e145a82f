/*
 * Drives a list of runtimes through a state machine: None, Starting, PlayingMiddle, then either
 * WaitForNextCycle and back to Starting, or Ending and None. Initialize builds the runtimes from
 * the program's parts and the instance list; a run requested earlier waits in _stateAfterInit and
 * is carried out there. Tick, called by OnFrame unless a parent player drives this one, first
 * checks whether the current phase is done and then advances the runtimes. SetRuntimeState makes
 * the phase changes and calls the start and stop hooks, while Clear disposes the runtimes and
 * allows a new Initialize.
 */
using Kestrune.Core.Services;
using Kestrune.Engine.Content;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationScript;

namespace Kestrune.Client.Motion.Animation;

/// <summary>
/// Plays one animation program on the scene objects it is attached to: every script becomes a runtime
/// bound to this player's objects; the start and middle phases form one cycle, cycles repeat with
/// an optional pause, and the end phase plays once at the end.
/// </summary>
public sealed partial class ScriptableAnimationPlayer : Behaviour, IServiceUser
{
    [Authored]
    private ScriptableAnimationProgram? _program;

    [Authored]
    private List<ScriptInstanceData?>? _instances = [];

    [Authored]
    private List<SceneObjectState> _sceneObjectStates = [];

    /// <summary>
    /// Null until Initialize and again after disposal. Skipped parts leave no gap, so an index here
    /// is not a part index.
    /// </summary>
    private List<ScriptableAnimationRuntime>? _runtimeData;
    private RuntimeState _runtimeState;
    private bool _initialized;
    /// <summary>
    /// The request made before initialisation: None, Starting or Ending. It holds one value, so a
    /// later request replaces an earlier one.
    /// </summary>
    private RuntimeState _stateAfterInit;
    /// <summary>
    /// Seconds left in the pause, counted in program time, after the time scale.
    /// </summary>
    private float _waitForNextCycleTimer;
    /// <summary>
    /// Cycles that have ended in a pause since Run; the one now playing is not counted.
    /// </summary>
    private int _cycleCount;
    private bool _drivenByParentPlayer;
    private ServiceCollection _services = new();
    private bool _shouldFinishAfterCycle;

    public ScriptableAnimationProgram? Program
    {
        get => _program;
        set => _program = value;
    }

    [field: Authored]
    public bool UseUnscaledTime { get; set; }

    [field: Authored]
    public PlayAutomaticallyWhen PlayAutomatically { get; set; } = PlayAutomaticallyWhen.Never;

    [field: Authored]
    public StopAutomaticallyWhen StopAutomatically { get; set; } = StopAutomaticallyWhen.Disabled;

    /// <summary>Entry i binds script i of the program; kept index-aligned with the program's parts.</summary>
    public List<ScriptInstanceData?>? Instances
    {
        get => _instances;
        set => _instances = value;
    }

    public List<SceneObjectState> SceneObjectStates
    {
        get => _sceneObjectStates;
        set => _sceneObjectStates = value ?? throw new ArgumentNullException(nameof(value));
    }

    public RuntimeState CurrentState => _runtimeState;

    /// <summary>
    /// Also true in the pause between cycles, but false for a player without runtimes, whatever its
    /// state.
    /// </summary>
    public bool IsPlaying => _initialized && _runtimeData is { Count: > 0 } && _runtimeState != RuntimeState.None;

    public bool IsEnding => _initialized && _runtimeData is { Count: > 0 } && _runtimeState == RuntimeState.Ending;

    public string DebugName => _program is null ? "No Program" : _program.Name;

    /// <summary>The runtimes in program order (an instanced script gives several in a row); none before initialisation.</summary>
    internal IReadOnlyList<ScriptableAnimationRuntime>? Runtimes => _runtimeData;

    /// <summary>
    /// AddRuntime hands the collection to each runtime as it is built, so it must be set before
    /// Initialize to reach them.
    /// </summary>
    public void ProvideServicesUsing(ServiceCollection sc) => _services = sc ?? throw new ArgumentNullException(nameof(sc));

    /// <summary>
    /// While set, OnFrame does not tick, and enabling or disabling the object neither starts nor
    /// stops the program. The driving player must then call Tick itself.
    /// </summary>
    public void SetDrivenByParentPlayer(bool driven) => _drivenByParentPlayer = driven;

    // ---- Engine hooks

    protected override void OnCreated()
    {
        if (!_initialized)
        {
            _stateAfterInit = RuntimeState.None;
            DeactivateManagedObjects();
        }
    }

    protected override void OnEnabled()
    {
        if (!_drivenByParentPlayer && PlayAutomatically == PlayAutomaticallyWhen.Enabled)
        {
            // Before the first Initialize this just queues the run, which OnStarted then carries
            // out.
            RunOrRestart();
        }
    }

    protected override void OnStarted() => Initialize();

    protected override void OnFrame()
    {
        if (_drivenByParentPlayer)
        {
            return;
        }
        var time = Host.Time;
        Tick(UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
    }

    protected override void OnDisabled()
    {
        if (!_drivenByParentPlayer && StopAutomatically == StopAutomaticallyWhen.Disabled && _initialized)
        {
            ForceAllStateChangesToNone(restarting: false);
        }
    }

    protected override void OnDestroyed() => Clear(destroying: true);

    /// <summary>Before saving: one instance entry per part, each of the part's own kind, empty for an empty part.</summary>
    public void OnBeforeSerialize()
    {
        if (_program is null)
        {
            return;
        }
        var parts = _program.Parts;
        _instances ??= [];
        // Surplus goes from the end because entry i belongs to part i: with 5 entries and 3 parts,
        // entries 3 and 4 are dropped.
        if (_instances.Count > parts.Count)
        {
            _instances.RemoveRange(parts.Count, _instances.Count - parts.Count);
        }
        // New places start empty; the pass below gives each part its data.
        _instances.EnsureSize(parts.Count);
        for (int i = 0; i < parts.Count; i++)
        {
            _instances[i] = parts[i] is { } part ? _instances[i] ?? part.GetDataForType() : null;
        }
    }

    /// <summary>
    /// After loading: at least one instance entry per part (a longer list is kept). Players are built in code
    /// today, so only a future reader of stored players calls this.
    /// </summary>
    public void OnAfterDeserialize()
    {
        if (_program is null)
        {
            return;
        }
        _instances ??= [];
        _instances.EnsureSize(_program.Parts.Count);
    }

    // ---- Requests

    public void Initialize()
    {
        if (_initialized)
        {
            return;
        }
        // The player stays uninitialised here, so a queued request is kept and Initialize can be
        // called again once a program is set.
        if (_program is null)
        {
            _runtimeData = null;
            return;
        }
        DisposeRuntimeList();
        var parts = _program.Parts;
        _runtimeData = new List<ScriptableAnimationRuntime>(parts.Count);
        _runtimeState = RuntimeState.None;
        for (int i = 0; i < parts.Count; i++)
        {
            // A part without instance data, or with its script switched off, gets no runtime.
            // Enabling that script later has no effect until the player is initialised again.
            if (_instances is null || i >= _instances.Count || _instances[i] is not { } entry)
            {
                continue;
            }
            if (parts[i] is not { ScriptEnabled: true } script)
            {
                continue;
            }
            if (script.DesiredInstances < 2)
            {
                // The default is written into the instance data itself, so it is still there after
                // Clear.
                entry.Binding ??= Transform;
                AddRuntime(script.InstantiateRuntime(entry));
                continue;
            }
            // An instanced script needs a bound object other than the player's own, since that
            // object is the model for the copies. Otherwise the step is skipped with a warning and
            // the rest still plays.
            if (entry.Binding is null)
            {
                WarnInstanced("Instanced scriptable animation on {0} without a binding object at step {1}", i);
                continue;
            }
            if (entry.Binding == Transform)
            {
                WarnInstanced("Instanced scriptable animation on {0} requires a different binding object at step {1}", i);
                continue;
            }
            // Index 0 plays on the bound object and the rest on copies under the same parent: with
            // DesiredInstances 3, indices 1 and 2 get copies. The index is set before AddRuntime,
            // so a capture made there can already read it.
            var first = script.InstantiateRuntime(entry);
            first.SetIsInstanced(0);
            AddRuntime(first);
            Transform binding = entry.Binding;
            for (int k = 1; k < script.DesiredInstances; k++)
            {
                SceneObject copy = Cloning.Clone(binding.SceneObject, binding.Parent, keepWorld: true);
                var runtime = script.InstantiateRuntime(entry.Clone(copy));
                runtime.SetIsInstanced(k);
                AddRuntime(runtime);
            }
        }
        // Set before the queued request runs, because Run and RunToEnd would otherwise only queue
        // it again.
        _initialized = true;
        RuntimeState queued = _stateAfterInit;
        if (queued == RuntimeState.Ending)
        {
            RunToEnd();
        }
        else if (queued == RuntimeState.Starting)
        {
            Run();
        }
        _stateAfterInit = RuntimeState.None;
    }

    public void Run()
    {
        if (!_initialized)
        {
            _stateAfterInit = RuntimeState.Starting;
            return;
        }
        // A player that is running, pausing or ending is left alone; RunOrRestart is the call that
        // begins again.
        if (_runtimeState != RuntimeState.None)
        {
            return;
        }
        // Done before the capture, so that SequenceStart scripts record their state with the
        // objects already switched for playing.
        ActivateObjectsForRun();
        foreach (var runtime in EnabledRuntimes())
        {
            if (runtime.Script.WhenToCaptureInitialState == WhenToCaptureInitialStateType.SequenceStart)
            {
                runtime.CaptureInitialState();
            }
        }
        // Reset here and not in Restart, which also opens each following cycle and has to keep the
        // count.
        _cycleCount = 0;
        _shouldFinishAfterCycle = false;
        SetRuntimeState(RuntimeState.Starting, restarting: false);
    }

    public void RunOrRestart()
    {
        if (!_initialized)
        {
            _stateAfterInit = RuntimeState.Starting;
        }
        else if (_runtimeState != RuntimeState.None)
        {
            Restart();
        }
        else
        {
            Run();
        }
    }

    /// <summary>
    /// Skips ahead to the end phase but makes each phase change on the way, so the start and stop
    /// hooks run in order; later ticks play the end phase itself. A player already in Ending is not
    /// changed.
    /// </summary>
    public void RunToEnd()
    {
        if (!_initialized)
        {
            _stateAfterInit = RuntimeState.Ending;
            return;
        }
        switch (_runtimeState)
        {
            case RuntimeState.None:
                SetRuntimeState(RuntimeState.Starting, false);
                SetRuntimeState(RuntimeState.PlayingMiddle, false);
                SetRuntimeState(RuntimeState.Ending, false);
                break;
            case RuntimeState.Starting:
                SetRuntimeState(RuntimeState.PlayingMiddle, false);
                SetRuntimeState(RuntimeState.Ending, false);
                break;
            case RuntimeState.PlayingMiddle:
                SetRuntimeState(RuntimeState.Ending, false);
                break;
            case RuntimeState.WaitForNextCycle:
                SetRuntimeState(RuntimeState.None, false);
                break;
        }
    }

    /// <summary>Stops a running program at once. Before initialisation it does nothing: a queued run still starts then.</summary>
    public void StopImmediately()
    {
        if (_initialized)
        {
            ForceAllStateChangesToNone(restarting: false);
        }
    }

    public void StopAfterCycle()
    {
        if (!_initialized)
        {
            return;
        }
        // Tick reads this when the middle phase is done and then chooses Ending over another
        // pause. It does not cut the running cycle short.
        _shouldFinishAfterCycle = true;
        // No cycle is playing in the pause, so the player goes to None at once, without an end
        // phase.
        if (_runtimeState == RuntimeState.WaitForNextCycle)
        {
            SetRuntimeState(RuntimeState.None, false);
        }
    }

    /// <summary>
    /// Takes the player back to its uninitialised state and drops any queued request. On
    /// destruction the stop hooks and the restoring of initial states are left out; runtimes are
    /// still disposed and managed objects switched off.
    /// </summary>
    public void Clear(bool destroying)
    {
        if (!_initialized)
        {
            return;
        }
        if (!destroying)
        {
            ForceAllStateChangesToNone(restarting: false);
            if (_runtimeData is { } runtimes)
            {
                // Walks the list itself and not EnabledRuntimes, so that runtimes whose script was
                // switched off meanwhile are restored as well.
                foreach (var runtime in runtimes)
                {
                    runtime.ApplyInitialState(true);
                }
            }
        }
        DisposeRuntimeList();
        DeactivateManagedObjects();
        _initialized = false;
        _stateAfterInit = RuntimeState.None;
    }

    /// <summary>
    /// A player that was initialised comes back idle, because Clear empties the queue. One that was
    /// not keeps its queued request, since Clear returns early, and Initialize then carries it out.
    /// </summary>
    public void ResetPlayer()
    {
        Clear(destroying: false);
        Initialize();
    }

    /// <summary>Advances the program by <paramref name="deltaTime"/> seconds (before the program's time scale).</summary>
    public void Tick(float deltaTime)
    {
        if (!_initialized || _runtimeData is not { } runtimes || _program is null)
        {
            return;
        }
        // The scaled step drives the pause timer too: with TimeScale 2, a pause of 1 second lasts
        // 0.5.
        float dt = _program.TimeScale * deltaTime;
        // The phase change comes before the runtimes advance, so runtimes of the new phase already
        // receive this step. One case runs per tick, so even an empty phase lasts until the next
        // tick.
        switch (_runtimeState)
        {
            case RuntimeState.None:
                return;
            case RuntimeState.Starting:
                if (IsRuntimeStateDone(RuntimeState.Starting))
                {
                    SetRuntimeState(RuntimeState.PlayingMiddle, false);
                }
                break;
            case RuntimeState.PlayingMiddle:
                if (IsRuntimeStateDone(RuntimeState.PlayingMiddle))
                {
                    int cycles = _program.Cycles;
                    // With Cycles 3 the count is 0, 1 and 2 at the end of the three middle phases:
                    // the first two lead to a pause, the third to Ending. With Cycles 0 only
                    // StopAfterCycle makes a cycle the last one.
                    bool last = _shouldFinishAfterCycle || (cycles != 0 && (cycles == 1 || _cycleCount >= cycles - 1));
                    SetRuntimeState(last ? RuntimeState.Ending : RuntimeState.WaitForNextCycle, false);
                }
                break;
            case RuntimeState.WaitForNextCycle:
                _waitForNextCycleTimer -= dt;
                if (IsRuntimeStateDone(RuntimeState.WaitForNextCycle))
                {
                    Restart();
                }
                break;
            case RuntimeState.Ending:
                if (IsRuntimeStateDone(RuntimeState.Ending))
                {
                    SetRuntimeState(RuntimeState.None, false);
                    return;
                }
                break;
        }
        for (int i = 0; i < runtimes.Count; i++)
        {
            TickRuntime(runtimes[i], dt);
        }
    }

    // ---- For a parent player's sub-player runtime

    internal void CaptureInitialStateToAllRuntimes()
    {
        foreach (var runtime in EnabledRuntimes())
        {
            runtime.CaptureInitialState();
        }
    }

    internal void ApplyInitialStateToAllRuntimes(bool cleanup)
    {
        foreach (var runtime in EnabledRuntimes())
        {
            runtime.ApplyInitialState(cleanup);
        }
    }

    internal void ApplyStartStateToAllRuntimes()
    {
        foreach (var runtime in EnabledRuntimes())
        {
            runtime.ApplyStartState();
        }
    }

    internal void ApplyEndStateToAllRuntimes()
    {
        foreach (var runtime in EnabledRuntimes())
        {
            runtime.ApplyEndState();
        }
    }

    /// <summary>Disposes every enabled runtime and keeps the list.</summary>
    internal void DisposeRuntimes()
    {
        foreach (var runtime in EnabledRuntimes())
        {
            runtime.Dispose();
        }
    }

    /// <summary>Runs every remaining phase change to <see cref="RuntimeState.None"/> in one call.</summary>
    internal void ForceAllStateChangesToNone(bool restarting)
    {
        if (_runtimeData is null)
        {
            return;
        }
        // Steps through the remaining phases instead of jumping to None, because each change stops
        // only the runtimes that finish with that phase. Runtimes of later phases are started and
        // stopped on the way. The restarting flag goes on to OnStop, so a runtime can tell a
        // restart from a final stop.
        switch (_runtimeState)
        {
            case RuntimeState.Starting:
                SetRuntimeState(RuntimeState.PlayingMiddle, restarting);
                SetRuntimeState(RuntimeState.Ending, restarting);
                SetRuntimeState(RuntimeState.None, restarting);
                break;
            case RuntimeState.PlayingMiddle:
                SetRuntimeState(RuntimeState.Ending, restarting);
                SetRuntimeState(RuntimeState.None, restarting);
                break;
            case RuntimeState.WaitForNextCycle:
            case RuntimeState.Ending:
                SetRuntimeState(RuntimeState.None, restarting);
                break;
        }
    }

    // ---- The state machine

    private void Restart()
    {
        // Reaching None also switches the managed objects off, so they have to be activated again
        // before the new start.
        ForceAllStateChangesToNone(restarting: true);
        ActivateObjectsForRun();
        SetRuntimeState(RuntimeState.Starting, false);
    }

    /// <summary>
    /// Stops the runtimes that end with the old phase before starting those that begin with the new
    /// one. It does not check that the change is a legal one; callers must follow the order of the
    /// phases.
    /// </summary>
    private void SetRuntimeState(RuntimeState newState, bool restarting)
    {
        switch (newState)
        {
            case RuntimeState.Starting:
                StartRuntimes(ValidRootStates.Start, null);
                break;
            case RuntimeState.PlayingMiddle:
                // A script valid in both Start and Middle is neither stopped nor started here: it
                // carries on with its running time and loops.
                StopRuntimes(ValidRootStates.Start, ValidRootStates.Middle, restarting);
                StartRuntimes(ValidRootStates.Middle, ValidRootStates.Start);
                break;
            case RuntimeState.Ending:
                StopRuntimes(ValidRootStates.Middle, ValidRootStates.End, restarting);
                StartRuntimes(ValidRootStates.End, ValidRootStates.Middle);
                break;
            case RuntimeState.WaitForNextCycle:
                StopRuntimes(ValidRootStates.End, null, restarting);
                ApplyStatesAtEnd();
                _cycleCount++;
                // A fixed delay of 1 and a random delay of 0.5 give a pause between 1 and 1.5
                // seconds, drawn anew for each pause.
                _waitForNextCycleTimer = _program!.FixedDelayBetweenCycles + MotionRandom.Range(0f, _program.RandomDelayBetweenCycles);
                break;
            case RuntimeState.None:
                StopRuntimes(ValidRootStates.End, null, restarting);
                ApplyStatesAtEnd();
                DeactivateManagedObjects();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(newState), newState, "Not a player state.");
        }
        // Assigned last, so hooks called above still read the old phase from CurrentState.
        _runtimeState = newState;
    }

    // OnStop for every enabled runtime valid in one phase and, when given, not valid in the next.
    private void StopRuntimes(ValidRootStates validIn, ValidRootStates? notValidIn, bool restarting)
    {
        foreach (var runtime in EnabledRuntimes())
        {
            var states = runtime.Script.ValidStates;
            if ((states & validIn) != 0 && (notValidIn is not { } next || (states & next) == 0))
            {
                runtime.OnStop(restarting);
            }
        }
    }

    private void StartRuntimes(ValidRootStates required, ValidRootStates? excluded)
    {
        foreach (var runtime in EnabledRuntimes())
        {
            StartRuntime(runtime, required, excluded);
        }
    }

    private static void StartRuntime(ScriptableAnimationRuntime runtime, ValidRootStates required, ValidRootStates? excluded)
    {
        var script = runtime.Script;
        var states = script.ValidStates;
        // A script valid in the excluded phase is already running from there, and starting it
        // again would reset its time and loops.
        if ((states & required) != required || (excluded is { } x && (states & x) == x))
        {
            return;
        }
        // A StepStart script has not captured yet. Applying its start state now would spoil that
        // capture, so TickRuntime does both once the delay is over.
        if (script.WhenToCaptureInitialState != WhenToCaptureInitialStateType.StepStart)
        {
            runtime.ApplyStartState();
        }
        float delay = runtime.Delay;
        if (runtime.IsInstanced && runtime.InstancedIndex > 0)
        {
            delay += script.PerInstanceFixedDelay * runtime.InstancedIndex;
        }
        // A delay is stored as negative running time, and the step begins when it reaches 0. With
        // a delay of 0.5 and 0.2 per instance, index 3 starts at -1.1. A negative delay counts as
        // none.
        runtime.RunningTime = -MathF.Max(delay, 0f);
        // Counts the repeats after the first pass: Loops 3 gives 2. Loops below 1 gives -1, which
        // means endless for a looping script.
        runtime.LoopsRemaining = script.SupportsLooping && runtime.Loops >= 1 ? runtime.Loops - 1 : -1;
        runtime.HasCalledOnStart = false;
        runtime.HasCalledOnEnd = false;
        runtime.OnWillStart(runtime.RunningTime < 0f);
    }

    private void ApplyStatesAtEnd()
    {
        foreach (var runtime in EnabledRuntimes())
        {
            // A StateAtEnd other than these three leaves the objects as the last tick left them.
            switch (runtime.Script.StateAtEnd)
            {
                case StateAtEndType.InitialState:
                    runtime.ApplyInitialState(false);
                    break;
                case StateAtEndType.StartState:
                    runtime.ApplyStartState();
                    break;
                case StateAtEndType.EndState:
                    runtime.ApplyEndState();
                    break;
            }
        }
    }

    private static bool IsScriptRunning(ScriptableAnimationRuntime runtime)
    {
        var script = runtime.Script;
        if (!script.ScriptEnabled)
        {
            return false;
        }
        // A looping script with repeats left counts as running whatever its time; on its last pass
        // it falls through to the plain time check.
        if (script.SupportsLooping && runtime.Duration > 0f && (script.ValidStates & ValidRootStates.Middle) != 0
            && (runtime.LoopsRemaining == -1 || runtime.LoopsRemaining > 0))
        {
            return true;
        }
        if (runtime.Duration > 0f)
        {
            // Running time is negative during the delay, so a script still waiting counts as
            // running.
            return runtime.RunningTime < runtime.Duration;
        }
        // Without a duration the runtime decides for itself; any answer but True counts as
        // finished.
        return runtime.IsRunningWhenNoDuration() == Bool3.True;
    }

    private bool IsRuntimeStateDone(RuntimeState state)
    {
        switch (state)
        {
            case RuntimeState.None:
                return true;
            case RuntimeState.Starting:
                // Scripts that go on into the middle phase do not hold up the start phase.
                return !AnyRunning(static s => Has(s, ValidRootStates.Start) && !Has(s, ValidRootStates.Middle), null);
            case RuntimeState.PlayingMiddle:
                // An endless loop keeps this phase from finishing on its own, so RunToEnd or an
                // immediate stop has to end it.
                return !AnyRunning(static s => Has(s, ValidRootStates.Middle), null);
            case RuntimeState.WaitForNextCycle:
                return _waitForNextCycleTimer <= 0f;
            case RuntimeState.Ending:
                return !AnyRunning(static s => Has(s, ValidRootStates.End), static r => WaitedForAtEnd(r));
            default:
                throw new ArgumentOutOfRangeException(nameof(state), state, "Not a player state.");
        }
    }

    // A script carried from the middle phase is waited for only when it finishes on its own.
    private static bool WaitedForAtEnd(ScriptableAnimationRuntime runtime)
    {
        var script = runtime.Script;
        if (!Has(script.ValidStates, ValidRootStates.Middle))
        {
            return true;
        }
        // StopWhenOthersStop is not waited for. Neither is FinishAllLoopsThenStop with endless
        // loops, which would keep the player in Ending for good. With 2 loops left, the same mode
        // is waited for.
        return script.RunToEndMode != RunToEndModeType.StopWhenOthersStop
            && (runtime.LoopsRemaining != -1 || script.RunToEndMode != RunToEndModeType.FinishAllLoopsThenStop);
    }

    /// <summary>
    /// Static lambdas are passed in because they capture nothing, so these checks on each tick
    /// create no new delegates.
    /// </summary>
    private bool AnyRunning(Func<ValidRootStates, bool> phase, Func<ScriptableAnimationRuntime, bool>? waitedFor)
    {
        foreach (var runtime in EnabledRuntimes())
        {
            if (phase(runtime.Script.ValidStates) && (waitedFor is null || waitedFor(runtime)) && IsScriptRunning(runtime))
            {
                return true;
            }
        }
        return false;
    }

    private static bool Has(ValidRootStates states, ValidRootStates flag) => (states & flag) != 0;

    private void TickRuntime(ScriptableAnimationRuntime runtime, float dt)
    {
        var script = runtime.Script;
        if (!script.ScriptEnabled)
        {
            return;
        }
        // The pause has no phase of its own; null skips the check below, so enabled runtimes go on
        // receiving time then.
        ValidRootStates? phase = _runtimeState switch
        {
            RuntimeState.Starting => ValidRootStates.Start,
            RuntimeState.PlayingMiddle => ValidRootStates.Middle,
            RuntimeState.Ending => ValidRootStates.End,
            _ => null,
        };
        if (phase is { } p && !Has(script.ValidStates, p))
        {
            return;
        }
        runtime.RunningTime += dt;
        // Runs once per start, on the tick that brings the time to 0 or beyond. The excess is
        // kept: -0.05 plus a step of 0.1 begins the step at 0.05.
        if (runtime.RunningTime >= 0f && !runtime.HasCalledOnStart)
        {
            if (script.WhenToCaptureInitialState == WhenToCaptureInitialStateType.StepStart)
            {
                runtime.CaptureInitialState();
                runtime.ApplyStartState();
            }
            runtime.OnStart();
            runtime.HasCalledOnStart = true;
        }
        float duration = runtime.Duration;
        if (script.SupportsLooping && duration > 0f && Has(script.ValidStates, ValidRootStates.Middle) && runtime.RunningTime >= duration)
        {
            if (_runtimeState == RuntimeState.Ending && script.RunToEndMode == RunToEndModeType.FinishCurrentLoopThenStop)
            {
                // The time is not wound back, so it stays past the duration and IsScriptRunning
                // reports the script as finished.
                runtime.LoopsRemaining = 0;
            }
            else if (runtime.LoopsRemaining == -1)
            {
                // Subtracting instead of setting 0 keeps the excess and the rhythm: with a
                // duration of 2, a time of 2.1 goes on at 0.1. One tick takes off one duration at
                // most.
                runtime.RunningTime -= duration;
            }
            else if (runtime.LoopsRemaining > 0)
            {
                runtime.LoopsRemaining--;
                runtime.RunningTime -= duration;
            }
            runtime.OnLoop();
        }
        if (runtime.RunningTime >= 0f && !runtime.HasCalledOnEnd)
        {
            // A loop may have drawn a new duration just now.
            float d = runtime.Duration;
            if (d > 0f)
            {
                // Clamped so that the last tick lands exactly on the end: time 2.1 of 2 gives a
                // normalised time of 1 and a running time of 2.
                runtime.OnTick(dt, Math.Clamp(runtime.RunningTime / d, 0f, 1f), Math.Clamp(runtime.RunningTime, 0f, d));
            }
            else
            {
                runtime.OnTick(dt, 0f, MathF.Max(runtime.RunningTime, 0f));
            }
            // Ends the ticks for this start. Without a duration the condition holds at once, so
            // such a runtime gets a single OnTick.
            if (runtime.RunningTime >= d)
            {
                runtime.HasCalledOnEnd = true;
            }
        }
    }

    // ---- Objects

    // A struct walk over the enabled runtimes, so that ticking allocates nothing.
    private EnabledRuntimeList EnabledRuntimes() => new(_runtimeData);

    private void AddRuntime(ScriptableAnimationRuntime runtime)
    {
        // Services come first, so that a capture made below can already use them.
        runtime.ProvideServicesUsing(_services);
        _runtimeData!.Add(runtime);
        if (runtime.Script.WhenToCaptureInitialState == WhenToCaptureInitialStateType.SequenceInit)
        {
            runtime.CaptureInitialState();
        }
    }

    private void WarnInstanced(string format, int step) =>
        Host.Log.Write(LogKind.Warning, string.Format(format, SceneObject.Name, step), SceneObject);

    private void DisposeRuntimeList()
    {
        if (_runtimeData is null)
        {
            return;
        }
        // Copies made for instances above 0 belong to the player and are destroyed here; the bound
        // object of index 0 is kept. Binding is read after Dispose, so a runtime must not clear it
        // there.
        foreach (var runtime in _runtimeData)
        {
            runtime.Dispose();
            if (runtime.IsInstanced && runtime.InstancedIndex > 0 && runtime.Binding is { } copy && EngineObject.Alive(copy))
            {
                EngineObject.Destroy(copy.SceneObject);
            }
        }
        _runtimeData = null;
    }

    private void ActivateObjectsForRun()
    {
        foreach (var state in _sceneObjectStates)
        {
            // A missing or destroyed object is skipped, and the other entries are still handled.
            if (state.SceneObject is not { } target || !EngineObject.Alive(target))
            {
                continue;
            }
            // The other mode yields false, so its object is switched off for the run.
            bool active = state.ActivationMode == SceneObjectActivationMode.ActivateWhilePlaying;
            if (target.ActiveSelf != active)
            {
                target.SetActive(active);
            }
        }
        // The player's own object is switched on last, after the managed ones have their state.
        if (!SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(true);
        }
    }

    private void DeactivateManagedObjects()
    {
        // Both modes end up inactive, because the mode matters only while a run begins.
        foreach (var state in _sceneObjectStates)
        {
            if (state.SceneObject is { ActiveSelf: true } target && EngineObject.Alive(target))
            {
                target.SetActive(false);
            }
        }
    }
}
