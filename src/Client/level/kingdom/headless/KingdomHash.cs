using Kestrune.Client.Level.Kingdom.Registry;

namespace Kestrune.Client.Level.Kingdom.Headless;

/// <summary>A 64-bit FNV-1a digest of a Kingdom battle: each character's cell, health, running act and brain, in registration order.</summary>
public static class KingdomHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(LevelRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ulong hash = Offset;
        if (registry.CharacterManager is not { } manager)
        {
            return hash;
        }

        foreach (var character in manager.GetCharacters())
        {
            var cell = character.Position.ClosestCell;
            Mix(ref hash, (uint)cell.X);
            Mix(ref hash, (uint)cell.Y);
            Mix(ref hash, (uint)(character.Health?.RemainingHealth ?? -1));
            Mix(ref hash, (uint)(character.NervousSystem?.CurrentActId ?? 0));
            Mix(ref hash, (uint)(character.NervousSystem?.CurrentBrainId ?? 0));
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
