using Kestrune.Client.Level.Headless;
using Kestrune.Client.Level.Kingdom.Registry;

namespace Kestrune.Client.Level.Kingdom.Headless;

/// <summary>A 64-bit FNV-1a digest of a Kingdom battle: each character's cell, health, running act and brain, in registration order.</summary>
public static class KingdomHash
{
    public static ulong Of(LevelRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        var digest = new LevelDigest();
        if (registry.CharacterManager is not { } manager)
        {
            return digest.Value;
        }

        foreach (var character in manager.GetCharacters())
        {
            var cell = character.Position.ClosestCell;
            digest.Add((uint)cell.X);
            digest.Add((uint)cell.Y);
            digest.Add((uint)(character.Health?.RemainingHealth ?? -1));
            digest.Add((uint)(character.NervousSystem?.CurrentActId ?? 0));
            digest.Add((uint)(character.NervousSystem?.CurrentBrainId ?? 0));
        }

        return digest.Value;
    }
}
