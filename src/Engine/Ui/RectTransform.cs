using System.Numerics;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Ui;

/// <summary>
/// A transform that is also a rectangle resolved against its parent's rectangle: the anchors mark
/// fractions of the parent's rectangle, the size delta adds to the span between them, the pivot is the
/// rectangle's own origin (normalised) and the anchored position places the pivot relative to the
/// anchors' reference point. Under a parent that is not a UI rectangle, the parent counts as an empty
/// rectangle at its origin. <see cref="Rect"/> (local, around the pivot) is kept current: every change,
/// here or up the chain, resolves the rectangle and its descendants at once, and a change of size raises
/// <see cref="DimensionsChanged"/> there and then, parents before children.
/// </summary>
public sealed class RectTransform : Transform
{
    [Authored] private Vector2 _anchorMin = new(0.5f, 0.5f);
    [Authored] private Vector2 _anchorMax = new(0.5f, 0.5f);
    [Authored] private Vector2 _anchoredPosition;
    [Authored] private Vector2 _sizeDelta = new(100f, 100f);
    [Authored] private Vector2 _pivot = new(0.5f, 0.5f);
    // Resolved from the authored values of this rectangle and its ancestors, so a copy under the copy of its parent
    // resolves to the same: copied rather than resolved again. The copy's root resolves against where it is.
    [Authored] private Rect _rect;
    [Authored] private Vector2 _anchorReference;
    private bool _placing;
    private int _notifying;
    // What this rectangle held before a root canvas first drove it: a canvas made a root only for a while (an
    // instance waiting outside any canvas) gets its own layout back once it sits in another canvas.
    private Placement? _beforeDriven;

    private RectTransform()
    {
    }

    /// <summary>The number of the last layout pass that laid this rectangle out as a root.</summary>
    internal int LayoutPass { get; set; }

    /// <summary>Raised when the rectangle's width or height changes, also through a parent.</summary>
    public event Action? DimensionsChanged;

    /// <summary>The rectangle in local space: its minimum corner is −pivot × size.</summary>
    public Rect Rect => _rect;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    /// <summary>The pivot's position relative to the anchors' reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    /// <summary>The size minus the span between the anchors.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var change = value - OffsetMin;
            _sizeDelta -= change;
            _anchoredPosition += change * (Vector2.One - _pivot);
            Resolve();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var change = value - OffsetMax;
            _sizeDelta += change;
            _anchoredPosition += change * _pivot;
            Resolve();
        }
    }

    /// <summary>
    /// Makes a scene object whose transform is a UI rectangle, under <paramref name="parent"/> in its world (null
    /// parent: a root of the current host's active scene).
    /// </summary>
    public static RectTransform Create(string name = "SceneObject", Transform? parent = null) =>
        Create(SceneObject.WorldOf(parent), name, parent);

    /// <summary>Makes a scene object of <paramref name="world"/> whose transform is a UI rectangle (null parent: a root of its active scene).</summary>
    public static RectTransform Create(ObjectWorld world, string name, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var rect = new RectTransform();
        _ = new SceneObject(world, name, rect, parent);
        rect.Resolve();
        return rect;
    }

    /// <summary>Sets the size along one axis, keeping the anchors (and so the size delta absorbs the change).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        int i = (int)axis;
        var parentSize = ParentRect.Size;
        var sizeDelta = _sizeDelta;
        SetComponent(ref sizeDelta, i, size - Component(parentSize, i) * (Component(_anchorMax, i) - Component(_anchorMin, i)));
        SizeDelta = sizeDelta;
    }

    /// <summary>
    /// Pins the rectangle to one edge of its parent: both anchors on that edge, the given distance
    /// from it (inset) and the given size along the edge's axis.
    /// </summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        int i = edge is RectEdge.Left or RectEdge.Right ? 0 : 1;
        bool fromMax = edge is RectEdge.Right or RectEdge.Top;
        float anchor = fromMax ? 1f : 0f;
        SetComponent(ref _anchorMin, i, anchor);
        SetComponent(ref _anchorMax, i, anchor);
        SetComponent(ref _sizeDelta, i, size);
        float pivot = Component(_pivot, i);
        SetComponent(ref _anchoredPosition, i, fromMax ? -inset - size * (1f - pivot) : inset + size * pivot);
        Resolve();
    }

    /// <summary>The corners in local space: bottom left, top left, top right, bottom right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        CheckCorners(corners);
        corners[0] = new Vector3(_rect.X, _rect.Y, 0f);
        corners[1] = new Vector3(_rect.X, _rect.YMax, 0f);
        corners[2] = new Vector3(_rect.XMax, _rect.YMax, 0f);
        corners[3] = new Vector3(_rect.XMax, _rect.Y, 0f);
    }

    /// <summary>The corners in world space: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var toWorld = LocalToWorld;
        for (int i = 0; i < 4; i++)
        {
            corners[i] = Vector3.Transform(corners[i], toWorld);
        }
    }

    /// <summary>Keeps the placement as it is before a root canvas first writes its own over it.</summary>
    internal void KeepPlacementBeforeDriving() =>
        _beforeDriven ??= new Placement(_anchorMin, _anchorMax, _anchoredPosition, _sizeDelta, _pivot, LocalPosition.Z, LocalRotation, LocalScale);

    /// <summary>Puts back the placement kept before a canvas drove this rectangle, if one drove it since.</summary>
    internal void RestorePlacementBeforeDriving()
    {
        if (_beforeDriven is not { } kept)
        {
            return;
        }
        _beforeDriven = null;
        _anchorMin = kept.AnchorMin;
        _anchorMax = kept.AnchorMax;
        _anchoredPosition = kept.AnchoredPosition;
        _sizeDelta = kept.SizeDelta;
        _pivot = kept.Pivot;
        LocalRotation = kept.Rotation;
        LocalScale = kept.Scale;
        _placing = true;
        try
        {
            LocalPosition = new Vector3(LocalPosition.X, LocalPosition.Y, kept.Depth);
        }
        finally
        {
            _placing = false;
        }
        Resolve();
    }

    /// <summary>Sets the placement a canvas drives its root rectangle with, in one resolve.</summary>
    internal void Drive(Vector2 sizeDelta)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.Zero;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = sizeDelta;
        ComputeRect(out _, out _anchorReference);
        OnLocalPositionWritten();
        Resolve();
    }

    /// <summary>The copied root was resolved against its original's parent: it resolves again, parentless, and its rectangles below it follow.</summary>
    internal override void OnCopiedAsRoot() => Resolve();

    private protected override void OnLocalPositionWritten()
    {
        if (!_placing)
        {
            _anchoredPosition = new Vector2(LocalPosition.X, LocalPosition.Y) - _anchorReference;
        }
    }

    private protected override void OnParentChanged()
    {
        // The local position was kept or recomputed by the move: the anchored position follows it.
        ComputeRect(out _, out _anchorReference);
        OnLocalPositionWritten();
        Resolve();
    }

    private Rect ParentRect => Parent is RectTransform parent ? parent._rect : default;

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }
        field = value;
        Resolve();
    }

    /// <summary>Recomputes the rectangle and the pivot's local position; passes a change on to the children.</summary>
    private void Resolve()
    {
        ComputeRect(out var rect, out var reference);
        _anchorReference = reference;
        var position = new Vector3(reference + _anchoredPosition, LocalPosition.Z);
        if (position != LocalPosition)
        {
            _placing = true;
            try
            {
                LocalPosition = position;
            }
            finally
            {
                _placing = false;
            }
        }
        if (rect == _rect)
        {
            return;
        }
        bool resized = rect.Size != _rect.Size;
        _rect = rect;
        SceneObjectIfAdded?.MarkDrawChanged();
        if (resized)
        {
            Notify();
        }
        for (int i = 0; i < ChildCount; i++)
        {
            if (GetChild(i) is RectTransform child)
            {
                child.Resolve();
            }
        }
    }

    private void ComputeRect(out Rect rect, out Vector2 reference)
    {
        var parent = ParentRect;
        var low = parent.Min + parent.Size * _anchorMin;
        var high = parent.Min + parent.Size * _anchorMax;
        var size = high - low + _sizeDelta;
        reference = low + (high - low) * _pivot;
        rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>
    /// Raises the size change here. A handler that changes the size again gets one nested
    /// notification; deeper nesting is cut off so two handlers cannot ping-pong for ever.
    /// </summary>
    private void Notify()
    {
        if (_notifying > 1)
        {
            return;
        }
        _notifying++;
        try
        {
            try
            {
                DimensionsChanged?.Invoke();
            }
            catch (Exception e)
            {
                SceneObject.OwningWorld.ReportException(e, this);
            }
            var components = SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is IRectDimensionsListener listener and Behaviour { IsActiveAndEnabled: true } behaviour)
                {
                    try
                    {
                        listener.OnRectDimensionsChanged();
                    }
                    catch (Exception e)
                    {
                        SceneObject.OwningWorld.ReportException(e, behaviour);
                    }
                }
            }
        }
        finally
        {
            _notifying--;
        }
    }

    private static float Component(Vector2 v, int i) => i == 0 ? v.X : v.Y;

    private static void SetComponent(ref Vector2 v, int i, float value)
    {
        if (i == 0)
        {
            v.X = value;
        }
        else
        {
            v.Y = value;
        }
    }

    private static void CheckCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are written: bottom left, top left, top right, bottom right.", nameof(corners));
        }
    }

    private readonly record struct Placement(
        Vector2 AnchorMin, Vector2 AnchorMax, Vector2 AnchoredPosition, Vector2 SizeDelta, Vector2 Pivot, float Depth, Quaternion Rotation, Vector3 Scale);
}
