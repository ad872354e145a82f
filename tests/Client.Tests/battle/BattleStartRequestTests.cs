/*
 * Pins down which battle mode a start request names, what it sends to the server and how it
 * prints. A request is built from a developer's asset id, from a slot, from another request or
 * from nothing, and BattleConfiguration wraps it and lets the server's answer take precedence. The
 * fixture's slot can be changed during a test, which shows what is looked up on each call and what
 * is fixed earlier.
 */
using Kestrune.Client.Battle;
using Kestrune.Client.Tests.Boot.Battle;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Protomsg.Game.Ftuepb;
using Protomsg.Gameserver.Api.BattleMode;
using Xunit;
using static Kestrune.Client.Tests.Boot.Battle.BattleStartFixture;

namespace Kestrune.Client.Tests.Battle;

public sealed class BattleStartRequestTests : HeadlessHost
{
    private readonly BattleStartFixture _fixture;

    public BattleStartRequestTests() => _fixture = new BattleStartFixture();

    /// <summary>
    /// The slot id reaches the enum type by way of EnumId, since the cast goes through that type's
    /// conversion.
    /// </summary>
    private static BattleModeSlotEnum SlotEnum => (EnumId)Slot;

    [Fact]
    public void A_slot_request_names_the_flow_pointers_battle_first_then_the_slots_and_the_servers_once_it_answered()
    {
        var request = new BattleStartRequest(_fixture.Services, SlotEnum, blockActivatingLevel: false);
        var configuration = new BattleConfiguration(request);
        Assert.Equal(SlotMode, configuration.GetBattleModeAssetId());

        // The configuration already exists when the slot changes, and its next answer is FlowMode.
        // The mode is thus looked up on each call, not stored at construction.
        _fixture.SetSlot(withFlowPointer: true);
        Assert.Equal(FlowMode, configuration.GetBattleModeAssetId());

        var answer = new StartBattleModeResponse
        {
            BattleModeAssetId = ServerMode,
            BattleId = "b-1",
            InGameDialogueSequence = 41,
            UserDeckRulesAsset = 42,
            AdditionalItems = { new Item { SpellCard = 43 } },
            CollectedOneTimeItems = new OneTimeItems { Items = { [44] = new OneTimeItem() } },
        };
        // From here the answer's ServerMode outranks both the flow pointer and the slot.
        configuration.SetDataFromApiResponse(answer);
        Assert.Equal(ServerMode, configuration.GetBattleModeAssetId());
        Assert.Equal(("b-1", 41UL, 42UL), (configuration.BattleId, configuration.InGameDialogueSequence, configuration.UserDeckRulesAssetId));
        Assert.Equal(43UL, Assert.Single(configuration.AdditionalItems!).SpellCard);
        Assert.Equal([44UL], configuration.CollectedOneTimeItems!.Items.Keys);
    }

    [Fact]
    public void A_copy_keeps_the_flow_pointer_its_original_resolved_when_copied()
    {
        _fixture.SetSlot(withFlowPointer: true);
        var original = new BattleStartRequest(_fixture.Services, SlotEnum, blockActivatingLevel: true);
        // This task never completes. The copy's MenuAnimTask is completed all the same, so a copy
        // doesn't wait for its original's animation.
        original.SetMenuAnimTask(new TaskCompletionSource().Task);
        var copy = new BattleStartRequest(_fixture.Services, original);
        // Removing the pointer after the copy was made separates the two: the original looks again
        // and finds null, while the copy keeps what it resolved.
        _fixture.SetSlot(withFlowPointer: false);

        Assert.Equal(Pointer, copy.FlowPointer);
        Assert.Null(original.FlowPointer);
        Assert.Equal(FlowMode, copy.GetBattleModeAssetId());
        Assert.True(copy.BlockActivatingLevel);
        Assert.True(copy.MenuAnimTask.IsCompleted);
        Assert.Equal(Pointer, copy.CreateApiRequest().Slot.FlowPointer);
    }

    [Fact]
    public void The_api_request_carries_the_developer_arguments_or_the_slot_or_nothing()
    {
        var dev = new BattleStartRequest(_fixture.Services, 2002UL, blockActivatingLevel: false).CreateApiRequest();
        Assert.Equal(StartBattleModeRequest.RequestTypeOneofCase.Dev, dev.RequestTypeCase);
        Assert.Equal(2002UL, dev.Dev.BattleModeAssetId);

        var slot = new BattleStartRequest(_fixture.Services, SlotEnum, blockActivatingLevel: false).CreateApiRequest();
        Assert.Equal(Slot, slot.Slot.SlotId);
        Assert.Null(slot.Slot.FlowPointer);

        // With neither an asset id nor a slot, no member of the request's oneof is set.
        var empty = new BattleStartRequest().CreateApiRequest();
        Assert.Equal(StartBattleModeRequest.RequestTypeOneofCase.None, empty.RequestTypeCase);
        Assert.All(new[] { dev, slot, empty }, request => Assert.Null(request.CheatOptions));
    }

    [Fact]
    public void The_crash_report_form_names_the_kind_of_request()
    {
        // Asset id 0 stands for a custom setup and gets its own text instead of "dev:0".
        Assert.Equal("dev_custom_setup", new BattleStartRequest(_fixture.Services, 0UL, false).ToString());
        // The largest ulong must print in full; formatting it as a signed number would give -1.
        Assert.Equal("dev:18446744073709551615", new BattleStartRequest(_fixture.Services, ulong.MaxValue, false).ToString());
        Assert.Equal("slot:31", new BattleStartRequest(_fixture.Services, SlotEnum, false).ToString());
        Assert.Equal("battle:0", new BattleStartRequest().ToString());
    }

    [Fact]
    public void A_request_without_services_still_names_its_asset_and_answers_the_invalid_mode_for_a_slot()
    {
        var services = new ServiceCollection();
        Assert.Equal(77UL, new BattleStartRequest(services, 77UL, false).GetBattleModeAssetId());
        // A slot needs the services to find its mode, so an empty collection gives 0, whereas a
        // developer's id such as 77 is returned without any lookup.
        Assert.Equal(0UL, new BattleStartRequest(services, SlotEnum, false).GetBattleModeAssetId());
        Assert.False(new BattleConfiguration(new BattleStartRequest(services, 77UL, blockActivatingLevel: true)).CanActivateLevelScene);
    }
}
