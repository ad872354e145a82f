using Kestrune.Client.Battle;
using Kestrune.Client.Boot.Flows.MainMenu;
using Kestrune.Client.Boot.Loading;
using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.FlowTasks;
using Kestrune.Client.Reports;
using Kestrune.Client.State.Ftue;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Core.Services;
using Kestrune.Engine.Tasks;

using Kestrune.Client.Ui.Services.LoadingScreens;
namespace Kestrune.Client.Boot.Battle;

/// <summary>
/// From a finished level (or the menu, in the first-time experience) straight into the next battle through the small
/// interlude scene: the loading screen, the interlude, the main-menu entry without the menu, then the next start. The
/// loading screen stays up: the start flow replaces it with the battle's.
/// </summary>
public sealed class InterludeFlow : FlowTask<InterludeFlow.Opts>
{
    private ServiceCollection _services = new();
    private IServiceRef<LoadingScreenService>? _loadingScreen;
    private IServiceRef<GlobalAudioEvents>? _globalAudio;
    private IServiceRef<TransactionService>? _transaction;
    private IServiceRef<FtueService>? _ftueService;
    private IServiceRef<SaveGameService>? _saveGame;
    private IServiceRef<BattleService>? _battleService;
    private IServiceRef<DooberService>? _doobers;
    private IServiceRef<PerformanceReporter>? _perfReporter;

    /// <summary>Whether the player comes from a level, and the start request of the next battle.</summary>
    public readonly record struct Opts(bool ComingFromLevel, BattleStartRequest BattleStartRequest);

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        _services = sc ?? throw new ArgumentNullException(nameof(sc));
        sc.FulfillService(ref _loadingScreen);
        sc.FulfillService(ref _globalAudio);
        sc.FulfillService(ref _transaction);
        sc.FulfillService(ref _ftueService);
        sc.FulfillService(ref _saveGame);
        sc.FulfillService(ref _battleService);
        sc.FulfillService(ref _doobers);
        sc.FulfillService(ref _perfReporter);
    }

    public override async Task Run(Opts arg)
    {
        if (_globalAudio?.Get() is { } audio)
        {
            audio.StopMusicAndAmbience();
            audio.MatchToMenuLoadingScreenStart();
            audio.GoToMenuSceneTriggered();
        }
        if (_loadingScreen?.Get() is { } screens)
        {
            var type = arg.ComingFromLevel ? LoadingScreenService.ScreenType.MatchToMenu : LoadingScreenService.ScreenType.Plain;
            await screens.ShowScreenAsync(new LoadingScreenService.Config(type), CancellationToken);
        }
        await LoadInterludeSceneTask.RunAndActivate(_services, CancellationSource, Logger);
        _perfReporter?.Get()?.StartSceneLoad("Interlude");

        await Create<EnterMainMenuFlow>(_services).Run(new EnterMainMenuFlow.Options(
            LoadingScreenIsVisible: true, ComingFromLevel: arg.ComingFromLevel, SkipMainMenu: true, IsAnyDialogueOpened: false));
        EnterMainMenuFlow.RunAndForget(_services, CancellationSource, new EnterMainMenuFlow.Options(
            LoadingScreenIsVisible: false, ComingFromLevel: arg.ComingFromLevel, SkipMainMenu: true, IsAnyDialogueOpened: false));

        if (_doobers?.Get() is { } doobers && doobers.IsAnyEffectActive())
        {
            await Frames.Delay(1.0, TimeKind.Scaled, cancellationToken: CancellationToken);
        }
        _battleService?.Get()?.HandleStartRequestAsync(arg.BattleStartRequest).Forget();
        Succeeded();
    }
}
