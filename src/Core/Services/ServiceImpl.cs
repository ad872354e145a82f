using Kestrune.Core.Logging;

namespace Kestrune.Core.Services;

/// <summary>
/// The registry side of every plain-object service: it keeps the service's slot, channel and known
/// services, so a concrete service writes only its init, its teardown and the callbacks it needs.
/// </summary>
public abstract class ServiceImpl : IServiceBase
{
    private IServiceDefinition? _self;
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    protected LogChannel? _logger;
#pragma warning restore IDE1006
    private readonly ServiceCollection _knownServices = new();

    /// <summary>The service's own slot, null while not registered.</summary>
    protected IServiceRef? Self => _self;

    public LogChannel? GetLogger() => _logger;

    public void SetSelfRef(IServiceDefinition? self, LogChannel? stdChannel)
    {
        _self = self;
        _logger = stdChannel;
    }

    public ServiceCollection GetKnownServices() => _knownServices;

    public bool IsServiceReady() => _self is not null && _self.IsReady();

    public abstract void OnDestroyService();

    public abstract void SetDependencyInternal(IServiceRef? serviceRef, bool newReady);

    public abstract void OnAllDependenciesReady();

    /// <summary>Reports this service ready through its slot; valid only while registered.</summary>
    protected void SignalReady() => ServiceSignal.Ready(_self, this);
}
