/*
 * Checks how attribution events travel from a snapshot fragment through the attribution service's
 * queue to the analytics receiver. The Fragment helper wraps events as a snapshot, and
 * CacheSnapshotFragment takes them in. If analytics has been started they go out at once;
 * otherwise they stay queued until it has. The RecordingAnalytics handed to Start shows the names
 * sent and their order.
 */
using Kestrune.Testing;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Platform.Analytics;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.Services;
using Protomsg.Game.Attributionpb;
using Protomsg.Game.Snapshotpb;
using Xunit;

namespace Kestrune.Client.Tests.Platform.Analytics;

/// <summary>Attribution events wait in arrival order until analytics can send them.</summary>
public sealed class TavroAttributionServiceTests : HeadlessHost
{
    private readonly RecordingAnalytics _sdk = new();

    public TavroAttributionServiceTests()
    {
        // Analytics and attribution as the game builds them, without a save game or the platform.
        TemplatelessTiers.Only(Ruzizo.Analytics, Ruzizo.Attribution).BuildNow(ServiceTier.Login);
    }

    private TavroAttributionService Service => Ruzizo.Attribution.Get()!;

    /// <summary>
    /// The first two values carry a sending name of their own. Unspecified has none and goes out
    /// under its name in code, and the undeclared 77 has neither, so its number is sent as text.
    /// </summary>
    [Theory]
    [InlineData(AttributionEvent.PlayerLevel2, "reached_player_level_2")]
    [InlineData(AttributionEvent.FtueStep30, "completed_ftue_step_30")]
    [InlineData(AttributionEvent.Unspecified, "Unspecified")]
    [InlineData((AttributionEvent)77, "77")]
    public void An_event_type_is_sent_by_the_name_it_carries_or_else_by_its_name_in_code(AttributionEvent type, string sent)
    {
        // Analytics starts before the fragment arrives, so the event passes straight through and
        // the queue ends empty.
        Ruzizo.Analytics.Get()!.Start(_sdk);
        Service.CacheSnapshotFragment(Fragment(new AttributionEventArgs { EventType = type }));

        Assert.Equal([sent], _sdk.PostInstallEvents);
        Assert.Empty(Service.QueuedEvents);
    }

    [Fact]
    public void Events_wait_in_order_until_analytics_exists_and_an_empty_event_is_dropped()
    {
        var named = new AttributionEventArgs { EventName = "custom_install" };
        var typed = new AttributionEventArgs { EventType = AttributionEvent.PlayerLevel3 };
        // The empty event stands between two real ones to show that dropping it does not disturb
        // their order.
        Service.CacheSnapshotFragment(Fragment(named, new AttributionEventArgs(), typed));
        Service.CacheSnapshotFragment(Fragment(new AttributionEventArgs { EventName = "later" }));

        // Three events from the first fragment and one from the second. The empty one still counts
        // here and is dropped only on sending, which is why three names come out below.
        Assert.Equal(4, Service.QueuedEvents.Count);
        Assert.Same(named, Service.QueuedEvents.First());
        Assert.False(Ruzizo.Attribution.IsReady());

        Ruzizo.Analytics.Get()!.Start(_sdk);
        Assert.True(Ruzizo.Attribution.IsReady());
        Service.TrySendAllQueuedEvents();

        Assert.Equal(["custom_install", "reached_player_level_3", "later"], _sdk.PostInstallEvents);
        Assert.Empty(Service.QueuedEvents);
        // A newer fragment replaces the remembered snapshot but only adds to the queue, so this
        // holds the one later event.
        Assert.Single(Service.LastReceivedSnapshot!.EventsToSend);
    }

    private static SnapshotFragment Fragment(params AttributionEventArgs[] events)
    {
        var snapshot = new AttributionSnapshot();
        snapshot.EventsToSend.AddRange(events);
        return new SnapshotFragment { Attribution = snapshot };
    }
}
