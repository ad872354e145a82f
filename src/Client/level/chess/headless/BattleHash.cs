/*
 * Feeds each character the query yields into a LevelDigest, so two runs can be compared by one
 * number. Without queries it returns the value of an empty digest.
 */
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Headless;

namespace Kestrune.Client.Level.Chess.Headless;

/// <summary>A 64-bit digest of every character's cells, move progress, health, act and brain, in query order.</summary>
public static class BattleHash
{
    public static ulong Of(LevelRegistry registry)
    {
        var digest = new LevelDigest();
        if (registry.Queries is not { } queries)
        {
            return digest.Value;
        }

        using var all = queries.QueryCharacterGos();
        foreach (var character in all.Iterate())
        {
            var state = character.State;
            var position = state.Position;
            digest.Add(character.Id.Value);
            digest.Add((ulong)position.Type);
            digest.Add(Cell(position.FromSpaceCell.X, position.FromSpaceCell.Y));
            digest.Add(Cell(position.TowardsSpaceCell.X, position.TowardsSpaceCell.Y));
            digest.AddBitsOf(position.ProgressFraction);
            digest.Add((uint)state.RemainingHealth);
            // Ids are shifted up by one so that having no act, 0, differs from an act whose id is
            // 0.
            digest.Add(state.NervousSystem.CurrentAct is { } act ? (ulong)act.Id + 1 : 0);
            digest.Add((ulong)state.NervousSystem.CurrentBrainId);
        }

        return digest.Value;
    }

    /// <summary>
    /// Going through uint stops sign extension: y = -1 would otherwise fill the upper half and wipe
    /// out x. Cell (1, -1) gives 0x00000001FFFFFFFF.
    /// </summary>
    private static ulong Cell(int x, int y) => ((ulong)(uint)x << 32) | (uint)y;
}
