/*
 * Checks which asset name and event id the analytics record holds after a theater start, for an id
 * the sample world knows and for one it does not.
 */
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Tests.World;
using Kestrune.Core.Corvel;
using Kestrune.Core.Corvel.Ids;
using Xunit;

namespace Kestrune.Client.Tests.Level.Cardlane.Presentation;

public sealed class AnalyticsSystemTests : TheaterFixture
{
    public AnalyticsSystemTests() => Services.Start(Host.Tasks, Root, Systems, new TestRunner(Log, "local"), Log);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_match_start_names_the_first_time_flow_and_the_event_of_the_world_else_none(bool known)
    {
        Protomsg.GameData.Ftue.FTUEFlowData flow = SampleWorldFolder.Compiled.World.FtueFlows[0];
        ulong id = known ? flow.Header.Id : 999_999_999UL;

        // Any asset of the world serves as the event's asset.
        Systems.AnalyticsSystem.OnTheaterStart("pve", id, 2, "ev7", (RawAssetId)id);

        string name = CorvelTools.GetAssetAnalyticsName(flow.Header);
        Assert.Equal(known ? name : "<none>", Systems.AnalyticsSystem.Analytics.FtueAssetName);
        Assert.Equal(known ? "ev7;" + name : "", Systems.AnalyticsSystem.Analytics.EventAnalyticsId);
        Assert.Equal(2, Systems.AnalyticsSystem.Analytics.FtueIndex);
    }
}
