namespace Kestrune.Client.Platform.Crash;

/// <summary>The crash reporter's counters as they stand.</summary>
public readonly record struct CrashCounters(int SoftRestartCounter, int NonFatalErrorsSent, int ConsecutiveExceptions);
