namespace Kestrune.Engine.Ui;

/// <summary>
/// A vertical list of items of equal row height of which only the rows in view are bound, each to a reused row
/// view, so a long list costs what a short one does. An item may be selected; a click picks the row under it.
/// </summary>
public sealed class VirtualVerticalLayoutGroup<TItem>
    where TItem : class
{
    private readonly List<TItem> _items = [];
    private readonly List<IVirtualView> _views = [];
    private readonly Func<IVirtualView> _createView;
    private TItem? _selectedItem;

    public VirtualVerticalLayoutGroup(float rowHeight, Func<IVirtualView> createView)
    {
        ArgumentNullException.ThrowIfNull(createView);
        if (!(rowHeight > 0f) || float.IsInfinity(rowHeight))
        {
            throw new ArgumentOutOfRangeException(nameof(rowHeight), rowHeight, "A row has a finite height above 0.");
        }

        RowHeight = rowHeight;
        _createView = createView;
    }

    public event Action<TItem?>? SelectedItemChanged;

    public float RowHeight { get; }

    /// <summary>Whether the selection can change; while off, setting <see cref="SelectedItem"/> and clicks do nothing.</summary>
    public bool EnableSelection { get; set; } = true;

    public IReadOnlyList<TItem> Items => _items;

    public float ContentHeight => _items.Count * RowHeight;

    /// <summary>The rows bound by the last <see cref="BindRows"/>: the first one's index and how many.</summary>
    public int FirstBoundRow { get; private set; }

    public int BoundRowCount { get; private set; }

    /// <summary>The selected item, none for no selection. Clearing the items keeps it, so that a rebuilt list keeps
    /// its selection; an item that is not in the list cannot be selected.</summary>
    public TItem? SelectedItem
    {
        get => _selectedItem;
        set
        {
            if (!EnableSelection)
            {
                return;
            }

            if (value is not null && !Contains(value))
            {
                throw new ArgumentException("The item to select is not in the list.", nameof(value));
            }

            _selectedItem = value;
            SelectedItemChanged?.Invoke(value);
        }
    }

    public void AddItem(TItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        _items.Add(item);
    }

    public void ClearItems() => _items.Clear();

    /// <summary>The index of the row at <paramref name="distanceFromTop"/> below the list's top; -1 above the first
    /// row and below the last.</summary>
    public int IndexAt(float distanceFromTop)
    {
        if (!(distanceFromTop >= 0f))
        {
            return -1;
        }

        float row = distanceFromTop / RowHeight;
        return row < _items.Count ? (int)row : -1;
    }

    /// <summary>A click at <paramref name="distanceFromTop"/> selects the item of that row, none below the last.</summary>
    public void Click(float distanceFromTop)
    {
        if (EnableSelection)
        {
            int index = IndexAt(distanceFromTop);
            SelectedItem = index < 0 ? null : _items[index];
        }
    }

    /// <summary>Binds the rows that a view of <paramref name="viewHeight"/> scrolled down by <paramref name="scroll"/>
    /// shows, each to its reused row view, marking the selected one.</summary>
    public void BindRows(float scroll, float viewHeight)
    {
        int first = Math.Clamp((int)(Math.Max(0f, scroll) / RowHeight), 0, _items.Count);
        int visible = (int)MathF.Ceiling(Math.Max(0f, viewHeight) / RowHeight) + 1;
        int last = Math.Min(_items.Count, first + visible);
        for (int i = first; i < last; i++)
        {
            var item = _items[i];
            ViewFor(i - first).SetDataContext(item, i, ReferenceEquals(item, _selectedItem));
        }

        FirstBoundRow = first;
        BoundRowCount = last - first;
    }

    /// <summary>The view of the <paramref name="slot"/>-th bound row.</summary>
    public IVirtualView BoundView(int slot)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(slot, BoundRowCount);
        return _views[slot];
    }

    private IVirtualView ViewFor(int slot)
    {
        while (_views.Count <= slot)
        {
            _views.Add(_createView());
        }

        return _views[slot];
    }

    private bool Contains(TItem item)
    {
        foreach (var candidate in _items)
        {
            if (ReferenceEquals(candidate, item))
            {
                return true;
            }
        }

        return false;
    }
}
