namespace Kestrune.Core.Services;

/// <summary>
/// A plain service that takes a whole collection in place of typed dependencies. It receives no
/// per-dependency notices; when it needs a collaborator ready it asks that slot itself.
/// </summary>
public abstract class ServiceByCollection : ServiceImpl, IServiceByCollection
{
    public sealed override void SetDependencyInternal(IServiceRef? serviceRef, bool newReady)
    {
    }

    public sealed override void OnAllDependenciesReady()
    {
    }

    /// <summary>Runs at registration; the given collection is already in <see cref="ServiceImpl.GetKnownServices"/>.</summary>
    public abstract void OnInitService();

    void IServiceByCollection.OnInitService(ServiceCollection sc)
    {
        GetKnownServices().CombineWith(sc);
        OnInitService();
    }
}
