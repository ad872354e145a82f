/*
 * Checks how a box limits input while it is open, which taps, holds and drops dismiss it, and what
 * it gives back afterwards. A blocking box writes the allow-lists of two raycasters, one for UI
 * and one for physics; these are static, so all open boxes share them. The tests ask IsAllowed
 * directly, and also send scripted presses to see that real clicks follow the same rules. The
 * constructor puts the elements on screen and sets the shop provider first, because a box resolves
 * its targets through that provider. Drag and drop goes through a recording controller.
 */
using System.Numerics;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Input;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.Client.Tests.Dialogue.Textbox;

/// <summary>
/// A shop button with a label inside it, another button beside it, and a world object with a collider; the shop
/// screen's provider answers the first product with the shop button.
/// </summary>
public sealed class TextBoxInputTests : TextBoxFixture
{
    /// <summary>
    /// The two buttons are 120 wide, so the shop covers x from 240 to 360 and the other one 840 to
    /// 960; a click at one centre cannot hit the other.
    /// </summary>
    private static readonly Vector2 s_shopAt = new(300f, 300f);
    private static readonly Vector2 s_otherAt = new(900f, 300f);
    private readonly SceneObject _shop;
    private readonly SceneObject _label;
    private readonly SceneObject _other;
    private readonly SceneObject _world;
    private int _otherClicks;

    public TextBoxInputTests()
    {
        _shop = Element("Shop", s_shopAt, new Vector2(120f, 80f));
        _label = Element("Label", s_shopAt, new Vector2(60f, 20f), _shop.Transform);
        // The label sits at the very point the tests click, so it must not catch the ray itself;
        // the click then lands on the shop button.
        _label.GetComponent<Image>()!.RaycastTarget = false;
        _other = Element("Other", s_otherAt, new Vector2(120f, 80f));
        _other.AddComponent<UIGenericButton>().OnClick.AddListener(() => _otherClicks++);
        // The name matters: the drag-and-drop test finds this object by searching the scene for
        // "Crate".
        _world = new SceneObject("Crate");
        _world.AddComponent<BoxCollider>();
        // Only the daily free product resolves. Any other shop element gives null, as a product
        // that is not on screen would.
        Service.GetMenuShopPanelElementUiFunc = element => element.Element == TargetElement.Types.ShopPanelElement.DailyFree ? _shop : null;
    }

    private static TargetElement ShopProduct() => new() { MenuShopPanelUi = new TargetElement.Types.MenuShopPanelUi { Element = TargetElement.Types.ShopPanelElement.DailyFree } };

    private static TextBoxData.Types.Dismiss Tap(TargetElement target, bool onHold = false) =>
        new() { Tap = new TextBoxData.Types.Tap { Target = target, RequireOnHoldAction = onHold } };

    [Fact]
    public void A_blocking_box_lets_input_reach_only_its_targets_and_what_is_inside_them_on_both_raycasters()
    {
        Open(new TextBoxData { BlockingUi = true, Targets = { ShopProduct() }, DismissConditions = { FromCode() } });

        Assert.True(KestruneGraphicRaycaster.IsAllowed(_shop));
        Assert.True(KestruneGraphicRaycaster.IsAllowed(_label));
        Assert.False(KestruneGraphicRaycaster.IsAllowed(_other));
        // Both raycasters get the same targets, so a UI element is allowed on the physics one as
        // well.
        Assert.True(CustomPhysicsRaycaster.IsAllowed(_shop));
        Assert.False(CustomPhysicsRaycaster.IsAllowed(_world));
        ClickAt(s_otherAt);
        Assert.Equal(0, _otherClicks);
    }

    [Fact]
    public void A_tap_on_an_interaction_target_dismisses_a_blocking_box_and_its_trigger_goes_with_the_dismissal()
    {
        // The only condition is dismissal from code, so it is the interaction target itself that
        // makes the tap count.
        var box = Open(new TextBoxData { BlockingUi = true, Targets = { ShopProduct() }, DismissConditions = { FromCode() } });

        ClickAt(s_shopAt);

        Assert.True(box.Dismisses);
        // The trigger component is gone only once a frame has passed; the allow-lists no longer
        // hold the shop either.
        RunFrames(1);
        Assert.Null(_shop.GetComponent<EventTrigger>());
        Assert.False(KestruneGraphicRaycaster.IsAllowed(_shop));
        Assert.False(CustomPhysicsRaycaster.IsAllowed(_shop));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_tap_condition_is_wired_only_on_a_blocking_box(bool blocking, bool dismissed)
    {
        _shop.AddComponent<UIGenericButton>();
        var box = Open(new TextBoxData { BlockingUi = blocking, DismissConditions = { Tap(ShopProduct()) } });
        RunSeconds(0.5f);

        ClickAt(s_shopAt);

        Assert.Equal(dismissed, box.Dismisses);
        // A box that does not block leaves both raycasters open to everything. After a blocking
        // one at least one of them is still limited, even though the box has been dismissed.
        Assert.Equal(!blocking, KestruneGraphicRaycaster.AllTargetsAllowed && CustomPhysicsRaycaster.IsAllowed(_world));
    }

    [Fact]
    public void A_button_to_hold_ignores_clicks_while_the_box_shows_its_hold_dismisses_and_it_clicks_again_after()
    {
        int clicks = 0;
        var button = _shop.AddComponent<UIGenericButton>();
        button.OnClick.AddListener(() => clicks++);
        var box = Open(new TextBoxData { BlockingUi = true, DismissConditions = { Tap(ShopProduct(), onHold: true) } });
        RunSeconds(0.5f);

        // A quick click neither reaches the button's own listener nor dismisses the box.
        ClickAt(s_shopAt);
        Assert.Equal(0, clicks);
        Assert.False(box.Dismisses);
        // ClickAt releases after a single frame, so the hold is scripted by hand with the same
        // flip from a bottom-left to a top-left origin.
        var display = new Vector2(s_shopAt.X, Display.Height - s_shopAt.Y);
        Input.MoveTo(display).Press().NextFrame();
        RunSeconds(1f);
        Input.Release().NextFrame();
        RunFrames(2);

        Assert.True(box.Dismisses);
        Assert.True(button.OnClickEnabled);
        Assert.Equal(0, button.OnHold.ListenerCount);
        // The dismissal leaves the allow-list limited, so it is opened by hand; otherwise the next
        // click could not reach the button and would say nothing about its state.
        KestruneGraphicRaycaster.AllowAllTargets();
        ClickAt(s_shopAt);
        // Exactly one: the release that ended the hold did not count as a click.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Holding_a_target_that_is_no_button_is_refused_with_an_error_but_the_target_stays_usable()
    {
        // Gives the target a click handler that is not a button, which is the case where a hold
        // cannot be listened for.
        _shop.AddComponent<EventTrigger>().Add(EventKind.PointerClick, _ => { });

        var box = Open(new TextBoxData { BlockingUi = true, DismissConditions = { Tap(ShopProduct(), onHold: true) } });

        Assert.Contains(Logged, entry => entry.Text.Contains("OnHold is not supported for this target", StringComparison.Ordinal));
        Assert.True(KestruneGraphicRaycaster.IsAllowed(_shop));
        var triggers = new List<EventTrigger>();
        _shop.GetComponents(triggers);
        // Still the one trigger added above, so the refused hold left no second one behind.
        Assert.Single(triggers);
        Assert.False(box.Dismisses);
    }

    [Fact]
    public void A_drag_and_drop_condition_limits_the_drop_to_its_destination_and_gives_every_slot_back_at_dismissal()
    {
        var controller = new RecordingDragAndDrop();
        Service.GetDragAndDropControllerFunc = () => controller;
        var crate = new TargetElement { FindSceneObjectByName = new TargetElement.Types.FindSceneObjectByName { Name = "Crate" } };
        var box = Open(new TextBoxData
        {
            BlockingUi = true,
            DismissConditions = { new TextBoxData.Types.Dismiss { DragAndDrop = new TextBoxData.Types.DragAndDrop { Source = ShopProduct(), Destination = crate, DestinationProximityRadius = 40f } } },
        });
        RunSeconds(0.5f);

        // The order matters: blocking everything after allowing the crate would close the crate's
        // slot again. The condition's radius of 40 is passed on with the slot.
        Assert.Equal(["BlockAllDropSlots", "AllowDropSlot Crate 40", "AddListener"], controller.Calls);
        Assert.True(KestruneGraphicRaycaster.IsAllowed(_shop));
        controller.Drop();

        Assert.True(box.Dismisses);
        // Skips the three calls made at opening and leaves only what the dismissal did: the slots
        // are opened again and the listener is taken off.
        Assert.Equal(["AllowAllDropSlots", "RemoveListener"], controller.Calls[3..]);
        Assert.Empty(controller.Listeners);
    }

    [Fact]
    public void A_drag_and_drop_condition_whose_destination_resolves_to_nothing_leaves_every_drop_slot_open()
    {
        var controller = new RecordingDragAndDrop();
        Service.GetDragAndDropControllerFunc = () => controller;
        var missing = new TargetElement { FindSceneObjectByName = new TargetElement.Types.FindSceneObjectByName { Name = "NoSuchSlot" } };
        var box = Open(new TextBoxData
        {
            BlockingUi = true,
            DismissConditions = { new TextBoxData.Types.Dismiss { DragAndDrop = new TextBoxData.Types.DragAndDrop { Source = ShopProduct(), Destination = missing, DestinationProximityRadius = 40f } } },
        });
        RunSeconds(0.5f);

        // Blocking the slots without a destination to open would leave the player nowhere to drop,
        // so the controller is not touched at all. No listener was added either, so the drop below
        // changes nothing.
        Assert.Empty(controller.Calls);
        controller.Drop();
        Assert.False(box.Dismisses);
    }

    [Fact]
    public void A_later_writer_of_the_allow_lists_wins_on_both_raycasters()
    {
        Open(new TextBoxData { BlockingUi = true, Targets = { ShopProduct() }, DismissConditions = { FromCode() } });
        Open(new TextBoxData { BlockingUi = true, DismissConditions = { TapAnywhere() } }, 2);

        // The first box allowed only the shop. The second, with its tap-anywhere condition,
        // replaces that list instead of narrowing it, so objects the first box shut out can be
        // reached again.
        Assert.True(KestruneGraphicRaycaster.IsAllowed(_other));
        Assert.True(CustomPhysicsRaycaster.IsAllowed(_world));
    }

    [Fact]
    public void A_highlighted_element_draws_above_the_dialogue_canvas_and_pulses_until_the_dismissal_rewinds_it()
    {
        var box = Open(new TextBoxData { ExtrasHighlight = new TextBoxData.Types.HighlightExtra { Targets = { ShopProduct() } }, DismissConditions = { FromCode() } });

        var canvas = _shop.GetComponent<Canvas>()!;
        Assert.True(canvas.OverrideSorting);
        // One above the 490 the fixture gives the dialogue canvas, enough to lift the element over
        // it.
        Assert.Equal(491, canvas.SortingOrder);
        // The element now has a canvas of its own, and it gets a raycaster along with it.
        Assert.NotNull(_shop.GetComponent<KestruneGraphicRaycaster>());
        RunSeconds(0.5f);
        Assert.InRange(_shop.Transform.LocalScale.X, 1.01f, 1.05f);
        RunSeconds(0.5f);
        Assert.Equal(1.05f, _shop.Transform.LocalScale.X, 3);
        // The pulse turns back from its peak rather than jumping down to start again.
        RunSeconds(0.1f);
        // The scale peaks at 1.05 after 1 s. A pulse that jumped back to its start would be close
        // to 1 at this point, below the lower bound of 1.03.
        Assert.InRange(_shop.Transform.LocalScale.X, 1.03f, 1.05f);

        TryDismiss(box);
        // The added canvas and raycaster are gone after one frame, and the scale is back at
        // exactly 1 rather than left in mid-pulse.
        RunFrames(1);

        Assert.Equal(Vector3.One, _shop.Transform.LocalScale);
        Assert.Null(_shop.GetComponent<Canvas>());
        Assert.Null(_shop.GetComponent<KestruneGraphicRaycaster>());
    }

    [Fact]
    public void A_box_that_forbids_dragging_lifts_the_drag_threshold_out_of_reach_and_gives_it_back_if_destroyed_undismissed()
    {
        // This is the value the box hands back, so it is set before the box opens.
        Service.OriginalDragThreshold = 12f;
        var box = Open(new TextBoxData { DisableDrag = true, DismissConditions = { FromCode() } });

        Assert.Equal(TextBox.DisabledDragThreshold, Host.UiInput.DragThreshold);
        // Destroys the box without TryDismiss, so the threshold has to come back through the
        // destruction itself.
        Kestrune.Engine.World.EngineObject.Destroy(box.SceneObject);
        RunFrames(1);

        Assert.Equal(12f, Host.UiInput.DragThreshold);
    }

    [Fact]
    public void A_blocking_box_stands_aside_while_the_game_opens_another_screen_over_its_own_and_restricts_again_once_it_is_back()
    {
        Service.OriginalDragThreshold = 12f;
        var current = PanelId.Play;
        Service.GetCurrentPanelId = () => current;
        var onPlay = new DisplayCondition { ActivePanel = new DisplayCondition.Types.ActivePanel { PanelId = PanelId.Play } };
        // The step is kept in a variable because the test asks it whether its screen is the
        // current one, which depends on the Play panel in its display conditions.
        var step = Step(new TextBoxData { BlockingUi = true, DisableDrag = true, DisplayConditions = { onPlay }, Targets = { ShopProduct() }, DismissConditions = { FromCode() } });
        var box = MakeBox();
        Open(box, step);

        current = PanelId.Cards;
        // The box is told, not left to find out: changing the panel has no effect on input until
        // this call passes on the step's answer.
        box.KeepInputRestrictionTo(step.IsOnItsScreen());

        Assert.True(box.InputRestrictionLifted);
        Assert.True(KestruneGraphicRaycaster.IsAllowed(_other));
        Assert.True(CustomPhysicsRaycaster.IsAllowed(_world));
        Assert.Equal(12f, Host.UiInput.DragThreshold);
        ClickAt(s_otherAt);
        Assert.Equal(1, _otherClicks);

        current = PanelId.Play;
        // Back on its screen, the box applies its limits again from its own data: the shop and its
        // label are allowed, the rest is shut out and dragging is disabled once more.
        box.KeepInputRestrictionTo(step.IsOnItsScreen());

        Assert.False(box.InputRestrictionLifted);
        Assert.True(KestruneGraphicRaycaster.IsAllowed(_label));
        Assert.False(KestruneGraphicRaycaster.IsAllowed(_other));
        Assert.False(CustomPhysicsRaycaster.IsAllowed(_world));
        Assert.Equal(TextBox.DisabledDragThreshold, Host.UiInput.DragThreshold);
        // The shop's tap trigger outlived the pause, so the box can still be dismissed in the
        // usual way.
        ClickAt(s_shopAt);
        Assert.True(box.Dismisses);
    }

    /// <summary>Records what the box asks of the level's drag and drop.</summary>
    private sealed class RecordingDragAndDrop : IDragAndDropController
    {
        /// <summary>
        /// One entry per call in order, with arguments written into the text, so a test can compare
        /// the whole exchange with the box at once.
        /// </summary>
        public List<string> Calls { get; } = [];

        public List<Action> Listeners { get; } = [];

        public void AllowAllDropSlots() => Calls.Add(nameof(AllowAllDropSlots));

        public void BlockAllDropSlots() => Calls.Add(nameof(BlockAllDropSlots));

        public void AllowDropSlot(SceneObject dropSlot, float proximityRadius) => Calls.Add($"AllowDropSlot {dropSlot.Name} {proximityRadius}");

        public void AddOnDropItemInSlotListener(Action listener)
        {
            Calls.Add("AddListener");
            Listeners.Add(listener);
        }

        public void RemoveOnDropItemInSlotListener(Action listener)
        {
            Calls.Add("RemoveListener");
            Listeners.Remove(listener);
        }

        public void Drop()
        {
            // Goes through a copy, because a listener may dismiss the box, which removes that
            // listener from the list; changing a list during its own foreach throws.
            foreach (var listener in Listeners.ToArray())
            {
                listener();
            }
        }
    }
}
