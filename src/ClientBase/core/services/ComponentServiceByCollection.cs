using Kestrune.Core.Services;

namespace Kestrune.Client.Core.Services;

/// <summary>
/// A scene-component service that takes a whole collection in place of typed dependencies. It
/// receives no per-dependency notices; when it needs a collaborator ready it asks that slot itself.
/// </summary>
public abstract class ComponentServiceByCollection : ComponentServiceImpl, IServiceByCollection
{
    public sealed override void SetDependencyInternal(IServiceRef? serviceRef, bool newReady)
    {
    }

    public sealed override void OnAllDependenciesReady()
    {
    }

    /// <summary>Runs at registration; the given collection is already in <see cref="ComponentServiceImpl.GetKnownServices"/>.</summary>
    public abstract void OnInitService();

    void IServiceByCollection.OnInitService(ServiceCollection sc)
    {
        GetKnownServices().CombineWith(sc);
        OnInitService();
    }
}
