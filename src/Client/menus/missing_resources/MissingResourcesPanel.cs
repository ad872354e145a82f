using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.Goodies;
using Kestrune.Client.State.Currency;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.CostButtons;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Core.ZSafeInvoke;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using Protomsg.Game.Economypb;
using Protomsg.GameData;
using Protomsg.GameData.Currency;
using Protomsg.GameData.Economy;

using Kestrune.Client.Ui.Game;
using Kestrune.Client.Menus.CostButtons;
namespace Kestrune.Client.Menus.MissingResources;

/// <summary>
/// Shows what the player lacks of a price (the last missing card, else a missing currency with how to obtain it)
/// and, when all of it can be bought, a buy button priced at the missing amounts. Buying hands control back to
/// the caller's callback and closes the panel at once; the purchase is the caller's business.
/// </summary>
public sealed class MissingResourcesPanel : TavroPanelBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public LocalizedUiText? bodyText;
    [Authored] public RichTextCostButton? buyButton;
    [Authored] public SceneObject? footer;
    [Authored] public GoodieBag? goodieBag;
    [Authored] public GoodieConfigCollection? goodieConfig;
#pragma warning restore IDE1006

    private ServiceRef<CurrencyService>? _currency;
    private ServiceRef<TransactionService>? _economy;
    private ServiceRef<TavroGoodieService>? _goodies;
    private ServiceRef<WorldService>? _world;
    private Context? _panelCtx;

    public MissingResourcesPanel() => TapOutsideToClose = true;

    public override int TopBarRelativeSortOrder => 1;

    /// <summary>The consumed context while the panel shows one.</summary>
    public Context? PanelContext => _panelCtx;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _currency);
        sc.FulfillService(ref _economy);
        sc.FulfillService(ref _goodies);
        sc.FulfillService(ref _world);
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        await base.InitiateOpen(cancellationToken);
        if (ConsumePanelContext() is Context context)
        {
            _panelCtx = context;
            Setup();
        }
        else
        {
            CloseWhenOpenedAsync().Forget();
        }
    }

    public override async Task InitiateClose(CancellationToken cancellationToken)
    {
        await base.InitiateClose(cancellationToken);
        goodieBag?.Clear();
    }

    public void OnBuyClicked()
    {
        _panelCtx?.BuyCallback?.Invoke();
        PanelNavigator?.TriggerCloseCurrentPanel(PanelController.Transition.Instant);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        buyButton?.OnClick.AddListener(OnBuyClicked);
    }

    // A close asked for while the opening still runs would be dropped like any navigation started during
    // another, so the panel waits for its own opening to end first.
    private async Task CloseWhenOpenedAsync()
    {
        if (PanelNavigator is PanelController controller)
        {
            await Frames.While(() => !controller.IsSwitchCompleted, FramePhase.Update, GetCancellationOnDestroy());
        }
        if (IsAwakeState)
        {
            ClosePanel();
        }
    }

    private void Setup()
    {
        var economy = _economy!.Get()!;
        var (missing, buyCost, canBuy) = economy.GetMissingResources(_panelCtx!.Cost);
        foreach (var card in missing.Cards)
        {
            Show(GoodieContent.Create_Card(card.CardEnumId, (int)card.Amount, showSpecific: true));
            // The text names how many copies of the shown card are missing.
            bodyText?.SetLocalizationReference(LocalizationEntries.DIRECT_BUY_MISSING_CARDS, [card.Amount]);
        }
        if (missing.Cards.Count == 0)
        {
            foreach (var currency in missing.Currencies)
            {
                Show(GoodieContent.Create_Currency(currency.CurrencyEnumId, currency.Amount));
                if (_world?.Get() is { } world && world.GetAssetRaw<CurrencyData>(TavroEnumType.Currency, (EnumId)currency.CurrencyEnumId, out var data))
                {
                    bodyText?.SetLocalizationTextRef(data.HowToObtainText);
                }
                else
                {
                    bodyText?.SetNonLocalizedText("");
                }
                if (!canBuy)
                {
                    break;
                }
            }
        }
        if (!canBuy)
        {
            footer?.SetActive(false);
            return;
        }
        footer?.SetActive(true);
        bool canAfford = economy.CanAfford(buyCost);
        if (buyButton is not null)
        {
            buyButton.Text?.SetLocalizationReference(LocalizationEntries.BUY_NOW, null);
            buyButton.SetCost(buyCost, canAfford);
        }
        bodyText?.SetLocalizationReference(canAfford ? LocalizationEntries.DIRECT_BUY_INFO : LocalizationEntries.DIRECT_BUY_CAN_NOT_AFFORD, null);
    }

    // Each item replaces the one shown before.
    private void Show(GoodieContent content)
    {
        goodieBag?.Clear();
        goodieBag?.Setup(content, goodieConfig, GoodieProceduralOptions.None);
    }

    /// <summary>What the panel is opened with: the price the player could not pay, and what buying it runs.</summary>
    public sealed class Context : IPanelContext
    {
        public Context(CostState? costState, ZSafeAction? buyCallback)
        {
            Cost = costState?.Cost;
            BuyCallback = buyCallback;
        }

        public Context(Cost? cost, ZSafeAction? buyCallback)
        {
            Cost = cost;
            BuyCallback = buyCallback;
        }

        public Cost? Cost { get; }

        public ZSafeAction? BuyCallback { get; }
    }
}
