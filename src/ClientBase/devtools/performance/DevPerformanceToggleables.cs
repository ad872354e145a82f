namespace Kestrune.Client.Devtools.Performance;

/// <summary>
/// The process-wide list of named on/off switches that scene objects register, so a developer can turn costly
/// rendering features off and on at run time. It outlives restarts; entries come and go with their owners. Being
/// process-wide, it is guarded: engine hosts on other threads (tests run several at once) register too. Nothing
/// empties it at once: each owner removes its own switches.
/// </summary>
public static class DevPerformanceToggleables
{
    private static readonly List<PerformanceToggleable> s_toggleables = [];
    private static readonly Lock s_lock = new();

    /// <summary>A copy of the switches in registration order.</summary>
    public static IReadOnlyList<PerformanceToggleable> Toggleables
    {
        get
        {
            lock (s_lock)
            {
                return [.. s_toggleables];
            }
        }
    }

    /// <summary>Registers a switch under <paramref name="key"/>, replacing (and moving to the end) one already under it.</summary>
    public static void AddPerformanceToggleable(object key, string name, Func<bool> getter, Action<bool> setter)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (s_lock)
        {
            s_toggleables.RemoveAll(toggleable => ReferenceEquals(toggleable.Key, key));
            s_toggleables.Add(new PerformanceToggleable(key, name, getter, setter));
        }
    }

    /// <summary>Removes every switch whose key is <paramref name="key"/> itself.</summary>
    public static void RemovePerformanceToggleable(object key)
    {
        lock (s_lock)
        {
            s_toggleables.RemoveAll(toggleable => ReferenceEquals(toggleable.Key, key));
        }
    }
}
