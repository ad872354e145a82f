/*
 * Gives the capture, state, start, tick, stop and dispose hooks empty bodies, so a derived runtime
 * writes just the ones it needs. OnStart gets no body here; the runtime of
 * SceneObjectActivationScript does its whole work in that hook.
 */
using static Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer;

namespace Kestrune.Client.Motion.Animation;

/// <summary>A runtime whose hooks do nothing unless its kind overrides them: timers and switches.</summary>
public abstract class PassiveRuntime(ScriptableAnimationScript script, ScriptInstanceData data) : ScriptableAnimationRuntime(script, data)
{
    public override void CaptureInitialState()
    {
    }

    public override void ApplyInitialState(bool cleanup)
    {
    }

    public override void ApplyStartState()
    {
    }

    public override void ApplyEndState()
    {
    }

    public override void OnWillStart(bool delayed)
    {
    }

    public override void OnTick(float deltaTime, float normalizedTime, float runningTime)
    {
    }

    public override void OnStop(bool restarting)
    {
    }

    public override void Dispose()
    {
    }
}
