using Kestrune.Client.Progression;
using System.Numerics;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.Collection;
using Kestrune.Client.State.Features;
using Kestrune.Client.State.Inbox;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.State.Profile;
using Kestrune.Client.Menus.Shop;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Client.Ui.Widgets.Tabs;
using Kestrune.Client.World.GameSettings;
using Kestrune.Core.Services;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Features;
using static Kestrune.Client.Menus.MainMenu.MainMenuConstants;
using LoginGiftSlot = Protomsg.GameData.LoginGift.Slot;
using RingJourneySlot = Protomsg.GameData.RingJourney.Slot;
using SeasonPassSlot = Protomsg.GameData.SeasonPass.Slot;

namespace Kestrune.Client.Menus.MainMenu;

/// <summary>
/// The main menu's bottom tab bar, on a canvas of its own: a tab whose button is a <see cref="MainMenuTabButton"/>
/// is chosen only while the button's feature is unlocked (otherwise the feature's locked toast shows). Each tab's
/// badge sums what the screens behind it have to show; the bar slides in and out as the panels show and hide it.
/// </summary>
public sealed class MainMenuPageTabController : TabController<MajorPageTabs>, IPanelMainNavigationBar, IServiceUser
{
    public const float HiddenY = -550f;
    public const float SnapAboveY = -100f;
    public const float SlideSeconds = 0.25f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public TabButton? playTabButton;
    [Authored] public TabButton? shopTabButton;
    [Authored] public TabButton? cardTabButton;
    [Authored] public TabButton? collectionTabButton;
#pragma warning restore IDE1006

    private readonly Func<int> _playBadge;
    private readonly Func<int> _collectionBadge;
    private readonly Func<int> _shopBadge;
    private readonly Func<float> _getY;
    private readonly Action<float> _setY;
    private readonly Action _onHidden;
    private IServiceRef<LoginGiftService>? _loginGifts;
    private IServiceRef<RingJourneyService>? _ringJourney;
    private IServiceRef<TotalizerService>? _totalizers;
    private IServiceRef<GameSettingsService>? _gameSettings;
    private IServiceRef<QuestsService>? _quests;
    private IServiceRef<CardsService>? _cards;
    private IServiceRef<SeasonPassService>? _seasonPass;
    private IServiceRef<FeaturesService>? _features;
    private IServiceRef<ShopService>? _shop;
    private IServiceRef<CollectionService>? _collection;
    private IServiceRef<InboxService>? _inbox;
    private IServiceRef<BattleEventsService>? _battleEvents;
    private IServiceRef<ProfileService>? _profile;
    private GraphicRaycaster? _canvasRaycastCache;
    private Tween? _showMotion;
    private Tween? _hideMotion;
    private bool _badgesRegistered;
    private int _shopBadgeVersion;

    public MainMenuPageTabController()
    {
        _playBadge = PlayBadgeCount;
        _collectionBadge = CollectionBadgeCount;
        _shopBadge = () => _shop?.Get()?.BadgeCount ?? 0;
        _getY = () => Rect.AnchoredPosition.Y;
        _setY = y => Rect.AnchoredPosition = new Vector2(Rect.AnchoredPosition.X, y);
        _onHidden = () =>
        {
            if (Canvas is { } canvas)
            {
                canvas.Enabled = false;
            }
        };
    }

    public Canvas? Canvas { get; set; }

    public bool IsSliding => _showMotion is { IsAlive: true } || _hideMotion is { IsAlive: true };

    private RectTransform Rect => (RectTransform)Transform;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _loginGifts, false);
        sc.FulfillService(ref _ringJourney, false);
        sc.FulfillService(ref _totalizers, false);
        sc.FulfillService(ref _gameSettings, false);
        sc.FulfillService(ref _quests, false);
        sc.FulfillService(ref _cards, false);
        sc.FulfillService(ref _seasonPass, false);
        sc.FulfillService(ref _features, false);
        sc.FulfillService(ref _shop, false);
        sc.FulfillService(ref _collection, false);
        sc.FulfillService(ref _inbox, false);
        sc.FulfillService(ref _battleEvents, false);
        sc.FulfillService(ref _profile, false);
        if (!_badgesRegistered)
        {
            _badgesRegistered = true;
            playTabButton?.Badge?.AddNewGetter(_playBadge);
            collectionTabButton?.Badge?.AddNewGetter(_collectionBadge);
            shopTabButton?.Badge?.AddNewGetter(_shopBadge);
        }
    }

    /// <summary>
    /// What the Play tab's screens have to show: the gift's and the journey's badge count one each (not the journey's
    /// count), the missions, season pass, inbox, profile and events their counts; a locked feature adds nothing.
    /// </summary>
    public int PlayBadgeCount()
    {
        int count = 0;
        count += LoginGiftReadings.TabBadgeCount(_loginGifts?.Get()?.GetLastLoginGiftSlotSnapshot(LoginGiftSlot.PlayPanelContextBar), Unlocked(FeatureId.LoginGifts));
        if (Unlocked(FeatureId.Missions) && _quests?.Get() is { } quests)
        {
            count += quests.GetMissionsBadgeCount() + quests.GetAchievementsBadgeCount();
        }
        if (Unlocked(FeatureId.RingJourney) && _ringJourney?.Get()?.GetBadgeCountForSlot(RingJourneySlot.PlayPanelContextBar) > 0)
        {
            count++;
        }
        if (Unlocked(FeatureId.SeasonPass) && _seasonPass?.Get() is { } seasonPass)
        {
            count += (int)seasonPass.GetBadgeCountForSlot((int)SeasonPassSlot.PlayPanelTop);
        }
        if (Unlocked(FeatureId.Inbox) && _inbox?.Get() is { } inbox)
        {
            count += inbox.GetBadgeCount();
        }
        if (Unlocked(FeatureId.Profile) && _profile?.Get() is { } profile)
        {
            count += profile.GetBadgeCount();
        }
        return count + (_battleEvents?.Get()?.GetBadgeCount() ?? 0);
    }

    public int CollectionBadgeCount()
    {
        int count = _cards?.Get()?.BadgeCount ?? 0;
        if (Unlocked(FeatureId.Collection) && _collection?.Get() is { } collection)
        {
            count += collection.GetAllAlbumsBadgeCount();
        }
        return count;
    }

    public void Show()
    {
        bool hiding = _hideMotion is { IsAlive: true };
        _hideMotion?.Kill();
        _hideMotion = null;
        SetInteractable(true);
        if (_showMotion is { IsAlive: true } || (Canvas is { Enabled: true } && !hiding))
        {
            return;
        }
        if (Canvas is { } canvas)
        {
            canvas.Enabled = true;
        }
        if (Rect.AnchoredPosition.Y >= SnapAboveY)
        {
            _setY(0f);
            return;
        }
        // The slide always comes up from fully below, also when a slide-out it cut short had got only part way.
        _setY(HiddenY);
        var tween = Tween.To(_getY, _setY, 0f, SlideSeconds);
        tween.Ease = Ease.OutQuad;
        tween.Link = this;
        _showMotion = tween;
    }

    public void Hide()
    {
        SetInteractable(false);
        _showMotion?.Kill();
        _showMotion = null;
        if (_hideMotion is { IsAlive: true } || Canvas is not { Enabled: true })
        {
            return;
        }
        // The slide-out always starts from the bar's place, also when a slide-in it cut short was still on its way.
        _setY(0f);
        var tween = Tween.To(_getY, _setY, HiddenY, SlideSeconds);
        tween.Ease = Ease.InQuad;
        tween.Link = this;
        tween.Completed += _onHidden;
        _hideMotion = tween;
    }

    public void SetSortOrder(int sortOrder)
    {
        if (Canvas is { } canvas)
        {
            canvas.SortingOrder = sortOrder;
        }
    }

    public int GetSortOrder() => Canvas?.SortingOrder ?? 0;

    /// <summary>Switches the bar's raycaster, so a hidden bar takes no touches.</summary>
    public void SetInteractable(bool interactable)
    {
        _canvasRaycastCache ??= GetComponent<GraphicRaycaster>();
        if (_canvasRaycastCache is { } raycaster)
        {
            raycaster.Enabled = interactable;
        }
    }

    /// <summary>The tabs' landing points for flying rewards, in the order shop, play, collection.</summary>
    public void GetAllTransactionEndpoints(List<TransactionEndpoint> items, bool onlyVisible)
    {
        ArgumentNullException.ThrowIfNull(items);
        foreach (var tab in (ReadOnlySpan<TabButton?>)[shopTabButton, playTabButton, collectionTabButton])
        {
            if (tab?.Button is MainMenuTabButton { TransactionEndpoint: { } endpoint })
            {
                items.Add(endpoint);
            }
        }
    }

    /// <summary>The scene object of the bar's button for a tutorial target, or null.</summary>
    public SceneObject? GetMenuBottomTabUiFunc(TargetElement.Types.MenuBottomTabUi target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var tab = target.Tab switch
        {
            TargetElement.Types.MenuTab.Shop => MajorPageTabs.Shop,
            TargetElement.Types.MenuTab.Main => MajorPageTabs.Play,
            TargetElement.Types.MenuTab.Collection => MajorPageTabs.Cards,
            _ => MajorPageTabs.None,
        };
        return tab == MajorPageTabs.None ? null : GetTabButton(tab)?.Button?.SceneObject;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        Canvas ??= GetComponent<Canvas>();
        if (shopTabButton is not null)
        {
            AddTabButton(MajorPageTabs.Shop, shopTabButton);
        }
        if (playTabButton is not null)
        {
            AddTabButton(MajorPageTabs.Play, playTabButton);
        }
        cardTabButton?.SceneObject.SetActive(false);
        if (collectionTabButton is not null)
        {
            AddTabButton(MajorPageTabs.Cards, collectionTabButton);
        }
        OnInit(MajorPageTabs.Play);
        if (Canvas is { } canvas)
        {
            canvas.Enabled = false;
        }
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        shopTabButton?.Badge?.Tick();
        // The free gift taken while the shop is open: its tab follows the shop's own badge at once, not a
        // check interval later.
        if (_shop?.Get() is { } shop && shop.BadgeCountVersion != _shopBadgeVersion)
        {
            _shopBadgeVersion = shop.BadgeCountVersion;
            shopTabButton?.Badge?.ForceCheckConditions();
        }
        playTabButton?.Badge?.Tick();
        collectionTabButton?.Badge?.Tick();
    }

    protected override bool CanSwitchToTab(MajorPageTabs tab)
    {
        if (GetTabButton(tab)?.Button is not MainMenuTabButton button)
        {
            return true;
        }
        // Without the features service nothing is locked.
        return _features?.Get()?.IsFeatureUnlockedAndEnabledWithToastText(button.FeatureId, TavroFloatingTextService.FeatureLockToastId) ?? true;
    }

    private bool Unlocked(FeatureId feature) => _features?.Get()?.IsFeatureUnlockedAndEnabled(feature) == true;
}
