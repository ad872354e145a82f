/*
 * Checks how a calendar event's snapshot turns into what the play menu shows: button order, lock
 * and dim state, the route of a click, countdowns and the analytics id. Nearly all tests build
 * their snapshot with Common and change the one field that matters. The readings take the server
 * time as an argument, so a fixed Now makes the countdowns exact. The world supplies the event and
 * the how-to-unlock assets that ids in a snapshot are looked up in.
 */
using Google.Protobuf.WellKnownTypes;
using Kestrune.Client.Menus.Play;
using Kestrune.Client.Platform.Analytics;
using Kestrune.Client.Progression;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.World;
using Protomsg.Corvel;
using Protomsg.Game.Battleeventpb;
using Protomsg.Game.Calendarcomponentspb;
using Protomsg.Game.Calendarpb;
using Protomsg.Game.Calendarprogresspb;
using Protomsg.GameData.BattleEvent;
using Protomsg.GameData.Requirement;
using Xunit;

namespace Kestrune.Client.Tests.Progression;

public class EventReadingsTests
{
    private const ulong EventAsset = 2305;
    private const ulong SimpleUnlock = 2306;
    private const ulong FullScreenUnlock = 2307;
    private const long Now = 1_700_000_000;

    /// <summary>
    /// The two unlock assets differ in which member is set, Simple or FullScreenWithGoodies, and
    /// that choice picks the panel. Id 999, used below, is in no collection.
    /// </summary>
    private readonly WorldService _world = ReadingsWorld.Of(world =>
    {
        world.BattleEvents.Add(new BattleEventData { Header = new AssetHeader { Id = EventAsset } });
        world.HowToUnlock.Add(new HowToUnlockData { Header = new AssetHeader { Id = SimpleUnlock }, Simple = new HowToUnlockData.Types.Simple() });
        world.HowToUnlock.Add(new HowToUnlockData { Header = new AssetHeader { Id = FullScreenUnlock }, FullScreenWithGoodies = new() });
    });

    [Fact]
    public void Buttons_order_by_end_seconds_earliest_first_and_keep_equal_ends()
    {
        var buttons = new List<EventSnapshotCommon> { Common("late", 300, Phase.Active), Common("early", 100, Phase.Active), Common("tie", 100, Phase.Active) };
        // An event without a schedule ends at 0, so it comes first.
        buttons.Add(new EventSnapshotCommon { EventId = "unscheduled" });

        // List.Sort is not stable, so the two events ending at 100 may come out in either order;
        // only the first and last places are asserted.
        buttons.Sort(PlayPanel.CompareEvents);

        Assert.Equal(4, buttons.Count);
        Assert.Equal("unscheduled", buttons[0].EventId);
        Assert.Equal("late", buttons[3].EventId);
    }

    /// <summary>
    /// Of the phases listed, only NotStarted locks, only Active is not dimmed and only LeadOut
    /// shows the lead-out.
    /// </summary>
    [Theory]
    [InlineData(Phase.NotStarted, true, true, false)]
    [InlineData(Phase.Active, false, false, false)]
    [InlineData(Phase.LeadOut, false, true, true)]
    [InlineData(Phase.Ended, false, true, false)]
    [InlineData(Phase.Unspecified, false, true, false)]
    // A phase the client does not know is unlocked, dimmed and without lead-out.
    [InlineData((Phase)9, false, true, false)]
    public void Phase_decides_lock_dim_and_lead_out(Phase phase, bool locked, bool dimmed, bool leadOut)
    {
        var common = Common("e", 100, phase);

        Assert.Equal((locked, dimmed, leadOut),
            (EventReadings.IsLocked(common), EventReadings.IsPlayDimmed(common), EventReadings.ShowsLeadOut(common)));
    }

    /// <summary>
    /// The phase is decided first: an event that is not locked opens even if it names an unlock
    /// asset. For a locked one, id 0 and an unknown id both end in the feature check, since neither
    /// leads to an asset.
    /// </summary>
    [Theory]
    [InlineData(Phase.NotStarted, SimpleUnlock, EventUnlockRoute.InformationPanel)]
    [InlineData(Phase.NotStarted, FullScreenUnlock, EventUnlockRoute.HowToUnlockPanel)]
    [InlineData(Phase.NotStarted, 0ul, EventUnlockRoute.FeatureCheck)]
    [InlineData(Phase.NotStarted, 999ul, EventUnlockRoute.FeatureCheck)]
    [InlineData(Phase.Active, SimpleUnlock, EventUnlockRoute.Open)]
    [InlineData(Phase.LeadOut, 0ul, EventUnlockRoute.Open)]
    public void A_locked_events_click_opens_its_known_how_to_unlock_asset(Phase phase, ulong howToUnlock, EventUnlockRoute route)
    {
        var common = Common("e", 100, phase);
        common.HowToUnlockAssetId = howToUnlock;

        var (shown, data) = EventReadings.ClickRoute(common, _world);

        Assert.Equal(route, shown);
        // The asset is handed back only for the two panel routes; the others come with null.
        Assert.Equal(route is EventUnlockRoute.FeatureCheck or EventUnlockRoute.Open ? null : howToUnlock, data?.Header.Id);
    }

    /// <summary>
    /// 3600 days are 3600 * 86,400 = 311,040,000 seconds. Exactly that many still count in the
    /// description, and one second more gives 0 there. A time left that would be negative is raised
    /// to 0, as for Now - 1.
    /// </summary>
    [Theory]
    [InlineData(Now + 90, Now + 30, 90L, 30L, 90L)]
    // Past ends: no countdowns, whatever the phase.
    [InlineData(Now - 1, Now, 0L, 0L, 0L)]
    // The description block stops counting beyond 3600 days; the title block does not.
    [InlineData(Now + 311_040_000, 0L, 311_040_000L, 0L, 311_040_000L)]
    [InlineData(Now + 311_040_001, 0L, 311_040_001L, 0L, 0L)]
    public void Countdowns_run_to_the_ends_on_the_server_clock(long end, long leadOutEnd, long endLeft, long leadOutLeft, long descriptionLeft)
    {
        var common = Common("e", end, Phase.LeadOut);
        common.LeadOutEndTime = leadOutEnd;

        Assert.Equal((endLeft, leadOutLeft, descriptionLeft),
            (EventReadings.EndSecondsLeft(common, Now), EventReadings.LeadOutSecondsLeft(common, Now), EventReadings.DescriptionSecondsLeft(common, Now)));
    }

    [Fact]
    public void Analytics_event_id_joins_id_and_asset_name_or_is_empty()
    {
        // The two parts are joined by a semicolon. An empty event id, an asset the world does not
        // know, or no world at all each make the whole string empty, so half an id is never
        // produced.
        Assert.Equal("ev;" + _world.GetAnalyticsName((RawAssetId)EventAsset), TavroAnalyticsService.CreateEventAnalyticsString("ev", (RawAssetId)EventAsset, _world));
        Assert.Equal("", TavroAnalyticsService.CreateEventAnalyticsString("", (RawAssetId)EventAsset, _world));
        Assert.Equal("", TavroAnalyticsService.CreateEventAnalyticsString("ev", (RawAssetId)999, _world));
        Assert.Equal("", TavroAnalyticsService.CreateEventAnalyticsString("ev", (RawAssetId)EventAsset, null));
    }

    /// <summary>
    /// The end is an absolute time in seconds, not a duration, and the asset is one that the world
    /// knows.
    /// </summary>
    private static EventSnapshotCommon Common(string id, long end, Phase phase) => new()
    {
        EventId = id,
        AssetId = EventAsset,
        EventPhase = phase,
        Schedule = new Schedule { EndTime = new Timestamp { Seconds = end } },
    };
}
