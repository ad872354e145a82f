using Kestrune.Client.Level.Tick;
using Kestrune.Core.Enums;
using Protomsg.Core2.ChessCore.Time;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Board.Synchro;

/// <summary>
/// The battle clock: one channel per beat kind, ticked absolute channels first, aligned ones after, each
/// group by type. Characters plan on the movement chime, submit 5 steps later and move 6 steps later.
/// </summary>
public sealed class Synchro : TickComponent
{
    // Types up to this value are also found by value: characters ask for the movement chime many times a step.
    private const int MaxListedType = 63;

    private readonly Dictionary<SynchroType, SynchroChannel> _channels = new(EnumKeyComparer<SynchroType>.Instance);
    private SynchroChannel?[] _channelsByValue = [];
    private readonly List<SynchroType> _channelTickOrder = [];
    private readonly Func<SynchroType, bool> _chimedThisStep;
    private readonly Func<SynchroConfig?> _config;
    private readonly Func<bool> _enabled;

    /// <summary>The clock over the level's synchro configuration; it ticks only while <paramref name="enabled"/> says so.</summary>
    public Synchro(Func<SynchroConfig?> config, Func<bool> enabled)
    {
        _config = config;
        _enabled = enabled;
        _chimedThisStep = SynchroIsChiming;
    }

    public override TickCategory TickCategory => TickCategory.Synchronization;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    public override void Init()
    {
        base.Init();
        if (_config() is { } config)
        {
            foreach (var channelConfig in config.Channels)
            {
                // A later configuration of a type replaces the earlier one; the type still ticks once per step:
                // a second tick would run its timer at twice the rate and clear a chime the first tick made.
                if (_channels.TryAdd(channelConfig.Type, new SynchroChannel(channelConfig)))
                {
                    _channelTickOrder.Add(channelConfig.Type);
                }
                else
                {
                    _channels[channelConfig.Type] = new SynchroChannel(channelConfig);
                }
            }
        }

        foreach (var (type, channel) in _channels)
        {
            if ((uint)type <= MaxListedType)
            {
                if ((int)type >= _channelsByValue.Length)
                {
                    Array.Resize(ref _channelsByValue, (int)type + 1);
                }
                _channelsByValue[(int)type] = channel;
            }
        }

        _channelTickOrder.Sort(CompareSynchroTypes);
        foreach (var type in _channelTickOrder)
        {
            _channels[type].Init();
        }
    }

    public override void Tick(Dt dt)
    {
        base.Tick(dt);
        if (!_enabled())
        {
            return;
        }

        foreach (var type in _channelTickOrder)
        {
            Channel(type)!.Tick(dt, _chimedThisStep);
        }
    }

    public bool SynchroIsChiming(SynchroType type) => Channel(type) is { } channel && channel.Chiming;

    /// <summary>Steps since the channel chimed (0 on the chime); −1 without the channel.</summary>
    public int TicksSinceSynchroChimed(SynchroType type) => Channel(type) is { } channel ? channel.TicksSinceLastChime : -1;

    public bool SynchroChimeCountIsDivisibleBy(SynchroType type, int divisibleBy)
    {
        if (Channel(type) is not { } channel)
        {
            return false;
        }

        return divisibleBy == 0 ? channel.TotalChimes == 0 : channel.TotalChimes % divisibleBy == 0;
    }

    public bool TryGetTotalChimeCount(SynchroType type, out int totalChimes)
    {
        var channel = Channel(type);
        totalChimes = channel?.TotalChimes ?? 0;
        return channel is not null;
    }

    private SynchroChannel? Channel(SynchroType type) =>
        (uint)type < (uint)_channelsByValue.Length ? _channelsByValue[(int)type]
            : (uint)type <= MaxListedType ? null
            : _channels.GetValueOrDefault(type);

    public bool ShouldCalculateNextStep() => SynchroIsChiming(SynchroType.Movement);

    public bool ShouldSubmitMovementTargets() => TicksSinceSynchroChimed(SynchroType.Movement) == 5;

    public bool ShouldCarryOutMovement() => TicksSinceSynchroChimed(SynchroType.Movement) == 6;

    public bool ShouldGainMovementPoints(int gainEveryNMovementSynchros) =>
        SynchroChimeCountIsDivisibleBy(SynchroType.Movement, gainEveryNMovementSynchros);

    private int CompareSynchroTypes(SynchroType x, SynchroType y)
    {
        bool xAligned = _channels[x].IsAligned;
        bool yAligned = _channels[y].IsAligned;
        return xAligned != yAligned ? xAligned.CompareTo(yAligned) : ((int)x).CompareTo((int)y);
    }
}
