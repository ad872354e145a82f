using System.Numerics;
using System.Runtime.InteropServices;
using Kestrune.Engine.Input;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Engine.UiInput;

/// <summary>
/// Turns the frame's pointers into pointer events, in the UI input step of the frame (after the start
/// pass, before the per-frame pass): the mouse's buttons first, then touches by ascending id, each
/// pointer with its own state. Every pointer is raycast through the canvases' raycasters in the
/// reverse of drawing order, so the topmost graphic is the current hit; handlers are found from the
/// hit upwards. See docs/engine.md for the full routing rules.
/// </summary>
public sealed class EventHub
{
    private static readonly (int Id, PointerButton Button)[] s_otherButtons =
    [
        (PointerEvent.MouseSecondaryId, PointerButton.Secondary),
        (PointerEvent.MouseMiddleId, PointerButton.Middle),
    ];

    private const int MouseTouchId = 0;

    private readonly IDisplay _display;
    private readonly InputFrame _input;
    private readonly EngineLog _log;
    private readonly RenderPipeline _rendering;
    private readonly UiSystem _ui;
    private readonly List<PointerEvent> _pointers = new();
    private readonly Stack<PointerEvent> _spare = new();
    // No real pointer has this id: the position probe never mixes with them.
    private const int ProbeId = int.MinValue;
    private PointerEvent? _probe;
    private readonly List<RaycastResult> _hits = new();
    private readonly List<TouchPoint> _touches = new();
    private readonly RenderContext _projection;
    private float _dragThreshold = 10f;
    // The input step orders the frame's drawing only when a pointer is raycast: a frame without one
    // leaves the ordering to rendering.
    private bool _orderedThisStep;

    internal EventHub(DrawList drawList, IDisplay display, InputFrame input, EngineLog log, RenderPipeline rendering, UiSystem ui)
    {
        _display = display;
        _input = input;
        _log = log;
        _rendering = rendering;
        _ui = ui;
        _projection = new RenderContext(drawList, display);
    }

    /// <summary>Off: no pointer events at all; pointers keep their state until it is on again.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Screen pixels a pressed pointer must move from its press before a drag begins.</summary>
    public float DragThreshold
    {
        get => _dragThreshold;
        set => _dragThreshold = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The drag threshold is 0 or more pixels.");
    }

    /// <summary>
    /// Mouse as touch: the mouse's primary button is touch 0 (pressed, dragged and released like a
    /// finger, hovering nothing while up); the wheel still scrolls what is under the mouse, and the
    /// other buttons stay mouse buttons. A real touch 0 wins over the mouse's.
    /// </summary>
    public bool MouseAsTouch { get; set; }

    /// <summary>Whether a press of that pointer began in this frame's input step.</summary>
    public bool PressedThisFrame(int pointerId) => GetPointer(pointerId)?.PressedThisFrame == true;

    /// <summary>Whether any pointer's press began in this frame's input step.</summary>
    public bool AnyPressedThisFrame
    {
        get
        {
            foreach (var pointer in _pointers)
            {
                if (pointer.PressedThisFrame)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>The pointers known now, mouse buttons first, then touches by ascending id.</summary>
    public IReadOnlyList<PointerEvent> Pointers => _pointers;

    public PointerEvent? GetPointer(int pointerId)
    {
        foreach (var pointer in _pointers)
        {
            if (pointer.PointerId == pointerId)
            {
                return pointer;
            }
        }
        return null;
    }

    /// <summary>When set, <see cref="IsPointerOverObject"/> asks it instead of the pointers' last hits.</summary>
    public IPointerOverQuery? PointerOverQuery { get; set; }

    /// <summary>Whether that pointer was over a UI graphic at the last input step, or what <see cref="PointerOverQuery"/> answers.</summary>
    public bool IsPointerOverObject(int pointerId = PointerEvent.MouseId) =>
        PointerOverQuery is { } query ? query.IsPointerOverObject(pointerId) : GetPointer(pointerId)?.CurrentHit.IsValid == true;

    /// <summary>
    /// Every graphic and collider under a screen position, topmost first, as the canvases stand now: the
    /// raycast of a pointer placed there (one event, reused), whatever the real pointers are doing.
    /// </summary>
    public void RaycastAt(Vector2 screenPosition, List<RaycastResult> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        _probe ??= new PointerEvent(ProbeId, PointerButton.Primary);
        _probe.Position = screenPosition;
        Raycast(_probe, into);
    }

    /// <summary>Every graphic and collider under the pointer's position, topmost first, as the canvases stand now.</summary>
    public void Raycast(PointerEvent pointer, List<RaycastResult> into)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        ArgumentNullException.ThrowIfNull(into);
        _rendering.OrderForRaycasts();
        _orderedThisStep = true;
        RaycastOrdered(pointer, into);
    }

    internal RenderContext Projection(Camera? camera)
    {
        _projection.Camera = camera;
        return _projection;
    }

    /// <summary>The UI input step of the frame.</summary>
    internal void Dispatch()
    {
        _ui.ResolveCanvases();
        foreach (var pointer in _pointers)
        {
            pointer.PressedThisFrame = false;
        }
        if (!Enabled)
        {
            return;
        }
        try
        {
            _orderedThisStep = false;
            foreach (var pointer in _pointers)
            {
                pointer.SeenThisFrame = false;
            }
            DispatchMouse(_input);
            DispatchTouches(_input);
        }
        catch (Exception e)
        {
            _log.WriteException(e);
        }
    }

    private void DispatchMouse(InputFrame input)
    {
        if (!input.HasPointer)
        {
            ForgetMouse();
            return;
        }
        var screen = ToScreen(input.PointerPosition);
        var primary = Pointer(PointerEvent.MouseId, PointerButton.Primary);
        Move(primary, screen);
        var scroll = input.Scroll;
        if (MouseAsTouch && !primary.IsPressed && scroll == Vector2.Zero && !OtherButtonsInPlay(input))
        {
            // As a touch, the primary button is reported with the touches and the mouse pointer only aims the
            // wheel: a frame without a turn of it needs no raycast unless someone asks what the mouse is over.
            Process(primary, held: false, default, hovers: false);
            primary.ScrollDelta = scroll;
            primary.DeferHit(this);
            return;
        }
        var hit = FirstHit(primary);
        Process(primary, !MouseAsTouch && input.IsHeld(PointerButton.Primary), hit, hovers: !MouseAsTouch);
        primary.ScrollDelta = scroll;
        if (scroll != Vector2.Zero)
        {
            UiEvents.ExecuteUpward<IScroll>(hit.Object, primary, static (handler, pointer) => handler.OnScroll(pointer));
        }
        foreach (var (id, button) in s_otherButtons)
        {
            bool held = input.IsHeld(button);
            if (!held && GetPointer(id) is null)
            {
                continue;
            }
            var pointer = Pointer(id, button);
            Move(pointer, screen);
            Process(pointer, held, hit, hovers: false);
        }
    }

    private bool OtherButtonsInPlay(InputFrame input)
    {
        foreach (var (id, button) in s_otherButtons)
        {
            if (input.IsHeld(button) || GetPointer(id) is not null)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The topmost hit under the pointer as the canvases stand now, for a hit the input step left to be found when asked.</summary>
    internal RaycastResult FindDeferredHit(PointerEvent pointer)
    {
        _rendering.OrderForRaycasts();
        _orderedThisStep = true;
        return FirstHit(pointer);
    }

    private bool HasTouch(int id)
    {
        foreach (var touch in _touches)
        {
            if (touch.Id == id)
            {
                return true;
            }
        }
        return false;
    }

    private void DispatchTouches(InputFrame input)
    {
        _touches.Clear();
        _touches.AddRange(input.Touches);
        if (MouseAsTouch && input.HasPointer && input.IsHeld(PointerButton.Primary) && !HasTouch(MouseTouchId))
        {
            _touches.Add(new TouchPoint(MouseTouchId, input.PointerPosition));
        }
        CollectionsMarshal.AsSpan(_touches).Sort(s_touchOrder);
        foreach (var touch in _touches)
        {
            var pointer = Pointer(touch.Id, PointerButton.Primary);
            Move(pointer, ToScreen(touch.Position));
            Process(pointer, held: true, FirstHit(pointer), hovers: true);
        }
        for (int i = 0; i < _pointers.Count; i++)
        {
            var pointer = _pointers[i];
            if (!pointer.IsTouch || pointer.SeenThisFrame)
            {
                continue;
            }
            // The finger lifted where it last was, without moving again.
            pointer.Delta = Vector2.Zero;
            Process(pointer, held: false, FirstHit(pointer), hovers: true);
            ExitAll(pointer);
            _pointers.RemoveAt(i--);
            _spare.Push(pointer);
        }
    }

    /// <summary>
    /// The mouse is gone (the source reports none): its pressed buttons are let go over nothing, so
    /// their press and drag targets hear of it but nothing is clicked or dropped on.
    /// </summary>
    private void ForgetMouse()
    {
        for (int i = 0; i < _pointers.Count; i++)
        {
            var pointer = _pointers[i];
            if (pointer.IsTouch)
            {
                continue;
            }
            pointer.Delta = Vector2.Zero;
            Process(pointer, held: false, default, hovers: false);
            ExitAll(pointer);
            _pointers.RemoveAt(i--);
            _spare.Push(pointer);
        }
    }

    private void Process(PointerEvent pointer, bool held, RaycastResult hit, bool hovers)
    {
        pointer.SeenThisFrame = true;
        pointer.CurrentHit = hit;
        bool pressed = held && !pointer.IsPressed;
        pointer.PressedThisFrame = pressed;
        bool released = !held && pointer.IsPressed;
        if (hovers && (!pointer.IsTouch || held || released))
        {
            EnterAndExit(pointer, hit.Object);
        }
        if (pressed)
        {
            Press(pointer);
        }
        if (pointer.IsPressed)
        {
            DragStep(pointer);
        }
        if (released)
        {
            Release(pointer);
        }
    }

    private static void Press(PointerEvent pointer)
    {
        pointer.IsPressed = true;
        pointer.ClickEligible = true;
        pointer.Dragging = false;
        pointer.PressPosition = pointer.Position;
        pointer.PressHit = pointer.CurrentHit;
        var hit = pointer.CurrentHit.Object;
        pointer.RawPress = hit;
        pointer.Press = UiEvents.ExecuteUpward<IPointerDown>(hit, pointer, static (handler, e) => handler.OnPointerDown(e))
            ?? UiEvents.FindHandler<IPointerClick>(hit);
        pointer.Drag = UiEvents.FindHandler<IDrag>(hit);
        UiEvents.Execute<IPotentialDrag>(pointer.Drag, pointer, static (handler, e) => handler.OnPotentialDrag(e));
    }

    private void DragStep(PointerEvent pointer)
    {
        if (pointer.Drag is null || pointer.Delta == Vector2.Zero)
        {
            return;
        }
        if (!pointer.Dragging)
        {
            float threshold = pointer.UseDragThreshold ? _dragThreshold : 0f;
            if ((pointer.Position - pointer.PressPosition).LengthSquared() < threshold * threshold)
            {
                return;
            }
            UiEvents.Execute<IDragBegin>(pointer.Drag, pointer, static (handler, e) => handler.OnDragBegin(e));
            pointer.Dragging = true;
        }
        if (pointer.Press is not null && pointer.Press != pointer.Drag)
        {
            UiEvents.Execute<IPointerUp>(pointer.Press, pointer, static (handler, e) => handler.OnPointerUp(e));
            pointer.ClickEligible = false;
            pointer.Press = null;
            pointer.RawPress = null;
        }
        UiEvents.Execute<IDrag>(pointer.Drag, pointer, static (handler, e) => handler.OnDrag(e));
    }

    private static void Release(PointerEvent pointer)
    {
        UiEvents.Execute<IPointerUp>(pointer.Press, pointer, static (handler, e) => handler.OnPointerUp(e));
        var hit = pointer.CurrentHit.Object;
        if (pointer.Dragging && pointer.Drag is not null)
        {
            UiEvents.ExecuteUpward<IDrop>(hit, pointer, static (handler, e) => handler.OnDrop(e));
        }
        if (pointer.ClickEligible && pointer.Press is not null && pointer.Press == UiEvents.FindHandler<IPointerClick>(hit))
        {
            UiEvents.Execute<IPointerClick>(pointer.Press, pointer, static (handler, e) => handler.OnPointerClick(e));
        }
        if (pointer.Dragging && pointer.Drag is not null)
        {
            UiEvents.Execute<IDragEnd>(pointer.Drag, pointer, static (handler, e) => handler.OnDragEnd(e));
        }
        pointer.IsPressed = false;
        pointer.ClickEligible = false;
        pointer.Dragging = false;
        pointer.Press = null;
        pointer.RawPress = null;
        pointer.Drag = null;
    }

    /// <summary>Exits what the pointer left and enters what it came over, up to the two chains' common ancestor.</summary>
    private static void EnterAndExit(PointerEvent pointer, SceneObject? target)
    {
        var previous = pointer.Enter;
        if (previous == target && EngineObject.Alive(target))
        {
            return;
        }
        if (target is null)
        {
            ExitAll(pointer);
            return;
        }
        var common = CommonAncestor(previous, target);
        var hovered = pointer.HoveredList;
        for (var t = previous is not null && EngineObject.Alive(previous) ? previous.Transform : null; t is not null && t.SceneObject != common; t = t.Parent)
        {
            UiEvents.Execute<IPointerExit>(t.SceneObject, pointer, static (handler, e) => handler.OnPointerExit(e));
            hovered.Remove(t.SceneObject);
        }
        hovered.RemoveAll(static o => !EngineObject.Alive(o));
        pointer.Enter = target;
        for (var t = target.Transform; t is not null && t.SceneObject != common; t = t.Parent)
        {
            UiEvents.Execute<IPointerEnter>(t.SceneObject, pointer, static (handler, e) => handler.OnPointerEnter(e));
            if (!hovered.Contains(t.SceneObject))
            {
                hovered.Add(t.SceneObject);
            }
        }
    }

    /// <summary>Exits everything hovered, the entered object first, then up its chain.</summary>
    private static void ExitAll(PointerEvent pointer)
    {
        var hovered = pointer.HoveredList;
        for (var t = EngineObject.Alive(pointer.Enter) ? pointer.Enter.Transform : null; t is not null; t = t.Parent)
        {
            if (hovered.Remove(t.SceneObject))
            {
                UiEvents.Execute<IPointerExit>(t.SceneObject, pointer, static (handler, e) => handler.OnPointerExit(e));
            }
        }
        for (int i = 0; i < hovered.Count; i++)
        {
            UiEvents.Execute<IPointerExit>(hovered[i], pointer, static (handler, e) => handler.OnPointerExit(e));
        }
        hovered.Clear();
        pointer.Enter = null;
    }

    private static SceneObject? CommonAncestor(SceneObject? a, SceneObject b)
    {
        if (a is null || !EngineObject.Alive(a))
        {
            return null;
        }
        for (var up = a.Transform; up is not null; up = up.Parent)
        {
            for (var other = b.Transform; other is not null; other = other.Parent)
            {
                if (other == up)
                {
                    return up.SceneObject;
                }
            }
        }
        return null;
    }

    private RaycastResult FirstHit(PointerEvent pointer)
    {
        RaycastOrdered(pointer, _hits, firstOnly: true);
        var first = _hits.Count > 0 ? _hits[0] : default;
        _hits.Clear();
        return first;
    }

    // Topmost first: a step's hits all lie above those of the steps drawn before it, so the first hit
    // is the first of the first step that has any, and the steps below it need no raycast.
    private void RaycastOrdered(PointerEvent pointer, List<RaycastResult> into, bool firstOnly = false)
    {
        into.Clear();
        if (!_orderedThisStep)
        {
            _rendering.OrderForRaycasts();
            _orderedThisStep = true;
        }
        var steps = _rendering.RaycastSteps;
        for (int i = steps.Count - 1; i >= 0 && !(firstOnly && into.Count > 0); i--)
        {
            var step = steps[i];
            if (step.Item is null && step.Camera is { } viewer)
            {
                RaycastColliders(viewer, pointer, into);
                continue;
            }
            if (step.Item is Canvas canvas && step.Camera == canvas.EventCamera
                && canvas.GetComponent<GraphicRaycaster>() is { IsActiveAndEnabled: true } raycaster)
            {
                try
                {
                    raycaster.Raycast(pointer, into);
                }
                catch (Exception e)
                {
                    _log.WriteException(e, raycaster);
                }
            }
        }
    }

    // A camera's colliders lie under everything it draws after its clear, so they come after its canvases.
    private void RaycastColliders(Camera camera, PointerEvent pointer, List<RaycastResult> into)
    {
        if (camera.GetComponent<PhysicsRaycaster>() is not { IsActiveAndEnabled: true } raycaster)
        {
            return;
        }
        try
        {
            raycaster.Raycast(pointer, into);
        }
        catch (Exception e)
        {
            _log.WriteException(e, raycaster);
        }
    }

    private PointerEvent Pointer(int id, PointerButton button)
    {
        int at = 0;
        while (at < _pointers.Count && Before(_pointers[at].PointerId, id))
        {
            at++;
        }
        if (at < _pointers.Count && _pointers[at].PointerId == id)
        {
            return _pointers[at];
        }
        var pointer = _spare.Count > 0 ? _spare.Pop() : new PointerEvent(id, button);
        Reset(pointer, id, button);
        _pointers.Insert(at, pointer);
        return pointer;
    }

    /// <summary>Mouse buttons (−1, −2, −3) come first, then touches by ascending id.</summary>
    private static bool Before(int a, int b) => a < 0 && b < 0 ? a > b : a < b;

    private static void Reset(PointerEvent pointer, int id, PointerButton button)
    {
        pointer.PointerId = id;
        pointer.Button = button;
        pointer.IsTracked = false;
        pointer.IsPressed = false;
        pointer.Dragging = false;
        pointer.ClickEligible = false;
        pointer.UseDragThreshold = true;
        pointer.Press = null;
        pointer.RawPress = null;
        pointer.Drag = null;
        pointer.Enter = null;
        pointer.CurrentHit = default;
        pointer.PressHit = default;
        pointer.ScrollDelta = Vector2.Zero;
        pointer.HoveredList.Clear();
    }

    private static void Move(PointerEvent pointer, Vector2 screen)
    {
        pointer.Delta = pointer.IsTracked ? screen - pointer.Position : Vector2.Zero;
        pointer.Position = screen;
        pointer.IsTracked = true;
    }

    /// <summary>Input positions are display pixels (y down); pointer events use screen pixels (y up).</summary>
    private Vector2 ToScreen(Vector2 display) => new(display.X, _display.Height - display.Y);

    // Cached, so that sorting the frame's touches allocates no delegate.
    private static readonly Comparison<TouchPoint> s_touchOrder = static (a, b) => a.Id.CompareTo(b.Id);
}
