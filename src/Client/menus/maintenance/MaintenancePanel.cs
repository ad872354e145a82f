using Kestrune.Client.Battle;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.GameUi.Widgets.ClockTimers;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.Platform.Support;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Maintenance;

/// <summary>
/// The screen the login shows while the server is under maintenance: the server's title, message and retry caption,
/// a countdown to the announced end, and a retry that opens the announced page (when there is one) and restarts the
/// game. There is no way back into the game from here.
/// </summary>
public sealed class MaintenancePanel : MenuPanelBase
{
    public const string RestartReason = "server maintenance";

    /// <summary>
    /// What the screen shows: its title, body and retry caption, the time the maintenance is announced for, and the
    /// page its retry button opens before the game restarts ("" for none).
    /// </summary>
    public sealed record MaintenanceContext(LocalizedKey TitleText, LocalizedKey BodyText, LocalizedKey RetryText, DateTime TimeStamp, string Url)
        : IPanelContext;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public LocalizedUiText? titleText;
    [Authored] public LocalizedUiText? bodyText;
    [Authored] public LocalizedUiText? retryText;
    [Authored] public LocalizedUiText? _versionText;
    [Authored] public LocalizedUiText? _supportIdText;
    [Authored] public UIGenericButton? _retryButton;
    [Authored] public UIGenericButton? _supportButton;
    [Authored] public UIGenericButton? _discordButton;
    [Authored] public UIMultiTapButton? _secretDebugButton;
    [Authored] public ClockTimer? _clock;
#pragma warning restore IDE1006

    private DateTime _dateTime;
    private IServiceRef<IGameManager>? _gameManager;
    private ServiceRef<GlobalAssetsService>? _globalAssets;
    private ServiceRef<TavroOsprinService>? _osprin;
    private ServiceRef<HelpShiftService>? _supportDesk;
    private IServiceRef<TavroPanelService>? _panels;

    /// <summary>The announced end the clock counts down to (UTC).</summary>
    public DateTime EndTime => _dateTime;

    // The screen opens during the login, when some services of the menu may be missing: each use asks for its own.
    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _gameManager, throwOnMissing: false);
        sc.FulfillService(ref _globalAssets, throwOnMissing: false);
        sc.FulfillService(ref _osprin, throwOnMissing: false);
        sc.FulfillService(ref _supportDesk, throwOnMissing: false);
        sc.FulfillService(ref _panels, throwOnMissing: false);
    }

    public override async Task CreateAndLoad(CancellationToken cancellationToken)
    {
        BlockingPanelButtons.ShowVersionAndSupportId(_versionText, _supportIdText, _osprin?.Get());
        // The clock writes nothing until it has a style: its template's.
        _clock?.Setup(null);
        await base.CreateAndLoad(cancellationToken);
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        await base.InitiateOpen(cancellationToken);
        ConsumeContext(ConsumePanelContext() as MaintenanceContext);
    }

    public override void UpdateWhenAwake()
    {
        base.UpdateWhenAwake();
        UpdateTimer();
    }

    public void ConsumeContext(MaintenanceContext? context)
    {
        // The login step always hands one over; a screen opened without it (by hand, from a tool) says so and keeps its
        // template texts with nothing bound, rather than failing a boot that has already stopped here.
        if (context is null)
        {
            Host.Log.Write(LogKind.Error, "The maintenance screen opened without its context");
            return;
        }
        titleText?.SetLocalizationReference(context.TitleText, null);
        bodyText?.SetLocalizationReference(context.BodyText, null);
        retryText?.SetLocalizationReference(context.RetryText, null);
        _dateTime = context.TimeStamp.ToUniversalTime();
        BlockingPanelButtons.Bind(_retryButton, () => Retry(context.Url));
        BlockingPanelButtons.BindShared(_supportButton, _discordButton, _secretDebugButton, _supportDesk?.Get(), _globalAssets?.Get(), _panels?.Get());
        UpdateTimer();
    }

    public void UpdateTimer()
    {
        if (_clock is null)
        {
            return;
        }
        // The host's clock, the one its frames read: a host on a stepped clock counts down as its frames step.
        _clock.UpdateTimer((long)(_dateTime - Host.Time.Clock.GetUtcNow().UtcDateTime).TotalSeconds);
    }

    private void Retry(string link)
    {
        if (!string.IsNullOrEmpty(link))
        {
            Host.Urls.Open(link);
        }
        _gameManager?.Get()?.Restart(RestartReason);
    }
}
