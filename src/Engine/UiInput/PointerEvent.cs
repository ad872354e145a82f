using System.Numerics;
using Kestrune.Engine.Input;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Engine.UiInput;

/// <summary>
/// The state of one pointer, handed to every handler it reaches. The mouse's buttons are pointers
/// <see cref="MouseId"/> (primary), <see cref="MouseSecondaryId"/> and <see cref="MouseMiddleId"/>;
/// touches keep the ids their source gives them (0 or more). Positions are screen pixels, origin
/// bottom left.
/// </summary>
public sealed class PointerEvent
{
    public const int MouseId = -1;
    public const int MouseSecondaryId = -2;
    public const int MouseMiddleId = -3;

    private readonly List<SceneObject> _hovered = new();
    private RaycastResult _currentHit;
    private EventHub? _deferredHitFrom;

    internal PointerEvent(int pointerId, PointerButton button)
    {
        PointerId = pointerId;
        Button = button;
    }

    public int PointerId { get; internal set; }

    public PointerButton Button { get; internal set; }

    public bool IsTouch => PointerId >= 0;

    public bool IsPrimary => Button == PointerButton.Primary;

    public Vector2 Position { get; internal set; }

    /// <summary>This frame's movement.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public Vector2 ScrollDelta { get; internal set; }

    public bool IsPressed { get; internal set; }

    /// <summary>True in the frame whose input step saw this pointer's press begin.</summary>
    public bool PressedThisFrame { get; internal set; }

    /// <summary>True from the begin-drag until the release (the click after a drag still sees it).</summary>
    public bool Dragging { get; internal set; }

    /// <summary>Whether a release over the press target still clicks it; lost when another object takes the drag.</summary>
    public bool ClickEligible { get; internal set; }

    /// <summary>False lets a drag begin with the first movement.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>The object that handled the press (its down handler, or its click handler when it has no down handler).</summary>
    public SceneObject? Press { get; internal set; }

    /// <summary>The object the press hit, whether or not it handles anything.</summary>
    public SceneObject? RawPress { get; internal set; }

    /// <summary>The drag target found at the press.</summary>
    public SceneObject? Drag { get; internal set; }

    /// <summary>The object under the pointer that last received an enter.</summary>
    public SceneObject? Enter { get; internal set; }

    /// <summary>
    /// The topmost graphic or collider under the pointer at the last input step. The mouse as a touch, up and not
    /// scrolling, is raycast only when this is first read after that step, as the canvases stand then.
    /// </summary>
    public RaycastResult CurrentHit
    {
        get
        {
            if (_deferredHitFrom is { } hub)
            {
                _deferredHitFrom = null;
                _currentHit = hub.FindDeferredHit(this);
            }
            return _currentHit;
        }
        internal set
        {
            _deferredHitFrom = null;
            _currentHit = value;
        }
    }

    public RaycastResult PressHit { get; internal set; }

    public Camera? PressCamera => PressHit.EventCamera;

    public Camera? EnterCamera => CurrentHit.EventCamera;

    /// <summary>The objects the pointer is over: the entered object and its ancestors that received enter.</summary>
    public IReadOnlyList<SceneObject> Hovered => _hovered;

    internal List<SceneObject> HoveredList => _hovered;

    /// <summary>Whether the pointer has a position yet (the first sample moves it without a delta).</summary>
    internal bool IsTracked { get; set; }

    internal bool SeenThisFrame { get; set; }

    /// <summary>Leaves this step's hit to be found by the hub when it is first read.</summary>
    internal void DeferHit(EventHub hub)
    {
        _currentHit = default;
        _deferredHitFrom = hub;
    }

    public override string ToString() => $"pointer {PointerId} at {Position}";
}
