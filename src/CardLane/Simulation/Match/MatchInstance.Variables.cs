using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match.Space;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Simulation.Match;

// The rule variables of the field: can dash and can be frozen per half lane (side A's lanes 1 to N, then side B's),
// lane is open per lane, all made once with the match; the half lanes' total power, made at the first recalculation and
// recomputed in place whenever its cards or their powers changed, each time as if new.
public sealed partial class MatchInstance
{
    private readonly OrderedDictionary<HalfLane, CanDashInstance> _halfLanesCanDash = [];
    private readonly OrderedDictionary<HalfLane, CanBeFrozenInstance> _halfLanesCanBeFrozen = [];
    private readonly OrderedDictionary<HalfLane, GenericIntVariable> _halfLaneTotalPowers = [];
    private readonly OrderedDictionary<Lane, LaneIsOpenInstance> _lanesAreOpen = [];
    private bool _unlimitedRings;

    /// <summary>Whether the current turn gives unlimited rings, as of the last recalculation.</summary>
    public bool UnlimitedRings => _unlimitedRings;

    /// <summary>None for a half lane outside the field.</summary>
    public CanDashInstance? GetHalfLaneCanDash(HalfLane halfLane) => Find(_halfLanesCanDash, halfLane);

    /// <summary>None for a half lane outside the field.</summary>
    public CanBeFrozenInstance? GetHalfLaneCanBeFrozen(HalfLane halfLane) => Find(_halfLanesCanBeFrozen, halfLane);

    /// <summary>None before the first recalculation and for a half lane outside the field.</summary>
    public GenericIntVariable? GetHalfLaneTotalPower(HalfLane halfLane) => Find(_halfLaneTotalPowers, halfLane);

    /// <summary>None for a lane outside the field.</summary>
    public LaneIsOpenInstance? GetLaneIsOpen(Lane lane) => Find(_lanesAreOpen, lane);

    private void CreateFieldVariables(int numLanes)
    {
        foreach (Side side in (ReadOnlySpan<Side>)[Side.A, Side.B])
        {
            for (uint lane = 1; lane <= numLanes; lane++)
            {
                var halfLane = new HalfLane(new Lane(lane), side);
                _halfLanesCanDash[halfLane] = new CanDashInstance();
                _halfLanesCanBeFrozen[halfLane] = new CanBeFrozenInstance();
            }
        }

        for (uint lane = 1; lane <= numLanes; lane++)
        {
            _lanesAreOpen[new Lane(lane)] = new LaneIsOpenInstance();
        }

        // New flags are in no repeat group yet: the next recalculation works them out in full.
        _fieldFlagInputsKept = false;
        _syncChanges++;
    }

    // A walk over the few entries: a keyed look-up of a struct key in an ordered map allocates on every call.
    private static TValue? Find<TKey, TValue>(OrderedDictionary<TKey, TValue> map, TKey key)
        where TKey : IEquatable<TKey>
        where TValue : class
    {
        for (int i = 0; i < map.Count; i++)
        {
            KeyValuePair<TKey, TValue> entry = map.GetAt(i);
            if (entry.Key.Equals(key))
            {
                return entry.Value;
            }
        }

        return null;
    }
}
