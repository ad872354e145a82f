using Protomsg.Core2.ChessCore.Actuations;

namespace Kestrune.Chess.Core2.Actuations;

/// <summary>
/// A character's critical-hit history, one channel per damage actuation. The actuation is keyed by identity: the
/// world holds its messages for the whole run, so an ability's hit is the same message at every use, and two damage
/// actuations with equal contents (two abilities dealing the same hit, say) keep histories of their own.
/// </summary>
public sealed class CritComponent
{
    // Room for a character's usual damage actuations, their channels made with it: its first hits allocate nothing.
    private const int UsualActuations = 4;

    private readonly Dictionary<DealDamage, CritChannel> _channels = new(UsualActuations, ReferenceEqualityComparer.Instance);
    private readonly CritChannel[] _ready = MakeChannels();

    /// <summary>The channel of the actuation, created empty on first request.</summary>
    public CritChannel GetChannel(DealDamage actuation)
    {
        if (!_channels.TryGetValue(actuation, out CritChannel? channel))
        {
            channel = _channels.Count < _ready.Length ? _ready[_channels.Count] : new CritChannel();
            _channels[actuation] = channel;
        }

        return channel;
    }

    private static CritChannel[] MakeChannels()
    {
        var channels = new CritChannel[UsualActuations];
        for (int i = 0; i < channels.Length; i++)
        {
            channels[i] = new CritChannel();
        }

        return channels;
    }

    /// <summary>Counts a hit that could have been critical; nothing happens for one that could not or while crits are off.</summary>
    public void OnCritCalculated(DealDamage actuation, in CriticalHitCalculationResult result, bool critsEnabled)
    {
        if (!result.CriticalHitWasPossible || !critsEnabled)
        {
            return;
        }

        CritChannel channel = GetChannel(actuation);
        channel.TotalHits++;
        channel.CurrentBalance += result.CriticalChanceResult.FinalStat / 100f;
        if (result.ScoredCriticalHit)
        {
            channel.TotalCrits++;
            channel.HitsSinceLastCrit = 0;
            channel.CurrentBalance -= 1f;
        }
        else
        {
            channel.HitsSinceLastCrit++;
        }
    }
}
