/*
 * Plays whole pointer drags of hand cards over a placement row seen by a tilted camera. The
 * constructor builds the row, the canvas hand and the drag component, registers them, and then
 * connects the component to the interaction controller and that to the player. A drag begins,
 * moves and ends on the component, but its result is carried out by the player's next tick. Drop
 * runs this path for a point in the world, while tests that look at the middle of a drag call the
 * steps themselves.
 */
using System.Numerics;
using Kestrune.Client.Cards;
using Kestrune.Client.Level.Cards.DragDrop;
using Kestrune.Client.Level.Cards.Slots;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Runner.Ui;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Templates.Level.Runner;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Widgets.DragDrop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Items;

/// <summary>
/// The game's hand cards on their canvas, dragged by the pointer: a card follows it in its hand slot's rectangle, and
/// let go over the placement row, the slot whose square the pointer's ray meets takes it.
/// </summary>
public sealed class SlotDropTests : UiHost
{
    private readonly RunnerLevelFixture _level;
    private readonly PlacementCardSlotArrangement _row;
    private readonly PlayerHandElement _hand;
    private readonly PlayerInteractionController _interaction = new();
    private readonly PlayerController _player = new();
    private readonly RunnerLevelCardGoDragAndDropComponent _dragAndDrop;
    private readonly Camera _camera;
    private readonly List<CharacterCardGo> _cards = [];

    public SlotDropTests()
    {
        _level = new RunnerLevelFixture(TestFolders.Create(Host, "runner-slot-drop"));
        _camera = new SceneObject("camera").AddComponent<Camera>();
        _camera.Transform.Position = new Vector3(0f, 6f, 2f);
        // Looks down by 40 degrees from a height of 6, so the middle of the view meets the ground
        // about 7.15 ahead, near z 9.15 and close to the row at z 10.
        _camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 40f * MathF.PI / 180f);
        _row = new SceneObject("placement row").AddComponent<PlacementCardSlotArrangement>();
        _row.SlotSpacing = RunnerSlotPlaceholder.Spacing;
        for (int i = 0; i < 3; i++)
        {
            RunnerSlotPlaceholder.Build().Transform.SetParent(_row.Transform, false);
        }

        _row.Transform.Position = new Vector3(0f, 0f, 10f);
        _row.Setup(3);
        // Laid out at once, since the tests aim at where the slots' squares stand.
        _row.RearrangeSlotsImmediately();
        var canvas = RectTransform.Create("canvas");
        canvas.SceneObject.AddComponent<Canvas>();
        _hand = RectTransform.Create("hand", canvas).SceneObject.AddComponent<PlayerHandElement>();
        _hand.characterCardsHandGo = RectTransform.Create("hand row", _hand.Transform).SceneObject.AddComponent<CharacterCardArrangementGo>();
        for (int i = 0; i < 3; i++)
        {
            var handSlot = RectTransform.Create("hand slot", _hand.characterCardsHandGo.Transform);
            // The three hand slots stand at x -200, 0 and 200.
            handSlot.AnchoredPosition = new Vector2(-200f + (200f * i), -200f);
            handSlot.SceneObject.AddComponent<CardSlotSingle>();
        }

        _hand.SetupCharacterCardElements(3);
        _hand.characterCardsHandGo.dropSlot = new SceneObject("hand drop").AddComponent<LevelCardGoDropSlot>();
        _dragAndDrop = new SceneObject("drag and drop").AddComponent<RunnerLevelCardGoDragAndDropComponent>();
        // Registration comes before the placement is set up below, as the player is given neither
        // the row nor the hand directly.
        foreach (var obj in new object[] { _row.SceneObject, _hand.SceneObject, _dragAndDrop.SceneObject, _interaction, _player })
        {
            _level.Registry.RegisterObject(obj);
        }

        for (int i = 0; i < 3; i++)
        {
            var card = RunnerCardPlaceholder.BuildCard().GetComponent<CharacterCardGo>()!;
            // The cards carry the ids 11, 12 and 13.
            card.Setup(new CharacterCardSetupParcel((ulong)(11 + i), default(CardLevels)));
            _hand.characterCardsHandGo.AssignCard(card);
            _cards.Add(card);
        }

        // The order follows the chain: the interaction controller learns of the drag component,
        // the player of the controller, and only then is the placement set up.
        _interaction.Setup(_dragAndDrop);
        _player.SetRunnerController(_interaction);
        _player.SetupCharacterPlacement();
        // Drops are found by a ray through the pointer, which needs the same camera that Drop uses
        // to turn a world point into a screen point.
        _dragAndDrop.SetCamera(_camera);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_card_let_go_over_a_slots_square_lands_in_that_slot_alone(int target)
    {
        var square = ((CharacterSlotGo)_row.GetSlotAt(target)!).BackgroundSprite!;

        Drop(_cards[0], square.Transform.Position);

        // Looks at every slot, so a card that also landed in a neighbour would fail the test.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(i == target, _row.GetSlotAt(i)!.HasCard(_cards[0]));
        }

        Assert.Equal(2, _hand.CharacterCardsHandArrangement!.GetCards().Count);
    }

    [Fact]
    public void A_card_let_go_off_the_row_goes_back_to_the_hand_at_full_size_and_no_slot_takes_drops()
    {
        // A size other than 1, as if the card had been enlarged, shows that going back to the hand
        // restores it.
        _cards[0].Transform.LocalScale = new Vector3(1.3f, 1.3f, 1.3f);

        // Lies at the row's depth but far to its side, so the ray meets no slot.
        Drop(_cards[0], new Vector3(12f, 0f, 10f));

        Assert.Equal(3, _hand.CharacterCardsHandArrangement!.GetCards().Count);
        Assert.Equal(Vector3.One, _cards[0].Transform.LocalScale);
        for (int i = 0; i < 3; i++)
        {
            // With the drag over, no slot may go on accepting drops.
            Assert.False(((CharacterSlotGo)_row.GetSlotAt(i)!).DropSlot!.DropEnabled);
        }
    }

    [Fact]
    public void A_dragged_hand_card_stays_in_its_hand_slot_centred_under_the_pointer_and_goes_back_when_let_go_off_the_row()
    {
        var card = _cards[1];
        var rect = (RectTransform)card.Transform;
        var item = card.DragItem!;
        // Kept from before the drag, to show that the card is not moved to another parent while it
        // follows the pointer.
        var handSlot = rect.Parent!;
        var press = PointerAt(new Vector3(400f, 100f, 1f));
        Assert.True(_dragAndDrop.OnDragItemBeginDrag(item, press));

        var over = PointerAt(new Vector3(520f, 260f, 1f));
        _dragAndDrop.OnDragItemDrag(item, over);

        Assert.Same(handSlot, rect.Parent);
        // Converts the pointer into the card's own rectangle, where a card centred under it has
        // the pointer at its origin.
        Assert.True(UiSpace.ScreenPointToLocal(rect, over.Position, null, out var underPointer));
        Assert.True(Vector2.Distance(Vector2.Zero, underPointer) < 0.01f, $"the card's centre is {underPointer} from the pointer");
        Assert.Equal(new Vector3(rect.AnchoredPosition, 0f), item.GetPosition(DragTransformationContext.DraggingTransformation));

        _dragAndDrop.OnDragItemEndDrag(item, over);
        // The return to the hand slot is checked after the tick, because ending the drag does not
        // finish the drop by itself.
        _player.Tick(new Dt { Fixed = 1f / 35f });

        Assert.Equal((Vector2.Zero, 3), (rect.AnchoredPosition, _hand.CharacterCardsHandArrangement!.GetCards().Count));
    }

    [Fact]
    public void A_registered_floating_copy_follows_the_pointer_in_its_own_parent_and_the_card_stays()
    {
        var layer = RectTransform.Create("drag layer", _hand.Transform.Parent);
        // A layer moved and turned by 30 degrees makes its coordinates differ from the screen's,
        // so a copy placed by raw screen position would miss the pointer.
        layer.AnchoredPosition = new Vector2(150f, 40f);
        layer.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        var copy = RunnerCardPlaceholder.BuildCard().GetComponent<CharacterCardGo>()!.DragItem!;
        copy.Transform.SetParent(layer, false);
        ((RectTransform)copy.Transform).AnchorMin = Vector2.Zero;
        // Once registered, the copy is what moves, although the drag below still begins with the
        // card's own item.
        _dragAndDrop.RegisterDraggableItem(copy);
        var item = _cards[0].DragItem!;
        Assert.True(_dragAndDrop.OnDragItemBeginDrag(item, PointerAt(new Vector3(200f, 100f, 1f))));

        var over = PointerAt(new Vector3(330f, 420f, 1f));
        _dragAndDrop.OnDragItemDrag(item, over);

        Assert.True(UiSpace.ScreenPointToLocal(layer, over.Position, null, out var inLayer));
        var copyRect = (RectTransform)copy.Transform;
        // The copy's lower anchor was put in the corner above; it must be centred for its anchored
        // position to match the pointer's place in the layer.
        Assert.Equal(new Vector2(0.5f, 0.5f), copyRect.AnchorMin);
        Assert.True(Vector2.Distance(inLayer, copyRect.AnchoredPosition) < 0.01f, $"the copy stands at {copyRect.AnchoredPosition}, the pointer at {inLayer}");
        // The card itself has not left the middle of its hand slot.
        Assert.Equal(Vector2.Zero, ((RectTransform)_cards[0].Transform).AnchoredPosition);
    }

    [Fact]
    public void A_slot_that_holds_a_card_takes_no_second_one()
    {
        var square = ((CharacterSlotGo)_row.GetSlotAt(1)!).BackgroundSprite!.Transform.Position;
        Drop(_cards[0], square);

        // Aimed at the very point where the first card just landed, so only the slot being full
        // can turn this one away.
        Drop(_cards[1], square);

        Assert.True(_row.GetSlotAt(1)!.HasCard(_cards[0]));
        // Three cards less the one placed: the refused card is back in the hand.
        Assert.Equal(2, _hand.CharacterCardsHandArrangement!.GetCards().Count);
    }

    // Pressed on the card, moved over the world point and let go there; the player's step carries the drop out.
    private void Drop(CharacterCardGo card, Vector3 world)
    {
        var screen = _camera.WorldToScreen(world);
        // A point behind the camera can still yield screen coordinates, so the depth is checked
        // before they are used.
        Assert.True(screen.Z > 0f);
        var pointer = PointerAt(screen);
        var item = card.DragItem!;
        // The item is named directly, so the pointer can stand over the target from the start and
        // serve all three steps.
        Assert.True(_dragAndDrop.OnDragItemBeginDrag(item, pointer));
        _dragAndDrop.OnDragItemDrag(item, pointer);
        _dragAndDrop.OnDragItemEndDrag(item, pointer);
        _player.Tick(new Dt { Fixed = 1f / 35f });
    }

    /// <summary>
    /// Moves the real input and returns the pointer the UI made of it; the z of the given point is
    /// not used.
    /// </summary>
    private PointerEvent PointerAt(Vector3 screen)
    {
        // Screen y counts up from the bottom and the input's y down from the top of a 600 high
        // screen, so y 100 is sent as 500.
        Input.MoveTo(new Vector2(screen.X, 600f - screen.Y)).NextFrame();
        // A frame has to run for the UI to take in the move before its pointer is read.
        RunFrames(1);
        return Host.UiInput.GetPointer(PointerEvent.MouseId)!;
    }
}
