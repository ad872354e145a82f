/*
 * Listens to the registry's program-node event and forwards each signal, with the callout widget
 * found through GetComponent, to TurnStartSignposting. ProvideServicesUsing fetches the registry
 * and subscribes to it; OnDestroyed takes the handler off again.
 */
using Kestrune.Client.Level.Cardlane.Hud.SignPosting;
using Kestrune.Client.Level.Cardlane.Playback;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>
/// Has the first-generation callouts announce each turn as the playback reaches it, as the match panel's banners do.
/// It stands beside the callout widget where a match shows that generation whole.
/// </summary>
public class TurnCalloutAnnouncer : Behaviour, IServiceUser
{
    private IServiceRef<TheaterRegistry>? _registry;
    private Action<Signal, object?>? _onProgramNode;
    /// <summary>
    /// The registry that holds the handler now, or null. Unsubscribing goes by this field, because
    /// _registry may by then return another registry or none.
    /// </summary>
    private TheaterRegistry? _subscribed;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _registry);
        Subscribe();
    }

    public void OnTheaterProgramNodeTriggered(Signal signal, object? node)
    {
        if (GetComponent<ActionCalloutUi>() is { } callouts)
        {
            TurnStartSignposting.OnProgramNodeTriggered(_registry?.Get(), callouts, signal, node);
        }
    }

    protected override void OnDestroyed()
    {
        if (_subscribed is { } registry && _onProgramNode is not null)
        {
            registry.TheaterProgramNodeTriggeredEvent -= _onProgramNode;
        }

        _subscribed = null;
    }

    private void Subscribe()
    {
        // Being given the same registry again ends here, which keeps the handler from being added
        // twice and a signal from being forwarded twice.
        if (_registry?.Get() is not { } registry || ReferenceEquals(registry, _subscribed))
        {
            return;
        }

        _onProgramNode ??= OnTheaterProgramNodeTriggered;
        // When the registry has changed, the handler leaves the old one first, so signals arrive
        // from one registry at a time.
        if (_subscribed is { } old)
        {
            old.TheaterProgramNodeTriggeredEvent -= _onProgramNode;
        }

        registry.TheaterProgramNodeTriggeredEvent += _onProgramNode;
        _subscribed = registry;
    }
}
