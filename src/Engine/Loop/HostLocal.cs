using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Kestrune.Engine.Loop;

/// <summary>
/// One value per engine host, made on first use under that host: state that the game keeps once per process
/// (one host) while tests run several hosts side by side. Code running with no host current gets one more
/// value, kept for the process. Reading allocates nothing once the value exists.
/// </summary>
public sealed class HostLocal<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] T>
    where T : class
{
    private readonly ConditionalWeakTable<EngineHost, T> _byHost = new();
    private readonly Func<T> _create;
    private readonly ConditionalWeakTable<EngineHost, T>.CreateValueCallback _createForHost;
    private readonly Lock _processLock = new();
    private T? _process;

    public HostLocal(Func<T> create)
    {
        ArgumentNullException.ThrowIfNull(create);
        _create = create;
        _createForHost = _ => _create();
    }

    /// <summary>The current host's value, or the process's when no host is current.</summary>
    public T Value => EngineHost.Current is { } host ? For(host) : Process;

    /// <summary>The value of <paramref name="host"/>, made now when it has none yet.</summary>
    public T For(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return _byHost.TryGetValue(host, out var value) ? value : _byHost.GetValue(host, _createForHost);
    }

    private T Process
    {
        get
        {
            if (Volatile.Read(ref _process) is { } value)
            {
                return value;
            }
            lock (_processLock)
            {
                return _process ??= _create();
            }
        }
    }
}
