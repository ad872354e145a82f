using Kestrune.Client.Level.Headless;
using Kestrune.Client.Level.Runner.Items;

namespace Kestrune.Client.Level.Runner.Headless;

/// <summary>
/// A 64-bit FNV-1a digest of a run's state: the squad's arc position, lateral angle and speed, each character's rings
/// and liveness in squad order, and the items collected.
/// </summary>
public static class RunHash
{
    public static ulong Of(LevelRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        var digest = new LevelDigest();
        if (registry.CharacterMovement is not { } movement)
        {
            return digest.Value;
        }

        digest.AddBitsOf(movement.TrolleyArcPosition);
        digest.AddBitsOf(movement.LocalCharacterControlPosition.X);
        digest.AddBitsOf(movement.CharacterSpeed?.CurrentSpeed ?? 0f);
        foreach (var character in movement.Characters)
        {
            digest.Add((uint)character.RingsCount);
            digest.Add(character.CharacterIsAlive ? 1UL : 0UL);
        }

        if (registry.MatchStats is { } stats)
        {
            digest.Add((ulong)stats.CollectedItems.Count);
            foreach (var (guid, items) in stats.CollectedOneTimeItems.Items)
            {
                digest.Add(guid);
                digest.Add((ulong)items.Indexes.Count);
            }
        }

        return digest.Value;
    }
}
