using Kestrune.CardLane.Simulation.Match.Space;

namespace Kestrune.CardLane.Simulation.Match;

/// <summary>The slots of a half lane, 1 to the rules' count read at every step; enumerated without allocating.</summary>
public readonly struct SlotSequence(Registry registry)
{
    public Enumerator GetEnumerator() => new(registry);

    public struct Enumerator(Registry registry)
    {
        private uint _slot;

        public readonly Slot Current => new(_slot);

        public bool MoveNext()
        {
            if (_slot >= FieldCounts.Slots(registry))
            {
                return false;
            }

            _slot++;
            return true;
        }
    }
}
