using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Core.Services;

/// <summary>
/// The registry side of every service that is also a scene component. The owner adds the component
/// and registers it through its slot; destroying the scene object tears that registration down.
/// </summary>
public abstract class ComponentServiceImpl : Behaviour, IServiceBase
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

    /// <summary>Ready through its slot, and never once the engine has destroyed the component.</summary>
    public bool IsServiceReady() => EngineObject.Alive(this) && IsNonNullServiceReady();

    /// <summary>Ready through its slot, whatever the component's liveness.</summary>
    public bool IsNonNullServiceReady() => _self is not null && _self.IsReady();

    public abstract void OnDestroyService();

    public abstract void SetDependencyInternal(IServiceRef? serviceRef, bool newReady);

    public abstract void OnAllDependenciesReady();

    /// <summary>Subclasses that extend the destruction hook call this base.</summary>
    protected override void OnDestroyed()
    {
        // The component still counts as alive inside its own destruction hook.
        if (EngineObject.Alive(this) && _self is not null && _self.IsInitialized())
        {
            _self.DestroyService();
        }
    }

    /// <summary>Reports this service ready through its slot; valid only while registered.</summary>
    protected void SignalReady() => ServiceSignal.Ready(_self, this);
}
