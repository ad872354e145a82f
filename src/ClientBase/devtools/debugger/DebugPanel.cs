using Kestrune.Core.Services;
using Kestrune.Engine.Content;
using Kestrune.Engine.Gui;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Client.Devtools.Debugger;

/// <summary>
/// The debugger's full-screen panel, drawn over everything: a header with the page's title and a close button, a tab
/// per registered page, and the selected page's control below. Opening rebuilds every page, pauses the game and raises
/// the UI's drag threshold; closing undoes both. The selected tab is remembered across runs.
/// </summary>
public class DebugPanel : Behaviour, IServiceUser, IGuiClient
{
    public const string DEBUGGER_LAST_TAB_KEY = "kestrune.debugger.last_tab";
    public const int DebuggerDragThreshold = 10;
    public const string CloseLabel = "Close";
    public const string OpenMenuLabel = "Tabs";
    public const string CloseMenuLabel = "Hide tabs";

    /// <summary>Below this width (GUI units) the tabs move into the slide-out menu, when the panel has one.</summary>
    public const float NarrowWidth = 800f;

    private readonly Dictionary<GenericTabs, DebugPage> _pages = [];
    private readonly Dictionary<Type, DebugPageControl> _pageControlsByType = [];
    private readonly DebuggerTabController _tabController = new();
    private EngineHost? _host;
    private DebugPageControl? _activePageControl;
    private ServiceCollection _knowServices = new();
    private float _dragThresholdBeforeOpen;
    private bool _uiInputBeforeOpen = true;
    private string _headerText = "";

    /// <summary>Whether opening pauses the game (through <see cref="PauseGame"/>).</summary>
    public bool PauseGameOnOpen { get; set; } = true;

    /// <summary>Pauses (true) and resumes (false) the game's time; none leaves it alone.</summary>
    /// <remarks>
    /// A callback rather than the game-time service from the panel's collection: that service's area stands on the
    /// debugger's own floor, out of its reach, so the service builder, which sees both, pauses the game through it.
    /// </remarks>
    public Action<bool>? PauseGame { get; set; }

    public Action? OnClosedCallback { get; set; }

    public DebuggerTabController TabController => _tabController;

    public DebugPageControl? ActivePageControl => _activePageControl;

    public string HeaderText => _headerText;

    public bool IsOpen => SceneObject.ActiveSelf;

    /// <summary>The slide-out tab menu beside the panel, used on narrow screens; none keeps the tabs in a row.</summary>
    public MenuController? Menu => GetComponent<MenuController>();

    /// <summary>Joins <paramref name="host"/>, whose GUI, pointer input and preferences the panel uses.</summary>
    public void Attach(EngineHost host)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        Menu?.Attach(host, _tabController);
    }

    public virtual void ProvideServicesUsing(ServiceCollection sc) => _knowServices = sc ?? new ServiceCollection();

    public void RegisterPage(GenericTabs tab, DebugPage page)
    {
        ArgumentNullException.ThrowIfNull(page);
        if (_pages.ContainsKey(tab))
        {
            _pages[tab] = page;
            return;
        }
        _pages[tab] = page;
        _tabController.AddTabButton(tab, page.PageTitle);
    }

    public void RegisterPage<TPage>(GenericTabs tab, ServiceCollection sc, IDebuggerService? service)
        where TPage : DebugPage, new()
    {
        var page = new TPage();
        page.ProvideServicesUsing(sc);
        page.SetDebuggerService(service);
        RegisterPage(tab, page);
    }

    public void RemovePage(GenericTabs tab)
    {
        _tabController.RemoveTab(tab);
        _pages.Remove(tab);
        if (tab != _tabController.CurrentTab || _tabController.Tabs.Count == 0)
        {
            return;
        }
        var stored = (GenericTabs)Prefs().GetInt(DEBUGGER_LAST_TAB_KEY, 0);
        _tabController.SwitchTab(stored == tab ? _tabController.Tabs[0] : stored, true);
    }

    public void ClearPage<T>(T pageId)
        where T : struct, Enum
    {
        if (_pages.TryGetValue((GenericTabs)Convert.ToInt32(pageId, System.Globalization.CultureInfo.InvariantCulture), out var page))
        {
            page.Clear();
        }
    }

    public DebugPage? GetPage(GenericTabs tab) => _pages.TryGetValue(tab, out var page) ? page : null;

    /// <summary>Opens on <paramref name="selectedTab"/>; on a panel already open only the tab changes.</summary>
    public void Open(GenericTabs selectedTab)
    {
        if (_pages.Count == 0)
        {
            return;
        }
        if (IsOpen)
        {
            // The threshold saved at the first open is the one to give back; saving again would keep the panel's own.
            _tabController.SwitchTab(selectedTab, true);
            return;
        }
        var hub = JoinedHost().UiInput;
        _dragThresholdBeforeOpen = hub.DragThreshold;
        hub.DragThreshold = DebuggerDragThreshold;
        // The panel covers the screen: the game's own UI under it takes no pointer while it is open.
        _uiInputBeforeOpen = hub.Enabled;
        hub.Enabled = false;
        foreach (var page in _pages.Values)
        {
            page.Clear();
            page.CreatePage();
        }
        if (!_tabController.HasInitialized)
        {
            _tabController.OnInit(selectedTab);
        }
        _tabController.SwitchTab(selectedTab, true);
        SceneObject.SetActive(true);
        if (PauseGameOnOpen)
        {
            PauseGame?.Invoke(true);
        }
        OnOpened();
    }

    public void Close()
    {
        JoinedHost().UiInput.DragThreshold = _dragThresholdBeforeOpen;
        JoinedHost().UiInput.Enabled = _uiInputBeforeOpen;
        PauseGame?.Invoke(false);
        SceneObject.SetActive(false);
        OnClosed();
        OnClosedCallback?.Invoke();
    }

    public void RefreshActivePage()
    {
        if (_activePageControl is null || !_pages.TryGetValue(_tabController.CurrentTab, out var page))
        {
            return;
        }
        page.Clear();
        page.CreatePage();
        _activePageControl.Bind(page);
    }

    public void OnGui(ImmediateGui gui)
    {
        var screen = gui.ScreenSize;
        gui.BeginArea(new Rect(0f, 0f, screen.X, screen.Y));
        gui.BackgroundColor = new Color(0.1f, 0.1f, 0.12f, 0.94f);
        gui.Box("", screen.X, screen.Y);
        gui.EndArea();
        var menu = Menu is { IsActiveAndEnabled: true } slide && screen.X < NarrowWidth ? slide : null;
        float shift = menu?.ContentX ?? 0f;
        if (menu is not null && shift > 0f)
        {
            gui.BeginArea(new Rect(8f + shift - menu.MenuWidth, 8f, menu.MenuWidth, screen.Y - 16f));
            DrawTabs(gui, menu.MenuWidth - 8f);
            gui.EndArea();
        }
        gui.BeginArea(new Rect(8f + shift, 8f, screen.X - 16f - shift, screen.Y - 16f));
        gui.BackgroundColor = Color.White;
        gui.BeginHorizontal();
        if (menu is { IsOpenButtonShown: true })
        {
            if (gui.Button(menu.IsCloseButtonShown ? CloseMenuLabel : OpenMenuLabel, minWidth: 80f))
            {
                if (menu.IsCloseButtonShown)
                {
                    menu.Close();
                }
                else
                {
                    menu.Open();
                }
            }
        }
        gui.Label(_headerText, style: new GuiTextStyle(18f, Engine.Ui.Alignment.MiddleLeft));
        // Only the active control's header content is drawn: switching pages hides the one before.
        _activePageControl?.HeaderExtraContent?.OnGui(gui);
        gui.FlexibleSpace();
        if (gui.Button(CloseLabel, minWidth: 60f))
        {
            Close();
        }
        gui.EndHorizontal();
        if (menu is null)
        {
            gui.BeginHorizontal();
            DrawTabs(gui, 90f);
            gui.FlexibleSpace();
            gui.EndHorizontal();
        }
        gui.Space(4f);
        _activePageControl?.DrawPage(gui);
        gui.EndArea();
    }

    // One button per tab, the current one lit: in a row, or down the slide-out menu.
    private void DrawTabs(ImmediateGui gui, float minWidth)
    {
        foreach (var tab in _tabController.Tabs)
        {
            bool current = tab == _tabController.CurrentTab;
            gui.BackgroundColor = current ? new Color(0.4f, 0.7f, 1f) : Color.White;
            if (gui.Button(_tabController.TitleOf(tab), minWidth: minWidth) && !current)
            {
                _tabController.SwitchTab(tab, true);
            }
        }
        gui.BackgroundColor = Color.White;
    }

    protected virtual void OnOpened()
    {
    }

    protected virtual void OnClosed()
    {
    }

    protected override void OnCreated()
    {
        _tabController.ActiveTabChanged += OnTabSelected;
        SceneObject.SetActive(false);
    }

    protected override void OnEnabled() => _host?.Gui.Add(this);

    protected override void OnDisabled() => _host?.Gui.Remove(this);

    protected override void OnDestroyed() => _tabController.ActiveTabChanged -= OnTabSelected;

    private void OnTabSelected(GenericTabs tab)
    {
        if (!_pages.TryGetValue(tab, out var page))
        {
            return;
        }
        _activePageControl?.SceneObject.SetActive(false);
        var control = GetPageControlInstance(page);
        _activePageControl = control;
        if (control is null)
        {
            return;
        }
        control.Bind(page);
        control.SceneObject.SetActive(true);
        _headerText = page.PageTitle;
        var prefs = Prefs();
        prefs.SetInt(DEBUGGER_LAST_TAB_KEY, (int)tab);
        prefs.Save();
    }

    private DebugPageControl? GetPageControlInstance(DebugPage page)
    {
        if (_pageControlsByType.TryGetValue(page.GetType(), out var known))
        {
            return known;
        }
        var template = JoinedHost().Content.LoadResource<Template>(page.GetPageControlTemplate());
        var control = template?.Instantiate(Transform).GetComponentInChildren<DebugPageControl>(includeInactive: true);
        if (control is null)
        {
            return null;
        }
        _pageControlsByType[page.GetType()] = control;
        List<Component> components = [];
        control.SceneObject.GetComponentsInChildren(components, includeInactive: true);
        foreach (var component in components)
        {
            if (component is IServiceUser user)
            {
                user.ProvideServicesUsing(_knowServices);
            }
        }
        return control;
    }

    private EngineHost JoinedHost() => _host ?? throw new InvalidOperationException("The debug panel was used before it joined a host.");

    private Engine.Device.Prefs Prefs() => JoinedHost().Prefs;
}
