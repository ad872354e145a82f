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
    public void The_match_start_names_the_first_time_flow_of_the_world_else_none(bool known)
    {
        Protomsg.GameData.Ftue.FTUEFlowData flow = SampleWorldFolder.Compiled.World.FtueFlows[0];
        ulong id = known ? flow.Header.Id : 999_999_999UL;

        Systems.AnalyticsSystem.OnTheaterStart("pve", id, 2, "", default(RawAssetId));

        Assert.Equal(known ? CorvelTools.GetAssetAnalyticsName(flow.Header) : "<none>", Systems.AnalyticsSystem.Analytics.FtueAssetName);
        Assert.Equal(2, Systems.AnalyticsSystem.Analytics.FtueIndex);
    }
}
