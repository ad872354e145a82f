/*
 * Checks the second card inspection panel, which steps around an order of cards given by its
 * opener and shows the card's stats in a bottom sheet. Closing the sheet puts the panel in
 * preview, where the step and upgrade buttons are hidden; the back action, a tap or an upward drag
 * brings the sheet back. OpenInspection opens the panel, and a test that needs a certain ownership
 * state caches it first. The tests act through direct calls or simulated input, then run frames
 * until the flip or the sheet reaches the state they wait for, since both take several frames.
 */
using System.Numerics;
using Kestrune.Client.Menus.Cards;
using Kestrune.Client.Templates.Menus.Cards;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Tests.State.Cards;
using Kestrune.Client.Ui.Widgets.BottomSheets;
using Kestrune.Client.Devtools.Debugger;
using Protomsg.GameData.Dialogue;
using Xunit;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;
using Element = Protomsg.GameData.Dialogue.TargetElement.Types.InspectCardPanelElement;

namespace Kestrune.Client.Tests.Menus.Cards;

public sealed class InspectCardPanelV2Tests : InspectCardPanelsFixture
{
    /// <summary>
    /// Positions 0, 1 and 2 for stepping. Elk is left out, which the test of a card missing from
    /// the order relies on.
    /// </summary>
    private static readonly ulong[] s_order = [CardsFixture.Fox, CardsFixture.Owl, CardsFixture.Bear];

    public InspectCardPanelV2Tests()
    {
        InspectCardPanelV2Placeholder.Register(Host.Content, PanelConfiguration);
        Register();
        Open(1);
    }

    /// <summary>
    /// Passes no related cards, so stepping depends on the order alone; a null order means there is
    /// nothing to step through.
    /// </summary>
    private InspectCardPanelV2 OpenInspection(ulong card, IReadOnlyList<ulong>? order)
    {
        var model = Scene.Cards.Service.GetCardModel(card);
        return OpenScreen<InspectCardPanelV2>(PanelId.InspectCard, new InspectCardContext(InspectableCard.Create(model), [], order));
    }

    /// <summary>
    /// Fox, Owl and Bear stand at 0, 1 and 2. From Owl, -5 leads to -4, which wraps to 2, Bear.
    /// That row goes around more than once, so adding the length a single time would not be enough,
    /// and the remainder operator alone would leave a negative index.
    /// </summary>
    [Theory]
    [InlineData(CardsFixture.Bear, 1, CardsFixture.Fox)]
    [InlineData(CardsFixture.Fox, -1, CardsFixture.Bear)]
    [InlineData(CardsFixture.Fox, 1, CardsFixture.Owl)]
    [InlineData(CardsFixture.Owl, -5, CardsFixture.Bear)]
    public void Stepping_wraps_around_both_ends_of_the_openers_order(ulong from, int offset, ulong expected)
    {
        var panel = OpenInspection(from, s_order);

        panel.NavigateBetweenCards(offset);

        Assert.Equal(expected, (ulong)panel.CurrentCardModel!.Id);
        Assert.Equal(expected, (ulong)panel.inspectCardComponent!.CardEntry!.CardId);
    }

    [Theory]
    [InlineData(Element.UpgradeButton, "upgrade")]
    [InlineData(Element.CloseButton, "back")]
    [InlineData(Element.WholeCard, "card")]
    [InlineData(Element.NextCardButton, "next")]
    [InlineData(Element.PreviousCardButton, "previous")]
    [InlineData(Element.SkillsTabButton, "skills tab")]
    [InlineData(Element.Reserved1, null)]
    public void The_tutorial_finds_the_screens_and_its_sheets_parts_while_it_is_open_and_nothing_once_it_closed(Element element, string? part)
    {
        var panel = OpenInspection(CardsFixture.Fox, s_order);
        // Attribute arguments must be constants and the panel's objects exist only once it is
        // open, so the rows name a part and this switch finds it. The upgrade button and skills
        // tab come from the sheet's content, the others from the panel itself. An element without
        // a part expects null.
        var expected = part switch
        {
            "upgrade" => panel.cardSheetContent!.upgradeButton!.SceneObject,
            "back" => panel.NavigateBackButton!.SceneObject,
            "card" => panel.inspectCardComponent!.SceneObject,
            "next" => panel.nextButton!.SceneObject,
            "previous" => panel.previousButton!.SceneObject,
            "skills tab" => panel.cardSheetContent!.skillsTabButton!.SceneObject,
            _ => null,
        };

        Assert.Same(expected, DialogueSlot.Get()!.GetMenuInspectCardPanelElementUiFunc!(new TargetElement.Types.MenuInspectCardPanelUi { Element = element }));
        var debugger = Assert.IsType<TavroDebuggerContext>(panel.CreateDebuggerPanelContext());
        Assert.Equal(((int)TavroDebuggerOptionPage.Cards, CardsFixture.Fox), (debugger.OpenOnPage, (ulong)debugger.CardEnumId));
        Close();
        Assert.Null(DialogueSlot.Get()!.GetMenuInspectCardPanelElementUiFunc);
    }

    [Fact]
    public void A_card_missing_from_the_order_cannot_step_and_no_order_hides_the_step_buttons()
    {
        var panel = OpenInspection(CardsFixture.Elk, s_order);
        Assert.True(panel.navigationButtonsRoot!.ActiveSelf);
        // Shown with the order, the buttons of a card outside it take no tap, and look it.
        Assert.False(panel.nextButton!.Interactable);
        Assert.False(panel.previousButton!.Interactable);
        // Invoking OnClick directly does not go through a tap, so the step itself must also do
        // nothing for a card outside the order.
        panel.nextButton!.OnClick.Invoke();
        Assert.Equal(CardsFixture.Elk, (ulong)panel.CurrentCardModel!.Id);
        Close();

        panel = OpenInspection(CardsFixture.Fox, null);
        Assert.False(panel.navigationButtonsRoot!.ActiveSelf);
    }

    [Fact]
    public void The_back_action_in_preview_reopens_the_sheet_and_turns_the_card_to_its_front_and_a_second_one_closes()
    {
        // Owned before opening, since a card that is not owned may not flip and this test turns it
        // to its back.
        Scene.Own(CardsFixture.Fox);
        var panel = OpenInspection(CardsFixture.Fox, s_order);
        var view = panel.inspectCardComponent!;
        view.OnDetailButtonClick();
        RunFramesUntil(() => view.State == Kestrune.Client.Menus.Components.Inspection.InspectCardComponentV2.InteractionState.IdleOnBack, 120, "the flip");
        // The sheet closes only after the flip has finished, so the preview starts with the card
        // resting on its back.
        panel.cardStatsSheet!.CloseSheet();
        RunFramesUntil(() => panel.cardStatsSheet.CurrentState == BottomSheetController.State.Closed, 120, "the sheet closing");
        Assert.False(panel.navigationButtonsRoot!.ActiveSelf);
        Assert.False(panel.upgradeButton!.SceneObject.ActiveSelf);

        // In preview the back action is used up by leaving the preview, so the panel must still be
        // the current one afterwards.
        panel.ClosePanel();
        // The card's turn and the sheet's movement may end on different frames, so the wait asks
        // for both.
        RunFramesUntil(() => view.IsCardOnFrontSide && panel.cardStatsSheet.CurrentState != BottomSheetController.State.Closed, 120, "leaving the preview");
        Assert.True(panel.navigationButtonsRoot.ActiveSelf);
        Assert.Same(panel, Service.GetCurrentPanel());

        // The sheet is open again, so this second back action closes the panel.
        panel.ClosePanel();
        RunFrames(30);
        Assert.NotSame(panel, Service.GetCurrentPanel());
    }

    [Fact]
    public void The_back_action_while_the_card_turns_to_its_back_in_preview_still_ends_on_its_front()
    {
        Scene.Own(CardsFixture.Fox);
        var panel = OpenInspection(CardsFixture.Fox, s_order);
        var view = panel.inspectCardComponent!;
        var sheet = panel.cardStatsSheet!;
        // Here the sheet closes before the flip starts, so the back action arrives while the card
        // is still moving.
        sheet.CloseSheet();
        RunFramesUntil(() => sheet.CurrentState == BottomSheetController.State.Closed, 120, "the sheet closing");
        view.OnDetailButtonClick();
        // One frame starts the turn without finishing it; the check below makes sure the card is
        // caught in between.
        RunFrames(1);
        Assert.Equal(Kestrune.Client.Menus.Components.Inspection.InspectCardComponentV2.InteractionState.FlippingToBack, view.State);

        panel.ClosePanel();

        RunFramesUntil(() => view.IsCardOnFrontSide && sheet.CurrentState != BottomSheetController.State.Closed, 240, "the card back on its front");
        Assert.Same(panel, Service.GetCurrentPanel());
    }

    [Fact]
    public void Stepping_to_another_card_lifts_the_upgrade_flows_mute_so_a_later_cards_change_rebuilds()
    {
        Scene.Own(CardsFixture.Fox);
        var panel = OpenInspection(CardsFixture.Fox, s_order);
        // The test does not remove this mute itself. Stepping to Owl has to drop it, or the change
        // received below would go unnoticed.
        panel.MuteSnapshotWatcher("upgrade_card_flow");
        panel.NavigateBetweenCards(1);
        // Owl is not owned yet, so it may not flip. That makes AllowFlip turning true a sign of
        // the rebuild.
        Assert.False(panel.inspectCardComponent!.AllowFlip);

        // The change is to Owl, the card now on screen, not to Fox, for which the panel was
        // opened.
        Receive(CardsFixture.Owl, CardsFixture.CardState(CollectionState.Owned, amount: 1));
        RunFrames(1);

        Assert.True(panel.inspectCardComponent.AllowFlip);
    }

    [Fact]
    public void A_cards_change_while_the_card_turns_waits_for_the_turn_to_end_before_it_rebuilds()
    {
        Scene.Own(CardsFixture.Fox);
        var panel = OpenInspection(CardsFixture.Fox, s_order);
        var view = panel.inspectCardComponent!;
        view.OnDetailButtonClick();
        RunFrames(1);

        // A card in this state may not flip, so a rebuild would turn AllowFlip off. It staying
        // true in mid-turn shows that the rebuild is waiting.
        Receive(CardsFixture.Fox, CardsFixture.CardState(CollectionState.OwnedNotActivated, amount: 1));
        RunFrames(1);
        Assert.Equal(Kestrune.Client.Menus.Components.Inspection.InspectCardComponentV2.InteractionState.FlippingToBack, view.State);
        Assert.True(view.AllowFlip);

        RunFramesUntil(() => view.State == Kestrune.Client.Menus.Components.Inspection.InspectCardComponentV2.InteractionState.IdleOnBack, 240, "the turn");
        // The held rebuild is expected within one frame of the card coming to rest on its back.
        RunFrames(1);
        Assert.False(view.AllowFlip);
    }

    [Theory]
    [InlineData(1000f)]
    [InlineData(2000f)]
    public void The_card_scales_by_the_curve_at_the_areas_height_over_the_cards_height_and_the_sheets_allowance(float rootHeight)
    {
        Scene.Own(CardsFixture.Fox);
        var top = OpenInspection(CardsFixture.Fox, s_order).cardTopArea!;
        // A straight line from (0, 0) to (10, 10) returns its input, so the scale read below is
        // the very ratio passed to the curve, as long as that lies between 0 and 10.
        top.cardScaleCurve = Kestrune.Engine.Kern.AnimationCurve.Linear(0f, 0f, 10f, 10f);
        top.rootRectTransform!.SizeDelta = new Vector2(top.rootRectTransform.SizeDelta.X, rootHeight);

        top.UpdateScale();

        // With a card 460 high, an area of 1000 would give 1000 / (460 + 540) = 1, and one of 2000
        // would give 2. The height is read from Rect, so the check does not assume that SizeDelta
        // equals it.
        float expected = top.rootRectTransform.Rect.Height / (top.cardRoot!.Rect.Height + 540f);
        Assert.Equal(expected, top.cardRoot.LocalScale.X, 4);
        Assert.Equal(expected, top.cardRoot.LocalScale.Y, 4);
    }

    /// <summary>
    /// Public because it is a parameter type of a public test method, which C# does not allow to be
    /// less accessible than the method.
    /// </summary>
    public enum Gesture
    {
        Tap,
        UpwardDrag,
        DownwardDrag,
    }

    [Theory]
    [InlineData(Gesture.Tap, true)]
    [InlineData(Gesture.UpwardDrag, true)]
    [InlineData(Gesture.DownwardDrag, false)]
    public void In_preview_a_tap_or_the_start_of_an_upward_drag_on_the_card_area_opens_the_sheet_again(Gesture gesture, bool leaves)
    {
        Scene.Own(CardsFixture.Fox);
        var panel = OpenInspection(CardsFixture.Fox, s_order);
        var sheet = panel.cardStatsSheet!;
        sheet.CloseSheet();
        RunFramesUntil(() => sheet.CurrentState == BottomSheetController.State.Closed, 120, "the sheet closing");
        RunFrames(5);

        // Beside the card, on the area the card stands in.
        var start = new Vector2(620f, 150f);
        // Press and release fall on separate frames, so the input is seen as down and then up. In
        // the other branch a negative step moves the pointer up, as y grows downwards.
        if (gesture == Gesture.Tap)
        {
            Input.MoveTo(start).NextFrame().Press().NextFrame().Release().NextFrame();
        }
        else
        {
            // Still held: a release over the area would be a tap, whatever the drag's direction.
            Drag(start, gesture == Gesture.UpwardDrag ? -12f : 12f, release: false);
        }
        // A fixed number of frames, because a downward drag is expected to change nothing and so
        // offers no state to wait for.
        RunFrames(40);

        // A state other than Closed counts as leaving the preview, so the sheet may still be on
        // its way up.
        Assert.Equal(leaves, sheet.CurrentState != BottomSheetController.State.Closed);
    }

    [Fact]
    public void Dragging_the_card_while_the_sheet_is_open_closes_the_sheet()
    {
        Scene.Own(CardsFixture.Fox);
        var panel = OpenInspection(CardsFixture.Fox, s_order);
        var sheet = panel.cardStatsSheet!;
        RunFrames(5);
        // If the sheet were closed already, the wait below would end at once and prove nothing.
        Assert.NotEqual(BottomSheetController.State.Closed, sheet.CurrentState);

        Drag(new Vector2(620f, 150f), 12f, sideways: true);
        RunFramesUntil(() => sheet.CurrentState == BottomSheetController.State.Closed, 120, "the sheet closing");
    }

    // Presses at the screen point (y down) and moves by the step each frame for eight frames, then releases unless told not to.
    private void Drag(Vector2 from, float step, bool sideways = false, bool release = true)
    {
        var move = sideways ? new Vector2(step, 0f) : new Vector2(0f, step);
        Input.MoveTo(from).NextFrame().Press().NextFrame();
        for (int i = 1; i <= 8; i++)
        {
            // Counted from the starting point and not from the last position: eight steps of 12
            // end 96 away.
            Input.MoveTo(from + (move * i)).NextFrame();
        }
        if (release)
        {
            Input.Release().NextFrame();
        }
    }

    [Fact]
    public void Moving_the_sheet_between_its_minimum_and_maximum_leaves_the_preview_objects_and_the_button()
    {
        Scene.Own(CardsFixture.Fox);
        var panel = OpenInspection(CardsFixture.Fox, s_order);
        RunFrames(5);
        // Recorded instead of assumed: what matters is that the button's visibility is the same
        // before and after.
        bool shown = panel.upgradeButton!.SceneObject.ActiveSelf;

        panel.cardStatsSheet!.MaximizeSheet();
        RunFramesUntil(() => panel.cardStatsSheet.CurrentState == BottomSheetController.State.Maximized, 120, "the sheet opening");
        // OpenSheet on a maximized sheet brings it down to Minimized. The sheet does not end in
        // Closed at either stop, so the panel must not treat the move as a preview.
        panel.cardStatsSheet.OpenSheet(instant: false);
        RunFramesUntil(() => panel.cardStatsSheet.CurrentState == BottomSheetController.State.Minimized, 120, "the sheet shrinking");

        Assert.True(panel.navigationButtonsRoot!.ActiveSelf);
        Assert.Equal(shown, panel.upgradeButton.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0.04f)]
    [InlineData(0.12f)]
    [InlineData(0.5f)]
    public void The_top_areas_groups_fade_in_as_the_sheets_top_nears_its_highest_reach(float maxHeight)
    {
        Scene.Own(CardsFixture.Fox);
        var panel = OpenInspection(CardsFixture.Fox, s_order);
        var sheet = panel.cardStatsSheet!;
        var top = panel.cardTopArea!;
        // The stand-in template has no fading groups: the ones a template may give are added here.
        top.normalCanvasGroup = Group("Normal");
        top.infoButtonCanvasGroup = Group("Info");
        top.minimalizedCanvasGroup = Group("Minimalized");
        sheet.CloseSheet();
        RunFramesUntil(() => sheet.CurrentState == BottomSheetController.State.Closed, 120, "the sheet closing");
        // Lets the layout settle after the sheet has closed, before its top is measured.
        RunFrames(30);
        // Set after closing, so the three rows share the same closed sheet and differ only in the
        // highest reach that the fades are measured against.
        sheet.MaxHeightPct = maxHeight;

        top.UpdateScale();

        // How far the sheet's top is past the threshold 1 - maxHeight. The normal and info groups
        // start to fade in at 0.05 and are full at about 0.217; the minimalized group fades out
        // from 0 to about 0.083. At 0.07 both are partly visible: 0.12 and 0.16. At 0.1 they stand
        // at 0.3 and 0.
        float over = sheet.GetTopContentPctHeight() - (1f - maxHeight);
        float normal = Math.Clamp((over - 0.05f) * 6f, 0f, 1f);
        Assert.Equal(normal, top.normalCanvasGroup.Alpha, 3);
        Assert.Equal(normal, top.infoButtonCanvasGroup.Alpha, 3);
        Assert.Equal(1f - Math.Clamp(over * 12f, 0f, 1f), top.minimalizedCanvasGroup.Alpha, 3);
        // The button is switched off entirely once its group has faded to 0, not just left
        // transparent.
        Assert.Equal(normal > 0f, top.infoButtonButton!.SceneObject.ActiveSelf);
        Assert.True(top.closePreviewGesture!.Interactable);

        // Parents the group to the top area, where a template's own group would sit.
        Kestrune.Engine.Ui.CanvasGroup Group(string name) =>
            new Kestrune.Engine.World.SceneObject(name, top.Transform).AddComponent<Kestrune.Engine.Ui.CanvasGroup>();
    }

    [Theory]
    [InlineData(CollectionState.Owned, true)]
    [InlineData(CollectionState.Obtainable, false)]
    [InlineData(CollectionState.OwnedNotActivated, false)]
    public void Only_an_owned_card_shows_the_info_button_that_turns_it_and_steps_from_its_place_in_the_order(CollectionState state, bool owned)
    {
        Scene.Cards.Cache((CardsFixture.Owl, CardsFixture.CardState(state)));

        var panel = OpenInspection(CardsFixture.Owl, s_order);
        RunFrames(2);

        // ActiveInHierarchy is also false when a parent is hidden, so this checks that the button
        // really shows, whichever object is switched off.
        Assert.Equal(owned, panel.cardTopArea!.infoButtonButton!.SceneObject.ActiveInHierarchy);
        Assert.True(panel.nextButton!.Interactable);
        // Stepping does not depend on ownership: in each row Owl at position 1 leads to Bear at
        // position 2.
        panel.nextButton.OnClick.Invoke();
        Assert.Equal(CardsFixture.Bear, (ulong)panel.CurrentCardModel!.Id);
    }

    [Fact]
    public void An_owned_cards_sheet_draws_the_upgrade_button_with_its_cost()
    {
        var snapshot = CardsFixture.CardState(CollectionState.Owned, amount: 4);
        // Added before the snapshot is cached, so the sheet already has the cost when the panel
        // opens.
        snapshot.NextPowerUpgradeCost = CardsFixture.CardCost(true, (CardsFixture.Fox, 3));
        Scene.Cards.Cache((CardsFixture.Fox, snapshot));

        var panel = OpenInspection(CardsFixture.Fox, s_order);
        RunFrames(2);

        Assert.True(panel.upgradeButton!.SceneObject.ActiveSelf);
        Assert.Contains("Fox", Drawn());
        // Four copies owned of the three the next level takes.
        Assert.Contains("4 /3", Drawn());
    }

    [Fact]
    public void Two_hiding_requests_keep_the_card_hidden_until_both_are_removed()
    {
        var snapshot = CardsFixture.CardState(CollectionState.Owned, amount: 1);
        Scene.Cards.Cache((CardsFixture.Fox, snapshot));
        var panel = OpenInspection(CardsFixture.Fox, s_order);

        // The strings are free keys, and a request is lifted by the same string that made it. With
        // "b" still standing after "a" is removed, the card stays hidden.
        panel.CloakInspectedCard("a");
        panel.CloakInspectedCard("b");
        panel.RemoveInspectedCardCloak("a");
        RunFrames(1);
        Assert.False(panel.inspectCardComponent!.CardRoot!.ActiveSelf);
        panel.RemoveInspectedCardCloak("b");
        RunFrames(1);
        Assert.True(panel.inspectCardComponent.CardRoot.ActiveSelf);
    }
}
