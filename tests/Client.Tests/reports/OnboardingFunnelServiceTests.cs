/*
 * Tests the service that keeps a table of things and a log of actions, and turns an action into
 * one analytics event carrying the table as it stands at that moment. A single switch gates both
 * recording and sending; turning it off keeps what was already recorded. The constructor builds
 * analytics, world data and the funnel, installs a world with one mapped battle-mode slot, and
 * starts analytics on a recording SDK. The tests then compare the funnel's own table and log with
 * the events that SDK received.
 */
using Kestrune.Testing;
using Kestrune.Client.Boot.Errors;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Boot.Startup;
using Kestrune.Client.Core.DebugDraw;
using Kestrune.Client.Platform.Analytics;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.Reports;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Platform.Analytics;
using Kestrune.Client.Tests.World;
using Kestrune.Client.World;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.Corvel;
using Protomsg.GameData;
using Xunit;
using Thing = Kestrune.Client.Reports.OnboardingFunnelService.ThingType;
using Act = Kestrune.Client.Reports.OnboardingFunnelService.ActionType;

namespace Kestrune.Client.Tests.Reports;

/// <summary>Things recorded and actions reported only while the switch is on; every event carries every thing.</summary>
public sealed class OnboardingFunnelServiceTests : HeadlessHost
{
    private readonly RecordingAnalytics _sdk = new();

    private const ulong MappedSlot = 7;
    private const ulong UnmappedSlot = 8;
    private const ulong SlotModeAsset = 3001;

    public OnboardingFunnelServiceTests()
    {
        // The process-wide log channels, so the funnel writes on its own one as the game registers it.
        StaticInitialization.Init();
        ExceptionHandler.Reset();
        // Analytics, the world and the funnel as the game builds them, without debug drawing or a save game. The
        // world maps one battle-mode slot to a mode it does not hold (so named by its number) and no other slot but the
        // enumeration's "None" entry at 0, which an invalid slot must never record.
        TemplatelessTiers.Only(Ruzizo.Analytics, Ruzizo.WorldData, Ruzizo.OnboardingFunnel).BuildNow(ServiceTier.Menu);
        var world = TestWorlds.WithSettingsOnly();
        world.TavroEnums.Add(new EnumDefinition
        {
            Header = new AssetHeader { Id = 901 },
            EnumType = (int)TavroEnumType.BattleModeSlot,
            Entries =
            {
                new EnumValue { Id = MappedSlot, Name = "Campaign", AssetId = SlotModeAsset },
                new EnumValue { Id = 0, Name = "None", AssetId = SlotModeAsset },
            },
        });
        Ruzizo.WorldData.Get()!.SetGameConfigurationInternal(world, null);
        Ruzizo.Analytics.Get()!.Start(_sdk);
    }

    private OnboardingFunnelService Funnel => Ruzizo.OnboardingFunnel.Get()!;

    [Fact]
    public void With_the_switch_off_nothing_is_recorded_or_sent()
    {
        Funnel.SetThing(Thing.GachaPackAssetId, 12UL);
        Funnel.Action(Act.OpenPack);
        // The tick gives a queued event the chance to go out, so the empty lists below do not
        // merely reflect a delay.
        Funnel.Tick();

        // Readiness does not depend on the switch: the service is ready while it records nothing.
        Assert.True(Ruzizo.OnboardingFunnel.IsReady());
        Assert.Empty(Funnel.Things);
        Assert.Empty(Funnel.ActionsLog);
        Assert.Empty(_sdk.Events);
    }

    [Fact]
    public void Each_action_sends_one_event_with_every_thing_recorded_since_start_and_off_keeps_the_things()
    {
        Funnel.SetBigSwitch(true, "first-time flow");
        Funnel.SetThing(Thing.GachaPackAssetId, 4711UL);
        Funnel.Action(Act.OpenPack);
        Funnel.SetThing(Thing.FtueStepStepId, "3");
        Funnel.Action(Act.ContinueToNextReward);
        Funnel.SetBigSwitch(false, "done");
        // This write falls while the switch is off and must be dropped, so the third event still
        // carries 4711 and not 1.
        Funnel.SetThing(Thing.GachaPackAssetId, 1UL);
        Funnel.SetBigSwitch(true, "again");
        Funnel.Action(Act.DismissRewardSummary);

        // The log keeps actions in the order they happened and runs on across the off period.
        Assert.Equal([Act.OpenPack, Act.ContinueToNextReward, Act.DismissRewardSummary], Funnel.ActionsLog);
        Assert.All(_sdk.Events, e => Assert.Equal("onboarding_funnel", e.Name));
        Assert.Equal(["OpenPack", "ContinueToNextReward", "DismissRewardSummary"], _sdk.Events.Select(e => e.Parameters["onboarding_action"]));
        Assert.All(_sdk.Events, e => Assert.Equal("4711", e.Parameters["GachaPackAssetId"]));
        // The first event left before the step was recorded. Its parameters are a snapshot, so the
        // later value must not appear in it.
        Assert.False(_sdk.Events[0].Parameters.ContainsKey("FtueStepStepId"));
        Assert.Equal("3", _sdk.Events[2].Parameters["FtueStepStepId"]);
        // The test never ticks the funnel, so an empty queue shows that the action itself passes
        // its event on once analytics has started.
        Assert.Equal(0, Funnel.QueuedEventCount);
    }

    /// <summary>
    /// The rows hold delegates so that the call runs later, against the funnel of the test instance
    /// and with its switch on. They cover the overloads for a raw id, a header, and an id with a
    /// slot. Id 0 and a null header both give an empty text. Asset 981 has its number in the name's
    /// place, hence "981;981", and an invalid slot beside a real id changes nothing.
    /// </summary>
    public static TheoryData<Action<OnboardingFunnelService>, string> AssetForms => new()
    {
        { f => f.SetThing(Thing.DialogueAssetId, (RawAssetId)0UL), "" },
        { f => f.SetThing(Thing.DialogueAssetId, (RawAssetId)981UL), "981;981" },
        { f => f.SetThing(Thing.DialogueAssetId, (AssetHeader?)null), "" },
        { f => f.SetThing(Thing.DialogueAssetId, (RawAssetId)981UL, BattleModeSlotEnum.Invalid), "981;981" },
    };

    [Theory]
    [MemberData(nameof(AssetForms))]
    public void Assets_are_recorded_as_id_and_analytics_name_and_none_as_empty(Action<OnboardingFunnelService> record, string recorded)
    {
        Funnel.SetBigSwitch(true, "test");
        record(Funnel);

        // An absent asset is stored as an empty entry, not left out of the table.
        Assert.Equal(recorded, Funnel.Things[Thing.DialogueAssetId]);
    }

    [Fact]
    public void A_battle_mode_with_neither_asset_nor_slot_keeps_the_old_value()
    {
        Funnel.SetBigSwitch(true, "test");
        Funnel.SetThing(Thing.BattleModeAssetId, "old");
        // The battle-mode kind differs from the id of 0 in the rows above: with no asset and no
        // usable slot it leaves the earlier value alone and does not overwrite it with an empty
        // text.
        Funnel.SetThing(Thing.BattleModeAssetId, (RawAssetId)0UL, BattleModeSlotEnum.Invalid);

        Assert.Equal("old", Funnel.Things[Thing.BattleModeAssetId]);
    }

    [Fact]
    public void A_battle_mode_slot_records_the_slot_and_its_modes_name_and_a_slot_mapped_to_no_mode_keeps_the_old_value()
    {
        Funnel.SetBigSwitch(true, "test");
        Funnel.SetThing(Thing.BattleModeAssetId, (RawAssetId)0UL, new BattleModeSlotEnum(MappedSlot));
        // With no asset id the slot is looked up in the world's enumeration: slot 7 leads to asset
        // 3001, so the text is "7;3001", slot first.
        Assert.Equal(MappedSlot + ";" + SlotModeAsset, Funnel.Things[Thing.BattleModeAssetId]);

        // Both ways of passing a slot, as a typed slot and as an enumeration type with an id, must
        // fail the lookup for 8 and leave "7;3001" in place.
        Funnel.SetThing(Thing.BattleModeAssetId, (RawAssetId)0UL, new BattleModeSlotEnum(UnmappedSlot));
        Funnel.SetThing(Thing.BattleModeAssetId, TavroEnumType.BattleModeSlot, (EnumId)UnmappedSlot);

        Assert.Equal(MappedSlot + ";" + SlotModeAsset, Funnel.Things[Thing.BattleModeAssetId]);
    }

    [Fact]
    public void Each_switch_change_is_logged_on_the_funnels_channel_with_its_reason()
    {
        Funnel.SetBigSwitch(true, "first-time flow");
        Funnel.SetBigSwitch(false, "flow done");

        // The slice drops everything up to and including the first " // ", whose length is the 4
        // added to the index. What remains starts with the channel name, so the comparison covers
        // both channel and message.
        Assert.Equal(["Funnel // [Funnel] Set switch ON because 'first-time flow'", "Funnel // [Funnel] Set switch OFF because 'flow done'"],
            Logged.Where(entry => entry.Text.Contains("[Funnel]", StringComparison.Ordinal))
                .Select(entry => entry.Text[(entry.Text.IndexOf(" // ", StringComparison.Ordinal) + 4)..]));
    }
}
