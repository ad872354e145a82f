namespace Kestrune.Core.Services;

/// <summary>
/// A slot seen as serving <typeparamref name="T"/>. A slot subclass may implement this for an
/// interface or base class of its service, so that collections find it under that type.
/// </summary>
public interface IServiceRef<T> : IServiceRef
    where T : class, IServiceBase
{
    /// <summary>The wired service, ready or not; null while the slot is not initialized.</summary>
    T? Get();

    /// <summary>
    /// The wired service as <typeparamref name="TResult"/>, or null. A generic method of an interface, so every call
    /// looks its target up at run time: code that runs every frame reads <see cref="Get()"/> and casts instead.
    /// </summary>
    TResult? Get<TResult>()
        where TResult : class, IServiceBase;
}
