/*
 * Taps the objects on the globe and checks what each tap sets off. A test hands assignments to the
 * GlobeScene, calls Init to build the slots, fetches the object with Placed and calls its OnClick.
 * The outcome is read from TargetAngle for a turn of the globe, BattleService.StartRequests for a
 * battle, the active floating texts for a toast, and the log for treasure hunts. Assignments have
 * to arrive before Init, or the slots would still be empty when Placed looks.
 */
using System.Numerics;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Menus.Globe;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Engine.Loop;
using Protomsg.GameData.Globe;
using Xunit;
using SlotAssignment = Protomsg.Game.Globepb.Snapshot.Types.SlotAssignment;
using SlotState = Protomsg.Game.Globepb.Snapshot.Types.SlotState;

namespace Kestrune.Client.Tests.Menus.Globe;

/// <summary>Taps on the globe's trainer battles and treasure-hunt spots.</summary>
public sealed class GlobeObjectsTests : HeadlessHost
{
    private readonly GlobeScene _scene;

    public GlobeObjectsTests() => _scene = new GlobeScene(Host);

    private GlobeController Globe => _scene.Controller;

    [Fact]
    public void An_unlocked_trainer_battle_turns_the_globe_to_itself_and_asks_for_its_slots_battle()
    {
        _scene.Receive((2, GlobeScene.Trainer(SlotState.Unlocked, "Vell")));
        Globe.Init();
        var trainer = Placed<TrainerBattleModeGlobeObject>(GlobeSlot._2);
        // The battle asked for comes from this reference, not from the globe slot: the object sits
        // on slot 2, yet the request must carry 77.
        trainer.defaultBattleModeSlot = new Kestrune.Client.Menus.Goodies.BattleModeSlotEnumRef(new BattleModeSlotEnum(77));

        trainer.OnClick();

        Assert.NotNull(Globe.TargetAngle);
        var request = Assert.Single(_scene.BattleService.StartRequests);
        Assert.Equal(77ul, (ulong)request.SlotId);
        // The battle the globe starts lets its level be activated.
        Assert.False(request.BlockActivatingLevel);
        // The title's parent object is shown because the assignment has a title; the blocked
        // trainer in the next test has none, and there it is hidden.
        Assert.True(trainer.titleText!.Transform.Parent!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(SlotState.Locked)]
    [InlineData(SlotState.Completed)]
    public void A_locked_or_completed_trainer_battle_turns_the_globe_to_the_blocking_slot_and_starts_nothing(SlotState state)
    {
        // Slot 2 has no title and names slot 1 as the one that blocks it, so the toast can draw on
        // slot 1's title, "Vell".
        _scene.Receive((1, GlobeScene.Trainer(SlotState.Unlocked, "Vell")), (2, GlobeScene.Trainer(state, null, GlobeSlot._1)));
        Globe.Init();
        var blocked = Placed<TrainerBattleModeGlobeObject>(GlobeSlot._2);
        // Clears any target first, so a target found after the tap can only come from the tap.
        Globe.ResetGlobeValues();

        blocked.OnClick();

        Assert.NotNull(Globe.TargetAngle);
        Assert.Empty(_scene.BattleService.StartRequests);
        // The toast says why: the slot still to play first, or the one already played.
        var shown = new List<Kestrune.Client.Ui.Services.FloatingTexts.FloatingText>();
        Host.World.FindAll(shown);
        // The search may also return texts that are not on show, so only those active in the
        // hierarchy count, and there must be exactly one.
        var toast = Assert.Single(shown, static text => text.SceneObject.ActiveInHierarchy).Text!.SceneObject.GetComponent<Kestrune.Client.Localization.Components.LocalizedUiText>()!;
        Assert.Equal(state == SlotState.Completed ? LocalizationEntries.ALREADY_PLAYED_MSG : LocalizationEntries.PLAY_FIRST_MSG, toast.StringReference);
        Assert.Equal("Vell", blocked.GetSlotTitle(GlobeSlot._1));
        // A slot without a title, or without an assignment, reads as the empty title.
        Assert.Equal("", blocked.GetSlotTitle(GlobeSlot._2));
        Assert.Equal("", blocked.GetSlotTitle(GlobeSlot._3));
        Assert.False(blocked.titleText!.Transform.Parent!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A protobuf enum field can hold a number that its enum does not declare, which the cast of 7
    /// stands for. Such a state has to behave like the unspecified one: no turn, no battle, no
    /// toast.
    /// </summary>
    [Theory]
    [InlineData(SlotState.Unspecified)]
    [InlineData((SlotState)7)]
    public void A_trainer_battle_without_a_known_state_does_nothing_when_tapped(SlotState state)
    {
        _scene.Receive((1, GlobeScene.Trainer(SlotState.Unlocked, "Vell")), (2, GlobeScene.Trainer(state, null, GlobeSlot._1)));
        Globe.Init();
        var trainer = Placed<TrainerBattleModeGlobeObject>(GlobeSlot._2);
        Globe.ResetGlobeValues();

        trainer.OnClick();

        Assert.Null(Globe.TargetAngle);
        Assert.Empty(_scene.BattleService.StartRequests);
        var shown = new List<Kestrune.Client.Ui.Services.FloatingTexts.FloatingText>();
        Host.World.FindAll(shown);
        Assert.DoesNotContain(shown, static text => text.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_treasure_object_on_a_slot_holding_another_action_neither_logs_nor_sends()
    {
        var assignment = GlobeScene.Hunt("hunt-9");
        // This gives the slot a trainer battle as its action, yet it still shows the treasure
        // object. The tap therefore has to check the action itself and cannot rely on the kind of
        // object.
        assignment.TrainerBattleMode = new SlotAssignment.Types.TrainerBattleMode();
        _scene.Receive((3, assignment));
        Globe.Init();
        var hunt = Placed<TreasureHuntGlobeObject>(GlobeSlot._3);

        hunt.OnClick();
        // Gives work that the tap may have put off time to reach the log before its absence is
        // checked.
        RunFrames(2);

        Assert.DoesNotContain(Logged, entry => entry.Text.Contains("[TreasureHunt] globe click", StringComparison.Ordinal));
    }

    [Fact]
    public void A_treasure_spot_whose_event_is_unknown_logs_the_tap_and_sends_nothing()
    {
        _scene.Receive((3, GlobeScene.Hunt("hunt-9")));
        Globe.Init();
        var hunt = Placed<TreasureHuntGlobeObject>(GlobeSlot._3);

        hunt.OnClick();
        RunFrames(2);

        // No event with the id hunt-9 is known, so there is no snapshot to act on. The tap is
        // still logged, with the event and slot ids, and must raise neither an error nor an
        // exception.
        Assert.Null(hunt.EventSnapshot);
        Assert.Contains(Logged, entry => entry.Kind == LogKind.Log && entry.Text.EndsWith("[TreasureHunt] globe click: event id = hunt-9, slot id = 3", StringComparison.Ordinal));
        Assert.DoesNotContain(Logged, entry => entry.Kind is LogKind.Error or LogKind.Exception);
    }

    /// <summary>
    /// Demands the exact type, so an empty slot or another kind of object fails here and not later
    /// in the test.
    /// </summary>
    private T Placed<T>(GlobeSlot slot) where T : GlobeObjectBase => Assert.IsType<T>(Globe.GetSlotController(slot)!.PlacedObject);
}
