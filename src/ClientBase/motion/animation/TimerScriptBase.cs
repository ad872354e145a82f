using Kestrune.Engine.World;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer;

namespace Kestrune.Client.Motion.Animation;

/// <summary>A step that only waits: its running time counts from its start, whatever the player's delay set-up.</summary>
public abstract class TimerScriptBase : ScriptableAnimationScript
{
    [field: Authored]
    public float DurationSeconds { get; set; }

    [field: Authored]
    public float DurationRandomOffsetSeconds { get; set; }

    /// <summary>Loops to wait; below 1 waits until the program ends.</summary>
    [field: Authored]
    public int LoopCount { get; set; } = 1;

    [field: Authored]
    public int LoopCountRandomAddition { get; set; }

    public override float Duration => DurationSeconds;

    public override float DurationRandomOffset => DurationRandomOffsetSeconds;

    public override int Loops => LoopCount;

    public override int LoopsRandomAddition => LoopCountRandomAddition;

    public override bool SupportsLooping => true;

    public override ScriptableAnimationRuntime InstantiateRuntime(ScriptInstanceData data) => new TimerRuntime(this, data);
}
