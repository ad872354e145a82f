using Kestrune.Core.Logging;

namespace Kestrune.Core.Services;

/// <summary>What the registry expects of every service.</summary>
public interface IServiceBase
{
    /// <summary>The service's own teardown, called once by its slot's teardown.</summary>
    void OnDestroyService();

    /// <summary>Called once per registration, when every declared dependency is ready.</summary>
    void OnAllDependenciesReady();

    /// <summary>The channel handed over at registration, or null.</summary>
    LogChannel? GetLogger();

    /// <summary>
    /// One dependency changed: <paramref name="newReady"/> is true when it became ready, false when
    /// it is being destroyed.
    /// </summary>
    void SetDependencyInternal(IServiceRef? serviceRef, bool newReady);

    /// <summary>Stores the own slot and channel; both null at teardown.</summary>
    void SetSelfRef(IServiceDefinition? self, LogChannel? stdChannel);

    /// <summary>The service's own collection, filled at registration and cleared at teardown.</summary>
    ServiceCollection GetKnownServices();
}
