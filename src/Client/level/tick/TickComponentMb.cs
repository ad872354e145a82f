using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Tick;

/// <summary>
/// Base of scene-object components in the step loop: as <see cref="TickComponent"/>, and it also waits
/// for the engine's start callback when its dependencies say so.
/// </summary>
public abstract class TickComponentMb : Behaviour, ITickComponent
{
    private bool _startCalled;
    private bool _servicesProvided;
    private bool _isInitialized;
    private ServiceCollection _knownServices = new();

    protected abstract Dependencies Dependencies { get; }

    public abstract TickCategory TickCategory { get; }

    public virtual ServiceCollection KnownServices => _knownServices;

    public virtual bool IsInitialized => _isInitialized;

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

    /// <summary>Subclasses that extend the start hook call this base.</summary>
    protected override void OnStarted() => _startCalled = true;
}
