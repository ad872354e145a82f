/*
 * Brings the game from the splash to the menu or the first battle in one long Run, which starts
 * slow work early and awaits it only where its result is due: warm-up, localization tables, sound
 * banks and billing all run beside the steps in between. ProvideServicesUsing has to come first,
 * because Run throws without the collection and hands it on to its child tasks. Most services are
 * read through a null check and their step is skipped when absent, while the platform service is
 * required. The steps share one counter that drives the loading bar. At the end the first-time
 * state and a pending reward decide whether a battle starts before, after or not at all.
 */
using Kestrune.Client.Battle;
using Kestrune.Client.Boot.Flows.Consent;
using Kestrune.Client.Boot.Flows.Download;
using Kestrune.Client.Boot.Flows.Login;
using Kestrune.Client.Boot.Flows.MainMenu;
using Kestrune.Client.Boot.Loading;
using Kestrune.Client.Boot.Presentation.CharacterArt;
using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Boot.Startup;
using Kestrune.Client.Dialogue;
using Kestrune.Client.FlowTasks;
using Kestrune.Client.Localization;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Startup;
using Kestrune.Client.Menus.Shop;
using Kestrune.Client.Platform.Crash;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.Presentation.WarmUp;
using Kestrune.Client.State.Ftue;
using Kestrune.Client.State.Notifications;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Protomsg.GameData.Economy;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Ui.Services.LoadingScreens;
using ScreenType = Kestrune.Client.Ui.Services.LoadingScreens.LoadingScreenService.ScreenType;

namespace Kestrune.Client.Boot.Flows.BootFlow;

/// <summary>
/// The first top-level flow of every start: splash, content, the platform session, the consents, the login and
/// the menu (or, in the first-time experience, straight into a battle). The graphics-state warm-up starts first
/// and is awaited last; the store starts once the session is ready and is awaited after the login.
/// </summary>
public sealed class InitFlow : FlowTask
{
    /// <summary>
    /// Written directly before the wait for the warm-up, with its partner directly after, so a log
    /// holding the first line alone shows that the boot ended or hung in that wait.
    /// </summary>
    public const string WarmUpWaitLine = "GraphicsStateCollections: waiting for completion ...";
    public const string WarmUpDoneLine = "GraphicsStateCollections: waiting for completion ... done";

    private ServiceCollection? _services;
    private IServiceRef<LoadingScreenService>? _loadingScreen;
    private IServiceRef<GlobalAudioEvents>? _globalAudio;
    private IServiceRef<FtueService>? _ftueService;
    private IServiceRef<GameManager>? _gameManager;
    private IServiceRef<DialogueService>? _dialogue;
    private IServiceRef<TavroOsprinService>? _osprin;
    private IServiceRef<ShopService>? _shop;
    private IServiceRef<SaveGameService>? _saveGame;
    private IServiceRef<TransactionService>? _transaction;
    private IServiceRef<PlayerStateService>? _player;
    private IServiceRef<NotificationService>? _notification;
    private IServiceRef<ZizazEdedoService>? _zizazEdedo;
    private IServiceRef<BusySpinner>? _busySpinner;
    private IServiceRef<TavroPanelService>? _panels;
    private IServiceRef<TavroAudioService>? _audio;
    private IServiceRef<IBattleService>? _battleService;
    /// <summary>
    /// Counts the progress steps reported so far. It is never set back, so a second Run on the same
    /// instance would carry on from the old value.
    /// </summary>
    private int _currentInitStep;
    /// <summary>
    /// Started once the content is on the device and awaited after the login, so the tables load
    /// while the player deals with sign-in and consents.
    /// </summary>
    private Task? _l10nPreloadTablesHandler;

    /// <summary>
    /// Keeps the collection for the child tasks and fetches the references Run uses. Run still
    /// allows for Get() returning null on each of them.
    /// </summary>
    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _services = sc;
        sc.FulfillService(ref _loadingScreen, true);
        sc.FulfillService(ref _globalAudio, true);
        sc.FulfillService(ref _ftueService, true);
        sc.FulfillService(ref _gameManager, true);
        sc.FulfillService(ref _dialogue, true);
        sc.FulfillService(ref _osprin, true);
        sc.FulfillService(ref _shop, true);
        sc.FulfillService(ref _saveGame, true);
        sc.FulfillService(ref _transaction, true);
        sc.FulfillService(ref _player, true);
        sc.FulfillService(ref _notification, true);
        sc.FulfillService(ref _zizazEdedo, true);
        sc.FulfillService(ref _busySpinner, true);
        sc.FulfillService(ref _panels, true);
        sc.FulfillService(ref _audio, true);
        sc.FulfillService(ref _battleService, true);
    }

    /// <summary>The bar's next value: the step counter over ten, clamped to 0..1; the counter then moves on.</summary>
    public float GetInitProgress() => Math.Clamp(_currentInitStep++ / 10f, 0f, 1f);

    public override async Task Run()
    {
        var services = _services ?? throw new InvalidOperationException("InitFlow has no services");
        var token = CancellationToken;
        var loading = _loadingScreen?.Get();

        // The display compiles the UI effects' shaders during the call, so they are ready before the splash.
        _ = Kestrune.Engine.Ui.UiEffectShaders.Variants.WarmUp();
        // Not awaited here: it runs beside the whole boot, and a failure in it surfaces only at
        // the await near the end.
        var warmUp = WarmUpGraphicsState(token);
        _ = loading?.ShowScreenAsync(new LoadingScreenService.Config(ScreenType.Splash), token);
        // Reading the reason also clears it, so one restart's reason is not shown again by a later
        // start.
        loading.SetRestartReason(GameManager.GetAndClearLastRestartDebugReason() ?? "");
        // There is no session yet, so the customer id comes from the save game; the session's own
        // id replaces it after sign-in.
        loading.SetMessage(_saveGame?.Get()?.Load().LastKnownCustomerId ?? "");

        // Awaited before the preloads below start, so that none of them runs against content still
        // being downloaded.
        await BootContentDownload.Run(loading, Logger, token);

        _l10nPreloadTablesHandler = LocalizationSystem.Current is { } localization
            ? LocalizationStartup.StartPreloadingTables(localization, token)
            : Task.CompletedTask;
        _zizazEdedo?.Get()?.StartPreload(token);
        var soundBanks = _audio?.Get()?.PreloadSoundbanks() ?? Task.CompletedTask;
        // The first step reports 0, which takes the bar back to its start after the download has
        // filled it.
        ProgressStep(loading);

        var osprin = _osprin?.Get() ?? throw new InvalidOperationException("InitFlow: the platform service is missing");
        // Neither branch waits: a stored session is restored in the background, otherwise the
        // player gets the sign-in. Both meet at the ServiceReadyTask below, which holds the boot
        // until the platform service is ready.
        if (osprin.HasRestorableSession)
        {
            _ = osprin.RestoreSession(token);
        }
        else
        {
            loading.ShowSignIn();
        }
        await RunTask<ServiceReadyTask<TavroOsprinService>>(services);
        token.ThrowIfCancellationRequested();
        loading.HideSignIn();
        loading.SetMessage(osprin.Player?.CustomerId ?? "");

        // Needs the session, hence its place after the ready task. It is left running during the
        // consents and the login, and awaited after them.
        var billing = _shop?.Get()?.InitializeBillingSystem(token) ?? Task.CompletedTask;
        token.ThrowIfCancellationRequested();
        ProgressStep(loading);
        KestruneFirebase.TryEnableAnalyticsWithConsent(osprin.HasFirebaseConsent);
        // The sound banks have been loading since before sign-in; no consent dialog opens until
        // they are in.
        await soundBanks;

        // Held while the consent dialogs may be on screen, and given back however their steps end: a cancelled or
        // failed boot must not leave the later warm-ups on a quarter of their budget.
        GraphicsStateCollections.AddSlowDownRequest();
        try
        {
            // The consent steps run strictly one after another, so their dialogs do not overlap,
            // and the account's erasure state is dealt with before the player is asked anything
            // else.
            await RunTask<ErasureDialogTask>(services);
            token.ThrowIfCancellationRequested();
            ProgressStep(loading);
            await RunTask<TermsOfServiceDialogTask>(services);
            ProgressStep(loading);
            // This task and the data-sharing flow may return without reporting success when there
            // is nothing to ask. Nothing here reads their status, so the boot simply goes on.
            await RunTask<AgeCheckTask>(services);
            token.ThrowIfCancellationRequested();
            ProgressStep(loading);
            await RunTask<DataSharingConsentFlow>(services);
            token.ThrowIfCancellationRequested();
            ProgressStep(loading);
        }
        finally
        {
            GraphicsStateCollections.RemoveSlowDownRequest();
        }

        var login = Create<LoginTask>(services);
        Logger.Msg("RunTask LoginTask");
        await login.Run();
        ProgressStep(loading);

        // WaitAsync lets a cancellation end the wait even if the preload itself is slow to react
        // to the token.
        await _l10nPreloadTablesHandler.WaitAsync(token);
        await RunTask<ServiceReadyTask<ZizazEdedoService>>(services);
        await billing;
        ProgressStep(loading);
        if (_notification?.Get() is { } notifications)
        {
            await notifications.UnblockAskForPermission(token);
        }
        var log = EngineHost.Current?.Log;
        log?.Write(LogKind.Log, WarmUpWaitLine);
        await warmUp;
        log?.Write(LogKind.Log, WarmUpDoneLine);

        // Stays Invalid when there is no first-time service; the slot is used only when
        // straightIntoMatch is true.
        BattleModeSlotEnum slot = BattleModeSlotEnum.Invalid;
        bool straightIntoMatch = _ftueService?.Get()?.MustGoStraightIntoMatch(out slot) ?? false;
        bool skipMainMenu = straightIntoMatch;
        if (!straightIntoMatch)
        {
            _globalAudio?.Get()?.GoToMenuSceneTriggered();
            var menu = Create<LoadMainMenuTask>(services);
            var scene = await menu.Run();
            ProgressStep(loading);
            await menu.ActivateScene(scene);
            ProgressStep(loading);
        }
        // Matters only together with straightIntoMatch. Both true: the battle request is awaited
        // before the menu flow. Only straightIntoMatch: the battle starts after the loading screen
        // is hidden. straightIntoMatch false: the menu scene loads and no battle starts, whatever
        // the rewards say.
        bool specialStraightIntoMatch = _transaction?.Get()?.AnyRewardToConsume(
            reward => reward.HasOptionMask(GachaOptionFlag.FirstVelinCardDirectToLevel)) ?? false;
        if (straightIntoMatch && specialStraightIntoMatch)
        {
            await StartBattle(services, slot, blockActivatingLevel: true);
            ProgressStep(loading);
        }

        // The menu flow runs twice, with only the first option differing: once awaited while the
        // loading screen is still up, then again below without waiting, after the screen has gone.
        await Create<EnterMainMenuFlow>(services).Run(new EnterMainMenuFlow.Options(true, false, skipMainMenu, false));
        if (loading is not null)
        {
            await loading.HideScreenAsync(token);
        }
        loading.SetRestartReason("");
        EnterMainMenuFlow.RunAndForget(services, CancellationSource, new EnterMainMenuFlow.Options(false, false, skipMainMenu, false));
        // Reported before the late battle start below, so the flow's success does not depend on
        // that battle.
        Succeeded();

        if (straightIntoMatch && !specialStraightIntoMatch)
        {
            // Not awaited, unlike the earlier start: Run ends while the battle request is still
            // being handled.
            StartBattle(services, slot, blockActivatingLevel: false).Forget();
            ProgressStep(loading);
        }
        // No loading priority goes back to normal here: content work completes in the frame it is due, with no
        // per-frame loading budget that the boot could have raised.
    }

    // The bootstrap names the collection; without one there is nothing to warm up.
    private static async Task WarmUpGraphicsState(CancellationToken token)
    {
        if (Bootstrap.GraphicsStateCollections is { } collections && collections.RuntimeKeyIsValid())
        {
            await GraphicsStateCollections.WarmUp(collections.RuntimeKey, token);
        }
        // Reached after the warm-up has finished, or at once when there was no valid collection; a
        // warm-up that throws leaves the variables as they were.
        if (GlobalShaderVariables.Instance is { } variables)
        {
            variables.Enabled = true;
        }
    }

    /// <summary>
    /// Every call uses up one step. A start through the menu makes ten calls, 0 to 0.9; one
    /// straight into a match makes nine and ends at 0.8.
    /// </summary>
    private void ProgressStep(LoadingScreenService? loading) => loading.UpdateProgress(GetInitProgress());

    // Without a battle service no battle starts; the boot still ends.
    private Task StartBattle(ServiceCollection services, BattleModeSlotEnum slot, bool blockActivatingLevel) =>
        _battleService?.Get() is { } battles
            ? battles.HandleStartRequestAsync(new BattleStartRequest(services, slot, blockActivatingLevel))
            : Task.CompletedTask;
}
