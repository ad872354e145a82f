using Kestrune.Client.Core.Services;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Modals;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;
using Kestrune.Core.Tickets;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Core.ZSafeInvoke;

namespace Kestrune.Client.Ui.Services.TopBar;

/// <summary>
/// The strip at the top of the screen. Screens and dialogs never set it directly: each pushes an entry
/// (a layout and a sort order) onto a ticketed stack and pops it by its ticket, and the bar shows the
/// entry on top, or the default layout when the stack is empty. Items come from the pool service. An
/// entry without a layout shows the default layout. Main thread only.
/// </summary>
public class TopBarService : ComponentServiceByCollection
{
    public const int StackCapacity = 32;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored]
    private TopBarLayoutConfig? defaultLayoutConfig;
#pragma warning restore IDE1006

    [Authored]
    private Canvas? _rootCanvas;

    [Authored]
    private RectTransform? _lineTemplate;

    [Authored]
    private RectTransform? _root;

    private readonly List<Transform> _lines = new();
    private readonly List<ITopBarItem> _rowObjects = new();
    private readonly Dictionary<string, ITopBarItem> _itemsById = new(StringComparer.Ordinal);
    private TicketedStack<VisibilityStackEntry> _visibilityStack = new(StackCapacity);
#pragma warning disable IDE0052 // the type's documented state, which nothing reads yet (docs/layout.md, "Names")
    private CanvasGroup? _canvasGroup;
#pragma warning restore IDE0052
    private TopBarLayoutConfig? _currentLayoutConfig;
    private bool _isVisible;
    private VisibilityStackEntry _defaultEntry;
    private ServiceRef<UiCameraService>? _cameraService;
    private ServiceRef<PoolService>? _pool;
    private ITopBarContextProvider<ITopBarItemContext>? _provider;

    /// <summary>Raised after every change of layout.</summary>
    public ZSafeAction LayoutChanged { get; } = new();

    public TopBarLayoutConfig? DefaultLayoutConfig
    {
        get => defaultLayoutConfig;
        set => defaultLayoutConfig = value;
    }

    public Canvas? RootCanvas
    {
        get => _rootCanvas;
        set => _rootCanvas = value;
    }

    /// <summary>The template copied once per line.</summary>
    public RectTransform? LineTemplate
    {
        get => _lineTemplate;
        set => _lineTemplate = value;
    }

    /// <summary>The parent of the lines.</summary>
    public RectTransform? Root
    {
        get => _root;
        set => _root = value;
    }

    public bool IsVisible => _isVisible;

    public TopBarLayoutConfig? CurrentLayoutConfig => _currentLayoutConfig;

    /// <summary>The line objects made so far, top first; they are never destroyed.</summary>
    public IReadOnlyList<Transform> Lines => _lines;

    public override void OnInitService()
    {
        var services = GetKnownServices();
        services.FulfillService(ref _cameraService);
        services.FulfillService(ref _pool);
        _cameraService!.Get()?.SetCanvasCamera(_rootCanvas);
        _canvasGroup = GetComponent<CanvasGroup>();
        _visibilityStack = new TicketedStack<VisibilityStackEntry>(StackCapacity);
        _defaultEntry = new VisibilityStackEntry(defaultLayoutConfig, true, 0);
        SignalReady();
        Hide();
    }

    public override void OnDestroyService()
    {
    }

    /// <summary>Pushes <paramref name="entry"/> and stores its ticket (0 when the stack is full: nothing changes then).</summary>
    public void Push(VisibilityStackEntry entry, ref int ticket)
    {
        ticket = _visibilityStack.Push(entry);
        if (ticket != TicketedStack<VisibilityStackEntry>.InvalidTicket)
        {
            ApplyStack(force: false);
        }
    }

    public void PushLayoutConfig(bool visible, TopBarLayoutConfig? layoutConfig, int sortOrder, ref int ticket) =>
        Push(new VisibilityStackEntry(layoutConfig, visible, sortOrder), ref ticket);

    /// <summary>Removes the ticket's entry and zeroes the ticket; a ticket of 0 does nothing.</summary>
    public void PopLayoutConfig(ref int ticket)
    {
        if (ticket == TicketedStack<VisibilityStackEntry>.InvalidTicket)
        {
            return;
        }
        _visibilityStack.Pop(ticket);
        ticket = TicketedStack<VisibilityStackEntry>.InvalidTicket;
        ApplyStack(force: false);
    }

    /// <summary>
    /// Replaces the layout of a ticket's entry in place; a null layout keeps it and rebuilds the items of
    /// the entry on top (each item set up again with the current provider).
    /// </summary>
    public void UpdateLayoutInStack(int ticket, TopBarLayoutConfig? layout)
    {
        if (ticket == TicketedStack<VisibilityStackEntry>.InvalidTicket || !_visibilityStack.TryGet(ticket, out var entry))
        {
            return;
        }
        if (layout is not null)
        {
            entry.layout = layout;
        }
        _visibilityStack.UpdateAt(ticket, entry);
        ApplyStack(force: layout is null);
    }

    public VisibilityStackEntry GetCurrentInStack() => _visibilityStack.Peek(default);

    /// <summary>Empties the stack (tickets restart at 1) and shows the default entry.</summary>
    public void Reset()
    {
        _visibilityStack.Clear();
        ApplyStack(force: false);
    }

    public void Show()
    {
        _isVisible = true;
        if (_rootCanvas is not null)
        {
            _rootCanvas.Enabled = true;
        }
    }

    public void Hide()
    {
        _isVisible = false;
        if (_rootCanvas is not null)
        {
            _rootCanvas.Enabled = false;
        }
    }

    public ITopBarItem? GetItemById(string id) => _itemsById.GetValueOrDefault(id);

    public void GetAllTopBarItems<T>(List<T> into, bool onlyVisible) where T : class
    {
        ArgumentNullException.ThrowIfNull(into);
        foreach (var item in _rowObjects)
        {
            if (item is T typed && (!onlyVisible || item.IsShown))
            {
                into.Add(typed);
            }
        }
    }

    public T? GetFirstTopBarItems<T>(bool onlyVisible) where T : class
    {
        foreach (var item in _rowObjects)
        {
            if (item is T typed && (!onlyVisible || item.IsShown))
            {
                return typed;
            }
        }
        return null;
    }

    public void RegisterContextProvider(ITopBarContextProvider<ITopBarItemContext>? provider) => _provider = provider;

    public void ClearContextProvider() => _provider = null;

    /// <summary>
    /// Orders the bar at the modal's canvas and restores the order it had before once the modal has
    /// closed. (The modal's own entry then lifts it one above the modal, see <see cref="OrderOverModal"/>.)
    /// </summary>
    public void SetOrderLayerOverModal(Modal modal)
    {
        ArgumentNullException.ThrowIfNull(modal);
        if (_rootCanvas is null)
        {
            return;
        }
        int remembered = _rootCanvas.SortingOrder;
        _rootCanvas.SortingOrder = modal.Canvas?.SortingOrder ?? 0;
        modal.OnClosedCallback += () =>
        {
            if (EngineObject.Alive(_rootCanvas))
            {
                _rootCanvas.SortingOrder = remembered;
            }
        };
    }

    /// <summary>The sort order a modal's own top-bar entry takes: just above the modal's canvas.</summary>
    public static int OrderOverModal(Modal modal) => (modal.Canvas?.SortingOrder ?? 0) + 1;

    /// <summary>How much of the screen's top the bar covers for a canvas at <paramref name="sortingOrder"/>, in screen pixels.</summary>
    public Rect GetTopBarAbsoluteRect(int sortingOrder)
    {
        if (!_isVisible || _rootCanvas is null || _root is null || _rootCanvas.SortingOrder < sortingOrder)
        {
            return default;
        }
        return new Rect(0f, 0f, 0f, _root.Rect.Height * _rootCanvas.ScaleFactor);
    }

    public void SetLayoutConfig(TopBarLayoutConfig? layoutConfig, bool forceUpdate)
    {
        if (!forceUpdate && ReferenceEquals(layoutConfig, _currentLayoutConfig))
        {
            return;
        }
        foreach (var line in _lines)
        {
            line.SceneObject.SetActive(false);
        }
        var pool = _pool?.Get();
        foreach (var item in _rowObjects)
        {
            item.SetIsShown(false);
            pool?.ReleaseInstance(item.SceneObject, keepAsItIs: false);
        }
        _rowObjects.Clear();
        _itemsById.Clear();
        if (layoutConfig is not null && pool is not null)
        {
            for (int i = 0; i < layoutConfig.LayoutConfig.Count; i++)
            {
                var rows = layoutConfig.LayoutConfig[i].Rows;
                for (int j = 0; j < rows.Count; j++)
                {
                    var element = rows[j];
                    pool.GetOrCreateSceneObjectPool(element.PrefabRef, Transform);
                    if (pool.GetInstance<ITopBarItem>(element.PrefabRef, GetKnownServices()) is not { } item)
                    {
                        continue;
                    }
                    _rowObjects.Add(item);
                    if (element.id.Length > 0)
                    {
                        _itemsById[element.id] = item;
                    }
                    item.Setup(element.id, _provider);
                    Place(item, i, j);
                }
            }
        }
        _currentLayoutConfig = layoutConfig;
        LayoutChanged.Invoke();
    }

    private void ApplyStack(bool force)
    {
        var entry = _visibilityStack.Peek(_defaultEntry);
        SetLayoutConfig(entry.layout ?? defaultLayoutConfig, force);
        if (_rootCanvas is not null)
        {
            _rootCanvas.SortingOrder = entry.SortOrder;
        }
        Show();
    }

    private void Place(ITopBarItem item, int line, int row)
    {
        while (_lines.Count < line + 1)
        {
            var made = Kestrune.Engine.Content.Cloning.Clone(_lineTemplate!.SceneObject, _root, keepWorld: false);
            _lines.Add(made.Transform);
        }
        var lineTransform = _lines[line];
        item.Transform.SetParent(lineTransform, keepWorldPlacement: false);
        item.Transform.SiblingIndex = row;
        lineTransform.SceneObject.SetActive(true);
        item.SceneObject.SetActive(true);
        item.SetIsShown(true);
    }
}
