/*
 * Shows a long list through a small set of pooled views. Init asks the size callback for each
 * item, which fills the parallel size, offset and bounds lists and sets the content's length. Each
 * late frame then compares the content's position with the last one; on a move, or when forced,
 * ViewWindow builds the window and UpdateViews shows or releases views against it. Services, the
 * size callback for the chosen direction and OnGetPrefabRef must be in place before views can
 * appear. Offsets run positive from the content's start, while anchored positions take the sign of
 * their axis.
 */
using System.Numerics;
using Kestrune.Client.Core.Services;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Corvel;

namespace Kestrune.Client.Ui.Widgets.Lists;

/// <summary>
/// A virtualised list on a scroll view: the content is as long as all items together, but item views
/// exist only for the items near the visible part; they come from the pool service as items enter that
/// window and go back as they leave it. Items may differ in size; a list scrolls one way. The item type may be
/// an interface that item components implement.
/// </summary>
public class KestruneInfiniteScroll<T> : Behaviour, IServiceUser where T : class, IComponent
{
    public const string NoHeightError = "OnHeight is null - can not calculate height of items";
    public const string NoWidthError = "OnWidth is null - can not calculate width of items";

    /// <summary>
    /// Compared with a squared distance, so it corresponds to a movement of about 0.00001 units.
    /// </summary>
    private const float MoveEpsilon = 9.99999944e-11f;
    /// <summary>
    /// Frames after Init in which the window is evaluated even if the content stands still, so a
    /// changed viewport size is picked up and items that got no view are tried again.
    /// </summary>
    private const int ForcedFrames = 5;

    private static readonly Action<int, T> s_noFill = static (_, _) => { };

    public RectTransform? RootForItems;
    public ScrollerType Type = ScrollerType.Vertical;
    public int TopPadding = 10;
    public int BottomPadding = 10;
    public int LeftPadding = 10;
    public int RightPadding = 10;
    public int ItemSpacing = 2;
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    /// <summary>
    /// When set, its size alone defines the window, centred on the content's anchored position,
    /// with no item margin added.
    /// </summary>
    public RectTransform? viewTransform;
#pragma warning restore IDE1006

    public Func<int, PrefabRef>? OnGetPrefabRef;
    public Action<int, T>? OnFill = s_noFill;

    private readonly List<int> _heights = new();
    private readonly List<int> _widths = new();
    private readonly List<float> _positions = new();
    /// <summary>
    /// Item extents in the space of the content's anchored position, not of the content itself.
    /// Vertical scrolling raises Y, so offsets are kept positive; horizontal scrolling lowers X, so
    /// they are negated. The other axis spans 0 to 1, just enough to overlap the window.
    /// </summary>
    private readonly List<Rect> _itemBounds = new();
    private readonly Dictionary<int, T> _items = new();
    private ScrollView? _scroll;
    private RectTransform? _content;
    /// <summary>
    /// Starts far from any real position so that the first late frame after Init counts as a move.
    /// </summary>
    private Vector2 _lastScrollPosition = new(float.MaxValue, float.MaxValue);
    private Rect _viewRect;
    private bool _initalized;
    private int _forcedUpdateFrame;
    private bool _forceUpdateAllPositions;
    /// <summary>
    /// The largest size along the scroll axis; ViewWindow widens the window by it so that views
    /// exist before they scroll into sight.
    /// </summary>
    private int _maxItemSize;
    private ServiceCollection? _knowServices;
    private ServiceRef<PoolService>? _pooling;

    /// <summary>
    /// Returns an item's length along the scroll axis. With several subscribers, only the last
    /// one's result is used.
    /// </summary>
    public delegate int ItemSize(int index);

    public event ItemSize? OnHeight;

    public event ItemSize? OnWidth;

    /// <summary>The number of live views.</summary>
    public int Count => _items.Count;

    public float ScrollPosition => Type == ScrollerType.Horizontal ? ScrollPositionVec.X : ScrollPositionVec.Y;

    public Vector2 ScrollPositionVec => _content?.AnchoredPosition ?? Vector2.Zero;

    public Vector2 ContentSize => _content?.Rect.Size ?? Vector2.Zero;

    public Vector2 ViewportSize => _scroll?.ViewRect.Rect.Size ?? Vector2.Zero;

    public ScrollView? ScrollRect => _scroll;

    /// <summary>After the scroll view has moved its content this frame.</summary>
    public override int UpdateOrder => 1;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        _knowServices = sc;
        sc.FulfillService(ref _pooling);
    }

    /// <summary>(Re)builds the list for <paramref name="count"/> items, scrolled to the start.</summary>
    public void Init(int count)
    {
        // Must come first: UpdateViews neither refills a view that is already live nor visits
        // indexes past the new count, so old views would otherwise linger.
        ReleaseAll();
        LayOut(count);
        IndexNames.Reserve(count);
        _initalized = true;
        // Exclusive limit: after Init in frame 100, updates are forced up to and including frame
        // 104.
        _forcedUpdateFrame = Host.Time.FrameCount + ForcedFrames;
    }

    /// <summary>Asks every size again and moves the live views to their new offsets next frame, keeping the scroll position.</summary>
    public void ForceReCalcSizes(int count)
    {
        float total = ComputeSizes(count);
        if (_content is not null)
        {
            _content.SetSizeWithCurrentAnchors(Type == ScrollerType.Vertical ? Axis.Vertical : Axis.Horizontal, total);
        }
        _forceUpdateAllPositions = true;
    }

    public void UpdateVisible()
    {
        if (OnFill is null)
        {
            return;
        }
        foreach (var (index, view) in _items)
        {
            OnFill(index, view);
        }
    }

    /// <summary>
    /// Takes an anchored position, so horizontal values are zero or negative. With a viewport of
    /// 600 and content of 1000, the range is -400 to 0 horizontally and 0 to 400 vertically;
    /// content shorter than the viewport pins it to 0. Views follow in the next OnLateFrame.
    /// </summary>
    public void SetScrollPosition(float scrollPos)
    {
        if (_content is null || _scroll is null)
        {
            return;
        }
        var direction = Type == ScrollerType.Horizontal ? Vector2.UnitX : Vector2.UnitY;
        var viewport = ViewportSize;
        var content = ContentSize;
        float x = Math.Clamp(direction.X * scrollPos, MathF.Min(0f, viewport.X - content.X), 0f);
        float y = Math.Clamp(direction.Y * scrollPos, 0f, MathF.Max(0f, content.Y - viewport.Y));
        _content.AnchoredPosition = new Vector2(x, y);
        // Otherwise leftover scroll speed would carry the content away from the position just set.
        _scroll.Velocity = Vector2.Zero;
    }

    /// <summary>
    /// The offset includes the leading padding; 0 also stands for an unknown index or a list not
    /// yet built.
    /// </summary>
    public float GetItemPosition(int index) =>
        _initalized && index >= 0 && index < _positions.Count ? _positions[index] : 0f;

    public T? GetItemOnIndex(int index) => _items.GetValueOrDefault(index);

    /// <summary>
    /// Gives the lowest live index, found by a full scan because dictionary keys have no index
    /// order. The window is wider than the viewport, so this item may still lie just before the
    /// visible part.
    /// </summary>
    public int GetFirstVisibleItemIndex()
    {
        if (_items.Count == 0)
        {
            return 0;
        }
        int first = int.MaxValue;
        foreach (var index in _items.Keys)
        {
            first = Math.Min(first, index);
        }
        return first;
    }

    protected override void OnCreated()
    {
        _scroll = GetComponent<ScrollView>();
        _content = _scroll?.Content;
        RootForItems ??= _content;
    }

    protected override void OnLateFrame()
    {
        if (!_initalized || _content is null)
        {
            return;
        }
        var position = _content.AnchoredPosition;
        bool moved = Vector2.DistanceSquared(_lastScrollPosition, position) >= MoveEpsilon;
        if (moved || Host.Time.FrameCount < _forcedUpdateFrame || _forceUpdateAllPositions)
        {
            _viewRect = ViewWindow(position);
            UpdateViews(_forceUpdateAllPositions);
            _forceUpdateAllPositions = false;
        }
        _lastScrollPosition = position;
    }

    private void ReleaseAll()
    {
        var pool = _pooling?.Get();
        foreach (var view in _items.Values)
        {
            Release(pool, view);
        }
        _items.Clear();
    }

    private void LayOut(int count)
    {
        float total = ComputeSizes(count);
        var content = _content;
        if (content is null)
        {
            return;
        }
        if (Type == ScrollerType.Vertical)
        {
            // Anchors and pivot at the top make anchored Y equal the distance scrolled, which
            // SetScrollPosition and ViewWindow rely on.
            content.AnchorMin = new Vector2(0f, 1f);
            content.AnchorMax = Vector2.One;
            content.Pivot = new Vector2(0f, 1f);
            content.SetSizeWithCurrentAnchors(Axis.Vertical, total);
            content.AnchoredPosition = content.AnchoredPosition with { Y = 0f };
        }
        else
        {
            content.AnchorMin = Vector2.Zero;
            content.AnchorMax = new Vector2(0f, 1f);
            content.Pivot = new Vector2(0f, 1f);
            content.SetSizeWithCurrentAnchors(Axis.Horizontal, total);
            content.AnchoredPosition = content.AnchoredPosition with { X = 0f };
        }
    }

    /// <summary>
    /// Rebuilds the lists and returns the content's full length. Sizes 100 and 50 with padding 10
    /// at both ends and spacing 2 give offsets 10 and 112 and a total of 172. Without a callback it
    /// logs an error and returns 0.
    /// </summary>
    private float ComputeSizes(int count)
    {
        bool vertical = Type == ScrollerType.Vertical;
        var callback = vertical ? OnHeight : OnWidth;
        if (callback is null)
        {
            Host.Log.Write(LogKind.Error, vertical ? NoHeightError : NoWidthError, this);
            return 0f;
        }
        var sizes = vertical ? _heights : _widths;
        int leading = vertical ? TopPadding : LeftPadding;
        int trailing = vertical ? BottomPadding : RightPadding;
        _maxItemSize = 0;
        sizes.Clear();
        _positions.Clear();
        _itemBounds.Clear();
        float sum = 0f;
        for (int i = 0; i < count; i++)
        {
            int size = callback(i);
            float offset = sum + leading + i * ItemSpacing;
            sizes.Add(size);
            _positions.Add(offset);
            _itemBounds.Add(vertical ? new Rect(0f, offset, 1f, size) : new Rect(-offset, 0f, size, 1f));
            _maxItemSize = Math.Max(_maxItemSize, size);
            sum += size;
        }
        return sum + leading + trailing + (count > 0 ? (count - 1) * ItemSpacing : 0);
    }

    /// <summary>
    /// Builds the window in the space of _itemBounds. With a viewport of 600 and a largest item of
    /// 100, a vertical list scrolled to Y 200 gets 150 to 850, half an item extra at each end. A
    /// horizontal one at X -200 gets -900 to -100, a whole item extra at each end, because negated
    /// bounds start at -offset yet still grow towards positive X. If no item has a positive size,
    /// the viewport's own length is added instead.
    /// </summary>
    private Rect ViewWindow(Vector2 anchored)
    {
        float width;
        float height;
        float centreX = anchored.X;
        float centreY = anchored.Y;
        if (viewTransform is not null)
        {
            width = viewTransform.Rect.Width;
            height = viewTransform.Rect.Height;
        }
        else
        {
            var viewport = ViewportSize;
            if (Type == ScrollerType.Vertical)
            {
                width = viewport.X;
                height = viewport.Y + (_maxItemSize > 0 ? _maxItemSize : viewport.Y);
                centreY += viewport.Y / 2f;
            }
            else
            {
                width = viewport.X + (_maxItemSize > 0 ? 2 * _maxItemSize : viewport.X);
                height = viewport.Y;
                centreX -= viewport.X / 2f;
            }
        }
        return new Rect(centreX - width / 2f, centreY - height / 2f, width, height);
    }

    private void UpdateViews(bool force)
    {
        var pool = _pooling?.Get();
        bool vertical = Type == ScrollerType.Vertical;
        var window = _viewRect;
        // Walks the offsets rather than _items, so views can be added and removed during the loop.
        for (int index = 0; index < _positions.Count; index++)
        {
            var bounds = _itemBounds[index];
            bool inside = window.XMin < bounds.XMax && bounds.XMin < window.XMax && window.YMin < bounds.YMax && bounds.YMin < window.YMax;
            bool live = _items.TryGetValue(index, out var view);
            if (inside && !live)
            {
                Show(pool, index);
            }
            else if (inside && force && view!.Transform is RectTransform rect)
            {
                float offset = _positions[index];
                // Only the offset along the scroll axis is rewritten; the view's length and
                // content stay as Show left them. Y is negated because items run downwards from
                // the top.
                rect.AnchoredPosition = vertical ? rect.AnchoredPosition with { Y = -offset } : rect.AnchoredPosition with { X = offset };
            }
            else if (!inside && live)
            {
                Release(pool, view!);
                _items.Remove(index);
            }
        }
    }

    private void Show(PoolService? pool, int index)
    {
        if (pool is null || OnGetPrefabRef is null)
        {
            // The item stays without a view and is tried again at the next update that finds it
            // inside the window.
            return;
        }
        var view = pool.GetInstance<T>(OnGetPrefabRef(index), Transform, _knowServices);
        if (view is null)
        {
            return;
        }
        view.SceneObject.SetActive(true);
        _items[index] = view;
        // Runs while the view is active but before it is named, parented to RootForItems and
        // sized, so a handler cannot rely on its final placement.
        OnFill?.Invoke(index, view);
        view.SceneObject.Name = IndexNames.Of(index);
        var transform = view.Transform;
        transform.SetParent(RootForItems, keepWorldPlacement: false);
        transform.LocalPosition = Vector3.Zero;
        transform.LocalScale = Vector3.One;
        if (transform is RectTransform rect)
        {
            // Place sets position and size only along the scroll axis, so whatever a reused view
            // kept on the other axis is cleared first.
            rect.OffsetMin = Vector2.Zero;
            rect.OffsetMax = Vector2.Zero;
            Place(rect, index);
        }
    }

    private void Place(RectTransform rect, int index)
    {
        float offset = _positions[index];
        if (Type == ScrollerType.Vertical)
        {
            // A pivot on the top edge makes -offset the item's top, whatever its height.
            rect.Pivot = new Vector2(0.5f, 1f);
            rect.AnchorMin = new Vector2(0f, 1f);
            rect.AnchorMax = Vector2.One;
            rect.AnchoredPosition = rect.AnchoredPosition with { Y = -offset };
            // Comes after the anchors, since the size is worked out against the current ones.
            rect.SetSizeWithCurrentAnchors(Axis.Vertical, _heights[index]);
        }
        else
        {
            rect.Pivot = new Vector2(0f, 0.5f);
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = new Vector2(0f, 1f);
            rect.AnchoredPosition = rect.AnchoredPosition with { X = offset };
            rect.SetSizeWithCurrentAnchors(Axis.Horizontal, _widths[index]);
        }
    }

    private static void Release(PoolService? pool, T view) => pool?.ReleaseInstance(view.SceneObject, keepAsItIs: false);
}
