using Kestrune.Core.Services;

namespace Kestrune.Client.Core.Services;

/// <summary>
/// A scene-component service with two typed dependencies. Each dependency's notices arrive as the callbacks of its
/// type parameter; the first type parameter whose slot type matches exactly wins.
/// </summary>
public abstract class ComponentService<T1, T2> : ComponentServiceImpl, IService<T1, T2>
    where T1 : class, IServiceBase
    where T2 : class, IServiceBase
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
            case ServiceRef<T2> ref2 when newReady:
                OnDependencyReady(ref2);
                break;
            case ServiceRef<T2> ref2:
                OnDependencyDestroyed(ref2);
                break;
        }
    }

    public override void OnAllDependenciesReady()
    {
    }

    public abstract void OnInitService(ServiceRef<T1> t1, ServiceRef<T2> t2);

    protected virtual void OnDependencyReady(ServiceRef<T1> dependency)
    {
    }

    protected virtual void OnDependencyReady(ServiceRef<T2> dependency)
    {
    }

    protected virtual void OnDependencyDestroyed(ServiceRef<T1> dependency)
    {
    }

    protected virtual void OnDependencyDestroyed(ServiceRef<T2> dependency)
    {
    }
}
