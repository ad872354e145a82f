using Kestrune.CardLane.Simulation.Match.Space;

namespace Kestrune.CardLane.Simulation.Match;

/// <summary>The lanes of the field, 1 to the rules' count read at every step; enumerated without allocating.</summary>
public readonly struct LaneSequence(Registry registry)
{
    public Enumerator GetEnumerator() => new(registry);

    public struct Enumerator(Registry registry)
    {
        private uint _lane;

        public readonly Lane Current => new(_lane);

        public bool MoveNext()
        {
            if (_lane >= FieldCounts.Lanes(registry))
            {
                return false;
            }

            _lane++;
            return true;
        }
    }
}
