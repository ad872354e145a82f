using Kestrune.Core.Services;
using Kestrune.Engine.Content;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Client.Devtools.Debugger;

/// <summary>
/// The in-game debugger over a product's page enumeration: a persistent "Debugger" root with the panel and, where the
/// product allows the debugger, an entry trigger (and F12) that opens it. Without <see cref="Allowed"/> the panel
/// never opens; closing it, removing pages and the context work regardless.
/// It waits on every service of its collection, not only the console: the panel's pages take their services when the
/// panel is made in <see cref="OnInitService"/>, so each of them must be ready by then.
/// </summary>
public abstract class DebuggerService<TPage> : ServiceByCollection, IDebuggerService
    where TPage : struct, Enum
{
    public const string RootName = "Debugger";
    public const string EntryTriggerPath = "Prefabs/EntryTrigger";
    public const string DebugPanelPath = "Prefabs/DebugPanel";

    private readonly EngineHost _host;
    private ServiceCollection _serviceCollectionForPanels = new();
    private SceneObject? _rootObject;
    private DebugPanel? _debugPanel;
    private DebuggerContext? _currentContext;

    /// <summary>The collection the service is registered with is the one handed to everything inside the panel.</summary>
    protected DebuggerService(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    /// <summary>Whether this build may open the debugger.</summary>
    public abstract bool Allowed { get; }

    /// <summary>Pauses and resumes the game while the panel is open; none leaves the game's time alone.</summary>
    public Action<bool>? PauseGame { get; init; }

    public DebugPanel? Panel => _debugPanel;

    public SceneObject? Root => _rootObject;

    /// <summary>What the current screen handed over, or null.</summary>
    public DebuggerContext? Context
    {
        get => _currentContext;
        set => _currentContext = value;
    }

    public bool IsDebugPanelActive => EngineObject.Alive(_debugPanel) && _debugPanel!.SceneObject.ActiveSelf;

    public override void OnInitService()
    {
        _serviceCollectionForPanels = GetKnownServices();
        _rootObject = new SceneObject(RootName);
        _rootObject.MakePersistent();
        if (Allowed && _host.Content.LoadResource<Template>(EntryTriggerPath) is { } trigger)
        {
            var button = trigger.Instantiate(_rootObject.Transform).GetComponentInChildren<DebuggerEntryTrigger>(includeInactive: true);
            if (button is not null)
            {
                button.Attach(_host, OpenDebugPanel);
            }
        }
        if (_host.Content.LoadResource<Template>(DebugPanelPath) is { } panel)
        {
            var root = panel.Instantiate(_rootObject.Transform);
            _debugPanel = root.GetComponentInChildren<DebugPanel>(includeInactive: true);
            List<Component> components = [];
            root.GetComponentsInChildren(components, includeInactive: true);
            foreach (var component in components)
            {
                if (component is IServiceUser user)
                {
                    user.ProvideServicesUsing(_serviceCollectionForPanels);
                }
            }
            if (_debugPanel is not null)
            {
                _debugPanel.Attach(_host);
                _debugPanel.PauseGame = PauseGame;
                RegisterPages(_debugPanel, _serviceCollectionForPanels);
            }
        }
        SignalReady();
    }

    public override void OnDestroyService()
    {
        if (EngineObject.Alive(_rootObject))
        {
            _rootObject!.SetActive(false);
            EngineObject.DestroyNow(_rootObject);
        }
        _rootObject = null;
        _debugPanel = null;
    }

    /// <summary>Opens on the context's page, else on the tab last shown; the context's page is not remembered as the last tab.</summary>
    public void OpenDebugPanel()
    {
        if (_currentContext is { OpenOnPage: not DebuggerContext.NoPage } context)
        {
            int stored = _host.Prefs.GetInt(DebugPanel.DEBUGGER_LAST_TAB_KEY, 0);
            OpenDebugPanel((GenericTabs)context.OpenOnPage);
            _host.Prefs.SetInt(DebugPanel.DEBUGGER_LAST_TAB_KEY, stored);
            return;
        }
        OpenDebugPanel((GenericTabs)_host.Prefs.GetInt(DebugPanel.DEBUGGER_LAST_TAB_KEY, 0));
    }

    public void OpenDebugPanel(GenericTabs selectedTab)
    {
        if (Allowed && EngineObject.Alive(_debugPanel))
        {
            _debugPanel!.Open(selectedTab);
        }
    }

    public void CloseDebugPanel()
    {
        if (EngineObject.Alive(_debugPanel))
        {
            _debugPanel!.Close();
        }
    }

    public void RemovePage(TPage pageId) =>
        _debugPanel?.RemovePage((GenericTabs)Convert.ToInt32(pageId, System.Globalization.CultureInfo.InvariantCulture));

    public void ClearContext() => _currentContext = null;

    /// <summary>Declares the product's pages on the panel, once, after the panel has its services.</summary>
    protected virtual void RegisterPages(DebugPanel panel, ServiceCollection services)
    {
    }
}
