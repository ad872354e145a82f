using Kestrune.Client.Tests.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Cardlane.Presentation;

public sealed class FtueAssetNameTests : TheaterFixture
{
    public FtueAssetNameTests() => Services.Start(Host.Tasks, Root, Systems, new TestRunner(Log, "local"), Log);

    [Fact]
    public void An_id_of_an_asset_that_is_no_first_time_flow_names_none()
    {
        ulong cardId = SampleWorldFolder.Compiled.World.Cards[0].Header.Id;

        Assert.Equal("<none>", Systems.AnalyticsSystem.GetFtueAssetString(cardId));
    }
}
