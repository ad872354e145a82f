namespace Kestrune.App.Battle;

/// <summary>What --battle asked for: its Chess battle mode and the seed of its executor.</summary>
public sealed record BattleStart(ulong BattleModeId, int Seed);
