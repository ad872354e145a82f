using Kestrune.Core.Enums;
using Protomsg.Core2.ChessCore.Time;
using Protomsg.GameData.Chess;

namespace Kestrune.Chess.Content.Synchro;

/// <summary>
/// The battle's synchro clock: one channel per type, each chiming on a fixed period or on every n-th chime of
/// another channel. It advances only when the battle ticks it, so it stands still through placement and pauses.
/// </summary>
public sealed class SynchroClock
{
    private readonly Channel[] _tickOrder;
    private readonly Dictionary<SynchroType, Channel> _byType = new(EnumKeyComparer<SynchroType>.Instance);

    public SynchroClock(SynchroConfig? config)
    {
        foreach (SynchroChannelConfig entry in config?.Channels ?? [])
        {
            // A later entry of the same type replaces the earlier one.
            _byType[entry.Type] = new Channel(entry);
        }

        // Fixed-period channels tick before aligned ones, so an aligned channel hears their chimes in the same
        // step; within each group the lower type goes first.
        _tickOrder = [.. _byType.Values.OrderBy(c => c.IsAligned).ThenBy(c => (int)c.Type)];
        foreach (Channel channel in _tickOrder)
        {
            channel.Reference = channel.IsAligned ? _byType.GetValueOrDefault(channel.AlignedTo) : null;
        }
    }

    /// <summary>Advances every channel by one simulation step of <paramref name="deltaTime"/> seconds.</summary>
    public void Tick(float deltaTime)
    {
        foreach (Channel channel in _tickOrder)
        {
            channel.Tick(deltaTime);
        }
    }

    public bool IsChiming(SynchroType type) => _byType.TryGetValue(type, out Channel? channel) && channel.IsChiming;

    /// <summary>Ticks since the channel last chimed (counting from the clock's start before its first chime); −1 without the channel.</summary>
    public int TicksSinceLastChime(SynchroType type) => _byType.TryGetValue(type, out Channel? channel) ? channel.TicksSinceLastChime : -1;

    /// <summary>How often the channel has chimed so far; null without the channel.</summary>
    public long? TotalChimeCount(SynchroType type) => _byType.TryGetValue(type, out Channel? channel) ? channel.TotalChimes : null;

    public bool IsTotalChimeCountMultipleOf(SynchroType type, int divisor)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(divisor, 1);
        return _byType.TryGetValue(type, out Channel? channel) && channel.TotalChimes % divisor == 0;
    }

    private sealed class Channel
    {
        private readonly SynchroChannelConfig.PeriodOneofCase _kind;
        private readonly float _period;
        private readonly int _rate;
        private float _timer;
        private int _counter;

        public Channel(SynchroChannelConfig config)
        {
            Type = config.Type;
            _kind = config.PeriodCase;
            switch (_kind)
            {
                case SynchroChannelConfig.PeriodOneofCase.AbsolutePeriod:
                    _period = config.AbsolutePeriod.Period;
                    _timer = config.AbsolutePeriod.TimeToFirstChime;
                    break;
#pragma warning disable CS0612 // The older fixed-period form still has to run.
                case SynchroChannelConfig.PeriodOneofCase.AbsoluteTime:
                    _period = config.AbsoluteTime;
                    _timer = config.AbsoluteTime;
                    break;
#pragma warning restore CS0612
                case SynchroChannelConfig.PeriodOneofCase.AlignedToChannel:
                    AlignedTo = config.AlignedToChannel.AlignedTo;
                    _rate = config.AlignedToChannel.SynchroRate;
                    _counter = config.AlignedToChannel.InitialChimeCount;
                    break;
            }
        }

        public SynchroType Type { get; }

        public SynchroType AlignedTo { get; }

        public bool IsAligned => _kind == SynchroChannelConfig.PeriodOneofCase.AlignedToChannel;

        public Channel? Reference { get; set; }

        public bool IsChiming { get; private set; }

        public int TicksSinceLastChime { get; private set; }

        public long TotalChimes { get; private set; }

        public void Tick(float deltaTime)
        {
            IsChiming = false;
            if (_kind is SynchroChannelConfig.PeriodOneofCase.AbsolutePeriod or SynchroChannelConfig.PeriodOneofCase.AbsoluteTime)
            {
                _timer -= deltaTime;
                if (_timer <= 0f)
                {
                    IsChiming = true;
                    _timer += _period; // The remainder carries over, so chimes keep their phase.
                }
            }
            else if (IsAligned && Reference is { IsChiming: true })
            {
                _counter++;
                if (_counter >= _rate)
                {
                    IsChiming = true;
                    _counter -= _rate;
                }
            }

            if (IsChiming)
            {
                TicksSinceLastChime = 0;
                TotalChimes++;
            }
            else
            {
                TicksSinceLastChime++;
            }
        }
    }
}
