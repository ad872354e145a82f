using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.MatchCore.SyncState;
using MatchInstanceState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.MatchInstance;
using MatchScoreState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.MatchScore;

namespace Kestrune.CardLane.Simulation.Match;

// The score and the field variables are most of the state's bytes, and most states are written again for a turn or
// phase that moved while they stood. Each is kept as its fields' bytes with what they were written from: the score's
// shared message (never changed once handed out), or the variables' counts.
internal sealed partial class MatchInstanceSyncWriter
{
    // Made on first use, as a clone with outputs off writes none.
    private WireBuffer? _scorePart;
    private MatchScoreState? _scorePartFrom;
    private WireBuffer? _dashTotalsAndOpennessPart;
    private SyncChangeCount _dashTotalsAndOpennessPartFrom;
    private WireBuffer? _freezingPart;
    private SyncChangeCount _freezingPartFrom;

    private ReadOnlySpan<byte> ScorePart(MatchScoreState score)
    {
        WireBuffer part = _scorePart ??= new WireBuffer(64);
        if (!ReferenceEquals(_scorePartFrom, score))
        {
            part.Clear();
            part.Message(MatchInstanceState.MatchScoreFieldNumber, score);
            _scorePartFrom = score;
        }

        return part.Written;
    }

    // The can-dash, total power and lane-open entries, next to each other in field-number order. The default count
    // stands for none kept: making the match's variables counts one own change.
    private ReadOnlySpan<byte> DashTotalsAndOpennessPart(WireBuffer entry)
    {
        WireBuffer part = _dashTotalsAndOpennessPart ??= new WireBuffer(1 << 10);
        var from = new SyncChangeCount(match.SyncChanges, match.DashChanges() + match.TotalPowerChanges() + match.OpennessChanges());
        if (_dashTotalsAndOpennessPartFrom != from)
        {
            part.Clear();
            // By index, as in the change counts: the dictionaries' enumerators cost more than the entries' writing.
            for (int i = 0; i < halfLanesCanDash.Count; i++)
            {
                KeyValuePair<HalfLane, CanDashInstance> pair = halfLanesCanDash.GetAt(i);
                WriteHalfLaneEntry(MatchInstanceState.HalfLanesCanDashFieldNumber, pair.Key, pair.Value, entry, part);
            }

            for (int i = 0; i < halfLaneTotalPowers.Count; i++)
            {
                KeyValuePair<HalfLane, GenericIntVariable> pair = halfLaneTotalPowers.GetAt(i);
                entry.Clear();
                WriteHalfLane(pair.Key, entry);
                pair.Value.WriteField(SimulationSyncState.Types.HalfLaneTotalPower.TotalPowerFieldNumber, entry);
                part.Nested(MatchInstanceState.HalfLanesTotalPowerFieldNumber, entry.Written);
            }

            for (int i = 0; i < lanesAreOpen.Count; i++)
            {
                KeyValuePair<Lane, LaneIsOpenInstance> pair = lanesAreOpen.GetAt(i);
                entry.Clear();
                entry.UInt32(SimulationSyncState.Types.LaneIsOpen.LaneIdxFieldNumber, pair.Key.LaneIndex);
                pair.Value.WriteField(SimulationSyncState.Types.LaneIsOpen.IsOpenFieldNumber, entry);
                part.Nested(MatchInstanceState.LanesAreOpenFieldNumber, entry.Written);
            }

            _dashTotalsAndOpennessPartFrom = from;
        }

        return part.Written;
    }

    private ReadOnlySpan<byte> FreezingPart(WireBuffer entry)
    {
        WireBuffer part = _freezingPart ??= new WireBuffer(256);
        var from = new SyncChangeCount(match.SyncChanges, match.FreezingChanges());
        if (_freezingPartFrom != from)
        {
            part.Clear();
            for (int i = 0; i < halfLanesCanBeFrozen.Count; i++)
            {
                KeyValuePair<HalfLane, CanBeFrozenInstance> pair = halfLanesCanBeFrozen.GetAt(i);
                WriteHalfLaneEntry(MatchInstanceState.HalfLanesCanBeFrozenFieldNumber, pair.Key, pair.Value, entry, part);
            }

            _freezingPartFrom = from;
        }

        return part.Written;
    }
}
