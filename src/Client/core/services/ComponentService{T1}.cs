using Kestrune.Core.Services;

namespace Kestrune.Client.Core.Services;

/// <summary>
/// A scene-component service with one typed dependency, whose notices arrive as the typed callbacks when the
/// notifying slot's service type is exactly <typeparamref name="T1"/>.
/// </summary>
public abstract class ComponentService<T1> : ComponentServiceImpl, IService<T1>
    where T1 : class, IServiceBase
{
    public sealed override void SetDependencyInternal(IServiceRef? serviceRef, bool newReady)
    {
        // The first case whose slot type matches wins, also when two type parameters are one type.
        switch (serviceRef)
        {
            case ServiceRef<T1> ref1 when newReady:
                OnDependencyReady(ref1);
                break;
            case ServiceRef<T1> ref1:
                OnDependencyDestroyed(ref1);
                break;
        }
    }

    public override void OnAllDependenciesReady()
    {
    }

    public abstract void OnInitService(ServiceRef<T1> t1);

    protected virtual void OnDependencyReady(ServiceRef<T1> dependency)
    {
    }

    protected virtual void OnDependencyDestroyed(ServiceRef<T1> dependency)
    {
    }
}
