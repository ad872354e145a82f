namespace Kestrune.Engine.Loop;

/// <summary>
/// The stretch of code a host is current for, from <see cref="EngineHost.Enter"/> to <see cref="Dispose"/>, which
/// makes the host current before it current again. Scopes end in the reverse order they began; a default scope
/// does nothing.
/// </summary>
public readonly struct HostScope : IDisposable
{
    private readonly EngineHost? _host;
    private readonly EngineHost? _previous;

    internal HostScope(EngineHost host, EngineHost? previous)
    {
        _host = host;
        _previous = previous;
    }

    public void Dispose()
    {
        if (_host is not null)
        {
            EngineHost.SetCurrent(_previous);
        }
    }
}
