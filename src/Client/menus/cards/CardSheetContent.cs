/*
 * Runs the card inspection's bottom sheet, where one shared button serves three tabs and the card
 * activation. OnCreated registers the tab components and hooks the button and the tab controller;
 * Setup then hands a card to the parts and re-selects the current tab to refresh them.
 * UpdateWhenAwake polls for changed card or currency snapshots and refreshes the button, badges
 * and visible tab. A press goes through RunAction, which chooses between activating and upgrading
 * from the card's collection state, read afresh each time.
 */
using System.Numerics;
using Kestrune.Client.Menus.CostButtons;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Ui.Widgets.Tabs;
using Kestrune.Core.Services;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Dialogue;
using static Kestrune.Client.Menus.MainMenu.MainMenuConstants;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.Menus.Cards;

/// <summary>
/// The bottom sheet of the card inspection: the power, skills and gears tabs, one action button the selected tab
/// drives (or the activation, for a card not activated yet), and a flash when a level is bought. The tab's
/// animations and the flash play as soon as the action is taken, before the server has answered.
/// </summary>
public sealed class CardSheetContent : Behaviour, IServiceUser
{
    /// <summary>
    /// The flash climbs from -230 to 2800, 3030 units in 0.35 seconds, in anchored coordinates of
    /// its parent.
    /// </summary>
    public const float LevelUpEffectStartY = -230f;
    public const float LevelUpEffectEndY = 2800f;
    public const float LevelUpEffectSeconds = 0.35f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public InspectCardTabController? tabController;
    [Authored] public TabButton? cardTabButton;
    [Authored] public TabButton? skillsTabButton;
    [Authored] public TabButton? gearsTabButton;
    [Authored] public PowerTabComponent? powerTabComponent;
    [Authored] public SkillsTabComponent? skillsTabComponent;
    [Authored] public GearsTabComponent? gearsTabComponent;
    [Authored] public RichTextCostButton? upgradeButton;
    [Authored] public CardActivation? cardActivation;
    [Authored] public RectTransform? leveUpEffect;
#pragma warning restore IDE1006

    /// <summary>
    /// Holds only tabs whose component is assigned, so lookups have to allow for a missing tab.
    /// </summary>
    private readonly Dictionary<InspectCardTabs, ICardTabComponent> _tabComponents = [];
    /// <summary>
    /// Starts as an empty collection so that GetKnownServices returns an instance even before
    /// services are provided.
    /// </summary>
    private ServiceCollection _services = new();
    private ServiceRef<SnapshotService>? _snapshots;
    private IServiceRef<CardsService>? _cards;
    private CardModel? _currentCardModel;
    /// <summary>
    /// Created by the first Setup that finds the snapshot service, then kept across cards, so mutes
    /// set on it outlast a change of card.
    /// </summary>
    private SnapshotWatcher? _snapshotWatcher;
    private Tween? _levelUpMotion;
    private TabController<InspectCardTabs>.ActiveTabChangedFn? _tabChanged;
    private Action? _buy;

    public RichTextCostButton? ActionButton => upgradeButton;

    public CardModel? CurrentCardModel => _currentCardModel;

    public InspectCardTabs? CurrentTab => tabController?.CurrentTab;

    public ServiceCollection GetKnownServices() => _services;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _services = sc;
        sc.FulfillService(ref _snapshots, throwOnMissing: false);
        sc.FulfillService(ref _cards, throwOnMissing: false);
        powerTabComponent?.ProvideServicesUsing(sc);
        skillsTabComponent?.ProvideServicesUsing(sc);
        cardActivation?.ProvideServicesUsing(sc);
        upgradeButton?.ProvideServicesUsing(sc);
    }

    /// <summary>
    /// The model is stored first because the tab switch below leads to RefreshActionButton, which
    /// reads the card's state from it.
    /// </summary>
    public void Setup(CardModel? model)
    {
        _currentCardModel = model;
        if (_snapshotWatcher is null && _snapshots?.Get() is not null)
        {
            _snapshotWatcher = new SnapshotWatcher(_snapshots, SnapshotFragment.FragmentOneofCase.Cards, SnapshotFragment.FragmentOneofCase.Currency);
        }
        powerTabComponent?.Setup(model);
        skillsTabComponent?.Setup(model);
        // Asks for the change notification although the tab stays the same: OnActiveTabChanged is
        // what shows the component and redraws the button for the new card.
        if (tabController is { CurrentTab: var tab })
        {
            tabController.SwitchTab(tab, invokeTabChanged: true);
        }
        // Passing the sheet's own button makes the activation widget hide its button holder and
        // write the activation text and cost here instead. For a card not yet activated
        // RefreshActionButton leaves the button alone, so this call is what fills it.
        cardActivation?.Setup(new CardActivation.Parcel(model, LockActivation: false, null, upgradeButton));
        CheckBadges();
    }

    public void UpdateWhenAwake()
    {
        powerTabComponent?.UpdateWhenAwake();
        skillsTabComponent?.UpdateWhenAwake();
        // Polling happens after the tabs have had their own update, and the refresh runs only when
        // the watcher reports a change. The activation widget is not set up again here; that
        // happens in Setup.
        if (_snapshotWatcher?.Poll() == true)
        {
            RefreshActionButton();
            CheckBadges();
            CurrentComponent()?.Refresh();
        }
    }

    /// <summary>The screen closes: the next opening starts on the power tab, without telling anyone.</summary>
    public void OnSleep()
    {
        skillsTabComponent?.OnSleep();
        tabController?.SwitchTab(InspectCardTabs.Power, invokeTabChanged: false);
    }

    /// <summary>
    /// Reaches the sheet's watcher and the power and skills tabs together; unmute with the same
    /// request id to undo it in all three.
    /// </summary>
    public void MuteSnapshotWatcher(string requestId)
    {
        _snapshotWatcher?.Mute(requestId);
        powerTabComponent?.MuteSnapshotWatcher(requestId);
        skillsTabComponent?.MuteSnapshotWatcher(requestId);
    }

    public void UnmuteSnapshotWatcher(string requestId)
    {
        _snapshotWatcher?.Unmute(requestId);
        powerTabComponent?.UnmuteSnapshotWatcher(requestId);
        skillsTabComponent?.UnmuteSnapshotWatcher(requestId);
    }

    /// <summary>The tutorial's targets among the sheet's parts.</summary>
    public SceneObject? GetMenuInspectCardPanelElementUiFunc(TargetElement.Types.InspectCardPanelElement element) => element switch
    {
        TargetElement.Types.InspectCardPanelElement.CardTabButton => cardTabButton?.SceneObject,
        TargetElement.Types.InspectCardPanelElement.SkillsTabButton => skillsTabButton?.SceneObject,
        TargetElement.Types.InspectCardPanelElement.GearsTabButton => gearsTabButton?.SceneObject,
        TargetElement.Types.InspectCardPanelElement.CardTabContent => powerTabComponent?.SceneObject,
        TargetElement.Types.InspectCardPanelElement.SkillsTabContent => skillsTabComponent?.SceneObject,
        _ => null,
    };

    /// <summary>Activates a card not activated yet, or buys the selected tab's upgrade of an owned card; both play their effects at once.</summary>
    public void RunAction()
    {
        // This branch returns early, so an activation never also buys an upgrade in the same
        // press. Any state other than the two handled here, such as Locked, makes the press do
        // nothing.
        if (CollectionStateOfCard() == CollectionState.OwnedNotActivated)
        {
            cardActivation?.Activate();
            PlayLevelUpEffect();
            return;
        }
        if (CollectionStateOfCard() == CollectionState.Owned && CurrentComponent() is { } component)
        {
            component.UpgradeNow();
            component.TriggerLevelUpAnimation();
            PlayLevelUpEffect();
        }
    }

    /// <summary>
    /// Order matters: components are registered and the handler attached before OnInit selects the
    /// power tab, because OnActiveTabChanged looks the tab up in the dictionary and ignores one it
    /// can't find.
    /// </summary>
    protected override void OnCreated()
    {
        base.OnCreated();
        _buy = RunAction;
        upgradeButton?.BuyCallback.Add(_buy);
        Register(InspectCardTabs.Power, powerTabComponent, cardTabButton);
        Register(InspectCardTabs.Skills, skillsTabComponent, skillsTabButton);
        Register(InspectCardTabs.Gears, gearsTabComponent, gearsTabButton);
        if (tabController is not null)
        {
            _tabChanged = OnActiveTabChanged;
            tabController.ActiveTabChanged += _tabChanged;
            tabController.OnInit(InspectCardTabs.Power);
        }
        foreach (var (tab, button) in (ReadOnlySpan<(InspectCardTabs, TabButton?)>)
            [(InspectCardTabs.Power, cardTabButton), (InspectCardTabs.Skills, skillsTabButton), (InspectCardTabs.Gears, gearsTabButton)])
        {
            // A tab without a component gets no badge getter, as there is nothing to supply its
            // count.
            if (_tabComponents.TryGetValue(tab, out var component) && button?.Badge is { } badge)
            {
                badge.AddNewGetter(component.GetBadgeCount);
            }
        }
    }

    /// <summary>
    /// Detaches the handler and stops the flash so neither calls back into a destroyed sheet.
    /// RemoveAll clears every buy callback on the button, including any added by other code.
    /// </summary>
    protected override void OnDestroyed()
    {
        if (tabController is not null && _tabChanged is not null)
        {
            tabController.ActiveTabChanged -= _tabChanged;
        }
        upgradeButton?.BuyCallback.RemoveAll();
        _levelUpMotion?.Kill();
        base.OnDestroyed();
    }

    /// <summary>
    /// Hides the component until its tab is selected. Without a component the tab's button is not
    /// added to the controller either, so an unassigned tab can't be reached through it.
    /// </summary>
    private void Register(InspectCardTabs tab, ICardTabComponent? component, TabButton? button)
    {
        if (component is null)
        {
            return;
        }
        component.Hide();
        if (button is not null)
        {
            tabController?.AddTabButton(tab, button);
        }
        _tabComponents[tab] = component;
    }

    private void OnActiveTabChanged(InspectCardTabs tab)
    {
        // An unregistered tab leaves the present content and button as they are, instead of hiding
        // everything.
        if (!_tabComponents.TryGetValue(tab, out var shown))
        {
            return;
        }
        // Hiding all before showing one keeps a single tab visible without tracking which was
        // shown before.
        foreach (var component in _tabComponents.Values)
        {
            component.Hide();
        }
        shown.Show();
        RefreshActionButton();
    }

    // An owned card not activated yet leaves the button to the activation widget; a card not owned has nothing to
    // upgrade, and a button left showing would keep the last card's text and cost.
    private void RefreshActionButton()
    {
        if (upgradeButton is null)
        {
            return;
        }
        // The second case catches an owned card only when no component is registered for the
        // current tab; the button then stays unchanged.
        switch (CollectionStateOfCard())
        {
            case CollectionState.Owned when CurrentComponent() is { } component:
                component.RefreshUpgradeButton(upgradeButton);
                break;
            case CollectionState.Owned or CollectionState.OwnedNotActivated:
                break;
            default:
                upgradeButton.Hide(true, 0);
                break;
        }
    }

    private void CheckBadges()
    {
        cardTabButton?.Badge?.ForceCheckConditions();
        skillsTabButton?.Badge?.ForceCheckConditions();
        gearsTabButton?.Badge?.ForceCheckConditions();
    }

    /// <summary>
    /// Null when there is no tab controller or the current tab has no registered component; callers
    /// then skip their tab work.
    /// </summary>
    private ICardTabComponent? CurrentComponent() =>
        tabController is { CurrentTab: var tab } && _tabComponents.TryGetValue(tab, out var component) ? component : null;

    /// <summary>
    /// A missing card or cards service counts as Locked, which hides the button and makes RunAction
    /// do nothing.
    /// </summary>
    private CollectionState CollectionStateOfCard() =>
        _currentCardModel is { } card ? _cards?.Get()?.GetCardCollectionState(card.Id) ?? CollectionState.Locked : CollectionState.Locked;

    /// <summary>
    /// Needs the effect's parent, since that is the object switched on for the flash and off when
    /// it completes.
    /// </summary>
    private void PlayLevelUpEffect()
    {
        if (leveUpEffect?.Parent is not { } parent)
        {
            return;
        }
        parent.SceneObject.SetActive(true);
        // A second purchase within 0.35 seconds stops the running flash, so two tweens don't move
        // the same transform, and starts again from the bottom. Only Y is reset; X stays as
        // placed.
        _levelUpMotion?.Kill();
        var effect = leveUpEffect;
        effect.AnchoredPosition = new Vector2(effect.AnchoredPosition.X, LevelUpEffectStartY);
        var motion = effect.TweenAnchoredPosition(new Vector2(effect.AnchoredPosition.X, LevelUpEffectEndY), LevelUpEffectSeconds);
        motion.Completed += () =>
        {
            // The parent may have been destroyed by the time the tween completes, so it is checked
            // before use.
            if (parent.SceneObject.IsAlive)
            {
                parent.SceneObject.SetActive(false);
            }
        };
        _levelUpMotion = motion;
    }
}
