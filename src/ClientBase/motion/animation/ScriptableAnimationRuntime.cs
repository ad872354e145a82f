using Kestrune.Core.Services;
using Kestrune.Engine.World;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer;

namespace Kestrune.Client.Motion.Animation;

/// <summary>
/// One script's state in one player: the drawn duration, delay and loops, the running time, and the
/// hooks through which the player applies the animation to the bound objects.
/// </summary>
public abstract class ScriptableAnimationRuntime : IServiceUser
{
    protected ScriptableAnimationRuntime(ScriptableAnimationScript script, ScriptInstanceData data)
    {
        ArgumentNullException.ThrowIfNull(script);
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        Script = script;
        Loops = script.GenerateLoops();
        RegenerateStatsForNextLoop();
    }

    protected ScriptInstanceData Data { get; }

    public ScriptableAnimationScript Script { get; }

    public float Duration { get; set; }

    public int Loops { get; set; }

    public float Delay { get; set; }

    /// <summary>Seconds since the start; negative while the delay runs.</summary>
    public virtual float RunningTime { get; set; }

    /// <summary>Loops still to play; −1 is endless.</summary>
    public virtual int LoopsRemaining { get; set; }

    public virtual bool HasCalledOnStart { get; set; }

    public virtual bool HasCalledOnEnd { get; set; }

    public bool IsInstanced { get; private set; }

    public int InstancedIndex { get; private set; }

    /// <summary>The transform the runtime animates; the player destroys instance copies through it.</summary>
    public abstract Transform? Binding { get; }

    public abstract void CaptureInitialState();

    public abstract void ApplyInitialState(bool cleanup);

    public abstract void ApplyStartState();

    public abstract void ApplyEndState();

    public abstract void OnWillStart(bool delayed);

    public abstract void OnStart();

    public abstract void OnTick(float deltaTime, float normalizedTime, float runningTime);

    public abstract void OnStop(bool restarting);

    /// <summary>A new loop draws a new duration and delay.</summary>
    public virtual void OnLoop() => RegenerateStatsForNextLoop();

    /// <summary>
    /// A tick for an authoring preview. This client has no preview mode, so the player never calls it;
    /// it stays so a script written for a preview tool keeps its shape.
    /// </summary>
    public virtual void OnEditorTick(float deltaTime, bool isPlaying)
    {
    }

    /// <summary>Whether a script without duration still runs; none counts as not running.</summary>
    public virtual Bool3 IsRunningWhenNoDuration() => Bool3.None;

    public abstract void Dispose();

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
    }

    public void SetIsInstanced(int instancedIndex)
    {
        InstancedIndex = instancedIndex;
        IsInstanced = true;
    }

    public void RegenerateStatsForNextLoop()
    {
        Duration = Script.GenerateDuration();
        Delay = Script.GenerateDelay();
    }
}
