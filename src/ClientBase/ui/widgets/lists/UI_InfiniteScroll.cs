using System.Numerics;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Lists;

/// <summary>
/// Makes a scroll view over a fixed row of evenly spaced children scroll without end in one direction:
/// a child that has moved far enough past one edge jumps by the length of the whole row to the other
/// end, and the content's sibling order turns with it. The content's layout components place the
/// children until the first scroll; then they are switched off and the wrap places the children.
/// </summary>
public sealed class UI_InfiniteScroll : Behaviour
{
    public const string NoScrollViewError = "UI_InfiniteScroll => No ScrollRect component found";

    public const string BothDirectionsError =
        "UI_InfiniteScroll doesn't support scrolling in both directions, please choose one direction (horizontal or vertical)";

    /// <summary>When false, the wrap binds itself when it is created; otherwise its owner calls <see cref="Init"/>.</summary>
    public bool InitByUser = true;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public List<RectTransform> items = new();
#pragma warning restore IDE1006

    private readonly Action<Vector2> _onScroll;
    private ScrollView? _scrollRect;
    private SizeFitter? _contentSizeFitter;
    private VerticalLayout? _verticalLayoutGroup;
    private HorizontalLayout? _horizontalLayoutGroup;
    private GridLayout? _gridLayoutGroup;
    private bool _isVertical;
    private bool _isHorizontal;
    private float _disableMarginX;
    private float _disableMarginY;
    private bool _hasDisabledGridComponents;
    private Vector2 _newAnchoredPosition;
    private float _threshold = 100f;
    private int _itemCount;
    private float _recordOffsetX;
    private float _recordOffsetY;

    public UI_InfiniteScroll()
    {
        _onScroll = OnScroll;
    }

    /// <summary>Extra distance past the positive edge before a child wraps.</summary>
    public float Threshold { get => _threshold; set => _threshold = value; }

    public ScrollView? ScrollView => _scrollRect;

    public void Init()
    {
        if (!TryGetComponent<ScrollView>(out var scrollView) || scrollView is null)
        {
            Host.Log.Write(LogKind.Error, NoScrollViewError, this);
            return;
        }
        _scrollRect = scrollView;
        scrollView.ValueChanged.AddListener(_onScroll);
        scrollView.MovementType = ScrollMovement.Unrestricted;
        var content = scrollView.Content;
        if (content is not null)
        {
            _verticalLayoutGroup = content.SceneObject.GetComponent<VerticalLayout>();
            _horizontalLayoutGroup = content.SceneObject.GetComponent<HorizontalLayout>();
            _gridLayoutGroup = content.SceneObject.GetComponent<GridLayout>();
            _contentSizeFitter = content.SceneObject.GetComponent<SizeFitter>();
        }
        _isHorizontal = scrollView.Horizontal;
        _isVertical = scrollView.Vertical;
        if (_isHorizontal && _isVertical)
        {
            Host.Log.Write(LogKind.Error, BothDirectionsError, this);
        }
        CollectItems();
    }

    /// <summary>Hands the placing back to the layout components and collects the children again.</summary>
    public void RefreshItems()
    {
        if (_scrollRect is null)
        {
            return;
        }
        items.Clear();
        EnableLayoutComponents();
        CollectItems();
    }

    /// <summary>Wraps the children that have moved past an edge; the position is not used.</summary>
    public void OnScroll(Vector2 position)
    {
        var scrollView = _scrollRect;
        var content = scrollView?.Content;
        if (scrollView is null || content is null)
        {
            return;
        }
        if (!_hasDisabledGridComponents)
        {
            DisableLayoutComponents();
        }
        var view = scrollView.Transform;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var p = view.InverseTransformPoint(item.Position);
            if (_isHorizontal)
            {
                if (p.X > _disableMarginX + _threshold)
                {
                    Shift(item, -_itemCount * _recordOffsetX, 0f);
                    content.GetChild(_itemCount - 1).SetAsFirstSibling();
                }
                else if (p.X < -_disableMarginX)
                {
                    Shift(item, _itemCount * _recordOffsetX, 0f);
                    content.GetChild(0).SetAsLastSibling();
                }
            }
            if (_isVertical)
            {
                if (p.Y > _disableMarginY + _threshold)
                {
                    Shift(item, 0f, -_itemCount * _recordOffsetY);
                    content.GetChild(_itemCount - 1).SetAsFirstSibling();
                }
                else if (p.Y < -_disableMarginY)
                {
                    Shift(item, 0f, _itemCount * _recordOffsetY);
                    content.GetChild(0).SetAsLastSibling();
                }
            }
        }
    }

    protected override void OnCreated()
    {
        if (!InitByUser)
        {
            Init();
        }
    }

    protected override void OnDestroyed() => _scrollRect?.ValueChanged.RemoveListener(_onScroll);

    private void Shift(RectTransform item, float x, float y)
    {
        _newAnchoredPosition = item.AnchoredPosition + new Vector2(x, y);
        item.AnchoredPosition = _newAnchoredPosition;
    }

    private void CollectItems()
    {
        var content = _scrollRect!.Content;
        if (content is null)
        {
            return;
        }
        for (int i = 0; i < content.ChildCount; i++)
        {
            if (content.GetChild(i) is RectTransform child)
            {
                items.Add(child);
            }
        }
        _itemCount = content.ChildCount;
    }

    private void EnableLayoutComponents()
    {
        SetEnabled(_verticalLayoutGroup, true);
        SetEnabled(_horizontalLayoutGroup, true);
        SetEnabled(_contentSizeFitter, true);
        SetEnabled(_gridLayoutGroup, true);
        _hasDisabledGridComponents = false;
        Canvas.ForceUpdateAll();
    }

    /// <summary>Measures the spacing the layout components left, then switches them off.</summary>
    private void DisableLayoutComponents()
    {
        if (_isVertical && items.Count >= 2)
        {
            _recordOffsetY = MathF.Abs(items[1].AnchoredPosition.Y - items[0].AnchoredPosition.Y);
            _disableMarginY = _recordOffsetY * _itemCount * 0.5f;
        }
        if (_isHorizontal && items.Count >= 2)
        {
            _recordOffsetX = MathF.Abs(items[1].AnchoredPosition.X - items[0].AnchoredPosition.X);
            _disableMarginX = _recordOffsetX * _itemCount * 0.5f;
        }
        SetEnabled(_verticalLayoutGroup, false);
        SetEnabled(_horizontalLayoutGroup, false);
        SetEnabled(_contentSizeFitter, false);
        SetEnabled(_gridLayoutGroup, false);
        _hasDisabledGridComponents = true;
    }

    private static void SetEnabled(Behaviour? behaviour, bool enabled)
    {
        if (behaviour is not null)
        {
            behaviour.Enabled = enabled;
        }
    }
}
