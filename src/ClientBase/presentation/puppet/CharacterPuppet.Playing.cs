/*
 * Runs the puppet's animations as sequences: a Play method stops or resets what was running, sets
 * the state and starts a body that plays a timeline, waits and sets the next state. The async
 * bodies test IsStopped after each wait, so a stopped one leaves the state to its successor. The
 * winning dash and the despawn instead register an ending with ThenAfterWait and pass it values
 * through fields. _runningAnimRoutine holds the sequence that later calls stop, and _sequences
 * keeps handles for reuse.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Presentation.Puppet;

public sealed partial class CharacterPuppet
{
    /// <summary>
    /// Seconds of blending at each end of a one-shot, into it from idle and back out.
    /// </summary>
    private const float OneshotBlend = 0.25f;
    // Handles made ahead: the one a pose holds and the one the next pose starts on while the last one ends.
    private const int PreparedSequences = 2;
    /// <summary>
    /// Completes at once, which leaves a prepared handle done and ready for StartSequence to take.
    /// </summary>
    private static readonly Func<PuppetSequence, ValueTask> s_noBody = static _ => default;

    /// <summary>
    /// Handles are searched here before a new one is made, so the list grows only when none can be
    /// reused.
    /// </summary>
    private readonly List<PuppetSequence> _sequences = [];
    private PuppetSequence? _runningAnimRoutine;
    /// <summary>
    /// These delegates are made once and kept, because converting a method to a delegate at each
    /// attack or fall would allocate.
    /// </summary>
    private Func<PuppetSequence, ValueTask>? _winningDash;
    private Func<PuppetSequence, ValueTask>? _despawn;
    private Action<PuppetSequence>? _despawnEnded;
    private Func<bool>? _dissolving;
    /// <summary>
    /// The dissolve condition takes no argument, so it finds its sequence here; EndDespawn clears
    /// it.
    /// </summary>
    private PuppetSequence? _despawnSequence;
    private Action? _despawnFinished;
    private Action<PuppetSequence>? _winningDashEnded;
    /// <summary>
    /// The ending receives only the sequence, so StartWinningDash leaves the director to stop here.
    /// </summary>
    private TimelineDirector? _winningDashDirector;
    private Vector3 _clashPosition;

    /// <summary>The sequence the puppet holds (a finished one stays until the next reset or restart).</summary>
    public PuppetSequence? RunningSequence => _runningAnimRoutine;

    public void PlaySpawnAndIdle() => Restart(CharacterAnimationState.Spawning, PlaySpawnAndIdleAsync);

    public void PlayIdle(bool randomizeStartTime, bool useUnscaleTime)
    {
        _currentState = CharacterAnimationState.Idling;
        Reset();
        if (_cachedMaterializer is { } materializer)
        {
            // 1 is fully shown, the value from which a despawn counts down to 0. Writing it brings
            // back a model that an earlier dissolve had hidden.
            materializer.verticalMaterialize = 1f;
        }
        // Without an idle timeline the puppet still counts as Idling and is shown.
        if (_idleDirector is not { } idle)
        {
            return;
        }
        idle.Unscaled = useUnscaleTime;
        // Play starts a newly built graph at the director's initial time, so a start time set before it would be
        // lost; set after it, the loop starts there the same, and no initial time stays behind for later plays.
        idle.Play();
        if (randomizeStartTime)
        {
            idle.Time = Random.Range(0f, (float)idle.Duration);
        }
    }

    public void PlayTaunt(bool returnToIdle) => PlayOneshot(_tauntDirector, CharacterAnimationState.Taunting, returnToIdle);

    public void PlayRegularAbility(bool returnToIdle) => PlayOneshot(_regularAbilityDirector.Director, CharacterAnimationState.PerformingRegularAbility, returnToIdle);

    public void PlaySpecialAbility(bool returnToIdle) => PlayOneshot(_specialAbilityDirector.Director, CharacterAnimationState.PerformingSpecialAbility, returnToIdle);

    /// <summary>One dash: <see cref="CharacterAnimationState.DashingAndLeaving"/>, <see cref="CharacterAnimationState.DashingAndLosing"/> or <see cref="CharacterAnimationState.DashingAndWinning"/>.</summary>
    public void PlayDash(CharacterAnimationState anim)
    {
        // An inactive puppet ignores the dash entirely: its state and running sequence stay as
        // they were.
        if (!SceneObject.ActiveInHierarchy)
        {
            return;
        }
        // Stopped first, so that the old body, on waking from its wait, returns before writing
        // over the dash's state.
        StopRunningSequence();
        _runningAnimRoutine = StartSequence(DashBody(anim));
    }

    /// <summary>The leave-zone timeline, then the callback; without the timeline the callback still comes, after an error.</summary>
    public void PlayLeaveZone(Action? callbackOnFinish)
    {
        StopRunningSequence();
        // Dropped at once, so that RunningSequence is null on the path without a timeline.
        _runningAnimRoutine = null;
        if (_leaveZoneDirector is null)
        {
            Host.Log.Write(LogKind.Error, "PlayLeaveZone: no director configured", SceneObject);
            callbackOnFinish?.Invoke();
            return;
        }
        _currentState = CharacterAnimationState.DashingAndLeaving;
        // The callback belongs to a leave that runs to its end; if the sequence is stopped during
        // the wait, it is not called.
        _runningAnimRoutine = StartSequence(sequence => PlayLeaveZoneAsync(sequence, callbackOnFinish));
    }

    /// <summary>Jumps (or teleports, without a jump timeline) to a world position; the jump is not recorded as the running sequence.</summary>
    public void PlayJump(Vector3 targetPositions)
    {
        StopRunningSequence();
        _currentState = CharacterAnimationState.Jumping;
        if (_jumpDirector is not null)
        {
            StartSequence(sequence => PlayJumpAsync(sequence, targetPositions));
        }
        else
        {
            StartSequence(sequence => PlayTeleportJumpAsync(sequence, targetPositions));
        }
    }

    public void PlayVictoryAndIdle(bool playIdle) => Restart(CharacterAnimationState.VictoryPosing, sequence => PlayVictoryAndIdleAsync(sequence, playIdle));

    public bool PlayKnockOut()
    {
        // False means nothing was changed, so the caller can choose another way to remove the
        // puppet.
        if (_knockOutDirector is null)
        {
            return false;
        }
        Restart(CharacterAnimationState.BeingKnockedOut, PlayKnockOutAsync);
        return true;
    }

    /// <summary>Dissolves the model, then calls back; false when the object is inactive or has no materializer.</summary>
    public bool PlayDespawn(Action? callbackOnFinish)
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            return false;
        }
        // A despawn under way is left to finish with the callback it was given first; the callback
        // passed now is not stored.
        if (_currentState == CharacterAnimationState.Despawning)
        {
            return true;
        }
        Reset();
        StopRunningSequence();
        // Unlike the inactive case, a false from here comes after the reset and the stop, so the
        // former animation is already gone.
        if (_cachedMaterializer is null)
        {
            return false;
        }
        _currentState = CharacterAnimationState.Despawning;
        // Stored before the sequence starts, because EndDespawn takes it from the field.
        _despawnFinished = callbackOnFinish;
        _runningAnimRoutine = StartSequence(_despawn ??= StartDespawn);
        return true;
    }

    // What a first attack or fall would otherwise make in its frame: done handles to start on and the callbacks.
    private void PrepareSequences()
    {
        // The same assignments stand where the delegates are used, so playing also works if this
        // method has not run; it only moves the allocations earlier.
        _winningDash ??= StartWinningDash;
        _winningDashEnded ??= EndWinningDash;
        _despawn ??= StartDespawn;
        _despawnEnded ??= EndDespawn;
        _dissolving ??= Dissolving;
        // Counts handles already in the list, so a repeated call adds nothing.
        while (_sequences.Count < PreparedSequences)
        {
            _sequences.Add(PuppetSequence.Start(Tasks, DestroyToken, s_noBody));
        }
    }

    public void PlayRun()
    {
        _currentState = CharacterAnimationState.Running;
        Reset();
        if (_runDirector is { } run)
        {
            // After Play, as for the idle loop: a time set before it would give way to the initial time.
            run.Play();
            run.Time = Random.Range(0f, (float)run.Duration);
        }
    }

    /// <summary>Sets the speed of the run timeline's graph (rebuilt first while paused).</summary>
    public void SetRunPlaybackSpeed(float speedMultiplier)
    {
        if (_runDirector is not { } run)
        {
            return;
        }
        // The speed is written to the graph, so the rebuild must come first; a rebuild after the
        // write could lose it.
        if (run.State == PlayState.Paused)
        {
            run.RebuildGraph();
        }
        if (run.Graph is { } graph)
        {
            graph.Speed = speedMultiplier;
        }
    }

    /// <summary>Does nothing: an ability's speed does not change its timeline.</summary>
    public void SetCurrentDirectorPlaybackSpeed(float speedMultiplier)
    {
    }

    private void PlayOneshot(TimelineDirector? director, CharacterAnimationState state, bool returnToIdle)
    {
        // Tested before the reset, so asking for a missing timeline leaves the current animation
        // untouched.
        if (director is null)
        {
            return;
        }
        Reset();
        _currentState = state;
        if (returnToIdle)
        {
            _runningAnimRoutine = StartOneshotThenIdle(director);
        }
        else
        {
            // No sequence follows this, so nothing here changes the state when the timeline ends;
            // it stays until another call sets it.
            director.Play();
        }
    }

    // Its own method: a lambda capturing a parameter makes its closure on entry to the method that declares it,
    // so a one-shot without the return to idle (every attack) would pay for it too.
    private PuppetSequence StartOneshotThenIdle(TimelineDirector director) =>
        StartSequence(sequence => PlayDirectorOneshotAsync(sequence, director, CharacterAnimationState.Idling, OneshotBlend));

    // Each attack is a winning dash: one wait and its ending, without an async body, so that dashes of many
    // puppets at once allocate nothing.
    private Func<PuppetSequence, ValueTask> DashBody(CharacterAnimationState anim) =>
        anim == CharacterAnimationState.DashingAndWinning ? _winningDash ??= StartWinningDash : OtherDashBody(anim);

    /// <summary>
    /// Kept apart from DashBody so that the closure over the state is not made for a winning dash.
    /// </summary>
    private Func<PuppetSequence, ValueTask> OtherDashBody(CharacterAnimationState anim) => sequence => PlayDashAsync(sequence, anim);

    /// <summary>
    /// The order matters: the old sequence is stopped before the new state is written, so its body
    /// cannot overwrite that state, and the new body starts last.
    /// </summary>
    private void Restart(CharacterAnimationState state, Func<PuppetSequence, ValueTask> body)
    {
        Reset();
        StopRunningSequence();
        _currentState = state;
        _runningAnimRoutine = StartSequence(body);
    }

    // A handle whose body is done is reused, unless it is the one the puppet still holds.
    private PuppetSequence StartSequence(Func<PuppetSequence, ValueTask> body)
    {
        foreach (var sequence in _sequences)
        {
            // With two handles, a pose holding the first starts its successor on the second, even
            // if the first is done. The start after that can take the first again, if its body has
            // ended by then; otherwise a third is made and kept.
            if (sequence.IsDone && !ReferenceEquals(sequence, _runningAnimRoutine))
            {
                return sequence.Restart(body);
            }
        }
        var started = PuppetSequence.Start(Tasks, DestroyToken, body);
        _sequences.Add(started);
        return started;
    }

    /// <summary>
    /// The handle stays in the field after the stop, so the caller replaces or clears it.
    /// </summary>
    private void StopRunningSequence() => _runningAnimRoutine?.Stop();

    private void ClearHandle(PuppetSequence sequence)
    {
        // Only the sequence still held is cleared. PlayLeaveZoneAsync calls its callback before
        // this; if the callback starts another animation, the field already holds that one and
        // must keep it.
        if (ReferenceEquals(_runningAnimRoutine, sequence))
        {
            _runningAnimRoutine = null;
        }
    }

    private FrameScheduler Tasks => Host.Tasks;

    private float DeltaTime => Host.Time.DeltaTime;

    // Never the simulation's generator: a windowed battle must draw what a headless one draws.
    private Kestrune.Engine.Kern.EngineRandom Random => Host.PresentationRandom;

    /// <summary>
    /// The sequence's token ends the wait early on a stop, so callers must test IsStopped before
    /// going on.
    /// </summary>
    private ValueTask OneFrame(PuppetSequence sequence) => Tasks.Skip(1, FramePhase.Update, sequence.Token);

    /// <summary>
    /// Counts scaled time, so slowing the game's clock lengthens these waits.
    /// </summary>
    private ValueTask Seconds(double seconds, PuppetSequence sequence) => Tasks.Delay(seconds, TimeKind.Scaled, FramePhase.Update, sequence.Token);

    /// <summary>
    /// The pooling builder reuses its state object once the result is consumed, so the returned
    /// ValueTask must be awaited once and not kept.
    /// </summary>
    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    private async ValueTask PlaySpawnAndIdleAsync(PuppetSequence sequence)
    {
        _currentState = CharacterAnimationState.Spawning;
        var spawn = _spawnDirector!;
        spawn.Play();
        // Evaluated in the same call as Play, ahead of the first wait.
        spawn.Evaluate();
        await Seconds(spawn.Duration, sequence);
        if (sequence.IsStopped)
        {
            return;
        }
        // The hologram goes only once the spawn timeline has run its length; a spawn stopped
        // earlier does not remove it here.
        SetHoloCardMarkerState(HoloCardMarkerState.Remove);
        spawn.Stop();
        _idleDirector?.Play();
        _currentState = CharacterAnimationState.Idling;
    }

    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    private async ValueTask PlayDashAsync(PuppetSequence sequence, CharacterAnimationState anim)
    {
        // Winning never reaches this switch, because DashBody sends it to StartWinningDash. Any
        // other state throws before a timeline is touched.
        var type = anim switch
        {
            CharacterAnimationState.DashingAndLosing => DirectorType.DashAndLose,
            CharacterAnimationState.DashingAndLeaving => DirectorType.DashAndLeave,
            _ => throw new ArgumentOutOfRangeException(nameof(anim), anim, "A dash is leaving, losing or winning (which plays without this method)."),
        };
        var dash = DirectorOf(type)!;
        _spawnDirector?.Stop();
        _idleDirector?.Stop();
        _currentState = anim;
        dash.Play();
        switch (anim)
        {
            case CharacterAnimationState.DashingAndLeaving:
                // The timeline plays alone until the marker's time; without a marker the wait is 0
                // seconds.
                await Seconds(TimeOf(_dashAndLeaveMarker) ?? 0f, sequence);
                if (sequence.IsStopped)
                {
                    return;
                }
                // With no part to move, the dash is over at the marker: the puppet counts as gone
                // and the handle is released.
                if (_dashAndLeaveTransform is null)
                {
                    _currentState = CharacterAnimationState.Disappeared;
                    ClearHandle(sequence);
                    return;
                }
                // Returns only when the sequence is stopped, so until then the state remains
                // DashingAndLeaving and the handle stays held.
                await MoveWhilePlaying(sequence, _dashAndLeaveSpeed, forward: true);
                if (sequence.IsStopped)
                {
                    return;
                }
                return;
            // Only the losing dash gets here, since the switch above threw for everything else.
            default:
                await Seconds(TimeOf(_dashLoseAndMoveMarker) ?? 0f, sequence);
                if (sequence.IsStopped)
                {
                    return;
                }
                if (_dashAndLoseTransform is null)
                {
                    _currentState = CharacterAnimationState.Disappeared;
                    ClearHandle(sequence);
                    return;
                }
                await MoveWhilePlaying(sequence, _dashAndLoseSpeed, forward: false);
                if (sequence.IsStopped)
                {
                    return;
                }
                return;
        }
    }

    private ValueTask StartWinningDash(PuppetSequence sequence)
    {
        var dash = DirectorOf(DirectorType.DashAndWin)!;
        _spawnDirector?.Stop();
        _idleDirector?.Stop();
        _currentState = CharacterAnimationState.DashingAndWinning;
        dash.Play();
        _winningDashDirector = dash;
        // Registered before the wait is returned, so that the ending is in place when the wait
        // completes.
        sequence.ThenAfterWait(_winningDashEnded ??= EndWinningDash);
        return Seconds(dash.Duration, sequence);
    }

    private void EndWinningDash(PuppetSequence sequence)
    {
        _winningDashDirector?.Stop();
        _idleDirector?.Play();
        _currentState = CharacterAnimationState.Idling;
        // Releases the handle only if no other animation has taken its place.
        ClearHandle(sequence);
    }

    // Runs until the sequence is stopped; the late step applies the offsets while the dash plays.
    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    private async ValueTask MoveWhilePlaying(PuppetSequence sequence, Kestrune.Engine.Kern.AnimationCurve speed, bool forward)
    {
        float t = 0f;
        while (true)
        {
            // One frame's delta serves both the step and the curve time. At a curve speed of 4 and
            // a 0.02 s frame, a leaving dash gains 0.08 and a losing one drops by 0.08.
            float delta = DeltaTime;
            float step = speed.Evaluate(t) * delta;
            if (forward)
            {
                _dashAndLeaveOffset += step;
            }
            else
            {
                _dashAndLoseOffset -= step;
            }
            t += delta;
            await OneFrame(sequence);
            if (sequence.IsStopped)
            {
                return;
            }
        }
    }

    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    private async ValueTask PlayLeaveZoneAsync(PuppetSequence sequence, Action? callbackOnFinish)
    {
        _currentState = CharacterAnimationState.DashingAndLeaving;
        // A leaving dash does not stop its own timeline, so it may still be playing when the
        // puppet leaves the zone.
        _dashAndLeaveDirector?.Stop();
        var leave = _leaveZoneDirector!;
        leave.Play();
        await Seconds(leave.Duration, sequence);
        if (sequence.IsStopped)
        {
            return;
        }
        // Set before the callback, which therefore sees the puppet as gone.
        _currentState = CharacterAnimationState.Disappeared;
        callbackOnFinish?.Invoke();
        ClearHandle(sequence);
    }

    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    private async ValueTask PlayDirectorOneshotAsync(PuppetSequence sequence, TimelineDirector director, CharacterAnimationState nextState, float blendDuration)
    {
        var idle = _idleDirector!;
        // The blends run beside this body under the destroy token, so stopping the sequence ends
        // the waits but not a blend already begun. With a 2 s timeline and 0.25 s blends the wait
        // below is 1.5 s, so the blend back is over about 0.25 s before the timeline's end. For a
        // 0.4 s timeline the difference is -0.1, taken as 0.
        DirectorBlend.BlendToDirector(idle, director, blendDuration, false, DestroyToken).Forget();
        await OneFrame(sequence);
        if (sequence.IsStopped)
        {
            return;
        }
        // A timeline shorter than both blends starts its blend back at the next frame.
        await Seconds(Math.Max(0, director.Duration - 2 * blendDuration), sequence);
        if (sequence.IsStopped)
        {
            return;
        }
        DirectorBlend.BlendToDirector(director, idle, blendDuration, true, DestroyToken).Forget();
        await OneFrame(sequence);
        if (sequence.IsStopped)
        {
            return;
        }
        // Unknown means the caller keeps its own state, as the pack-opening loop does.
        if (nextState != CharacterAnimationState.Unknown)
        {
            _currentState = nextState;
        }
    }

    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    private async ValueTask PlayVictoryAndIdleAsync(PuppetSequence sequence, bool playIdle)
    {
        _currentState = CharacterAnimationState.VictoryPosing;
        var victory = _victoryDirector;
        if (victory is not null)
        {
            victory.Play();
            victory.Evaluate();
        }
        // False adds one frame before the pose's wait; the idle loop below follows in both cases.
        if (!playIdle)
        {
            await OneFrame(sequence);
            if (sequence.IsStopped)
            {
                return;
            }
        }
        // Without a victory timeline this waits 0 seconds and goes on to the idle loop.
        await Seconds(victory?.Duration ?? 0, sequence);
        if (sequence.IsStopped)
        {
            return;
        }
        victory?.Stop();
        (_victoryIdleDirector ?? _idleDirector)?.Play();
        _currentState = CharacterAnimationState.Victoryidle;
    }

    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    private async ValueTask PlayKnockOutAsync(PuppetSequence sequence)
    {
        _currentState = CharacterAnimationState.BeingKnockedOut;
        var knockOut = _knockOutDirector!;
        knockOut.Play();
        await Seconds(knockOut.Duration, sequence);
        if (sequence.IsStopped)
        {
            return;
        }
        // A knocked-out puppet does not return to idle; the handle stays held until the next start
        // replaces it.
        _currentState = CharacterAnimationState.Disappeared;
    }

    // A fall is one wait and its ending, without an async body, so that it allocates nothing: the model dissolves a
    // step at each frame's end until it is gone or the sequence is stopped.
    private ValueTask StartDespawn(PuppetSequence sequence)
    {
        _currentState = CharacterAnimationState.Despawning;
        SetHoloCardMarkerState(HoloCardMarkerState.FadeOut);
        // Starts from fully shown, so the dissolve takes its whole time whatever an earlier
        // animation left. PlayDespawn has already made sure the materializer exists.
        _cachedMaterializer!.verticalMaterialize = 1f;
        // Must be set before the wait below, because Dissolving ends the wait when it finds no
        // sequence.
        _despawnSequence = sequence;
        sequence.ThenAfterWait(_despawnEnded ??= EndDespawn);
        return Tasks.While(_dissolving ??= Dissolving, FramePhase.EndOfFrame, sequence.Token);
    }

    private bool Dissolving()
    {
        var materializer = _cachedMaterializer!;
        // False ends the wait: the sequence is missing or stopped, or the model is gone.
        if (_despawnSequence is not { IsStopped: false } || materializer.verticalMaterialize <= 0f)
        {
            return false;
        }
        // With a hide time of 0.4 s and frames of 0.1 s the value goes 1, 0.75, 0.5, 0.25, 0, and
        // the fifth call ends the wait. The clamp keeps a long frame from going below 0.
        materializer.verticalMaterialize = Math.Clamp(materializer.verticalMaterialize - DeltaTime / _materializeTimeOnHide, 0f, 1f);
        return true;
    }

    private void EndDespawn(PuppetSequence sequence)
    {
        _despawnSequence = null;
        _currentState = CharacterAnimationState.HiddenInCard;
        // The field is emptied and the state set before the call, so a callback may start another
        // despawn: it passes the Despawning test, and its own callback is not wiped afterwards.
        var finished = _despawnFinished;
        _despawnFinished = null;
        finished?.Invoke();
    }

    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    private async ValueTask PlayJumpAsync(PuppetSequence sequence, Vector3 target)
    {
        _currentState = CharacterAnimationState.Jumping;
        _idleDirector?.Stop();
        _spawnDirector?.Stop();
        var jump = _jumpDirector!;
        jump.Play();
        // Progress starts from 0 for each jump, so a value left by an earlier animation does not
        // shift the first frame.
        _clashPointMovement = 0f;
        var start = Transform.Position;
        double length = jump.Duration;
        double t = 0;
        while (t < length)
        {
            // Progress, not elapsed time, places the puppet: from x = 2 to x = 6 at progress 0.25
            // it stands at 3. The clamp keeps it from overshooting either end.
            Transform.Position = start + (target - start) * Math.Clamp(_clashPointMovement, 0f, 1f);
            await OneFrame(sequence);
            if (sequence.IsStopped)
            {
                return;
            }
            t += DeltaTime;
        }
        // Lands exactly on the target even if progress had not reached 1 when the time ran out.
        Transform.Position = target;
        jump.Stop();
        _idleDirector?.Play();
        _currentState = CharacterAnimationState.Idling;
    }

    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    private async ValueTask PlayTeleportJumpAsync(PuppetSequence sequence, Vector3 target)
    {
        _currentState = CharacterAnimationState.Jumping;
        float t = 0f;
        // Dissolves at 2 per second, so for half a second. With 0.125 s frames it writes 1, 0.75,
        // 0.5 and 0.25, then leaves the loop.
        do
        {
            WriteMaterialize(1f - t);
            await OneFrame(sequence);
            if (sequence.IsStopped)
            {
                return;
            }
            t += 2f * DeltaTime;
        }
        while (t < 1f);
        // The second loop writes 0 right after this, before any wait, so the model is hidden at
        // its new place before it starts to reappear.
        Transform.Position = target;
        t = 0f;
        do
        {
            WriteMaterialize(t);
            await OneFrame(sequence);
            if (sequence.IsStopped)
            {
                return;
            }
            t += 2f * DeltaTime;
        }
        while (t < 1f);
        _currentState = CharacterAnimationState.Idling;
        // The loop ends without writing 1, so this last write completes the model.
        WriteMaterialize(1.1f);
    }

    private void WriteMaterialize(float value)
    {
        // Without a materializer the teleport still takes its two half seconds, but the model
        // stays visible throughout.
        if (_cachedMaterializer is { } materializer)
        {
            materializer.verticalMaterialize = value;
        }
    }
}
