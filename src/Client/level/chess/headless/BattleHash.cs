using Kestrune.Client.Level.Chess.Registry;

namespace Kestrune.Client.Level.Chess.Headless;

/// <summary>A 64-bit digest of every character's cells, move progress, health, act and brain, in query order.</summary>
public static class BattleHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(LevelRegistry registry)
    {
        ulong hash = Offset;
        if (registry.Queries is not { } queries)
        {
            return hash;
        }

        using var all = queries.QueryCharacterGos();
        foreach (var character in all.Iterate())
        {
            var state = character.State;
            var position = state.Position;
            Mix(ref hash, character.Id.Value);
            Mix(ref hash, (ulong)position.Type);
            Mix(ref hash, Cell(position.FromSpaceCell.X, position.FromSpaceCell.Y));
            Mix(ref hash, Cell(position.TowardsSpaceCell.X, position.TowardsSpaceCell.Y));
            Mix(ref hash, BitConverter.SingleToUInt32Bits(position.ProgressFraction));
            Mix(ref hash, (uint)state.RemainingHealth);
            Mix(ref hash, state.NervousSystem.CurrentAct is { } act ? (ulong)act.Id + 1 : 0);
            Mix(ref hash, (ulong)state.NervousSystem.CurrentBrainId);
        }

        return hash;
    }

    private static ulong Cell(int x, int y) => ((ulong)(uint)x << 32) | (uint)y;

    private static void Mix(ref ulong hash, ulong value)
    {
        for (int i = 0; i < 8; i++)
        {
            hash ^= (value >> (i * 8)) & 0xFF;
            hash *= Prime;
        }
    }
}
