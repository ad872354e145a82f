namespace Kestrune.Client.Level.Chess.Combat;

/// <summary>
/// The cells a combat position search scans: inclusive x and y ranges, each with its step (1 or -1), and which axis
/// runs inside a line (rows when <paramref name="IterateXFirst"/>, columns otherwise).
/// </summary>
public readonly record struct CombatPositionSearchSpace(int XStart, int XEnd, int XStep, int YStart, int YEnd, int YStep, bool IterateXFirst);
