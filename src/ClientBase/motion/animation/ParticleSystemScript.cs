using Kestrune.Engine.Particles;
using Kestrune.Engine.World;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer;

namespace Kestrune.Client.Motion.Animation;

/// <summary>Plays a particle system as one step: for its duration, or, with none, for as long as the system plays.</summary>
[ScriptableAnimationScriptDescriptor("Engine Particles/Play")]
public sealed class ParticleSystemScript : ScriptableAnimationScript
{
    public enum ActivationState
    {
        Active = 0,
        Inactive = 1,
        Revert = 2,
    }

    /// <summary>Seconds; 0 waits for the particle system.</summary>
    [field: Authored]
    public float DurationSeconds { get; set; }

    [field: Authored]
    public float DurationRandomOffsetSeconds { get; set; }

    /// <summary>A restart keeps up to 50 living particles.</summary>
    [field: Authored]
    public bool PreserveParticlesOnRestart { get; set; }

    /// <summary>Particles emitted at once at the start, the system's own emission switched off; 0 keeps its own emission.</summary>
    [field: Authored]
    public int EmitAmount { get; set; }

    /// <summary>Activates the system's object at the start.</summary>
    [field: Authored]
    public bool ControlActivation { get; set; }

    [field: Authored]
    public ActivationState PostRunActivationState { get; set; } = ActivationState.Active;

    public override float Duration => DurationSeconds;

    public override float DurationRandomOffset => DurationRandomOffsetSeconds;

    public override int Loops => 0;

    public override int LoopsRandomAddition => 0;

    public override bool SupportsLooping => false;

    public override ScriptInstanceData GetDataForType() => new ScriptInstanceData<ParticleSystem>();

    public override ScriptableAnimationRuntime InstantiateRuntime(ScriptInstanceData data) => new ParticleSystemRuntime(this, data);
}
