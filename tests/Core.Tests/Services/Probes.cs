/*
 * Provides services that record their registry callbacks as short text lines, so a test can
 * compare one list with the expected call order. Leaf probes have no dependencies and can signal
 * ready during init or later through BecomeReady; Follower, Pair and Quintet depend on one, two
 * and five typed references. The journal list is passed in by the test and shared between probes,
 * so the order of its lines is the order of calls across them. Lines start with the probe's label,
 * and dependency notices end with the label of the service found in the slot.
 */
using Kestrune.Core.Services;

namespace Kestrune.Core.Tests.Services;

// Services that write the registry callbacks they receive into one shared journal, so that tests
// see the order of calls across several services. A dependency is named by its service's label.

public interface IProbe
{
    string Label { get; }
}

internal static class ProbeNames
{
    /// <summary>
    /// Resolves the service at the moment of the call, so the label shows whether the slot still
    /// held it. An empty slot, or a service that is not a probe, gives "?".
    /// </summary>
    public static string Of(IServiceRef dependency) => (dependency.GetService() as IProbe)?.Label ?? "?";
}

/// <summary>A service without dependencies.</summary>
public abstract class LeafProbe(List<string> journal, bool readyAtInit) : Service, IProbe
{
    /// <summary>
    /// The runtime type name, so an Alpha writes lines such as "Alpha init".
    /// </summary>
    public string Label => GetType().Name;

    /// <summary>Runs inside the init operation, before any ready signal.</summary>
    public Action<LeafProbe>? DuringInit { get; set; }

    /// <summary>
    /// Exposes the inherited Self to tests and to DuringInit hooks.
    /// </summary>
    public IServiceRef? OwnSlot => Self;

    /// <summary>
    /// Lets a test choose the moment of readiness. It throws InvalidOperationException while the
    /// service is not registered in a slot.
    /// </summary>
    public void BecomeReady() => SignalReady();

    public override void OnInitService()
    {
        // Journalled before the hook and the signal, so anything they trigger in other probes
        // appears after this line.
        journal.Add($"{Label} init");
        DuringInit?.Invoke(this);
        if (readyAtInit)
        {
            SignalReady();
        }
    }

    public override void OnAllDependenciesReady() => journal.Add($"{Label} all ready");

    public override void OnDestroyService() => journal.Add($"{Label} destroy");
}

/// <summary>
/// The leaf types differ only in name. Separate types are needed because slots and callbacks are
/// matched by service type, and the name doubles as the label.
/// </summary>
public sealed class Alpha(List<string> journal, bool readyAtInit = false) : LeafProbe(journal, readyAtInit);

public sealed class Beta(List<string> journal, bool readyAtInit = false) : LeafProbe(journal, readyAtInit);

public sealed class Gamma(List<string> journal, bool readyAtInit = false) : LeafProbe(journal, readyAtInit);

public sealed class Delta(List<string> journal, bool readyAtInit = false) : LeafProbe(journal, readyAtInit);

public sealed class Epsilon(List<string> journal, bool readyAtInit = false) : LeafProbe(journal, readyAtInit);

/// <summary>A service with one typed dependency.</summary>
public class Follower<T1>(string label, List<string> journal) : Service<T1>, IProbe
    where T1 : class, IServiceBase
{
    public string Label => label;

    /// <summary>Signal ready as soon as every dependency is ready.</summary>
    public bool ReadyWhenAllReady { get; init; }

    /// <summary>Runs inside the all-ready notice, after it is journalled.</summary>
    public Action? DuringAllReady { get; init; }

    public void BecomeReady() => SignalReady();

    /// <summary>
    /// The reference is not stored; later notices hand the dependency over again.
    /// </summary>
    public override void OnInitService(ServiceRef<T1> t1) => journal.Add($"{label} init");

    public override void OnAllDependenciesReady()
    {
        journal.Add($"{label} all ready");
        // The hook runs before the optional signal, so it still sees this service as not having
        // signalled through ReadyWhenAllReady.
        DuringAllReady?.Invoke();
        if (ReadyWhenAllReady)
        {
            SignalReady();
        }
    }

    public override void OnDestroyService() => journal.Add($"{label} destroy");

    protected override void OnDependencyReady(ServiceRef<T1> dependency) =>
        journal.Add($"{label} ready {ProbeNames.Of(dependency)}");

    /// <summary>
    /// The notice arrives while the slot still holds the service, so the line names it and comes
    /// before that service's own destroy line.
    /// </summary>
    protected override void OnDependencyDestroyed(ServiceRef<T1> dependency) =>
        journal.Add($"{label} gone {ProbeNames.Of(dependency)}");
}

/// <summary>A non-generic dependent, for messages that name the service type.</summary>
public sealed class BetaWatcher(List<string> journal) : Follower<Beta>("W", journal);

/// <summary>A service with two typed dependencies; callbacks name the type parameter's position.</summary>
public sealed class Pair<T1, T2>(string label, List<string> journal) : Service<T1, T2>, IProbe
    where T1 : class, IServiceBase
    where T2 : class, IServiceBase
{
    public string Label => label;

    public override void OnInitService(ServiceRef<T1> t1, ServiceRef<T2> t2) => journal.Add($"{label} init");

    public override void OnAllDependenciesReady() => journal.Add($"{label} all ready");

    public override void OnDestroyService() => journal.Add($"{label} destroy");

    /// <summary>
    /// The digit records which overload ran, not which dependency was meant. With two equal type
    /// arguments the first overload takes both notices, so "ready 1" appears twice.
    /// </summary>
    protected override void OnDependencyReady(ServiceRef<T1> dependency) =>
        journal.Add($"{label} ready 1 {ProbeNames.Of(dependency)}");

    protected override void OnDependencyReady(ServiceRef<T2> dependency) =>
        journal.Add($"{label} ready 2 {ProbeNames.Of(dependency)}");

    protected override void OnDependencyDestroyed(ServiceRef<T1> dependency) =>
        journal.Add($"{label} gone 1 {ProbeNames.Of(dependency)}");

    protected override void OnDependencyDestroyed(ServiceRef<T2> dependency) =>
        journal.Add($"{label} gone 2 {ProbeNames.Of(dependency)}");
}

/// <summary>A service with five typed dependencies; callbacks name the type parameter's position.</summary>
public sealed class Quintet<T1, T2, T3, T4, T5>(string label, List<string> journal) : Service<T1, T2, T3, T4, T5>, IProbe
    where T1 : class, IServiceBase
    where T2 : class, IServiceBase
    where T3 : class, IServiceBase
    where T4 : class, IServiceBase
    where T5 : class, IServiceBase
{
    public string Label => label;

    /// <summary>
    /// OnAllDependenciesReady is not overridden here, so a Quintet never writes an "all ready" line
    /// and expected journals must not contain one.
    /// </summary>
    public override void OnInitService(ServiceRef<T1> t1, ServiceRef<T2> t2, ServiceRef<T3> t3, ServiceRef<T4> t4, ServiceRef<T5> t5) =>
        journal.Add($"{label} init");

    public override void OnDestroyService() => journal.Add($"{label} destroy");

    protected override void OnDependencyReady(ServiceRef<T1> dependency) => Note("ready 1", dependency);

    protected override void OnDependencyReady(ServiceRef<T2> dependency) => Note("ready 2", dependency);

    protected override void OnDependencyReady(ServiceRef<T3> dependency) => Note("ready 3", dependency);

    protected override void OnDependencyReady(ServiceRef<T4> dependency) => Note("ready 4", dependency);

    protected override void OnDependencyReady(ServiceRef<T5> dependency) => Note("ready 5", dependency);

    protected override void OnDependencyDestroyed(ServiceRef<T1> dependency) => Note("gone 1", dependency);

    protected override void OnDependencyDestroyed(ServiceRef<T2> dependency) => Note("gone 2", dependency);

    protected override void OnDependencyDestroyed(ServiceRef<T3> dependency) => Note("gone 3", dependency);

    protected override void OnDependencyDestroyed(ServiceRef<T4> dependency) => Note("gone 4", dependency);

    protected override void OnDependencyDestroyed(ServiceRef<T5> dependency) => Note("gone 5", dependency);

    /// <summary>
    /// Builds lines such as "Q gone 4 Delta": label, event with position, then the dependency's
    /// label.
    /// </summary>
    private void Note(string what, IServiceRef dependency) => journal.Add($"{label} {what} {ProbeNames.Of(dependency)}");
}
