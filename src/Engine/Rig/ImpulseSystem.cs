using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;

namespace Kestrune.Engine.Rig;

/// <summary>
/// The impulses of a host's rig and their clock: <see cref="CurrentTime"/> runs on scaled time
/// (unscaled with <see cref="IgnoreTimeScale"/>) in the rig step, which also drops expired events.
/// Listeners ask for the sum of the events' displacements where they stand.
/// </summary>
public sealed class ImpulseSystem
{
    private readonly EngineTime _time;
    private readonly EngineRandom _random;
    private readonly List<ImpulseEvent> _events = new();

    internal ImpulseSystem(EngineTime time, EngineRandom random)
    {
        _time = time;
        _random = random;
    }

    /// <summary>Seconds the impulse clock has run.</summary>
    public float CurrentTime { get; private set; }

    public bool IgnoreTimeScale { get; set; }

    /// <summary>The events that have not expired, in firing order.</summary>
    public IReadOnlyList<ImpulseEvent> Events => _events;

    /// <summary>Fires an impulse of <paramref name="definition"/> now.</summary>
    public ImpulseEvent Fire(ImpulseDefinition definition, Vector3 position, Vector3 velocity)
    {
        ArgumentNullException.ThrowIfNull(definition);
        var fired = new ImpulseEvent(this, definition, position, velocity, CurrentTime, _random.Value * 100f);
        _events.Add(fired);
        return fired;
    }

    /// <summary>The summed displacement of the live events at <paramref name="position"/>; false when no event reaches it.</summary>
    public bool GetImpulseAt(Vector3 position, out Vector3 displacement)
    {
        displacement = Vector3.Zero;
        bool any = false;
        for (int i = 0; i < _events.Count; i++)
        {
            var shift = _events[i].DisplacementAt(position, CurrentTime);
            if (shift != Vector3.Zero)
            {
                displacement += shift;
                any = true;
            }
        }
        return any;
    }

    /// <summary>Drops every event.</summary>
    public void Clear() => _events.Clear();

    internal void Step()
    {
        CurrentTime += IgnoreTimeScale ? _time.UnscaledDeltaTime : _time.DeltaTime;
        _events.RemoveAll(static e => e.Expired);
    }
}
