namespace Kestrune.Client.Boot.Devtools;

/// <summary>Performance statistics as a flag set, the argument of the performance tracker's queries.</summary>
[Flags]
public enum PerfStat : ulong
{
    None = 0,
}
