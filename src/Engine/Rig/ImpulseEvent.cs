using System.Numerics;
using Kestrune.Engine.Kern;

namespace Kestrune.Engine.Rig;

/// <summary>
/// One fired impulse. It runs from <see cref="StartTime"/> on its system's clock through its
/// definition's attack, sustain and decay, then expires and is dropped. <see cref="Cancel"/> ends it
/// early: at once, or by decaying from where its envelope stands.
/// </summary>
public sealed class ImpulseEvent
{
    private readonly ImpulseSystem _system;
    private readonly float _noiseRow;
    private float _cancelTime = float.PositiveInfinity;
    private float _cancelLevel;
    private bool _decayAfterCancel;

    internal ImpulseEvent(ImpulseSystem system, ImpulseDefinition definition, Vector3 position, Vector3 velocity, float startTime, float noiseRow)
    {
        _system = system;
        Definition = definition;
        Position = position;
        Velocity = velocity;
        StartTime = startTime;
        _noiseRow = noiseRow;
    }

    public ImpulseDefinition Definition { get; }

    public Vector3 Position { get; set; }

    public Vector3 Velocity { get; set; }

    public float StartTime { get; }

    /// <summary>When the event is over, on its system's clock.</summary>
    public float EndTime => float.IsPositiveInfinity(_cancelTime)
        ? StartTime + Duration
        : _decayAfterCancel ? _cancelTime + Math.Max(0f, Definition.DecayTime) : _cancelTime;

    public bool Expired => _system.CurrentTime >= EndTime;

    /// <summary>
    /// Ends the event at <paramref name="time"/>: then and there with <paramref name="forceNoDecay"/>,
    /// otherwise by decaying from that moment's strength over the definition's decay time.
    /// </summary>
    public void Cancel(float time, bool forceNoDecay)
    {
        if (time >= EndTime)
        {
            return;
        }
        _cancelLevel = Envelope(time);
        _cancelTime = Math.Max(time, StartTime);
        _decayAfterCancel = !forceNoDecay;
    }

    /// <summary>The displacement this event gives a listener at <paramref name="listener"/> at <paramref name="time"/>.</summary>
    internal Vector3 DisplacementAt(Vector3 listener, float time)
    {
        float envelope = Envelope(time);
        if (envelope <= 0f)
        {
            return Vector3.Zero;
        }
        float distance = Vector3.Distance(listener, Position);
        float reach = distance <= Definition.ImpactRadius
            ? 1f
            : Definition.DissipationDistance > 0f ? Math.Max(0f, 1f - (distance - Definition.ImpactRadius) / Definition.DissipationDistance) : 0f;
        if (reach <= 0f)
        {
            return Vector3.Zero;
        }
        float noise = PerlinNoise.Sample((time - StartTime) * 10f * Definition.FrequencyGain, _noiseRow) * 2f - 1f;
        return Velocity * (Definition.AmplitudeGain * envelope * noise * reach);
    }

    private float Duration => Math.Max(0f, Definition.AttackTime) + Math.Max(0f, Definition.SustainTime) + Math.Max(0f, Definition.DecayTime);

    private float Envelope(float time)
    {
        if (time < StartTime)
        {
            return 0f;
        }
        if (time >= _cancelTime)
        {
            float decay = Definition.DecayTime;
            return _decayAfterCancel && decay > 0f ? _cancelLevel * Math.Max(0f, 1f - (time - _cancelTime) / decay) : 0f;
        }
        float t = time - StartTime;
        float attack = Math.Max(0f, Definition.AttackTime);
        if (t < attack)
        {
            float a = t / attack;
            return a * a * (3f - 2f * a);
        }
        t -= attack;
        float sustain = Math.Max(0f, Definition.SustainTime);
        if (t < sustain)
        {
            return 1f;
        }
        t -= sustain;
        float decayTime = Definition.DecayTime;
        return decayTime > 0f ? Math.Max(0f, 1f - t / decayTime) : 0f;
    }
}
