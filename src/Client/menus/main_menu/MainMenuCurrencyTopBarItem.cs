/*
 * Extends a currency display with a shop shortcut and a refill countdown. ProvideServicesUsing has
 * to run before Setup, which builds the snapshot watcher from the snapshot service and reads the
 * first cap. From then on ValueUpdated drives the timer, comparing the balance with the cached
 * cap, which it reads again only when the watcher reports a change. Taps take a separate path
 * through OnButtonClicked, which uses the panel service and none of the timer state.
 */
using Kestrune.Client.Menus.Shop;
using Kestrune.Client.State.Currency;
using Kestrune.Client.State.TopBar;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.Game.Snapshotpb;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.GameUi.Widgets.ClockTimers;
using Kestrune.Client.Net.Snapshots;
using static Kestrune.Client.Menus.MainMenu.MainMenuConstants;

namespace Kestrune.Client.Menus.MainMenu;

/// <summary>
/// The menu's currency item: a tap opens the shop (at the configured section) unless the shop is already on the
/// current stack, and a regenerating currency shows the countdown to its next unit while below its cap.
/// </summary>
public class MainMenuCurrencyTopBarItem : CurrencyTopBarItem
{
    public enum ActionOnClick
    {
        Nothing = 0,
        GoToShop = 1,
    }

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] private ActionOnClick actionOnClick = ActionOnClick.GoToShop;
    [Authored] private ShopPanelSections goToShopSectionOnClick;
    [Authored] private ClockTimer? timer;
#pragma warning restore IDE1006

    private SnapshotWatcher? _currencyWatcher;
    private int _regenCap;
    private IServiceRef<TavroPanelService>? _panelService;
    private ServiceRef<SnapshotService>? _snapshotService;
    private IServiceRef<CurrencyService>? _currencyService;

    public ActionOnClick OnClick
    {
        get => actionOnClick;
        set => actionOnClick = value;
    }

    public ShopPanelSections GoToShopSectionOnClick
    {
        get => goToShopSectionOnClick;
        set => goToShopSectionOnClick = value;
    }

    public ClockTimer? Timer
    {
        get => timer;
        set => timer = value;
    }

    /// <summary>The regeneration cap of the currency as last read.</summary>
    public int RegenCap => _regenCap;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _panelService, true);
        sc.FulfillService(ref _snapshotService, true);
        sc.FulfillService(ref _currencyService, true);
        timer?.ProvideServicesUsing(sc);
    }

    public override void Setup(string id, ITopBarContextProvider<ITopBarItemContext>? provider)
    {
        base.Setup(id, provider);
        if (Button is { } button)
        {
            // Applied only here: setting OnClick after Setup leaves the button's interactable
            // state as it was, though OnButtonClicked reads the new value at the next tap.
            button.Interactable = actionOnClick != ActionOnClick.Nothing;
        }
        timer?.Setup(null);
        _currencyWatcher = new SnapshotWatcher(_snapshotService!, SnapshotFragment.FragmentOneofCase.Currency);
        // Without a currency service the cap is 0, which no balance is below.
        _regenCap = _currencyService?.Get()?.GetCurrencyRegenCap(Currency.CurrentValue) ?? 0;
    }

    protected override void OnButtonClicked()
    {
        if (actionOnClick == ActionOnClick.Nothing || _panelService?.Get() is not { } panels)
        {
            return;
        }
        // The stack check covers a shop lying beneath another panel; in either case the tap does
        // nothing, so the configured section is not applied to a shop already open.
        if (panels.CurrentPanelId == (int)Protomsg.GameData.Dialogue.PanelId.Shop || panels.IsPanelInCurrentStack((int)Protomsg.GameData.Dialogue.PanelId.Shop))
        {
            return;
        }
        // With the panel Unspecified, the bookmark targets the Shop stack's top or default panel,
        // and the section travels in the context.
        var bookmark = new MainMenuBookMark(MajorPageTabs.Shop, Protomsg.GameData.Dialogue.PanelId.Unspecified, new ShopPanelContext(goToShopSectionOnClick));
        // Dropped while another navigation runs; the tap is not retried.
        panels.TryOpenPanel(bookmark, PanelController.Transition.Instant);
    }

    protected override void ValueUpdated()
    {
        base.ValueUpdated();
        if (timer is null || _currencyService?.Get() is not { } currencies)
        {
            return;
        }
        ulong currency = Currency.CurrentValue;
        if (currencies.GetCurrencyTickTimerSnapshot(currency) is not { } tickTimer)
        {
            // A wallet without a refill timer has no countdown; one shown from an earlier wallet would stay frozen.
            timer.SceneObject.SetActive(false);
            return;
        }
        timer.UpdateTimer(tickTimer, useCycle: false);
        // Polled before the comparison below, so a changed cap counts in this same update.
        if (_currencyWatcher?.Poll() == true)
        {
            _regenCap = currencies.GetCurrencyRegenCap(currency);
        }
        // The comparison is strict: with a cap of 5, a balance of 4 shows the countdown, while 5
        // or more hides it.
        timer.SceneObject.SetActive(currencies.GetCurrencyBalance(currency) < _regenCap);
    }
}
