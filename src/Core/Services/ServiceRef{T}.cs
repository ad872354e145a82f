namespace Kestrune.Core.Services;

/// <summary>
/// The typed reference to a slot that code keeps in place of the service itself; dependencies
/// are handed around as these.
/// </summary>
public abstract class ServiceRef<T> : IServiceRef<T>
    where T : class, IServiceBase
{
    public abstract T? Get();

    public abstract TResult? Get<TResult>()
        where TResult : class, IServiceBase;

    public abstract bool IsRefValid();

    public abstract bool IsInitialized();

    public abstract bool IsReady();

    public abstract IServiceBase? GetService();
}
