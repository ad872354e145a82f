using Kestrune.CardLane.Simulation.Match.Space;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Simulation.Match;

/// <summary>
/// Half lanes side by side, lanes ascending within a side: both sides (A, then B) or one; none for the unspecified
/// side. The lane count is read at every step; enumerated without allocating.
/// </summary>
public readonly struct HalfLaneSequence(Registry registry, Side side, bool bothSides)
{
    public Enumerator GetEnumerator() => new(registry, side, bothSides);

    public struct Enumerator(Registry registry, Side side, bool bothSides)
    {
        private Side _side = bothSides ? Side.A : side;
        private uint _lane;

        public readonly HalfLane Current => new(new Lane(_lane), _side);

        public bool MoveNext()
        {
            while (_side is Side.A or Side.B)
            {
                if (_lane < FieldCounts.Lanes(registry))
                {
                    _lane++;
                    return true;
                }

                _lane = 0;
                _side = bothSides && _side == Side.A ? Side.B : Side.Unspecified;
            }

            return false;
        }
    }
}
