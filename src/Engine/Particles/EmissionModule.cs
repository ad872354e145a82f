using Kestrune.Engine.World;

namespace Kestrune.Engine.Particles;

/// <summary>New particles per second over the cycle, and bursts at set times of it.</summary>
[Authored]
public sealed class EmissionModule
{
    [Authored] private ParticleBurst[] _bursts = [];
    [Authored] private int _burstCount;

    [field: Authored]
    public bool Enabled { get; set; } = true;

    /// <summary>Particles per second, evaluated at the cycle's share played.</summary>
    [field: Authored]
    public MinMaxCurve RateOverTime { get; set; } = 10f;

    public int BurstCount => _burstCount;

    public ParticleBurst GetBurst(int index) =>
        (uint)index < (uint)_burstCount ? _bursts[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"The system has {_burstCount} bursts.");

    /// <summary>Replaces every burst; the buffer is reused, so a same-sized replacement allocates nothing.</summary>
    public void SetBursts(ReadOnlySpan<ParticleBurst> bursts)
    {
        if (bursts.Length > _bursts.Length)
        {
            _bursts = new ParticleBurst[bursts.Length];
        }
        bursts.CopyTo(_bursts);
        _burstCount = bursts.Length;
    }

    /// <summary>Copies the bursts into <paramref name="into"/> and gives how many were copied.</summary>
    public int GetBursts(Span<ParticleBurst> into)
    {
        int count = Math.Min(into.Length, _burstCount);
        _bursts.AsSpan(0, count).CopyTo(into);
        return count;
    }
}
