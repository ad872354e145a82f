/*
 * Checks how the battle mode buttons label themselves, react to a tap and start a battle.
 * MakeModeButton from the fixture builds the button under test, and its optional callback sets
 * fields before the first label is read. Tests then tap with TapButton or call the button
 * directly. Outcomes are read from the fixture's recorders: Battle.StartRequests for starts,
 * Panels.Requests for opened panels, and Haptics, Funnel and Stash for the side effects of a tap.
 * Effects and animations advance as a test runs frames, so the timing tests step them explicitly.
 */
using Kestrune.Client.Menus.Components;
using Kestrune.Client.Menus.Components.BattleModeButtons;
using Kestrune.Client.Menus.Events;
using Kestrune.Client.Platform.Haptics;
using Kestrune.Client.Reports;
using Kestrune.Client.Menus.MissingResources;
using Kestrune.Client.Tests.Menus.Components;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Ui.Widgets.CostButtons;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Engine.Ui;
using Protomsg.Game.Calendarpb;
using Protomsg.Game.Calendarprogresspb;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Economy;
using Xunit;
using FlowPointer = Protomsg.Game.Ftuepb.FlowPointer;

namespace Kestrune.Client.Tests.Menus.Components.BattleModeButtons;

public sealed class BattleModeButtonTests : BattleModeButtonFixture
{
    /// <summary>
    /// BareMode and 99 both show "Play", so the Interactable check is what tells a mode without a
    /// text of its own from an id that gives no mode.
    /// </summary>
    [Theory]
    [InlineData(VerbMode, "Fight", true)]
    [InlineData(ChessMode, "Battle!", true)]
    [InlineData(RunnerMode, "Run!", true)]
    [InlineData(BareMode, "Play", true)]
    [InlineData(99, "Play", false)]
    public void A_button_shows_its_modes_verb_else_the_engines_play_text_else_the_default_and_is_dead_without_a_mode(ulong mode, string label, bool interactable)
    {
        var button = MakeModeButton<BattleModeButtonBase>(b => b.defaultBattleModeAssetId = mode);

        Assert.Equal(label, LabelOf(button));
        Assert.Equal(interactable, button.button!.Interactable);
    }

    [Fact]
    public void A_tap_clears_the_bookmark_raises_the_before_start_event_and_hands_over_a_developer_request_with_a_selection_haptic_and_a_funnel_step()
    {
        var button = MakeModeButton<BattleModeButtonBase>(b => b.defaultBattleModeAssetId = VerbMode);
        // A bookmark is registered first, so that finding none after the tap proves the tap
        // cleared it.
        Stash.RegisterBookmarkForNextMainMenuEnter(new MainMenuBookMark(MainMenuConstants.MajorPageTabs.Play, PanelId.Play, null));
        // Starts at -1 to mean "not raised". Ending at 0 proves both that the event fired and that
        // no request had been handed over at that moment.
        int requestsWhenRaised = -1;
        button.BeforeBattleModeStartAction.Add(() => requestsWhenRaised = Battle.StartRequests.Count);

        TapButton();

        var request = Assert.Single(Battle.StartRequests);
        Assert.Equal(VerbMode, request.DevArgs!.BattleModeAssetId);
        Assert.Equal(VerbMode, request.BattleModeDataAssetId);
        Assert.False(request.BlockActivatingLevel);
        // No shine effect is set up in this test, so the request carries a task that is already
        // complete and the battle has nothing to wait for.
        Assert.True(request.MenuAnimTask.IsCompleted);
        Assert.Equal(0, requestsWhenRaised);
        // Returns false when there is no bookmark left to clear.
        Assert.False(Stash.ClearBookmarkForNextMainMenuEnter());
        Assert.Equal([HapticsController.PresetType.Selection], Haptics.Played);
        Assert.Equal([OnboardingFunnelService.ActionType.PlayBattle], Funnel.ActionsLog);
    }

    [Fact]
    public void A_disabled_text_effect_comes_on_one_frame_after_the_label()
    {
        UiColorEffect? effect = null;
        MakeModeButton<BattleModeButtonBase>(b =>
        {
            b.defaultBattleModeAssetId = VerbMode;
            effect = b.SceneObject.AddComponent<UiColorEffect>();
            effect.Enabled = false;
            b.textEffect = effect;
        });
        // Building the button must leave the effect off; it has to be on by the end of the two
        // frames run next.
        Assert.False(effect!.Enabled);

        RunFrames(2);

        Assert.True(effect.Enabled);
    }

    [Fact]
    public void An_unaffordable_price_opens_the_missing_resources_screen_and_only_its_buy_callback_starts_the_battle()
    {
        var price = new Cost { Currencies = { new CurrencyTransaction { CurrencyEnumId = 11, Amount = 50 } } };
        var button = MakeModeButton<BattleModeButtonBase>(b =>
        {
            b.defaultBattleModeAssetId = VerbMode;
            b.costButton = new Kestrune.Engine.World.SceneObject("Cost").AddComponent<CostTextButton>();
        });
        // Affordability is passed in by hand, so the test needs no wallet: the 50 of currency 11
        // counts as too expensive because of canAfford.
        button.costButton!.SetCost(price, canAfford: false);

        TapButton();

        Assert.Empty(Battle.StartRequests);
        var (panelId, context) = Assert.Single(Panels.Requests);
        Assert.Equal((int)PanelId.MissingResources, panelId);
        var missing = Assert.IsType<MissingResourcesPanel.Context>(context);
        // The panel receives the very Cost object set on the button, not one rebuilt from it.
        Assert.Same(price, missing.Cost);

        // Stands in for a purchase made in the panel. The battle must start from this callback
        // without a second tap, and with the button's own mode.
        missing.BuyCallback!.Invoke();
        Assert.Equal(VerbMode, Assert.Single(Battle.StartRequests).DevArgs!.BattleModeAssetId);
    }

    [Fact]
    public void A_slot_button_shows_and_starts_what_the_server_puts_in_its_slot()
    {
        var button = MakeModeButton<BattleModeSlotButton>(b => b.SetBattleModeSlotEnumId(new BattleModeSlotEnum(EventSlot)));
        Assert.Equal("Event", LabelOf(button));

        // A new slot id is followed by UpdateState before the label is read. Slot 99 holds no
        // mode, so the button falls back to "Play" and goes dead, and the return to EventSlot
        // below must revive it.
        button.SetBattleModeSlotEnumId(new BattleModeSlotEnum(99));
        button.UpdateState();
        Assert.Equal("Play", LabelOf(button));
        Assert.False(button.button!.Interactable);

        button.SetBattleModeSlotEnumId(new BattleModeSlotEnum(EventSlot));
        button.UpdateState();
        TapButton();
        var request = Assert.Single(Battle.StartRequests);
        // A slot button names its slot in the request and leaves the developer arguments empty,
        // the reverse of a button started from defaultBattleModeAssetId.
        Assert.Null(request.DevArgs);
        Assert.Equal(EventSlot, (ulong)request.SlotId.Id);
    }

    [Fact]
    public void A_campaign_button_labels_its_level_number_shows_its_engines_button_picture_and_starts_at_its_selected_position()
    {
        var button = MakeModeButton<BattleModeCampaignButton>(b =>
        {
            b.SetBattleModeSlotEnumId(new BattleModeSlotEnum(CampaignSlot));
            var picture = RectTransform.Create("Picture", (RectTransform)b.Transform);
            picture.SceneObject.AddComponent<Image>();
            b.buttonImage = picture.SceneObject.AddComponent<AsyncImageLoader>();
        });
        // Nothing selected: the slot's own position, the campaign step shown as level 7.
        Assert.Equal("Battle!", LabelOf(button));
        // Reads the address that was asked for, so the check does not depend on an image being
        // loaded.
        Assert.Equal(BattleButtonSprite, button.buttonImage!.LastRequestedAddress);

        // UnSelect switches the label from the mode's verb to the level number, still taken from
        // the slot's own position.
        button.UnSelect();
        Assert.Equal("Level 7", LabelOf(button));
        // A selected position labels its own level, not the slot's.
        button.Select(new FlowPointer { FlowAssetId = BattleModeButtonFixture.Flow, StepId = LaterCampaignStep, SlotId = CampaignSlot });
        Assert.Equal("Level 9", LabelOf(button));

        var pointer = new FlowPointer { FlowAssetId = BattleModeButtonFixture.Flow, StepId = CampaignStep, SlotId = CampaignSlot };
        // Selecting again replaces the later step chosen above, and the request must carry this
        // same pointer object.
        button.Select(pointer);
        TapButton();
        var request = Assert.Single(Battle.StartRequests);
        Assert.Equal(CampaignSlot, (ulong)request.SlotId.Id);
        Assert.Same(pointer, request.FlowPointer);
    }

    [Fact]
    public void A_campaign_button_whose_slot_has_no_position_shows_level_minus_one_and_starts_by_slot_alone()
    {
        var button = MakeModeButton<BattleModeCampaignButton>(b => b.SetBattleModeSlotEnumId(new BattleModeSlotEnum(EmptySlot)));
        button.UnSelect();

        // With no position there is no level to look up, so the number falls back to -1. The tap
        // still starts the battle, with a null FlowPointer.
        Assert.Equal("Level -1", LabelOf(button));
        TapButton();
        var request = Assert.Single(Battle.StartRequests);
        Assert.Equal(EmptySlot, (ulong)request.SlotId.Id);
        Assert.Null(request.FlowPointer);
    }

    /// <summary>
    /// Either condition alone dims the button: LeadOut has a mode but is not active, and slot 99 is
    /// active but has no mode. Dimming does not block taps, so even slot 99 is sent in a request,
    /// whereas a plain slot button on 99 is not interactable.
    /// </summary>
    [Theory]
    [InlineData(Phase.Active, EventSlot, false, "Event")]
    [InlineData(Phase.LeadOut, EventSlot, true, "Event")]
    [InlineData(Phase.Active, 99ul, true, "Play")]
    public void An_event_button_is_dimmed_unless_its_event_is_active_with_a_mode_and_always_takes_taps(Phase phase, ulong slot, bool dimmed, string label)
    {
        var button = MakeModeButton<BattleModeEventButton>();
        button.Setup(new EventParcel("event") { EventSnapshot = new EventSnapshotCommon { EventPhase = phase }, BattleModeSlotId = slot });

        Assert.Equal(dimmed, button.button!.IsDimmed);
        Assert.Equal(label, LabelOf(button));
        Assert.True(button.button.Interactable);
        TapButton();
        Assert.Equal(slot, (ulong)Assert.Single(Battle.StartRequests).SlotId.Id);
    }

    [Fact]
    public void The_start_waits_on_the_shine_which_runs_a_third_of_a_second_and_ends_with_the_button()
    {
        var button = MakeModeButton<BattleModeButtonBase>(b =>
        {
            b.defaultBattleModeAssetId = VerbMode;
            b.shinyEffect = b.SceneObject.AddComponent<UiColorEffect>();
        });

        // Gives the effect a known value, which the click must overwrite with ShineFrom in the
        // same call, before a frame runs.
        button.shinyEffect!.ColorIntensity = 1f;

        button.OnClickStartBattleMode();
        Assert.Equal(BattleModeButtonBase.ShineFrom, button.shinyEffect.ColorIntensity, 3);
        var waiting = Assert.Single(Battle.StartRequests).MenuAnimTask;
        // At 60 frames a second a third of a second is 20 frames. After 18 frames the task must
        // still be open, and the next line allows 6 more for it to finish.
        RunFrames(18);
        Assert.False(waiting.IsCompleted);
        RunFramesUntil(() => waiting.IsCompleted, 6, "the shine to end");
        Assert.Equal(BattleModeButtonBase.ShineTo, button.shinyEffect!.ColorIntensity, 3);

        TapButton();
        var cut = Battle.StartRequests[1].MenuAnimTask;
        // Destroying the button in mid-shine must complete the task, or the battle start would
        // wait on an animation that no longer runs. Three frames are far fewer than the 20 of a
        // full shine, so the completion has to come from the destruction.
        Kestrune.Engine.World.EngineObject.Destroy(button.SceneObject);
        RunFramesUntil(() => cut.IsCompleted, 3, "the shine to end with its button");
    }
}
