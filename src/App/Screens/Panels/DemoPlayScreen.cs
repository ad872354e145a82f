using Kestrune.Client.State.Currency;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Panels.MainMenu;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.CostButtons;
using Kestrune.Client.Ui.Widgets.Totalizers;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.App.Screens.Panels;

/// <summary>
/// The demo's Play screen: the sample daily totalizer as a progress bar with its checkpoints and reset clock, a cost
/// button over a price the player cannot pay (a tap opens the missing-resources panel), and buttons that open the
/// how-to-unlock and rate panels, a panel id no template is mapped to, and the shop at its gems section.
/// </summary>
public sealed class DemoPlayScreen : MenuPanelBase
{
    /// <summary>A panel id the demo maps no template to, to show how a missing template fails.</summary>
    public const PanelId UnmappedPanel = Protomsg.GameData.Dialogue.PanelId.Album;

    [Authored] private ButtonBase? howToUnlockButton;
    [Authored] private ButtonBase? rateButton;
    [Authored] private ButtonBase? unmappedButton;
    [Authored] private ButtonBase? gemsButton;
    [Authored] private ProgressBarTotalizer? totalizer;
    [Authored] private RichTextCostButton? costButton;

    private IServiceRef<CurrencyService>? _currencies;

    public ButtonBase? HowToUnlockButton
    {
        get => howToUnlockButton;
        set => howToUnlockButton = value;
    }

    public ButtonBase? RateButton
    {
        get => rateButton;
        set => rateButton = value;
    }

    public ButtonBase? UnmappedButton
    {
        get => unmappedButton;
        set => unmappedButton = value;
    }

    public ButtonBase? GemsButton
    {
        get => gemsButton;
        set => gemsButton = value;
    }

    public ProgressBarTotalizer? Totalizer
    {
        get => totalizer;
        set => totalizer = value;
    }

    public RichTextCostButton? CostButton
    {
        get => costButton;
        set => costButton = value;
    }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _currencies);
        totalizer?.ProvideServicesUsing(sc);
        costButton?.ProvideServicesUsing(sc);
    }

    public override Task InitiateOpen(CancellationToken cancellationToken)
    {
        totalizer?.Setup(DemoLoginSnapshot.DailyTotalizerUid, null);
        costButton?.SetCost(DemoCosts.UpgradeState(_currencies?.Get()));
        return Task.CompletedTask;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        totalizer?.Tick();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        howToUnlockButton?.OnClick.AddListener(() => OpenPanel(Protomsg.GameData.Dialogue.PanelId.HowToUnlock, null, PanelController.Transition.Unspecified));
        rateButton?.OnClick.AddListener(() => OpenPanel(Protomsg.GameData.Dialogue.PanelId.RateTheGame, null, PanelController.Transition.Unspecified));
        unmappedButton?.OnClick.AddListener(() => OpenPanel(UnmappedPanel, null, PanelController.Transition.Unspecified));
        gemsButton?.OnClick.AddListener(() => OpenBookmark(Bookmarks.GemsOnShopPanel, PanelController.Transition.Fade));
    }
}
