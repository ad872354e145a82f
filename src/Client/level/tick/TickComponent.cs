using Kestrune.Core.Services;

namespace Kestrune.Client.Level.Tick;

/// <summary>
/// Base of plain level objects in the step loop. A plain object counts as started from creation; it is
/// initialised at its first turn once its declared dependencies are met.
/// </summary>
public abstract class TickComponent : ITickComponent
{
    private readonly bool _startCalled;
    private bool _servicesProvided;
    private bool _isInitialized;
    private ServiceCollection _knownServices = new();

    protected TickComponent()
    {
        _startCalled = true;
    }

    /// <summary>The collection handed over by the registry; empty until then.</summary>
    public virtual ServiceCollection KnownServices => _knownServices;

    protected abstract Dependencies Dependencies { get; }

    public abstract TickCategory TickCategory { get; }

    public bool IsInitialized => _isInitialized;

    public virtual void Init() => _isInitialized = true;

    public virtual void Tick(Dt dt)
    {
    }

    public virtual bool ShouldTick() => true;

    public virtual bool DependenciesReady() => TickDependencies.AreReady(Dependencies, _startCalled, _servicesProvided);

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        _knownServices = sc;
        _servicesProvided = true;
    }
}
