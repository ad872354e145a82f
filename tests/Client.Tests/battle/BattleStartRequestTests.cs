using Kestrune.Client.Battle;
using Kestrune.Client.Tests.Boot.Battle;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Protomsg.Gameserver.Api.BattleMode;
using Xunit;
using static Kestrune.Client.Tests.Boot.Battle.BattleStartFixture;

namespace Kestrune.Client.Tests.Battle;

public sealed class BattleStartRequestTests
{
    private readonly BattleStartFixture _fixture = new();

    private static BattleModeSlotEnum SlotEnum => (EnumId)Slot;

    [Fact]
    public void ASlotRequestNamesTheFlowPointersBattleFirstThenTheSlotsAndTheServersOnceItAnswered()
    {
        var request = new BattleStartRequest(_fixture.Services, SlotEnum, blockActivatingLevel: false);
        var configuration = new BattleConfiguration(request);
        Assert.Equal(SlotMode, configuration.GetBattleModeAssetId());

        _fixture.SetSlot(withFlowPointer: true);
        Assert.Equal(FlowMode, configuration.GetBattleModeAssetId());

        configuration.SetDataFromApiResponse(new StartBattleModeResponse { BattleModeAssetId = ServerMode, BattleId = "b-1" });
        Assert.Equal(ServerMode, configuration.GetBattleModeAssetId());
        Assert.Equal("b-1", configuration.BattleId);
    }

    [Fact]
    public void ACopyKeepsTheFlowPointerItsOriginalResolvedWhenCopied()
    {
        _fixture.SetSlot(withFlowPointer: true);
        var original = new BattleStartRequest(_fixture.Services, SlotEnum, blockActivatingLevel: true);
        original.SetMenuAnimTask(new TaskCompletionSource().Task);
        var copy = new BattleStartRequest(_fixture.Services, original);
        _fixture.SetSlot(withFlowPointer: false);

        Assert.Equal(Pointer, copy.FlowPointer);
        Assert.Null(original.FlowPointer);
        Assert.Equal(FlowMode, copy.GetBattleModeAssetId());
        Assert.True(copy.BlockActivatingLevel);
        Assert.True(copy.MenuAnimTask.IsCompleted);
        Assert.Equal(Pointer, copy.CreateApiRequest().Slot.FlowPointer);
    }

    [Fact]
    public void TheApiRequestCarriesTheDeveloperArgumentsOrTheSlotOrNothing()
    {
        var dev = new BattleStartRequest(_fixture.Services, 2002UL, blockActivatingLevel: false).CreateApiRequest();
        Assert.Equal(StartBattleModeRequest.RequestTypeOneofCase.Dev, dev.RequestTypeCase);
        Assert.Equal(2002UL, dev.Dev.BattleModeAssetId);

        var slot = new BattleStartRequest(_fixture.Services, SlotEnum, blockActivatingLevel: false).CreateApiRequest();
        Assert.Equal(Slot, slot.Slot.SlotId);
        Assert.Null(slot.Slot.FlowPointer);

        var empty = new BattleStartRequest().CreateApiRequest();
        Assert.Equal(StartBattleModeRequest.RequestTypeOneofCase.None, empty.RequestTypeCase);
        Assert.All(new[] { dev, slot, empty }, request => Assert.Null(request.CheatOptions));
    }

    [Fact]
    public void TheCrashReportFormNamesTheKindOfRequest()
    {
        Assert.Equal("dev_custom_setup", new BattleStartRequest(_fixture.Services, 0UL, false).ToString());
        Assert.Equal("dev:18446744073709551615", new BattleStartRequest(_fixture.Services, ulong.MaxValue, false).ToString());
        Assert.Equal("slot:31", new BattleStartRequest(_fixture.Services, SlotEnum, false).ToString());
        Assert.Equal("battle:0", new BattleStartRequest().ToString());
    }

    [Fact]
    public void ARequestWithoutServicesStillNamesItsAssetAndAnswersTheInvalidModeForASlot()
    {
        var services = new ServiceCollection();
        Assert.Equal(77UL, new BattleStartRequest(services, 77UL, false).GetBattleModeAssetId());
        Assert.Equal(0UL, new BattleStartRequest(services, SlotEnum, false).GetBattleModeAssetId());
        Assert.False(new BattleConfiguration(new BattleStartRequest(services, 77UL, blockActivatingLevel: true)).CanActivateLevelScene);
    }
}
