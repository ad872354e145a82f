using Utils.Extensions;

namespace Kestrune.Chess.Core2.Biasing;

/// <summary>When a character recalculates its bias map: every 0.4 to 0.6 seconds, drawn anew each time.</summary>
public sealed class BiasRecalculationTimer
{
    public const float MinInterval = 0.4f;
    public const float MaxInterval = 0.6f;

    private readonly Random _random;
    private float _left;

    public BiasRecalculationTimer(Random random)
    {
        _random = random ?? throw new ArgumentNullException(nameof(random));
        _left = Draw();
    }

    /// <summary>True when the timer ran out on this tick; it is then set again.</summary>
    public bool Tick(float step)
    {
        _left -= step;
        if (_left > 0f)
        {
            return false;
        }

        _left = Draw();
        return true;
    }

    private float Draw() => _random.NextFloat(MinInterval, MaxInterval);
}
