/*
 * Turns an untyped dependency notice into a call on one of eight typed callbacks. The switch in
 * SetDependencyInternal finds the type parameter by slot type and the callback by newReady.
 * Subclasses cannot replace that routing; they override the callbacks they need, which do nothing
 * by default, and must supply OnInitService, which receives the four slots in type parameter
 * order.
 */
using Kestrune.Core.Services;

namespace Kestrune.Client.Core.Services;

/// <summary>
/// A scene-component service with four typed dependencies. Each dependency's notices arrive as the callbacks of its
/// type parameter; the first type parameter whose slot type matches exactly wins.
/// </summary>
public abstract class ComponentService<T1, T2, T3, T4> : ComponentServiceImpl, IService<T1, T2, T3, T4>
    where T1 : class, IServiceBase
    where T2 : class, IServiceBase
    where T3 : class, IServiceBase
    where T4 : class, IServiceBase
{
    public sealed override void SetDependencyInternal(IServiceRef? serviceRef, bool newReady)
    {
        // The first case whose slot type matches wins, also when two type parameters are one type.
        switch (serviceRef)
        {
            // The guard splits each slot type in two: a ready notice stops here, any other drops
            // to the unguarded case below.
            case ServiceRef<T1> ref1 when newReady:
                OnDependencyReady(ref1);
                break;
            // Must stay below its guarded twin, as it matches whatever newReady is. With T1 and T2
            // the same type and newReady false, the notice ends here and the T2 cases are not
            // reached.
            case ServiceRef<T1> ref1:
                OnDependencyDestroyed(ref1);
                break;
            case ServiceRef<T2> ref2 when newReady:
                OnDependencyReady(ref2);
                break;
            case ServiceRef<T2> ref2:
                OnDependencyDestroyed(ref2);
                break;
            case ServiceRef<T3> ref3 when newReady:
                OnDependencyReady(ref3);
                break;
            case ServiceRef<T3> ref3:
                OnDependencyDestroyed(ref3);
                break;
            case ServiceRef<T4> ref4 when newReady:
                OnDependencyReady(ref4);
                break;
            // There is no default case, so a null reference or a slot of another type leaves the
            // switch with no callback and no error.
            case ServiceRef<T4> ref4:
                OnDependencyDestroyed(ref4);
                break;
        }
    }

    public override void OnAllDependenciesReady()
    {
    }

    public abstract void OnInitService(ServiceRef<T1> t1, ServiceRef<T2> t2, ServiceRef<T3> t3, ServiceRef<T4> t4);

    protected virtual void OnDependencyReady(ServiceRef<T1> dependency)
    {
    }

    protected virtual void OnDependencyReady(ServiceRef<T2> dependency)
    {
    }

    protected virtual void OnDependencyReady(ServiceRef<T3> dependency)
    {
    }

    protected virtual void OnDependencyReady(ServiceRef<T4> dependency)
    {
    }

    protected virtual void OnDependencyDestroyed(ServiceRef<T1> dependency)
    {
    }

    protected virtual void OnDependencyDestroyed(ServiceRef<T2> dependency)
    {
    }

    protected virtual void OnDependencyDestroyed(ServiceRef<T3> dependency)
    {
    }

    protected virtual void OnDependencyDestroyed(ServiceRef<T4> dependency)
    {
    }
}
