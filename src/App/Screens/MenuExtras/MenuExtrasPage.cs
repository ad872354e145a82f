using System.Globalization;
using Kestrune.Client.Menus.Billboards;
using Kestrune.Client.Menus.Friendly;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Menus.Globe;
using Kestrune.Client.Menus.Maintenance;
using Kestrune.Client.Menus.Surveys;
using Kestrune.Client.Menus.Trainer;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.LoadingScreens;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Screen = Protomsg.GameData.Dialogue.PanelId;

namespace Kestrune.App.Screens.MenuExtras;

/// <summary>
/// The menu-extras scene's page: the globe and the billboard it hosts (it starts both and forwards its lifecycle
/// to the billboard), and buttons that open the trainer summary, the friendly-match screens, the sample survey and
/// the maintenance screen; what their callers would do with a code or a battle start shows on the status line.
/// </summary>
public sealed class MenuExtrasPage : TavroPanelBase
{
    public const ulong TrainerSummaryId = 3344;
    public const ulong SurveyId = 3341;
    public static readonly TimeSpan MaintenanceLasts = TimeSpan.FromHours(2);
    public const string SampleMatchCode = "042042";
    public const string JoinAskedFormat = "Join asked with code {0}";

    private ServiceCollection? _services;
    private bool _started;

    [field: Authored]
    public GlobeController? Globe { get; set; }

    [field: Authored]
    public BillboardController? Billboard { get; set; }

    [field: Authored]
    public UIGenericButton? TrainerSummaryButton { get; set; }

    [field: Authored]
    public UIGenericButton? JoinMatchButton { get; set; }

    [field: Authored]
    public UIGenericButton? CreateMatchButton { get; set; }

    [field: Authored]
    public UIGenericButton? SurveyButton { get; set; }

    [field: Authored]
    public UIGenericButton? MaintenanceButton { get; set; }

    [field: Authored]
    public TextBlock? StatusText { get; set; }

    public void ShowStatus(string text)
    {
        if (StatusText is not null)
        {
            StatusText.Text = text;
        }
    }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        _services = sc;
        Globe?.ProvideServicesUsing(sc);
        Billboard?.ProvideServicesUsing(sc);
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        await base.InitiateOpen(cancellationToken);
        if (!_started)
        {
            _started = true;
            Globe?.Init();
            Billboard?.Init();
        }
        Billboard?.OnOpen();
    }

    public override Task InitiateSleep(CancellationToken cancellationToken)
    {
        Billboard?.OnSleep();
        return base.InitiateSleep(cancellationToken);
    }

    public override Task InitiateWakeup(CancellationToken cancellationToken)
    {
        Billboard?.OnWakeUp();
        return base.InitiateWakeup(cancellationToken);
    }

    public override Task InitiateClose(CancellationToken cancellationToken)
    {
        Billboard?.OnClose();
        return base.InitiateClose(cancellationToken);
    }

    public override void UpdateWhenAwake()
    {
        base.UpdateWhenAwake();
        Billboard?.UpdateWhenAwake();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        TrainerSummaryButton?.OnClick.AddListener(() => Open(Screen.TrainerSummary, new TrainerSummaryPanelContext(TrainerSummaryId)));
        JoinMatchButton?.OnClick.AddListener(() => Open(Screen.JoinMatch, null));
        CreateMatchButton?.OnClick.AddListener(() => Open(Screen.CreateMatch, null));
        SurveyButton?.OnClick.AddListener(() => Open(Screen.Survey, new SurveysPanel.SurveysContext(SurveyId)));
        // A maintenance the server would announce as ending in two hours, counted from the host's clock: the one the
        // screen counts down on, so a stepped clock and the wall clock never disagree about what is left.
        MaintenanceButton?.OnClick.AddListener(() => Open(Screen.Maintenance, new MaintenancePanel.MaintenanceContext(
            LocalizationEntries.MAINTENANCE_TITLE, LocalizationEntries.LOGIN_MSG_SERVER_MAINTAINANCE_MESSAGE, LocalizationEntries.NETWORK_ERROR_BUTTON_RETRY,
            Host.Time.Clock.GetUtcNow().UtcDateTime + MaintenanceLasts, "")));
    }

    private void Open(Screen panel, IPanelContext? context) => OpenAsync(panel, context).Forget();

    private async Task OpenAsync(Screen panel, IPanelContext? context)
    {
        if (_services is null || Kestrune.Client.Boot.Services.Ruzizo.Panels.Get() is not { } panels)
        {
            return;
        }
        var opened = await panels.OpenPanelAsync(panel, context, DestroyToken);
        switch (opened)
        {
            case JoinMatchPanel join:
                join.OnScreenActionWithResult = code => ShowStatus(string.Format(CultureInfo.InvariantCulture, JoinAskedFormat, code));
                break;
            case CreateMatchPanel create:
                // What the flow creating a match would tell it.
                create.SetMatchCode(SampleMatchCode);
                ((IScreenMatchConnectionStatus)create).SetConnectionStatus(IScreenMatchConnectionStatus.Status.WaitingForOpponent);
                break;
        }
    }
}
