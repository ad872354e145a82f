using Kestrune.Engine.World;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer;

namespace Kestrune.Client.Motion.Animation;

/// <summary>
/// Drives a child player from its parent: the child neither ticks itself nor reacts to being enabled,
/// and it gets the parent's time steps for as long as it plays.
/// </summary>
public sealed class SubPlayerRuntime : ScriptableAnimationRuntime
{
    private readonly ScriptableAnimationPlayer? _subPlayerBinding;

    public SubPlayerRuntime(SubPlayerScript script, ScriptInstanceData data)
        : base(script, data)
    {
        _subPlayerBinding = (data as ScriptInstanceData<ScriptableAnimationPlayer>)?.MainBinding
            ?? data.Binding?.GetComponent<ScriptableAnimationPlayer>();
        _subPlayerBinding?.SetDrivenByParentPlayer(true);
    }

    public override Transform? Binding => _subPlayerBinding?.Transform;

    // The parent ends ticking a step without duration after its first tick; a child still playing keeps it going.
    public override bool HasCalledOnEnd
    {
        get => base.HasCalledOnEnd && _subPlayerBinding is not { IsPlaying: true };
        set => base.HasCalledOnEnd = value;
    }

    public override void CaptureInitialState() => _subPlayerBinding?.CaptureInitialStateToAllRuntimes();

    public override void ApplyInitialState(bool cleanup) => _subPlayerBinding?.ApplyInitialStateToAllRuntimes(cleanup);

    public override void ApplyStartState() => _subPlayerBinding?.ApplyStartStateToAllRuntimes();

    public override void ApplyEndState() => _subPlayerBinding?.ApplyEndStateToAllRuntimes();

    public override void OnWillStart(bool delayed) => _subPlayerBinding?.Initialize();

    public override void OnStart() => _subPlayerBinding?.RunOrRestart();

    public override void OnTick(float deltaTime, float normalizedTime, float runningTime) => _subPlayerBinding?.Tick(deltaTime);

    public override void OnStop(bool restarting)
    {
        if (_subPlayerBinding is not { IsPlaying: true } child)
        {
            return;
        }
        if (restarting)
        {
            child.StopImmediately();
        }
        else
        {
            child.RunToEnd();
        }
    }

    public override void OnLoop()
    {
    }

    public override Bool3 IsRunningWhenNoDuration()
    {
        if (_subPlayerBinding is not { } child)
        {
            return Bool3.False;
        }
        return RunningTime < 0f || child.IsPlaying ? Bool3.True : Bool3.False;
    }

    public override void Dispose() => _subPlayerBinding?.DisposeRuntimes();
}
