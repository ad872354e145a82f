using Kestrune.CardLane.Simulation.Match.Space;

namespace Kestrune.CardLane.Simulation.Match.MatchMath;

/// <summary>
/// What a half lane leaves for plays at one state of the match, whatever the card: worked out once, it answers the
/// play legality of every card of a hand into that half lane while the match stands still.
/// </summary>
public readonly record struct HalfLanePlayRoom(
    HalfLane HalfLane,
    int NumCanBePlayed,
    int NumCanBeAdded,
    int NumAddedThisTurn,
    int NumFieldCards,
    int NumSlotsPerSide,
    bool LaneIsOpen,
    bool UnlimitedRings);
