using System.Numerics;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Rig;

/// <summary>
/// What an impulse feels like: its envelope (attack, sustain, decay, in seconds), the gains on its
/// noise, and how far it reaches (full strength within <see cref="ImpactRadius"/>, fading to nothing
/// over <see cref="DissipationDistance"/> beyond). An event shakes a listener along its velocity:
/// velocity × amplitude gain × envelope × a smooth noise in −1 … 1 × the distance factor.
/// </summary>
[Authored]
public sealed class ImpulseDefinition
{
    [field: Authored]
    public float AmplitudeGain { get; set; } = 1f;

    /// <summary>The noise runs at 10 cycles a second times this.</summary>
    [field: Authored]
    public float FrequencyGain { get; set; } = 1f;

    [field: Authored]
    public float AttackTime { get; set; }

    [field: Authored]
    public float SustainTime { get; set; } = 0.2f;

    [field: Authored]
    public float DecayTime { get; set; } = 0.7f;

    [field: Authored]
    public float ImpactRadius { get; set; } = 100f;

    [field: Authored]
    public float DissipationDistance { get; set; } = 1000f;

    /// <summary>Fires an impulse of this definition at <paramref name="position"/> on the current host's rig, from its current time.</summary>
    public ImpulseEvent CreateEvent(Vector3 position, Vector3 velocity) =>
        EngineHost.RequireCurrent().Rig.Impulses.Fire(this, position, velocity);
}
