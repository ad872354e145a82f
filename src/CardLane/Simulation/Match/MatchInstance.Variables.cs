using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match.Space;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Simulation.Match;

// The rule variables of the field: can dash and can be frozen per half lane (side A's lanes 1 to N, then side B's),
// lane is open per lane. Made once, when the match is created with its rules.
public sealed partial class MatchInstance
{
    private readonly OrderedDictionary<HalfLane, CanDashInstance> _halfLanesCanDash = [];
    private readonly OrderedDictionary<HalfLane, CanBeFrozenInstance> _halfLanesCanBeFrozen = [];
    private readonly OrderedDictionary<Lane, LaneIsOpenInstance> _lanesAreOpen = [];

    /// <summary>None for a half lane outside the field.</summary>
    public CanDashInstance? GetHalfLaneCanDash(HalfLane halfLane) => _halfLanesCanDash.GetValueOrDefault(halfLane);

    /// <summary>None for a half lane outside the field.</summary>
    public CanBeFrozenInstance? GetHalfLaneCanBeFrozen(HalfLane halfLane) => _halfLanesCanBeFrozen.GetValueOrDefault(halfLane);

    /// <summary>None for a lane outside the field.</summary>
    public LaneIsOpenInstance? GetLaneIsOpen(Lane lane) => _lanesAreOpen.GetValueOrDefault(lane);

    internal void CreateFieldVariables(uint numLanes)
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
    }
}
