namespace Kestrune.CardLane.Simulation.Match;

/// <summary>
/// How often an object's own fields and the parts its state carries for a target have changed: both grow with every
/// change, so equal counts mean an unchanged state. The own count also fixes which parts the target sees.
/// </summary>
public readonly record struct SyncChangeCount(ulong Own, ulong Parts);
