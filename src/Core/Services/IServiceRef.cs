namespace Kestrune.Core.Services;

/// <summary>The untyped view of a registry slot.</summary>
public interface IServiceRef
{
    /// <summary>The slot holds a service, wired or not.</summary>
    bool IsRefValid();

    /// <summary>The slot holds a service and registration has wired it.</summary>
    bool IsInitialized();

    /// <summary>The slot holds a wired service that has signalled ready.</summary>
    bool IsReady();

    /// <summary>The wired service, ready or not; null while the slot is not initialized.</summary>
    IServiceBase? GetService();
}
