/*
 * Settles the account's erasure state before the boot goes on, in two stages that both run through
 * RetriableNetworkHelper. The first queries the state and deals with the in-progress, finished and
 * failed cases on the spot; the second shows the platform's cancel dialog, and only for a
 * scheduled erasure. Both need a platform session and throw without one, so the task has to run
 * after sign-in.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.FlowTasks;
using Kestrune.Client.Localization;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.Platform.Osprin;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.Ui.Game;
using Kestrune.Core.Services;
using ErasureState = Kestrune.Client.Platform.Osprin.Eraser.Erasure.ErasureState;

namespace Kestrune.Client.Boot.Flows.Consent;

/// <summary>
/// A scheduled deletion of the player's account is offered for cancelling; one in progress blocks the game, a
/// finished one restarts it, a failed one is reported.
/// </summary>
public sealed class ErasureDialogTask : FlowTask
{
    /// <summary>
    /// Used for both stages, the state query and the cancel dialog, so changing it affects both.
    /// </summary>
    public const int SilentRetries = 2;
    public const string ErasureChangedReason = "erasure status changed";

#pragma warning disable IDE0052 // the type's documented state, which nothing reads yet (docs/layout.md, "Names")
    private ServiceCollection? _services;
#pragma warning restore IDE0052
    private IServiceRef<TavroOsprinService>? _osprin;
    private IServiceRef<GameManager>? _gameManager;
    private IServiceRef<TavroUIModalService>? _modals;

    /// <summary>One query of the erasure state: whether to ask again, and whether a scheduled erasure can be cancelled.</summary>
    public sealed class ErasureGetStateAttemptResult : RetriableNetworkHelper.AttemptResult
    {
        /// <summary>
        /// False unless the query succeeded and reported a scheduled erasure; Run opens the cancel
        /// dialog on this flag alone.
        /// </summary>
        public bool IsErasureCancelable { get; set; }
    }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _services = sc;
        sc.FulfillService(ref _osprin, true);
        sc.FulfillService(ref _gameManager, true);
        sc.FulfillService(ref _modals, true);
    }

    public override async Task Run()
    {
        // The in-progress, finished and failed states are handled inside the attempt, so what
        // comes back only has to say whether the dialog is needed.
        var state = await RetriableNetworkHelper.RetryUntilSuccess<ErasureGetStateAttemptResult>(SingleGetStateErasureAttempt, SilentRetries,
            CancellationToken);
        if (state.IsErasureCancelable)
        {
            await RetriableNetworkHelper.RetryUntilSuccess(SingleCancelErasureAttempt, SilentRetries, CancellationToken);
        }
        Succeeded();
    }

    /// <summary>A failed query is not retried: it counts as nothing to cancel.</summary>
    public async Task<ErasureGetStateAttemptResult> SingleGetStateErasureAttempt(int attempt, CancellationToken cancellationToken)
    {
        // Created and disposed within the attempt, so nothing native is carried over from one
        // attempt to the next.
        using var eraser = new Eraser(RequireSession());
        var query = await eraser.GetErasureStateAsync(cancellationToken);
        var result = new ErasureGetStateAttemptResult();
        if (!query.IsSuccessful)
        {
            Logger.Warning($"Get erasure state failed: Code {query.ErrorCode}: {query.DebugMessage}");
            // The untouched result leaves IsErasureCancelable false, so after a failed query Run
            // skips the dialog and the boot continues.
            return result;
        }
        Logger.Msg($"Get erasure state successful: {query.Value}");
        switch (query.Value.State)
        {
            case ErasureState.StateScheduled:
                result.IsErasureCancelable = true;
                break;
            case ErasureState.StateInProgress:
                // Holds the attempt, and with it the whole boot, for as long as the blocking error
                // is awaited.
                await ErrorBroker.ShowBlockingError(LocalizationEntries.DATA_ERASURE_IN_PROGRESS_TITLE, LocalizationEntries.DATA_ERASURE_IN_PROGRESS_MESSAGE,
                    "erasure in progress", cancellationToken);
                break;
            case ErasureState.StateSucceeded:
                // Asks for the restart without the one-frame delay. The call is not awaited, so
                // the method still returns its result, with nothing to cancel; without a game
                // manager nothing restarts.
                _gameManager?.Get()?.Restart(ErasureChangedReason, delayOneFrame: false);
                break;
            case ErasureState.StateFailed:
                // Only informs the player: once the message is dismissed the boot goes on as if no
                // erasure were pending.
                await ErrorBroker.ShowFriendlyError(LocalizationEntries.DATA_ERASURE_FAILED_TITLE, LocalizationEntries.DATA_ERASURE_FAILED_MESSAGE,
                    LocalizationEntries.SYSTEM_CONTINUE, "", "", "", "", cancellationToken);
                break;
        }
        return result;
    }

    /// <summary>One showing of the platform's erasure dialog; true once it was initialised and shown.</summary>
    public async Task<bool> SingleCancelErasureAttempt(int attempt, CancellationToken cancellationToken)
    {
        string locale = LocalizationSystem.Current?.SelectedLocale?.Identifier ?? "";
        // Each attempt builds its own dialog and disposes it on every way out, so a retry starts
        // again from initialisation.
        using var dialog = new ErasureDialog(RequireSession(), locale);
        var initialised = await dialog.InitializeAsync(cancellationToken);
        if (!initialised.IsSuccessful)
        {
            Logger.Warning($"ErasureDialog initialize failed: Code {initialised.ErrorCode}: {initialised.DebugMessage}");
            // False asks the helper for another attempt, here and after a failed showing; neither
            // failure is reported to the player by this method.
            return false;
        }
        Logger.Msg("ErasureDialog initialized");
        var shown = await dialog.ShowAsync(cancellationToken);
        if (!shown.IsSuccessful)
        {
            Logger.Warning($"ErasureDialog show failed: Code {shown.ErrorCode}: {shown.DebugMessage}");
            return false;
        }
        // Says only that the dialog was shown. The player's choice is not read, so keeping the
        // erasure scheduled also lets the task succeed.
        return true;
    }

    /// <summary>
    /// Looked up anew for each attempt rather than stored, so a retry uses the session that is
    /// current then.
    /// </summary>
    private Session RequireSession() =>
        _osprin?.Get()?.Session ?? throw new InvalidOperationException("ErasureDialogTask: there is no platform session");
}
