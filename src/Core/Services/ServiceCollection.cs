namespace Kestrune.Core.Services;

/// <summary>
/// An ordered list of slots from which code picks the ones it needs by service type. It refers to
/// slots without owning them and never looks at their state: a slot found here may still be empty.
/// Duplicates and null entries are kept; lookups skip nulls and the first match wins.
/// </summary>
public class ServiceCollection
{
    private readonly List<IServiceRef?> _services;

    public ServiceCollection(params IServiceRef?[] dependencies)
    {
        _services = new List<IServiceRef?>(dependencies);
    }

    public ServiceCollection(ServiceCollection sc, params IServiceRef?[] dependencies)
    {
        _services = new List<IServiceRef?>(sc._services.Count + dependencies.Length);
        _services.AddRange(sc._services);
        _services.AddRange(dependencies);
    }

    public void RegisterService(IServiceRef? service) => _services.Add(service);

    public void Clear() => _services.Clear();

    public void CombineWith(ServiceCollection sc) => _services.AddRange(sc._services);

    /// <summary>A new collection over the same slots; later changes to either list stay apart.</summary>
    public ServiceCollection Clone() => new(this);

    /// <summary>
    /// Interface form: finds the first slot that answers for <typeparamref name="T"/>, including slot
    /// subclasses that serve <typeparamref name="T"/> as an interface or base class of their service.
    /// On a miss the variable is left as it was.
    /// </summary>
    public bool FulfillService<T>(ref IServiceRef<T>? serviceRef, bool throwOnMissing = true)
        where T : class, IServiceBase
    {
        foreach (var entry in _services)
        {
            if (entry is IServiceRef<T> match)
            {
                serviceRef = match;
                return true;
            }
        }

        return Missing<T>(throwOnMissing);
    }

    /// <summary>Class form: finds the first slot whose service type is exactly <typeparamref name="T"/>.</summary>
    public bool FulfillService<T>(ref ServiceRef<T>? serviceRef, bool throwOnMissing = true)
        where T : class, IServiceBase
    {
        var match = Find<T>();
        if (match is null)
        {
            return Missing<T>(throwOnMissing);
        }

        serviceRef = match;
        return true;
    }

    /// <summary>The first slot whose service type is exactly <typeparamref name="T"/>, or null.</summary>
    public ServiceRef<T>? GetRef<T>(bool throwOnMissing = false)
        where T : class, IServiceBase
    {
        var match = Find<T>();
        if (match is null)
        {
            Missing<T>(throwOnMissing);
        }

        return match;
    }

    private ServiceRef<T>? Find<T>()
        where T : class, IServiceBase
    {
        foreach (var entry in _services)
        {
            if (entry is ServiceRef<T> match)
            {
                return match;
            }
        }

        return null;
    }

    private static bool Missing<T>(bool throwOnMissing)
    {
        if (throwOnMissing)
        {
            throw ServiceDependencyException.NotFound(typeof(T));
        }

        return false;
    }
}
