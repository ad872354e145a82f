/*
 * Builds the board that the drag and drop tests share and turns slot positions into pointer input.
 * One journal list is handed to the controller, its callbacks and the parent recorder, so their
 * entries stay in the order they happened. Drag and Click feed the simulated pointer and then run
 * frames, so the tests can check results right after the call. The small classes below the fixture
 * fill in the generic drag and drop types with a string payload.
 */
using System.Numerics;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Widgets.DragDrop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Client.Tests.Ui.Widgets.DragDrop;

/// <summary>
/// An 800 x 600 overlay canvas (scale 1) with a 2D controller and three 100 x 100 slots centred at
/// x 150, 400 and 650 (y 300); every callback is written to <see cref="Journal"/>.
/// </summary>
public abstract class DragDropFixture : UiHost
{
    protected DragDropFixture()
    {
        var canvasRect = RectTransform.Create("Canvas");
        var canvas = canvasRect.SceneObject.AddComponent<Canvas>();
        // Lets the pointer find the images on this canvas; the cards and slots get an Image for
        // the same reason.
        canvasRect.SceneObject.AddComponent<GraphicRaycaster>();
        Board = RectTransform.Create("Board", canvas.RectTransform);
        // Stretches the board over the whole canvas, so that positions on it are measured from the
        // screen centre.
        Board.AnchorMin = Vector2.Zero;
        Board.AnchorMax = Vector2.One;
        Board.SizeDelta = Vector2.Zero;
        // Sits on the parent of the cards, so it receives the drags that a card does not take.
        Parent = Board.SceneObject.AddComponent<ParentDragRecorder>();
        Parent.Journal = Journal;
        Controller = Board.SceneObject.AddComponent<CardDragAndDrop>();
        Controller.Journal = Journal;
        // Callbacks passed as null leave no trace in the journal.
        Controller.RegisterCallbacks(
            (item, _) => Journal.Add($"start {item.GetItem()}"),
            null,
            (item, pointer) => Journal.Add($"cancel {item.GetItem()}{(pointer is null ? " (forced)" : "")}"),
            (item, slot, _) => Journal.Add($"drop {item.GetItem()} in {slot?.SceneObject.Name}"),
            (item, slot, _) => Journal.Add($"out {item.GetItem()} now in {slot?.SceneObject.Name}"),
            (item, _) => Journal.Add($"selected {item.GetItem()}"),
            (item, _) => Journal.Add($"unselected {item.GetItem()}"),
            null,
            null);
        Controller.Setup(DragDirection.Both);
        // MakeSlot uses both Board and Controller, so the slots come after them, and the
        // controller is enabled only once they are registered.
        A = MakeSlot("A", 150f);
        B = MakeSlot("B", 400f);
        C = MakeSlot("C", 650f);
        Controller.SetEnabled(true);
    }

    protected List<string> Journal { get; } = new();

    protected string Journaled => string.Join(", ", Journal);

    protected RectTransform Board { get; }

    protected ParentDragRecorder Parent { get; }

    protected CardDragAndDrop Controller { get; }

    protected CardSlot A { get; }

    protected CardSlot B { get; }

    protected CardSlot C { get; }

    /// <summary>
    /// Turns the centre-based position into screen pixels: slot A lies at -250, and -250 + 400
    /// gives 150.
    /// </summary>
    protected static Vector2 At(CardSlot slot) => new(slot.CachedRectTransform!.AnchoredPosition.X + 400f, 300f);

    protected CardItem AddCard(CardSlot slot, string payload)
    {
        // The card is a child of the board and only placed over its slot; belonging to the slot
        // comes from AddOriginalDragItem below.
        var rect = RectTransform.Create("Card " + payload, Board);
        rect.SizeDelta = new Vector2(80f, 80f);
        rect.AnchoredPosition = slot.CachedRectTransform!.AnchoredPosition;
        rect.SceneObject.AddComponent<Image>();
        var item = rect.SceneObject.AddComponent<CardItem>();
        item.SetupItem(payload);
        slot.AddOriginalDragItem(item);
        return item;
    }

    /// <summary>
    /// Lists payloads in the order in which the slot holds its cards.
    /// </summary>
    protected static string[] Payloads(CardSlot slot) => slot.GetRegisteredDragItems().Select(i => i.GetItem()).ToArray();

    /// <summary>Press at one screen point, move in two steps to another, release (display y is down).</summary>
    protected void Drag(Vector2 from, Vector2 to)
    {
        // The halfway step lets the drag begin before the pointer reaches the destination, where
        // the release then counts as a drop.
        Input.MoveTo(OnDisplay(from)).NextFrame().Press().NextFrame()
            .MoveTo(OnDisplay(Vector2.Lerp(from, to, 0.5f))).NextFrame()
            .MoveTo(OnDisplay(to)).NextFrame().Release().NextFrame();
        RunFrames(6);
    }

    protected void Click(Vector2 at)
    {
        Input.MoveTo(OnDisplay(at)).NextFrame().Press().NextFrame().Release().NextFrame();
        RunFrames(3);
    }

    /// <summary>
    /// Screen y goes up and display y goes down on a height of 600, so 550 becomes 50 while the
    /// slots' own 300 maps to itself.
    /// </summary>
    protected static Vector2 OnDisplay(Vector2 screen) => new(screen.X, 600f - screen.Y);

    private CardSlot MakeSlot(string name, float x)
    {
        var rect = RectTransform.Create(name, Board);
        rect.SizeDelta = new Vector2(100f, 100f);
        rect.AnchoredPosition = new Vector2(x - 400f, 0f);
        rect.SceneObject.AddComponent<Image>();
        var slot = rect.SceneObject.AddComponent<CardSlot>();
        // Default rules: room for one card, which moves in and out, and no replacing. Tests call
        // Setup again to change them.
        slot.Setup(1, DropInAction.Move, DragOutAction.Move, StartDragAction.None, DragReplaceAction.None);
        Controller.RegisterDropSlot(slot);
        return slot;
    }
}

public sealed class CardDragAndDrop : DragAndDropComponent2D<string>
{
    public List<string> Journal { get; set; } = new();

    /// <summary>Null makes the creation fail.</summary>
    public Func<IDropSlot<string>, IDragItem<string>?>? Create { get; set; }

    public override IDragItem<string>? GetOrCreateDragItemForSlot(IDropSlot<string> slot)
    {
        // Written before Create runs, so a failed creation still shows that it was attempted.
        Journal.Add($"create in {slot.SceneObject.Name}");
        return Create?.Invoke(slot);
    }
}

public sealed class CardItem : DragItem2D<string>
{
    /// <summary>
    /// Empty until SetupItem is called, which tells a freshly created card from one that has been
    /// given its payload.
    /// </summary>
    private string _payload = "";

    public override void SetupItem(string item) => _payload = item;

    public override string GetItem() => _payload;
}

public sealed class CardSlot : DropSlot<string>
{
    /// <summary>
    /// Matches by payload and not by instance, so a copy counts as the same item; null when the
    /// slot holds none.
    /// </summary>
    public override IDragItem<string>? GetItem(IDragItem<string> item) =>
        GetRegisteredDragItems().FirstOrDefault(own => own.GetItem() == item.GetItem());
}

public sealed class ParentDragRecorder : Behaviour, IDragBegin, IDrag, IDragEnd
{
    public List<string> Journal { get; set; } = new();

    public void OnDragBegin(PointerEvent pointer) => Journal.Add("parent begin");

    /// <summary>
    /// Moves are not journaled, since their number depends on how many steps a drag takes.
    /// </summary>
    public void OnDrag(PointerEvent pointer)
    {
    }

    public void OnDragEnd(PointerEvent pointer) => Journal.Add("parent end");
}
