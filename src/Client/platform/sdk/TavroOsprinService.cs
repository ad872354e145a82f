using Kestrune.Client.Boot.Loading;
using Kestrune.Client.Localization;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Platform.Accounts;
using Kestrune.Client.Platform.Analytics;
using Kestrune.Client.Platform.BuildInfo;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.Platform.Osprin;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels.ConfirmBox;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Core.Build;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;

using Kestrune.Client.Ui.Services.LoadingScreens;
namespace Kestrune.Client.Platform.Sdk;

/// <summary>
/// The client's one owner of the platform session. It makes the session and its consents at start-up, signs the
/// player in (a stored guest, a new guest, or a sign-in network), keeps the four consent answers the game reads
/// and hands out the access token, renewed when less than 300 s are left. It reports ready only once somebody is
/// signed in and the consents are loaded, so whatever needs a player waits for that.
/// </summary>
public sealed partial class TavroOsprinService : ServiceByCollection
{
    /// <summary>
    /// The distribution channel the session is made for: this desktop build's own, not a phone store's, since the
    /// build is not distributed through one.
    /// </summary>
    public const string DistChannel = "desktop";

    /// <summary>The publisher's cloud (a setting): a placeholder, as the desktop's session is local.</summary>
    public const string CloudBaseUrl = "https://osprin.kestrune.invalid";

    /// <summary>Fewer seconds than this left on the token make <see cref="GetAccessTokenAsync"/> renew it.</summary>
    public const long RefreshWhenSecondsLeftBelow = 300;

    public const string TosConsentId = "tos";
    public const string AgeCheckConsentId = "agecheck";
    public const string GdprConsentId = "personalised-ads-and-ua";
    public const string FirebaseConsentId = "vendor-firebase";

    private const int SilentRetries = 2;

    private readonly EngineHost _host;
    private readonly TimeProvider? _clock;
    private Session? _session;
    private Consents? _consents;
    private Action<string>? _gameRestarter;
    private ServiceRef<SaveGameService>? _saveGame;
    private ServiceRef<TavroUIModalService>? _modals;
    private ServiceRef<BusySpinner>? _busySpinner;
    private ServiceRef<GameAccountService>? _gameAccounts;
    private ServiceRef<LoadingScreenService>? _loadingScreens;
    private ServiceRef<TavroAnalyticsService>? _analytics;

    /// <param name="host">The host whose log takes the platform's lines.</param>
    /// <param name="clock">The clock of the token expiry; the system clock when null.</param>
    public TavroOsprinService(EngineHost host, TimeProvider? clock = null)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _clock = clock;
    }

    public Session? Session => _session;

    public Consents? Consents => _consents;

    public IdentitySessionParameters? Parameters { get; private set; }

    public Consents.Consent? TosConsent { get; private set; }

    public Consents.Consent? AgeCheckConsent { get; private set; }

    public Consents.Consent? GdprConsent { get; private set; }

    public Consents.Consent? FirebaseConsent { get; private set; }

    public Player? Player => _session?.GetCurrentPlayer();

    public string? PlayerId => Player?.PlayerId;

    /// <summary>The current token's text as it stands, without renewing it.</summary>
    public string? AccessToken => _session?.GetAccessToken()?.Text;

    public string? EncodedAppEnv => _session?.EncodedAppEnv;

    public bool HasFirebaseConsent => FirebaseConsent?.Answer == Osprin.Consents.Answer.Yes;

    public bool CanShowSurveys => Osprin.Consents.IsFeatureEligible(Osprin.Consents.Fev.Surveys);

    public bool HasRestorableSession => _session?.HasRestorableSession() ?? false;

    /// <summary>Where a damaged guest identity was kept when this run found one (its guest is then a new one); else null.</summary>
    public string? DamagedIdentityCopy => _session?.DamagedIdentityCopy;

    public string GetCustomerId() => Player?.CustomerId is { Length: > 0 } customerId ? customerId : "unknown";

    /// <summary>Forgets the stored session, so the next start signs in anew.</summary>
    public void ClearSession() => _session?.ClearStoredSession();

    public void SetGameRestarter(Action<string>? restarter) => _gameRestarter = restarter;

    public override void OnInitService()
    {
        var known = GetKnownServices();
        known.FulfillService(ref _saveGame, true);
        known.FulfillService(ref _modals, true);
        known.FulfillService(ref _busySpinner, true);
        known.FulfillService(ref _gameAccounts, true);
        known.FulfillService(ref _loadingScreens, true);
        known.FulfillService(ref _analytics, true);

        _logger?.Msg("Init called");
        OsprinSdk.Initialize();
        // The desktop engine has no development flag of its own: the build's developer flag stands for it.
        if (Defines.DEVELOPMENT_BUILD)
        {
            OsprinSdk.EnableInternalLogger(logHttpRequests: false);
        }
        string storageFolder = _saveGame!.Get()?.Path is { } savePath
            ? System.IO.Path.GetDirectoryName(savePath)!
            : throw new InvalidOperationException("The save-game service is registered before the platform SDK service: its data folder holds the session.");
        Parameters = new IdentitySessionParameters
        {
            ClientId = KestruneBuildInfo.Osprin.ClientId,
            ClientSecret = KestruneBuildInfo.Osprin.ClientSecret,
            ClientVersion = KestruneBuildInfo.Version,
            BuildId = KestruneBuildInfo.Version + "." + KestruneBuildInfo.BuildTag,
            ServerUrl = CloudBaseUrl,
            DistributionChannel = DistChannel,
            Locale = LocaleCode,
            StorageFolder = storageFolder,
        };
        _session = new Session(Parameters, _clock, log: _host.Log);
        _consents = new Consents(_session);
    }

    public override void OnDestroyService()
    {
        _logger?.Msg("Destroying");
        _session?.Dispose();
        _consents?.Dispose();
        _session = null;
        _consents = null;
        _gameRestarter = null;
    }

    /// <summary>The token's text, renewed first when it has less than 300 s left; null without a session or when the renewal fails.</summary>
    public async Task<string?> GetAccessTokenAsync(CancellationToken cancellationToken)
    {
        if (_session?.GetAccessToken() is not { } token)
        {
            return null;
        }
        if (token.ExpiresInSeconds >= RefreshWhenSecondsLeftBelow)
        {
            return token.Text;
        }
        EngineLog.Write(LogKind.Warning, "Osprin access token is expiring soon, refreshing...");
        var result = await _session.UpdateAccessTokenAsync(cancellationToken);
        if (!result.IsSuccessful)
        {
            EngineLog.Write(LogKind.Warning, string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Failed to updated Osprin access token {0}/{1}/{2}", result.Failure?.Error, result.Failure?.ReasonCode, result.DebugMessage));
            return null;
        }
        return _session?.GetAccessToken()?.Text;
    }

    /// <summary>Fetches the consents and keeps the four the game reads; false when they could not be fetched.</summary>
    public async Task<bool> LoadConsents(int attempt, CancellationToken cancellationToken)
    {
        _logger?.Msg($"Loading consents from server #{attempt}");
        if (_consents is null)
        {
            return false;
        }
        var result = await _consents.GetConsentsAsync(LocaleCode, cancellationToken);
        if (!result.IsSuccessful)
        {
            _logger?.Warning($"Failed to fetch consents: {result.ErrorCode}, {result.DebugMessage}");
            return false;
        }
        UpdateConsents(result.Consents);
        return true;
    }

    /// <summary>Keeps the four consents the game reads; one missing from the list keeps its old value.</summary>
    public void UpdateConsents(IReadOnlyList<Consents.Consent?> consents)
    {
        ArgumentNullException.ThrowIfNull(consents);
        foreach (var consent in consents)
        {
            switch (consent?.Id)
            {
                case TosConsentId:
                    TosConsent = Logged(TosConsentId, consent);
                    break;
                case AgeCheckConsentId:
                    AgeCheckConsent = Logged(AgeCheckConsentId, consent);
                    break;
                case GdprConsentId:
                    GdprConsent = Logged(GdprConsentId, consent);
                    break;
                case FirebaseConsentId:
                    FirebaseConsent = Logged(FirebaseConsentId, consent);
                    break;
            }
        }
    }

    /// <summary>Signs the stored player in again; started without being awaited.</summary>
    public async Task RestoreSession(CancellationToken cancellationToken)
    {
        await Frames.Until(() => _saveGame?.IsReady() ?? false, cancellationToken: cancellationToken);
        var result = await Attempt(RestoreSessionAttempt, cancellationToken);
        if (cancellationToken.IsCancellationRequested)
        {
            return;
        }
        switch (result.ErrorCode)
        {
            case LoginAttemptResult.Error.None:
                await PostLoginSuccess(cancellationToken);
                break;
            case LoginAttemptResult.Error.PlayerIsBanned:
                ShowBlockingBannedError(result.SessionResult);
                break;
            default:
                ClearSession();
                _gameRestarter?.Invoke("Restore session failed");
                break;
        }
    }

    /// <summary>Makes a new guest and signs it in; started without being awaited.</summary>
    public async Task CreateGuestAccount(CancellationToken cancellationToken)
    {
        var result = await Attempt(CreateAccountAttempt, cancellationToken);
        if (cancellationToken.IsCancellationRequested || !result.SessionResult.IsSuccessful)
        {
            return;
        }
        await PostLoginSuccess(cancellationToken);
    }

    /// <summary>Signs in with a sign-in network; started without being awaited.</summary>
    public async Task SignInWithNetwork(INetwork network, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(network);
        var credentials = await _gameAccounts!.Get()!.GetNetworkCredentialsAsync(network, cancellationToken);
        if (!credentials.IsSuccessful)
        {
            await ShowProviderError(credentials.ErrorMsg!, cancellationToken);
            return;
        }
        var login = await LoginWithCredentialsRetriable(credentials.Credentials!, cancellationToken);
        switch (login.ErrorCode)
        {
            case LoginAttemptResult.Error.PlayerIsBanned:
                ShowBlockingBannedError(login.SessionResult);
                return;
            case LoginAttemptResult.Error.PlayerNotFound or LoginAttemptResult.Error.PlayerDeleted:
                if (!await CreateAccountForNetwork(credentials.Credentials!, cancellationToken))
                {
                    return;
                }
                break;
        }
        await PostLoginSuccess(cancellationToken);
    }

    /// <summary>Links a sign-in network to the signed-in player.</summary>
    public async Task<LinkAccountNetworkResult> LinkAccountWithNetwork(INetwork network, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(network);
        var credentials = await _gameAccounts!.Get()!.GetNetworkCredentialsAsync(network, cancellationToken);
        if (!credentials.IsSuccessful)
        {
            await ShowProviderError(credentials.ErrorMsg!, cancellationToken);
            return LinkAccountNetworkResult.Failed;
        }
        var added = await AddNetworkRetriable(credentials.Credentials!, acquireIfUsed: false, cancellationToken);
        cancellationToken.ThrowIfCancellationRequested();
        switch (added.ErrorCode)
        {
            case AddNetworkAttemptResult.Error.None:
                return LinkAccountNetworkResult.Success;
            case AddNetworkAttemptResult.Error.AccountsConflict:
                await ErrorBroker.ShowAlreadyUsedAccountError(cancellationToken);
                return LinkAccountNetworkResult.Failed;
            default:
                await ShowGenericClientError(added, cancellationToken);
                return LinkAccountNetworkResult.Failed;
        }
    }

    private static string LocaleCode => LocalizationSystem.Current?.SelectedLocale?.Identifier ?? "en";

    private EngineLog EngineLog => _host.Log;

    private Consents.Consent? Logged(string id, Consents.Consent? consent)
    {
        _logger?.Msg(consent is null ? $"UpdateConsents ´{id}´ not found" : $"UpdateConsents ´{id}´ was found with answer: {consent.Answer}");
        return consent;
    }

    private static Task<T> Attempt<T>(Func<int, CancellationToken, Task<T>> attempt, CancellationToken cancellationToken)
        where T : RetriableNetworkHelper.AttemptResult =>
        RetriableNetworkHelper.RetryUntilSuccess(attempt, SilentRetries, cancellationToken);

    private async Task<LoginAttemptResult> RestoreSessionAttempt(int attempt, CancellationToken cancellationToken) =>
        new(await _session!.RestoreAsync(cancellationToken));

    // A registration has no answer to give up on, unlike a sign-in: every failure is tried again.
    private async Task<LoginAttemptResult> CreateAccountAttempt(int attempt, CancellationToken cancellationToken)
    {
        var result = new LoginAttemptResult(await _session!.RegisterPlayerAsync(cancellationToken));
        result.Retry = !result.SessionResult.IsSuccessful;
        return result;
    }

    private async Task<LoginAttemptResult> LoginWithCredentialsRetriable(NetworkCredentials credentials, CancellationToken cancellationToken)
    {
        using var spinner = _busySpinner?.Get()?.ShowScoped("login_credentials", immediately: true, showVisuals: true, asSystem: true);
        return await Attempt(async (_, token) =>
        {
            var result = new LoginAttemptResult(await _session!.LoginAsync(credentials, token));
            _logger?.Msg("Using network credentials for logging in: " + (result.SessionResult.IsSuccessful ? "success"
                : result.SessionResult.Failure is { } failure ? failure.Error.ToString() : "failed"));
            return result;
        }, cancellationToken);
    }

    private Task<AddNetworkAttemptResult> AddNetworkRetriable(NetworkCredentials credentials, bool acquireIfUsed, CancellationToken cancellationToken) =>
        Attempt(async (_, token) => Player is { } player
            ? new AddNetworkAttemptResult(await player.AddNetworkAsync(credentials, acquireIfUsed, token))
            : new AddNetworkAttemptResult(PlayerResult.Failed(PlayerError.ErrorNotFound, "nobody is signed in")), cancellationToken);

    // The network knows nobody: offer a new player linked to it. True when one was made and linked.
    private async Task<bool> CreateAccountForNetwork(NetworkCredentials credentials, CancellationToken cancellationToken)
    {
        var options = new Dialogs.ConfirmOptions(LocalizationEntries.CREATE_NEW, ConfirmBoxPanel.ButtonStyle.NeutralYellow,
            LocalizationEntries.SYSTEM_CANCEL, ConfirmBoxPanel.ButtonStyle.Neutral, HideCloseButton: false, ForceNativeDialog: false);
        if (await Dialogs.ConfirmAsync(LocalizationEntries.ACCOUNT_NOT_FOUND_TITLE, LocalizationEntries.ACCOUNT_NOT_FOUND_BODY, options,
                cancellationToken) != true)
        {
            return false;
        }
        using var spinner = _busySpinner?.Get()?.ShowScoped("new_account", immediately: true, showVisuals: true, asSystem: true);
        var created = await Attempt(CreateAccountAttempt, cancellationToken);
        cancellationToken.ThrowIfCancellationRequested();
        if (!created.SessionResult.IsSuccessful)
        {
            return false;
        }
        var added = await AddNetworkRetriable(credentials, acquireIfUsed: false, cancellationToken);
        cancellationToken.ThrowIfCancellationRequested();
        if (added.ErrorCode == AddNetworkAttemptResult.Error.None)
        {
            return true;
        }
        await ShowGenericClientError(added, cancellationToken);
        ClearSession();
        _gameRestarter?.Invoke("add network failed");
        return false;
    }

    private async Task PostLoginSuccess(CancellationToken cancellationToken)
    {
        if (_saveGame?.Get() is { } saveGame)
        {
            saveGame.SetLastKnownCustomerId(GetCustomerId());
        }
        _analytics?.Get()?.InitializeOsprinAnalytics();
        await RetriableNetworkHelper.RetryUntilSuccess(LoadConsents, SilentRetries, cancellationToken);
        if (cancellationToken.IsCancellationRequested)
        {
            return;
        }
        SignalReady();
    }

    private void ShowBlockingBannedError(SessionResult result)
    {
        if (BannedDialogText.Body(result) is { } body)
        {
            ErrorBroker.ShowBlockingError(LocalizationEntries.ERROR_LOGIN_FAILURE_TITLE, body, "").Forget();
        }
    }

    private static Task ShowProviderError(string message, CancellationToken cancellationToken) =>
        ErrorBroker.ShowGameAccountProviderError(message, cancellationToken);

    private static Task ShowGenericClientError(AddNetworkAttemptResult result, CancellationToken cancellationToken) =>
        ErrorBroker.ShowGenericClientError(result.SessionResult?.ErrorCode.ToString(), "", cancellationToken);
}
