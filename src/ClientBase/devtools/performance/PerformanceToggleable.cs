namespace Kestrune.Client.Devtools.Performance;

/// <summary>One developer switch: its owner (compared by identity), the name shown, and how to read and set it.</summary>
public readonly record struct PerformanceToggleable(object Key, string Name, Func<bool> Getter, Action<bool> Setter);
