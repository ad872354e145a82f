namespace Kestrune.Client.Devtools.Performance;

/// <summary>
/// The process-wide list of named on/off switches that scene objects register, so a developer can turn costly
/// rendering features off and on at run time. It outlives restarts; entries come and go with their owners.
/// </summary>
public static class DevPerformanceToggleables
{
    /// <summary>The switches in registration order; main thread only.</summary>
    public static List<PerformanceToggleable> Toggleables { get; } = [];

    /// <summary>Registers a switch under <paramref name="key"/>, replacing (and moving to the end) one already under it.</summary>
    public static void AddPerformanceToggleable(object key, string name, Func<bool> getter, Action<bool> setter)
    {
        ArgumentNullException.ThrowIfNull(key);
        RemovePerformanceToggleable(key);
        Toggleables.Add(new PerformanceToggleable(key, name, getter, setter));
    }

    /// <summary>Removes every switch whose key is <paramref name="key"/> itself.</summary>
    public static void RemovePerformanceToggleable(object key) =>
        Toggleables.RemoveAll(toggleable => ReferenceEquals(toggleable.Key, key));
}
