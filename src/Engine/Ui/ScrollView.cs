using System.Numerics;
using Kestrune.Engine.Events;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Ui;

/// <summary>
/// Moves a content rectangle inside a viewport by drags and the mouse wheel, with inertia after a
/// release and elastic or clamped edges. Positions are the content's anchored position; the
/// normalised position is 0 at the content's left (bottom) edge and 1 at its right (top) edge. See
/// docs/engine.md, "Scroll views".
/// </summary>
public class ScrollView : Behaviour, IPotentialDrag, IDragBegin, IDrag, IDragEnd, IScroll
{
    // View units below which a difference is rounding: no move, and no overflow.
    private const float SettleDistance = 0.01f;

    // Per view, not shared: engine hosts on other threads measure their own views at the same time.
    private readonly Vector3[] _corners = new Vector3[4];

    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _previousPosition;
    private Bounds2 _previousContentBounds;
    private Bounds2 _previousViewBounds;
    private bool _hasPrevious;

    [field: Authored]
    public RectTransform? Content { get; set; }

    /// <summary>The visible window; null: the scroll view's own rectangle.</summary>
    [field: Authored]
    public RectTransform? Viewport { get; set; }

    [field: Authored]
    public bool Horizontal { get; set; } = true;

    [field: Authored]
    public bool Vertical { get; set; } = true;

    [field: Authored]
    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds an elastic edge takes to spring back, roughly.</summary>
    [field: Authored]
    public float Elasticity { get; set; } = 0.1f;

    [field: Authored]
    public bool Inertia { get; set; } = true;

    /// <summary>The share of the velocity left after one second of inertia.</summary>
    [field: Authored]
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content units moved per unit of the wheel.</summary>
    [field: Authored]
    public float ScrollSensitivity { get; set; } = 1f;

    /// <summary>Raised with the normalised position in the late-frame step of every frame the content moved (by the view or by anyone).</summary>
    [field: Authored]
    public EngineEvent<Vector2> ValueChanged { get; } = new();

    /// <summary>Content units per second; set to 0 to stop the inertia.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    public RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    /// <summary>The share of the content's extent the view shows on each axis, 0 to 1: 1 when it all fits (or there is no content).</summary>
    public Vector2 VisibleShare
    {
        get
        {
            if (Content is null)
            {
                return Vector2.One;
            }
            var view = ViewBounds().Size2;
            var content = ContentBounds().Size2;
            return new Vector2(Share(view.X, content.X), Share(view.Y, content.Y));
        }
    }

    // The content is never counted smaller than the view; what fits up to rounding shows all of it.
    private static float Share(float view, float content) =>
        content - view <= SettleDistance || content <= 0f ? 1f : Math.Clamp(view / content, 0f, 1f);

    public virtual void OnPotentialDrag(PointerEvent pointer)
    {
        if (pointer.IsPrimary)
        {
            Velocity = Vector2.Zero;
        }
    }

    public virtual void OnDragBegin(PointerEvent pointer)
    {
        if (!pointer.IsPrimary || !IsActiveAndEnabled || Content is null)
        {
            return;
        }
        // From the press, so the content stays under the finger once the drag threshold is passed.
        if (!UiSpace.ScreenPointToLocal(ViewRect, pointer.PressPosition, pointer.PressCamera, out _pointerStart))
        {
            return;
        }
        _contentStart = Content.AnchoredPosition;
        IsDragging = true;
    }

    public virtual void OnDrag(PointerEvent pointer)
    {
        if (!IsDragging || !pointer.IsPrimary || !IsActiveAndEnabled || Content is null)
        {
            return;
        }
        if (!UiSpace.ScreenPointToLocal(ViewRect, pointer.Position, pointer.PressCamera, out var local))
        {
            return;
        }
        var position = _contentStart + ViewToContentParent(local - _pointerStart);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovement.Elastic)
        {
            var viewSize = ViewBounds().Size2;
            if (offset.X != 0f)
            {
                position.X -= RubberDelta(offset.X, viewSize.X);
            }
            if (offset.Y != 0f)
            {
                position.Y -= RubberDelta(offset.Y, viewSize.Y);
            }
        }
        SetContentPosition(position);
    }

    public virtual void OnDragEnd(PointerEvent pointer)
    {
        if (pointer.IsPrimary)
        {
            IsDragging = false;
        }
    }

    public virtual void OnScroll(PointerEvent pointer)
    {
        if (!IsActiveAndEnabled || Content is null)
        {
            return;
        }
        var delta = pointer.ScrollDelta;
        // Wheel up shows what lies above: the content moves down.
        delta.Y = -delta.Y;
        if (Vertical && !Horizontal && MathF.Abs(delta.X) > MathF.Abs(delta.Y))
        {
            delta.Y = delta.X;
        }
        if (Horizontal && !Vertical && MathF.Abs(delta.Y) > MathF.Abs(delta.X))
        {
            delta.X = delta.Y;
        }
        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        if (MovementType == ScrollMovement.Clamped)
        {
            position += CalculateOffset(position - Content.AnchoredPosition);
        }
        SetContentPosition(position);
    }

    protected override void OnDisabled()
    {
        IsDragging = false;
        Velocity = Vector2.Zero;
    }

    protected override void OnLateFrame()
    {
        var content = Content;
        if (content is null)
        {
            return;
        }
        float deltaTime = EngineHost.RequireCurrent().Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!IsDragging && deltaTime > 0f && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            var position = content.AnchoredPosition;
            var velocity = Velocity;
            for (int axis = 0; axis < 2; axis++)
            {
                float v = axis == 0 ? velocity.X : velocity.Y;
                float p = axis == 0 ? position.X : position.Y;
                float o = axis == 0 ? offset.X : offset.Y;
                if (MovementType == ScrollMovement.Elastic && o != 0f)
                {
                    p = Damping.SmoothDamp(p, p + o, ref v, Elasticity, deltaTime);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, deltaTime);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }
                    p += v * deltaTime;
                }
                else
                {
                    v = 0f;
                }
                if (axis == 0)
                {
                    velocity.X = v;
                    position.X = p;
                }
                else
                {
                    velocity.Y = v;
                    position.Y = p;
                }
            }
            Velocity = velocity;
            if (MovementType == ScrollMovement.Clamped)
            {
                position += CalculateOffset(position - content.AnchoredPosition);
            }
            SetContentPosition(position);
        }
        if (IsDragging && Inertia && deltaTime > 0f && _hasPrevious)
        {
            var moved = (content.AnchoredPosition - _previousPosition) / deltaTime;
            Velocity = Vector2.Lerp(Velocity, moved, MathF.Min(1f, deltaTime * 10f));
        }
        var viewBounds = ViewBounds();
        var contentBounds = ContentBounds();
        if (!_hasPrevious || content.AnchoredPosition != _previousPosition || viewBounds != _previousViewBounds || contentBounds != _previousContentBounds)
        {
            bool first = !_hasPrevious;
            _previousPosition = content.AnchoredPosition;
            _previousViewBounds = viewBounds;
            _previousContentBounds = contentBounds;
            _hasPrevious = true;
            if (!first)
            {
                ValueChanged.InvokeGuarded(NormalizedPosition, this);
            }
        }
    }

    /// <summary>Moves the content to an anchored position along the enabled axes.</summary>
    protected void SetContentPosition(Vector2 position)
    {
        var content = Content!;
        var current = content.AnchoredPosition;
        if (!Horizontal)
        {
            position.X = current.X;
        }
        if (!Vertical)
        {
            position.Y = current.Y;
        }
        if (position != current)
        {
            content.AnchoredPosition = position;
        }
    }

    private float GetNormalizedPosition(int axis)
    {
        if (Content is null)
        {
            return 0f;
        }
        var view = ViewBounds();
        var content = ContentBounds();
        float hidden = content.Size(axis) - view.Size(axis);
        // Content that fits up to rounding (a view seen through a perspective camera) reads as fitting, and
        // content that fills the view exactly reads as at its start, whichever way its edges round.
        if (hidden <= SettleDistance)
        {
            return view.Min(axis) > content.Min(axis) - SettleDistance ? 1f : 0f;
        }
        return (view.Min(axis) - content.Min(axis)) / hidden;
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        var contentRect = Content;
        if (contentRect is null || !float.IsFinite(value))
        {
            return;
        }
        var view = ViewBounds();
        var content = ContentBounds();
        float hidden = content.Size(axis) - view.Size(axis);
        float wantedMin = view.Min(axis) - value * hidden;
        float shift = wantedMin - content.Min(axis);
        if (MathF.Abs(shift) <= SettleDistance)
        {
            return;
        }
        var inView = axis == 0 ? new Vector2(shift, 0f) : new Vector2(0f, shift);
        contentRect.AnchoredPosition += ViewToContentParent(inView);
    }

    /// <summary>How far the content must move after a move by <paramref name="delta"/> to stay in range (zero when unrestricted).</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == ScrollMovement.Unrestricted || Content is null)
        {
            return Vector2.Zero;
        }
        var view = ViewBounds();
        var content = ContentBounds();
        var inView = ContentParentToView(delta);
        var min = content.MinCorner + inView;
        var max = content.MaxCorner + inView;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            offset.X = Offset(min.X, max.X, view.MinCorner.X, view.MaxCorner.X);
        }
        if (Vertical)
        {
            offset.Y = Offset(min.Y, max.Y, view.MinCorner.Y, view.MaxCorner.Y);
        }
        return ViewToContentParent(offset);
    }

    private static float Offset(float contentMin, float contentMax, float viewMin, float viewMax)
    {
        if (contentMin > viewMin)
        {
            return viewMin - contentMin;
        }
        return contentMax < viewMax ? viewMax - contentMax : 0f;
    }

    private Bounds2 ViewBounds()
    {
        var rect = ViewRect.Rect;
        return new Bounds2(rect.Position, rect.Position + rect.Size);
    }

    /// <summary>The content's corners in the viewport's space; a content smaller than the view is widened to it around its pivot.</summary>
    private Bounds2 ContentBounds()
    {
        var content = Content!;
        var view = ViewRect;
        content.GetWorldCorners(_corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in _corners)
        {
            var local = view.InverseTransformPoint(corner);
            min = Vector2.Min(min, new Vector2(local.X, local.Y));
            max = Vector2.Max(max, new Vector2(local.X, local.Y));
        }
        var viewSize = ViewBounds().Size2;
        var size = max - min;
        var pivot = content.Pivot;
        for (int axis = 0; axis < 2; axis++)
        {
            float missing = (axis == 0 ? viewSize.X - size.X : viewSize.Y - size.Y);
            if (missing > 0f)
            {
                float p = axis == 0 ? pivot.X : pivot.Y;
                if (axis == 0)
                {
                    min.X -= missing * p;
                    max.X += missing * (1f - p);
                }
                else
                {
                    min.Y -= missing * p;
                    max.Y += missing * (1f - p);
                }
            }
        }
        return new Bounds2(min, max);
    }

    private Vector2 ViewToContentParent(Vector2 inView)
    {
        var parent = Content?.Parent;
        if (parent is null || ReferenceEquals(parent, ViewRect))
        {
            return inView;
        }
        var world = ViewRect.TransformVector(new Vector3(inView, 0f));
        var local = parent.InverseTransformVector(world);
        return new Vector2(local.X, local.Y);
    }

    private Vector2 ContentParentToView(Vector2 inParent)
    {
        var parent = Content?.Parent;
        if (parent is null || ReferenceEquals(parent, ViewRect))
        {
            return inParent;
        }
        var world = parent.TransformVector(new Vector3(inParent, 0f));
        var local = ViewRect.InverseTransformVector(world);
        return new Vector2(local.X, local.Y);
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    private readonly record struct Bounds2(Vector2 MinCorner, Vector2 MaxCorner)
    {
        public Vector2 Size2 => MaxCorner - MinCorner;

        public float Min(int axis) => axis == 0 ? MinCorner.X : MinCorner.Y;

        public float Size(int axis) => axis == 0 ? MaxCorner.X - MinCorner.X : MaxCorner.Y - MinCorner.Y;
    }
}
