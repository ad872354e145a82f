/*
 * Connects the tab controller, the tab badges and two quest components, and keeps track of which
 * component is shown. CreateAndLoad fills the tab map and sets up both components with their group
 * uids; it must come before InitiateOpen, which picks the tab, because a tab missing from the map
 * is ignored. Each tab change ends in OnActiveTabChanged, which swaps the components and records
 * the current tab. UpdateWhenAwake uses that record to choose the component it updates.
 */
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.Ui.Widgets.Tabs;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using static Kestrune.Client.Menus.MainMenu.MainMenuConstants;
using MissionsElement = Protomsg.GameData.Dialogue.TargetElement.Types.MissionsPanelElement;

namespace Kestrune.Client.Menus.Quests;

/// <summary>
/// The quests screen: a missions tab on the main quest group and an achievements tab on the achievements group, one
/// quest component each; only the shown tab's component is updated. The tab badges count each group's new items.
/// </summary>
public sealed class MainQuestsPanel : MenuPanelBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public MainQuestsTabController? tabController;
    [Authored] public TabButton? missionsTabButton;
    [Authored] public TabButton? achievementsTabButton;
    [Authored] public QuestsComponent? missionsTabQuestComponent;
    [Authored] public QuestsComponent? achievementsTabQuestComponent;
#pragma warning restore IDE1006

    /// <summary>
    /// Holds a tab only when its component is authored.
    /// </summary>
    private readonly Dictionary<MainQuestsTabs, QuestsComponent> _componentsByTab = [];
    private IServiceRef<QuestsService>? _quests;
    /// <summary>
    /// None has no component, so the first switch hides nothing and updates reach no component
    /// until then.
    /// </summary>
    private MainQuestsTabs _currentTab = MainQuestsTabs.None;
    /// <summary>
    /// Linked to the panel's destroy token and shared by both components, so one cancel reaches
    /// both.
    /// </summary>
    private CancellationTokenSource? _destroySource;

    public MainQuestsTabs CurrentTab => _currentTab;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _quests, throwOnMissing: false);
        missionsTabQuestComponent?.ProvideServicesUsing(sc);
        achievementsTabQuestComponent?.ProvideServicesUsing(sc);
    }

    public override async Task CreateAndLoad(CancellationToken cancellationToken)
    {
        AddTab(MainQuestsTabs.Missions, missionsTabButton, missionsTabQuestComponent);
        AddTab(MainQuestsTabs.Achievements, achievementsTabButton, achievementsTabQuestComponent);
        if (tabController is not null)
        {
            tabController.OnInit(MainQuestsTabs.Missions);
            // Subscribed after OnInit, so a change raised during it is not handled here; the first
            // component is shown by InitiateOpen.
            tabController.ActiveTabChanged += OnActiveTabChanged;
        }
        var quests = _quests?.Get();
        // The getter looks the service up at each count instead of keeping the one found above,
        // and gives 0 without a service.
        missionsTabButton?.newBadge?.AddNewGetter(() => _quests?.Get()?.GetMissionsBadgeCount() ?? 0);
        achievementsTabButton?.newBadge?.AddNewGetter(() => _quests?.Get()?.GetAchievementsBadgeCount() ?? 0);
        _destroySource ??= CancellationTokenSource.CreateLinkedTokenSource(GetCancellationOnDestroy());
        missionsTabQuestComponent?.Setup(quests?.GetMainQuestGroupUid() ?? 0, _destroySource);
        achievementsTabQuestComponent?.Setup(quests?.GetAchievementsQuestGroupUid() ?? 0, _destroySource);
        await base.CreateAndLoad(cancellationToken);
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        // No context, or one of another type, opens the missions tab.
        var tab = ConsumePanelContext() is MainQuestsPanelContext context ? context.SelectedTab : MainQuestsTabs.Missions;
        if (tabController is not null)
        {
            // With a controller the switch comes back through ActiveTabChanged; without one the
            // handler is called directly, so both ways share the same swap.
            tabController.SwitchTab(tab, invokeTabChanged: true);
        }
        else
        {
            OnActiveTabChanged(tab);
        }
        await base.InitiateOpen(cancellationToken);
    }

    public override void UpdateWhenAwake()
    {
        base.UpdateWhenAwake();
        missionsTabButton?.newBadge?.Tick();
        achievementsTabButton?.newBadge?.Tick();
        _componentsByTab.GetValueOrDefault(_currentTab)?.UpdateWhenAwake();
    }

    public override void RegisterUiElements()
    {
        base.RegisterUiElements();
        if (Dialogue?.Get() is { } dialogue)
        {
            // A single slot, assigned rather than added to; ClearUiElements empties it so that the
            // dialogue no longer calls into this panel.
            dialogue.GetMenuMissionsPanelElementUiFunc = GetElement;
        }
    }

    public override void ClearUiElements()
    {
        if (Dialogue?.Get() is { } dialogue)
        {
            dialogue.GetMenuMissionsPanelElementUiFunc = null;
        }
        base.ClearUiElements();
    }

    /// <summary>The tutorial's targets, always on the missions tab.</summary>
    public SceneObject? GetElement(TargetElement.Types.MenuMissionsPanelUi target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var missions = missionsTabQuestComponent;
        // An element not listed here, or one whose component is not authored, gives null.
        return target.Element switch
        {
            MissionsElement.MissionsArea => missions?.QuestsAreaGo,
            MissionsElement.Timer => missions?.QuestsTimerGo,
            MissionsElement.DailyRewardsArea => missions?.DailyTotalizerGo,
            MissionsElement.WeeklyRewardsArea => missions?.WeeklyTotalizerGo,
            MissionsElement.CloseButton => NavigateBackButton?.SceneObject,
            _ => null,
        };
    }

    protected override void OnDestroyed()
    {
        // Cancel comes first because cancelling a disposed source throws. The source is null if
        // CreateAndLoad never ran.
        _destroySource?.Cancel();
        _destroySource?.Dispose();
        base.OnDestroyed();
    }

    /// <summary>
    /// Button and component are registered independently: a tab with only a button can be selected,
    /// but the content shown stays as it was.
    /// </summary>
    private void AddTab(MainQuestsTabs tab, TabButton? button, QuestsComponent? component)
    {
        if (button is not null)
        {
            tabController?.AddTabButton(tab, button);
        }
        if (component is not null)
        {
            _componentsByTab[tab] = component;
        }
    }

    private void OnActiveTabChanged(MainQuestsTabs tab)
    {
        // Returns before hiding anything, so an unmapped tab leaves the shown component and the
        // current tab unchanged.
        if (!_componentsByTab.TryGetValue(tab, out var next))
        {
            return;
        }
        // Hide comes before Show because reopening on the current tab makes both the same
        // component, which the reverse order would leave hidden.
        _componentsByTab.GetValueOrDefault(_currentTab)?.Hide();
        next.Show();
        _currentTab = tab;
    }
}
