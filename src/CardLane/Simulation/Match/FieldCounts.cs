namespace Kestrune.CardLane.Simulation.Match;

// The field's counts as enumeration bounds: a count below 1 is an empty range.
internal static class FieldCounts
{
    public static uint Lanes(Registry registry) => (uint)Math.Max(registry.NumLanes, 0);

    public static uint Slots(Registry registry) => (uint)Math.Max(registry.NumSlotsPerSide, 0);
}
