/*
 * Routes dependency notices to callbacks typed by the dependency they concern.
 * SetDependencyInternal tests the slot against T1 to T4 in order, then newReady picks
 * OnDependencyReady or OnDependencyDestroyed. Those callbacks and OnAllDependenciesReady are
 * empty, so a subclass overrides just what it needs, while OnInitService must be implemented. The
 * routing itself is sealed.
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
    /// <summary>
    /// A null reference, or a slot of a type outside the four, passes every test and is ignored
    /// without an error.
    /// </summary>
    public sealed override void SetDependencyInternal(IServiceRef? serviceRef, bool newReady)
    {
        if (serviceRef is ServiceRef<T1> ref1)
        {
            if (newReady)
            {
                OnDependencyReady(ref1);
            }
            else
            {
                OnDependencyDestroyed(ref1);
            }

            // Keeps one notice to one callback. If T1 and T2 were the same type, the next test
            // would match too and the notice would arrive a second time through the T2 overload.
            return;
        }

        if (serviceRef is ServiceRef<T2> ref2)
        {
            if (newReady)
            {
                OnDependencyReady(ref2);
            }
            else
            {
                OnDependencyDestroyed(ref2);
            }

            return;
        }

        if (serviceRef is ServiceRef<T3> ref3)
        {
            if (newReady)
            {
                OnDependencyReady(ref3);
            }
            else
            {
                OnDependencyDestroyed(ref3);
            }

            return;
        }

        if (serviceRef is ServiceRef<T4> ref4)
        {
            if (newReady)
            {
                OnDependencyReady(ref4);
            }
            else
            {
                OnDependencyDestroyed(ref4);
            }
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

    /// <summary>
    /// Reached when newReady is false; the argument is the slot, not the service, and nothing here
    /// checks what it still holds.
    /// </summary>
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
