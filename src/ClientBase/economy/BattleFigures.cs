namespace Kestrune.Client.Economy;

/// <summary>The figures of a finished battle that its goals are checked against; time in milliseconds.</summary>
public readonly record struct BattleFigures(int Rings, int MaxRings, int Knockouts, int TimePassed);
