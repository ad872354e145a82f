using Simulation.Simulationmsg.Match.Output;
using Simulation.Simulationmsg.MatchResult;

namespace Kestrune.CardLane.SelfPlay;

/// <summary>
/// One self-played match: its result as the engine decided it, the turns played, each side's match score, the
/// events both players received, each player's loot total and the FNV-1a 64 hash of both players' serialised turn
/// outputs in order; each player's result in registry order.
/// </summary>
public sealed record SelfPlayMatchResult(
    int Seed, MatchResult Result, int Turns, int SideAScore, int SideBScore, int Events, int SideALoot, int SideBLoot, ulong Hash,
    IReadOnlyList<SimulationPlayerMatchResult> PlayerResults);
