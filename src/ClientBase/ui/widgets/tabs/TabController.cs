using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Kern;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;

namespace Kestrune.Client.Ui.Widgets.Tabs;

/// <summary>
/// A bar of tab buttons, one per value of <typeparamref name="T"/>, in the order they were added. A click
/// on a tab switches to it: the selected tab is wider (and the others optionally lower), shows its on
/// look and cannot be clicked again; subscribers of <see cref="ActiveTabChanged"/> hear of it. A subclass
/// refuses switches in <see cref="CanSwitchToTab"/>. There is no animation.
/// </summary>
public class TabController<T> : Behaviour
    where T : notnull
{
    public delegate void ActiveTabChangedFn(T tab);

    [Authored]
    private float _unselectedHeightFraction;

    [Authored]
    private float _selectedWidthFraction = 0.2f;

    private readonly Dictionary<T, ButtonState> _buttonStates = new();
    private readonly Dictionary<T, TabButton> _tabsByTypes = new();
    private readonly List<T> _tabOrder = new();
    private bool _hasInitialized;
    private ActiveTabChangedFn? _activeTabChanged;

    public bool HasInitialized => _hasInitialized;

    public T? CurrentTab { get; set; }

    /// <summary>Height of a tab that is not selected, in fractions of the bar; 0 leaves the layout to the scene.</summary>
    public float UnselectedHeightFraction
    {
        get => _unselectedHeightFraction;
        set => _unselectedHeightFraction = value;
    }

    public float SelectedWidthFraction
    {
        get => _selectedWidthFraction;
        set => _selectedWidthFraction = value;
    }

    public event ActiveTabChangedFn ActiveTabChanged
    {
        add => _activeTabChanged += value;
        remove => _activeTabChanged -= value;
    }

    /// <summary>Adds a tab (a value once only); once initialised its click is wired at once.</summary>
    public void AddTabButton(T tab, TabButton tabButton)
    {
        ArgumentNullException.ThrowIfNull(tabButton);
        _tabsByTypes.Add(tab, tabButton);
        _tabOrder.Add(tab);
        if (_hasInitialized)
        {
            Wire(tab, tabButton);
        }
    }

    /// <summary>Wires every tab's click and makes <paramref name="firstTab"/> current, without laying out or raising; called once.</summary>
    public void OnInit(T firstTab)
    {
        foreach (var tab in _tabOrder)
        {
            Wire(tab, _tabsByTypes[tab]);
        }
        CurrentTab = firstTab;
        _hasInitialized = true;
    }

    public void SwitchTab(T newTab, bool invokeTabChanged)
    {
        if (!CanSwitchToTab(newTab))
        {
            return;
        }
        int n = _tabOrder.IndexOf(newTab);
        float w = _selectedWidthFraction;
        int count = _tabOrder.Count;
        float a = count >= 2 ? (1f - w) / (count - 1) : 0f;
        bool layout = _unselectedHeightFraction > 0f && w > 0f;
        for (int i = 0; i < count; i++)
        {
            var tab = _tabOrder[i];
            var button = _tabsByTypes[tab];
            if (layout)
            {
                float width = i == n ? w : a;
                float x = a * i + (i > n ? w - a : 0f);
                button.SetSizingParams(new Rect(x, 0f, width, 1f), new Rect(x, 0f, width, _unselectedHeightFraction));
            }
            if (_buttonStates.TryGetValue(tab, out var state) && state.StateUsed)
            {
                button.SetToggle(state.IsToggled);
                button.SetInteractable(state.IsInteractable);
                button.TrySetDimmed(state.IsDimmed);
            }
            else
            {
                button.SetToggle(i == n);
                button.SetInteractable(i != n);
            }
        }
        CurrentTab = newTab;
        if (invokeTabChanged && _activeTabChanged is not null)
        {
            EventExtensions.CleanBeforeInvoke(ref _activeTabChanged)?.Invoke(newTab);
        }
    }

    public void SetButtonState(T tab, bool isInteractable, bool isDimmed, bool isToggled)
    {
        if (_buttonStates.TryGetValue(tab, out var state))
        {
            state.SetButtonState(isInteractable, isDimmed, isToggled);
        }
    }

    /// <summary>Destroys the tab's button object and forgets the tab; the layout waits for the next switch.</summary>
    public void RemoveTab(T tab)
    {
        if (_tabsByTypes.TryGetValue(tab, out var tabButton) && tabButton.Button is { } button)
        {
            EngineObject.Destroy(button.SceneObject);
        }
        _tabsByTypes.Remove(tab);
        _tabOrder.Remove(tab);
        _buttonStates.Remove(tab);
    }

    public void EnableTab(T tab, bool enable) => _tabsByTypes[tab].SetInteractable(enable);

    public void TrySetDimmed(T tab, bool dimmed) => _tabsByTypes[tab].TrySetDimmed(dimmed);

    public TabButton? GetTabButton(T tab) => _tabsByTypes.GetValueOrDefault(tab);

    public ButtonState? GetButtonState(T tab) => _buttonStates.GetValueOrDefault(tab);

    public List<TabButton> TabsButtons
    {
        get
        {
            var buttons = new List<TabButton>(_tabOrder.Count);
            foreach (var tab in _tabOrder)
            {
                buttons.Add(_tabsByTypes[tab]);
            }
            return buttons;
        }
    }

    public List<T> Tabs => new(_tabOrder);

    /// <summary>The sum of the tabs' new counts; with <paramref name="forceCheckConditions"/> each badge checks first. Every tab needs a badge.</summary>
    public int GetBadgeNewCount(bool forceCheckConditions)
    {
        int sum = 0;
        foreach (var tab in _tabOrder)
        {
            var badge = _tabsByTypes[tab].Badge ?? throw new InvalidOperationException($"The tab {tab} has no badge.");
            if (forceCheckConditions)
            {
                badge.ForceCheckConditions();
            }
            sum += badge.NewCount;
        }
        return sum;
    }

    public int GetBadgeInfoCount()
    {
        int sum = 0;
        foreach (var tab in _tabOrder)
        {
            sum += (_tabsByTypes[tab].Badge ?? throw new InvalidOperationException($"The tab {tab} has no badge.")).InfoCount;
        }
        return sum;
    }

    protected virtual bool CanSwitchToTab(T tab) => true;

    protected override void OnDestroyed() => _activeTabChanged = null;

    private void Wire(T tab, TabButton tabButton)
    {
        if (tabButton.Button is { } button)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => SwitchTab(tab, invokeTabChanged: true));
        }
        _buttonStates.Add(tab, new ButtonState());
    }
}
