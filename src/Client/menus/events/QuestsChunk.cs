using Kestrune.Client.Net.PlayerState;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Events;

/// <summary>One piece of an event's quests section, taken from the pool, set up, ticked and released by the section.</summary>
public abstract class QuestsChunk : Behaviour, IServiceUser
{
    private ServiceCollection _services = new();
    private IServiceRef<PlayerStateService>? _playerState;

    /// <summary>The event template's source; the chunk's calls and waits end with it.</summary>
    public CancellationTokenSource? CancellationSource { get; private set; }

    protected ServiceCollection Services => _services;

    protected long ServerNow => _playerState?.Get() is { } state ? state.ServerTimeRaw : 0;

    public void SetCancellationToken(CancellationTokenSource? source) => CancellationSource = source;

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _services = sc;
        sc.FulfillService(ref _playerState, throwOnMissing: false);
    }

    public virtual void UpdateWhenAwake()
    {
    }

    public abstract void Release();
}
