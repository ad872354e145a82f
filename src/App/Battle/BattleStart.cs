using Protomsg.Worldpb;

namespace Kestrune.App.Battle;

/// <summary>What --battle asked for: the world it reads, its Chess battle mode and its seed.</summary>
public sealed record BattleStart(ClientGameData World, ulong BattleModeId, int Seed);
