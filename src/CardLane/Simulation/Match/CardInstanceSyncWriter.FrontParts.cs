using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Pipeline;
using CardInstanceState = Protomsg.MatchCore.SyncState.CardInstance;

namespace Kestrune.CardLane.Simulation.Match;

// Most states a card writes with its front differ from its last one in the stats alone, which repeats re-ticket on
// nearly every recalculation. The parts before, between and after the three stats follow from the card's own fields
// and its links, so they are kept as last written, with those counts, and copied around the stats while they stand.
internal sealed partial class CardInstanceSyncWriter
{
    // The three parts, one after the other: before the ring cost, between it and the card power, between that and
    // the score stat (which ends the state).
    private byte[] _frontParts = [];
    private int _frontPartBeforeRingCost;
    private int _frontPartBeforeCardPower;
    private int _frontPartBeforeScoreStat;
    private bool _frontPartsKept;
    private ulong _frontPartsOwnChanges;
    private uint _frontPartsLinkChanges;

    private bool FrontPartsStand() =>
        _frontPartsKept && _frontPartsOwnChanges == card.SyncChanges && _frontPartsLinkChanges == card.OngoingModifierLinks.Changes;

    private void WriteFrontFromKeptParts(WireBuffer into)
    {
        ReadOnlySpan<byte> parts = _frontParts;
        int second = _frontPartBeforeRingCost;
        int third = second + _frontPartBeforeCardPower;
        into.Raw(parts[..second]);
        card.RingCost.WriteField(CardInstanceState.RingCostFieldNumber, into);
        into.Raw(parts[second..third]);
        card.CardPower.WriteField(CardInstanceState.CardPowerFieldNumber, into);
        into.Raw(parts.Slice(third, _frontPartBeforeScoreStat));
        card.ScoreStat.WriteField(CardInstanceState.ScoreStatFieldNumber, into);
    }

    // The state just written from its start on, the stats' places in the buffer it was written to given.
    private void KeepFrontParts(ReadOnlySpan<byte> state, StatPlaces stats, int start)
    {
        ReadOnlySpan<byte> first = state[..(stats.RingCostAt - start)];
        ReadOnlySpan<byte> second = state[(stats.RingCostEnd - start)..(stats.CardPowerAt - start)];
        ReadOnlySpan<byte> third = state[(stats.CardPowerEnd - start)..(stats.ScoreStatAt - start)];
        int length = first.Length + second.Length + third.Length;
        if (_frontParts.Length < length)
        {
            _frontParts = new byte[Math.Max(length, 2 * _frontParts.Length)];
        }

        first.CopyTo(_frontParts);
        second.CopyTo(_frontParts.AsSpan(first.Length));
        third.CopyTo(_frontParts.AsSpan(first.Length + second.Length));
        _frontPartBeforeRingCost = first.Length;
        _frontPartBeforeCardPower = second.Length;
        _frontPartBeforeScoreStat = third.Length;
        _frontPartsOwnChanges = card.SyncChanges;
        _frontPartsLinkChanges = card.OngoingModifierLinks.Changes;
        _frontPartsKept = true;
    }

    // Where each stat starts and ends in the buffer a state with the front was written to.
    private struct StatPlaces
    {
        public int RingCostAt;
        public int RingCostEnd;
        public int CardPowerAt;
        public int CardPowerEnd;
        public int ScoreStatAt;
    }
}
