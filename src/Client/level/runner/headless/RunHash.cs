using Kestrune.Client.Level.Runner.Items;

namespace Kestrune.Client.Level.Runner.Headless;

/// <summary>
/// A 64-bit FNV-1a digest of a run's state: the squad's arc position, lateral angle and speed, each character's rings
/// and liveness in squad order, and the items collected.
/// </summary>
public static class RunHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(LevelRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ulong hash = Offset;
        if (registry.CharacterMovement is not { } movement)
        {
            return hash;
        }

        Mix(ref hash, BitConverter.SingleToUInt32Bits(movement.TrolleyArcPosition));
        Mix(ref hash, BitConverter.SingleToUInt32Bits(movement.LocalCharacterControlPosition.X));
        Mix(ref hash, BitConverter.SingleToUInt32Bits(movement.CharacterSpeed?.CurrentSpeed ?? 0f));
        foreach (var character in movement.Characters)
        {
            Mix(ref hash, (uint)character.RingsCount);
            Mix(ref hash, character.CharacterIsAlive ? 1UL : 0UL);
        }

        if (registry.MatchStats is { } stats)
        {
            Mix(ref hash, (ulong)stats.CollectedItems.Count);
            foreach (var (guid, items) in stats.CollectedOneTimeItems.Items)
            {
                Mix(ref hash, guid);
                Mix(ref hash, (ulong)items.Indexes.Count);
            }
        }

        return hash;
    }

    private static void Mix(ref ulong hash, ulong value)
    {
        for (int i = 0; i < 8; i++)
        {
            hash ^= (value >> (i * 8)) & 0xFF;
            hash *= Prime;
        }
    }
}
