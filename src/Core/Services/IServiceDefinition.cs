namespace Kestrune.Core.Services;

/// <summary>The slot contract. Only slots and service bases signal and wire.</summary>
public interface IServiceDefinition : IServiceRef
{
    /// <summary>Tears the service down and empties the slot; does nothing on an empty slot.</summary>
    void DestroyService();

    /// <summary>Marks the slot ready and tells its dependents.</summary>
    internal void SignalReady();

    /// <summary>Records a slot that declared this one as a dependency.</summary>
    internal void AddUpstreamDep(IServiceDefinition dependent);

    /// <summary>One of this slot's dependencies reports ready.</summary>
    internal void OnDependencyReady(IServiceRef dependency);
}
