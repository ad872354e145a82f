/*
 * Takes the player back to the main menu by loading and activating the menu scene behind a loading
 * screen and then running both halves of EnterMainMenuFlow. Run must keep its order: the screen is
 * up before the load begins, the scene is activated only once the screen can stand a stall, and
 * the first menu half finishes before the screen hides. The second half is started last and left
 * to run by itself. ProvideServicesUsing has to come before Run, which throws without the
 * collection.
 */
using Kestrune.Client.Boot.Loading;
using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.FlowTasks;
using Kestrune.Client.Reports;
using Kestrune.Client.State.Ftue;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Game;
using Kestrune.Core.Services;
using Kestrune.Client.Ui.Services.LoadingScreens;
using ScreenType = Kestrune.Client.Ui.Services.LoadingScreens.LoadingScreenService.ScreenType;

namespace Kestrune.Client.Boot.Flows.MainMenu;

/// <summary>
/// Back from a level to the main menu: the loading screen, the menu scene loaded and activated behind it, then the
/// menu entry's first half under the screen and its second half after it.
/// </summary>
public sealed class GoToMainMenuFlow : FlowTask<GoToMainMenuFlow.GoToMainMenuOpts>
{
    private ServiceCollection? _services;
    private IServiceRef<LoadingScreenService>? _loadingScreen;
    private IServiceRef<GlobalAudioEvents>? _globalAudio;
    private IServiceRef<TransactionService>? _transaction;
    private IServiceRef<FtueService>? _ftueService;
    private IServiceRef<SaveGameService>? _saveGame;
    private IServiceRef<PerformanceReporter>? _perfReporter;

    public readonly record struct GoToMainMenuOpts(bool ComingFromLevel);

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _services = sc;
        sc.FulfillService(ref _loadingScreen, true);
        sc.FulfillService(ref _globalAudio, true);
        sc.FulfillService(ref _transaction, true);
        sc.FulfillService(ref _ftueService, true);
        sc.FulfillService(ref _saveGame, true);
        sc.FulfillService(ref _perfReporter, true);
    }

    public override async Task Run(GoToMainMenuOpts options)
    {
        var services = _services ?? throw new InvalidOperationException("GoToMainMenuFlow has no services");
        // This one value also decides further down whether the loading sound is stopped, so a
        // sound started for a return from a level gets its matching stop.
        var screenType = options.ComingFromLevel ? ScreenType.MatchToMenu : ScreenType.Plain;
        var audio = _globalAudio?.Get();
        if (options.ComingFromLevel)
        {
            audio?.MatchToMenuLoadingScreenStart();
        }
        var loading = _loadingScreen?.Get();
        if (loading is not null)
        {
            await loading.ShowScreenAsync(new LoadingScreenService.Config(screenType), CancellationToken);
        }
        _perfReporter?.Get()?.StartSceneLoad("MainMenu");
        var load = Create<LoadMainMenuTask>(services);
        var scene = await load.Run();
        // Activation can stall the frame loop, so the screen must first reach its frozen pose, and
        // only the signal after activation lets it move on. Both calls are extensions that accept
        // a null service, hence no null check here.
        await loading.WaitUntilReadyToStartSynchronousLoad(CancellationToken);
        await load.ActivateScene(scene);
        loading.SignalSynchronousLoadComplete();
        if (screenType == ScreenType.MatchToMenu)
        {
            audio?.MatchToMenuLoadingScreenStop();
        }
        audio?.GoToMenuSceneTriggered();

        // The leading true selects the half that runs under the screen; the last false is only a
        // filler, since Run works that option out again.
        await Create<EnterMainMenuFlow>(services).Run(new EnterMainMenuFlow.Options(true, options.ComingFromLevel, false, false));
        if (loading is not null)
        {
            await loading.HideScreenAsync(CancellationToken);
        }
        // Not awaited, so this flow reports success while pop-ups may still be open; the second
        // half shares this flow's cancellation source.
        EnterMainMenuFlow.RunAndForget(services, CancellationSource, new EnterMainMenuFlow.Options(false, options.ComingFromLevel, false, false));
        Succeeded();
    }
}
