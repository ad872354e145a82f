using Kestrune.Engine.World;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer;

namespace Kestrune.Client.Motion.Animation;

/// <summary>
/// A timer's state: the time since its start, which the player's own writes (the delay set-up and
/// the loop wrap) do not change. One draw of the duration serves both the time the timer reports
/// against and the time it runs, so a random timer ends after its drawn time.
/// </summary>
public sealed class TimerRuntime : PassiveRuntime
{
    private float _actualRunningTime;

    public TimerRuntime(TimerScriptBase script, ScriptInstanceData data)
        : base(script, data)
    {
    }

    public override float RunningTime
    {
        get => _actualRunningTime;
        set
        {
        }
    }

    public override Transform? Binding => null;

    public override void OnStart() => _actualRunningTime = 0f;

    public override void OnTick(float deltaTime, float normalizedTime, float runningTime) => _actualRunningTime += deltaTime;
}
