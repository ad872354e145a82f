using Kestrune.Engine.Loop;
using Kestrune.Client.Boot.Flows.Consent;
using Kestrune.Client.Boot.Loading;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Dialogue;
using Kestrune.Client.FlowTasks;
using Kestrune.Client.Menus.Inbox;
using Kestrune.Client.Menus.Landing;
using Kestrune.Client.Menus.Rewards;
using Kestrune.Client.Menus.Surveys;
using Kestrune.Client.Platform.Analytics;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.State.Inbox;
using Kestrune.Client.State.Stash;
using Kestrune.Client.State.Surveys;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Tasks;
using Protomsg.Game.Economypb;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Landing;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Client.Ui.Services.LoadingScreens;
using Transition = Kestrune.Client.Ui.Panels.PanelController.Transition;

namespace Kestrune.Client.Boot.Flows.MainMenu;

/// <summary>
/// Everything that may pop up when the main menu comes up, in a fixed order and in two halves: one while the
/// loading screen is still up, one after it is gone. Every way into the menu runs both.
/// </summary>
public sealed class EnterMainMenuFlow : FlowTask<EnterMainMenuFlow.Options>
{
    public const double OnboardingPackHideDelaySeconds = 0.2;

    /// <summary>Rewards that came out of a gacha pack.</summary>
    public static readonly Func<AppliedReward, bool> PacksOnly =
        reward => reward.Source?.SourceCase == RewardSource.SourceOneofCase.SourceGachaPackAssetId;

    private ServiceCollection? _services;
    private IServiceRef<TransactionService>? _transaction;
    private IServiceRef<DialogueService>? _dialogue;
    private IServiceRef<InboxService>? _inbox;
    private IServiceRef<TavroPanelService>? _panels;
    private IServiceRef<StashService>? _stash;
    private IServiceRef<LoadingScreenService>? _loadingScreen;
    private IServiceRef<SurveysService>? _surveys;
    private IServiceRef<WorldService>? _world;
    private IServiceRef<LandingService>? _landing;
    private IServiceRef<TavroAttributionService>? _attribution;
    private IServiceRef<DooberService>? _doobers;

    /// <summary>
    /// Set while a run is in progress when the onboarding gacha pack is among the applied rewards: the reward
    /// sequence then shows itself see-through. Two overlapping runs of one host share it; the first to finish clears it.
    /// The panel keeps it, a floor below the flows.
    /// </summary>
    public static bool IsOnboardingGachaPackInAppliedReward
    {
        get => RewardSequencePanel.SeeThroughForOnboardingPack;
        set => RewardSequencePanel.SeeThroughForOnboardingPack = value;
    }

    /// <summary>Which half runs, and what the menu entry is; <see cref="IsAnyDialogueOpened"/> is worked out by the run.</summary>
    public readonly record struct Options(bool LoadingScreenIsVisible, bool ComingFromLevel, bool SkipMainMenu, bool IsAnyDialogueOpened);

    /// <summary>Creates the flow on the "Init" channel, runs it and forgets it: its failures reach the unobserved-failure log.</summary>
    public static void RunAndForget(ServiceCollection services, CancellationTokenSource? source, Options options)
    {
        var flow = Create<EnterMainMenuFlow>(services, source, Log.Init ?? throw new InvalidOperationException("the log channels are not made yet"));
        _ = flow.Run(options);
    }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _services = sc;
        sc.FulfillService(ref _transaction, true);
        sc.FulfillService(ref _dialogue, true);
        sc.FulfillService(ref _inbox, true);
        sc.FulfillService(ref _panels, true);
        sc.FulfillService(ref _stash, true);
        sc.FulfillService(ref _loadingScreen, true);
        sc.FulfillService(ref _surveys, true);
        sc.FulfillService(ref _world, true);
        sc.FulfillService(ref _landing, true);
        sc.FulfillService(ref _attribution, true);
        sc.FulfillService(ref _doobers, false);
    }

    public override async Task Run(Options options)
    {
        var dialogue = _dialogue?.Get();
        options = options with { IsAnyDialogueOpened = dialogue is { IsAnyTextBoxDisplayed: true } or { IsAnySequenceRunning: true } };
        IsOnboardingGachaPackInAppliedReward = _transaction?.Get()?.IsOnboardingGachaPackInAppliedReward() ?? false;
        if (options.LoadingScreenIsVisible)
        {
            await BeforeLoadingScreenIsHidden(options);
        }
        else
        {
            await AfterLoadingScreenIsHidden(options);
        }
        IsOnboardingGachaPackInAppliedReward = false;
    }

    /// <summary>The first half, under the loading screen.</summary>
    public async Task BeforeLoadingScreenIsHidden(Options options)
    {
        await RunTask<PlayerSupportRenameCheckTask>(_services ?? throw new InvalidOperationException("EnterMainMenuFlow has no services"));
        _dialogue?.Get()?.UnblockAutoTriggerAndTriggerDialoguesFromSnapshot();
        await TryShowWelcomeScreen();
        await TryShowSurvey();
        await TryConsumeGachaPacksBattleReward();
        if (!options.SkipMainMenu)
        {
            await TryReopenRegisteredBookmark();
        }
    }

    /// <summary>The second half, once the loading screen is gone.</summary>
    public async Task AfterLoadingScreenIsHidden(Options options)
    {
        if (_transaction?.Get() is { } transactions)
        {
            await transactions.TryConsumeAnyLeftRewardsWithoutTickets(true, CancellationToken, null, false);
        }
        await ErrorBroker.ShowAndClearLastDelayedError(CancellationToken);
        _attribution?.Get()?.TrySendAllQueuedEvents();
        if (options.SkipMainMenu || options.IsAnyDialogueOpened)
        {
            return;
        }
        long popup = _inbox?.Get()?.GetAndConsumePopupIndex() ?? 0;
        if (popup != 0 && _panels?.Get() is { } panels)
        {
            // The rewards brought back from a battle land on the top bar first: the pop-up would hide where they go.
            if (_doobers?.Get() is { } doobers)
            {
                await Frames.While(doobers.IsAnyEffectActive, cancellationToken: CancellationToken);
            }
            await panels.OpenPanelAsync(PanelId.InboxMessage, new InboxMessagePanel.InboxMessageContext(popup), CancellationToken, Transition.Instant);
        }
        if (_landing?.Get() is { } landing)
        {
            var flag = options.ComingFromLevel ? LandingData.Types.DisplayFlag.EnterMenuAfterGame : LandingData.Types.DisplayFlag.EnterMenuAfterLogin;
            await landing.TryToOpenLanding(flag, CancellationToken);
        }
    }

    /// <summary>With the onboarding pack among the rewards, the loading screen starts hiding shortly into the first half.</summary>
    public async Task TryShowWelcomeScreen()
    {
        if (_transaction?.Get() is not { } transactions || !transactions.IsOnboardingGachaPackInAppliedReward())
        {
            return;
        }
        await Frames.Delay(OnboardingPackHideDelaySeconds, cancellationToken: CancellationToken);
        _ = _loadingScreen?.Get()?.HideScreenAsync(CancellationToken);
    }

    /// <summary>The first survey of the snapshot that may be shown, at most one per menu entry.</summary>
    public async Task TryShowSurvey()
    {
        if (_surveys?.Get() is not { LastReceivedSnapshot: { } snapshot } surveys || _panels?.Get() is not { } panels)
        {
            return;
        }
        foreach (var survey in snapshot.SurveysToShow)
        {
            if (!surveys.CanShowSurvey(survey.SurveyAssetId))
            {
                continue;
            }
            await panels.OpenPanelAsync(PanelId.Survey, new SurveysPanel.SurveysContext(survey.SurveyAssetId), CancellationToken, Transition.Unspecified);
            if (_loadingScreen?.Get() is { AnyScreensShowing: true } loading)
            {
                _ = loading.HideScreenAsync(CancellationToken);
            }
            await panels.WaitWhilePanelIsOpen((int)PanelId.Survey, CancellationToken);
            return;
        }
    }

    /// <summary>Gacha-pack rewards that no ticket claimed are presented now.</summary>
    public Task TryConsumeGachaPacksBattleReward() =>
        _transaction?.Get()?.TryConsumeAnyLeftRewardsWithoutTickets(false, CancellationToken, PacksOnly, false) ?? Task.CompletedTask;

    /// <summary>The panel bookmark registered for this menu entry, opened without waiting when no panel switch runs.</summary>
    public Task TryReopenRegisteredBookmark()
    {
        if (_stash?.Get() is { } stash && stash.TryConsumeBookmarkOnEnterMainMenu(out var bookmark) && bookmark is not null)
        {
            _panels?.Get()?.TryOpenPanel(bookmark, Transition.Unspecified);
        }
        return Task.CompletedTask;
    }
}
