using Protomsg.Core2.ChessCore.CombatEntities;
using Utils.Extensions;

namespace Kestrune.Chess.Core2.CombatEntities;

/// <summary>A delay entity's one strike, after a delay drawn once when it starts.</summary>
public sealed class DelaySchedule
{
    private float _runtime;

    public DelaySchedule(DelayEntity data, Random random)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(random);
        Delay = random.NextFloat(data.MinDelay, data.MaxDelay);
    }

    public float Delay { get; }

    public bool HasStruck { get; private set; }

    /// <summary>Advances the runtime by <paramref name="step"/>; true on the first tick at which it reaches the delay.</summary>
    public bool Tick(float step)
    {
        _runtime += step;
        if (HasStruck || _runtime < Delay)
        {
            return false;
        }

        HasStruck = true;
        return true;
    }
}
