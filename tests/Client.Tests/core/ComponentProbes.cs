/*
 * Provides small services for tests of the service registry, most of which record callbacks as
 * text so that a test can compare their order. The camera and the clock signal ready during their
 * own init, which lets dependents proceed. The other classes depend on them by type or look
 * services up in a collection.
 */
using Kestrune.Client.Core.Services;
using Kestrune.Core.Services;

namespace Kestrune.Client.Tests.Core;

// Component services and a plain dependent that note their registry callbacks in a journal.

public sealed class CameraService : ComponentService
{
    /// <summary>
    /// Can be replaced, so a test can hand over the list given to CameraUser and read both
    /// services' entries in one sequence.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public override void OnInitService() => SignalReady();

    public override void OnDestroyService() => Journal.Add("camera destroy");
}

public sealed class Clock : Service
{
    public override void OnInitService() => SignalReady();

    public override void OnDestroyService()
    {
    }
}

/// <summary>A plain service depending on the camera.</summary>
public sealed class CameraUser(List<string> journal) : Service<CameraService>
{
    public override void OnInitService(ServiceRef<CameraService> t1)
    {
    }

    public override void OnDestroyService()
    {
    }

    protected override void OnDependencyReady(ServiceRef<CameraService> dependency) => journal.Add("user ready camera");

    /// <summary>
    /// Reads the reference during the callback, so the entry shows whether the camera was still
    /// initialized at that moment.
    /// </summary>
    protected override void OnDependencyDestroyed(ServiceRef<CameraService> dependency) =>
        journal.Add($"user gone camera (camera still registered: {dependency.IsInitialized()})");
}

/// <summary>A component service with a typed dependency.</summary>
public sealed class TimedPanelService : ComponentService<Clock>
{
    public List<string> Journal { get; } = [];

    public override void OnInitService(ServiceRef<Clock> t1) => Journal.Add("init");

    public override void OnAllDependenciesReady() => Journal.Add("all ready");

    public override void OnDestroyService() => Journal.Add("destroy");

    protected override void OnDependencyReady(ServiceRef<Clock> dependency) => Journal.Add("ready clock");

    protected override void OnDependencyDestroyed(ServiceRef<Clock> dependency) => Journal.Add("gone clock");
}

/// <summary>A component service that takes its collaborators from a collection.</summary>
public sealed class TopBarService : ComponentServiceByCollection
{
    public ServiceRef<TopBarService>? FirstTopBarRef;
    public ServiceRef<Clock>? ClockRef;

    public override void OnInitService()
    {
        // Asks the collection for a reference to its own type, while the clock reference is filled
        // in through the ref field.
        FirstTopBarRef = GetKnownServices().GetRef<TopBarService>();
        GetKnownServices().FulfillService(ref ClockRef);
    }

    public override void OnDestroyService()
    {
    }
}
