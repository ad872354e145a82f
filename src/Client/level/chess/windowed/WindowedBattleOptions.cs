namespace Kestrune.Client.Level.Chess.Windowed;

/// <summary>Which Chess battle mode a battle in the window starts, and the seed of its generators.</summary>
public sealed record WindowedBattleOptions(ulong BattleModeId = WindowedBattleOptions.PlacementBattleMode, int Seed = 0)
{
    /// <summary>The sample battle with its placement phase.</summary>
    public const ulong PlacementBattleMode = 2002;
}
