using Google.Protobuf.Reflection;
using Kestrune.Core.Services;
using Protomsg.Game.Attributionpb;
using Protomsg.Game.Snapshotpb;

using Kestrune.Client.State.Contracts;
namespace Kestrune.Client.Platform.Analytics;

/// <summary>
/// The post-install events the game server asks for in the player-state snapshot. They wait in arrival order
/// until the analytics service can send them; the first one that cannot be sent keeps its place at the head.
/// </summary>
public sealed class TavroAttributionService : Service<TavroAnalyticsService>, ISnapshotCache
{
    private static readonly EnumDescriptor s_eventDescriptor = AttributionEventReflection.Descriptor.EnumTypes[0];

    private readonly Queue<AttributionEventArgs> _queue = new();
    private ServiceRef<TavroAnalyticsService>? _analytics;

    public AttributionSnapshot? LastReceivedSnapshot { get; private set; }

    /// <summary>The events still waiting, oldest first.</summary>
    public IReadOnlyCollection<AttributionEventArgs> QueuedEvents => _queue;

    public override void OnInitService(ServiceRef<TavroAnalyticsService> analytics) => _analytics = analytics;

    public override void OnAllDependenciesReady() => SignalReady();

    public override void OnDestroyService()
    {
    }

    public void CacheSnapshotFragment(SnapshotFragment fragment)
    {
        ArgumentNullException.ThrowIfNull(fragment);
        if (fragment.Attribution is not { } snapshot)
        {
            return;
        }
        LastReceivedSnapshot = snapshot;
        foreach (var args in snapshot.EventsToSend)
        {
            _queue.Enqueue(args);
        }
        TrySendAllQueuedEvents();
    }

    /// <summary>Sends from the head until the queue is empty or an event cannot be sent.</summary>
    public void TrySendAllQueuedEvents()
    {
        while (_queue.TryPeek(out var head) && SendEvent(head))
        {
            _queue.Dequeue();
        }
    }

    /// <summary>The post-install name an event type carries, or the type's name in code ("Unspecified", or the number of one the client does not know).</summary>
    public static string EventNameOf(AttributionEvent eventType)
    {
        var value = s_eventDescriptor.FindValueByNumber((int)eventType);
        var options = value?.GetOptions();
        if (options is not null && options.HasExtension(AttributionOptionsExtensions.EventName))
        {
            return options.GetExtension(AttributionOptionsExtensions.EventName);
        }
        return eventType.ToString();
    }

    // True when the event went out, or when it names nothing to send and is dropped.
    private bool SendEvent(AttributionEventArgs args) => args.ArgsCase switch
    {
        AttributionEventArgs.ArgsOneofCase.EventName => PostInstall(args.EventName),
        AttributionEventArgs.ArgsOneofCase.EventType => PostInstall(EventNameOf(args.EventType)),
        _ => true,
    };

    private bool PostInstall(string eventName) => _analytics?.Get()?.LogPostInstallEvent(eventName) ?? false;
}
