using Kestrune.Client.Platform.Errors;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Platform.Analytics;
using Kestrune.Client.Platform;
using Kestrune.Client.Platform.BuildInfo;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using System.Runtime.CompilerServices;
using Protomsg.Gameserver.Api;
using Protomsg.Game.Snapshotapi;

using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Net.PlayerState;
namespace Kestrune.Client.Net;

/// <summary>
/// The client's one connection to the game server. Queued calls run one at a time in queueing order, numbered
/// when queued; each gets the session cookie, the platform token when it changed and the injected envelope data,
/// is retried while it fails retryably, and hands its reply's snapshot, server time and analytics values on before
/// its caller resumes. Calls that fail for good go to <see cref="OnFatalNetworkError"/>. Main thread only.
/// </summary>
public sealed partial class GameServerApiClient : Service<SnapshotService, PlayerStateService, TavroOsprinService, TavroAnalyticsService>, IServerRequestActivity, Dialogue.IDialogueServer
{
    private readonly GameServerApiClientSettings _settings;
    private readonly HttpClient _http;
    private readonly LogChannel _apiLog;
    private readonly CancellationTokenSource _shutdownCts = new();
    private readonly Queue<QueueEntry> _postQueue = new();
    private ulong _nextSequenceNumber = 1;
    private QueueEntry? _runningPost;
    private string? _sessionCookie;
    private string? _lastOsprinAccessToken;
    private string? _overrideGameServerUrl;
    private ServiceRef<SnapshotService>? _snapshotService;
    private ServiceRef<PlayerStateService>? _playerStateService;
    private ServiceRef<TavroOsprinService>? _osprinService;
    private ServiceRef<TavroAnalyticsService>? _analyticsService;
    private readonly EngineHost _host;

    /// <param name="host">The host whose real-time clock times the calls and whose log takes the transfers' lines.</param>
    public GameServerApiClient(EngineHost host, ISimpleLogger logger, GameServerApiClientSettings? settings = null)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _settings = settings ?? new GameServerApiClientSettings();
        _http = GameServerHttp.Create(_settings.RequestTimeout, _settings.Transport);
        _apiLog = new LogChannel("API", logger);
    }

    /// <summary>(request, token, options) to the update reply: how the snapshot service asks for a snapshot.</summary>
    public delegate Task<UpdateSnapshotResponse> UpdateSnapshotFn(UpdateSnapshotRequest request, CancellationToken cancellationToken, Opts? options);

    /// <summary>The options of a call that gives none.</summary>
    public static Opts DefaultOpts { get; } = new();

    /// <summary>
    /// How many calls have failed for good in this process. It survives restarts (each builds a new client), so a
    /// restart hook can stop restarting into a server that keeps refusing.
    /// </summary>
    public static int FatalNetworkErrorCount => RestartPolicy.FatalNetworkErrors;

    /// <summary>The token of calls whose caller gives none; the retry dialog is tied to it.</summary>
    public CancellationToken DefaultCancellationToken { get; set; }

    /// <summary>Asked when a call failed for good and wants a restart: true keeps the client serving.</summary>
    public Func<Exception, bool>? OnFatalNetworkError { get; set; }

    /// <summary>Run on the envelope of each queued call before it is sent.</summary>
    public Action<CommonRequest>? InjectDataToCommonRequest { get; set; }

    /// <summary>A developer delay around each attempt, half before and half after.</summary>
    public TimeSpan DevSimulateLag { get; set; }

    /// <summary>
    /// The base address a login redirect moved the client to. Only an absolute https address, or http to this
    /// machine, is taken, and never one that leaves https for http; any other is refused with an error and the
    /// base address stays, so the session never travels in clear.
    /// </summary>
    public string? OverrideGameServerUrl
    {
        get => _overrideGameServerUrl;
        set
        {
            if (!string.IsNullOrEmpty(value) && GameServerUrlPolicy.RedirectRefusal(GameServerUrl, value) is { } refusal)
            {
                _apiLog.Error($"Refused game-server address {value}: {refusal}");
                return;
            }
            _overrideGameServerUrl = value;
        }
    }

    // Per client rather than static: the address of the local server this client's app started is only known to
    // its settings.
    public string DefaultGameServerUrl => KestruneBuildInfo.DefaultGameServerURL
        ?? (_settings.PendingServerUrl is { IsCompletedSuccessfully: true } started ? started.Result : _settings.DevelopmentServerUrl);

    public string GameServerUrl => string.IsNullOrEmpty(_overrideGameServerUrl) ? DefaultGameServerUrl : _overrideGameServerUrl;

    public bool GameServerUrlFromRedirection => !string.IsNullOrEmpty(_overrideGameServerUrl);

    public bool IsAuthenticated => !string.IsNullOrWhiteSpace(_sessionCookie);

    /// <summary>True while a queued call runs or waits.</summary>
    public bool HasRunningRequest => _runningPost is not null || _postQueue.Count > 0;

    public override void OnInitService(ServiceRef<SnapshotService> snapshotService, ServiceRef<PlayerStateService> playerStateService,
        ServiceRef<TavroOsprinService> osprinService, ServiceRef<TavroAnalyticsService> analyticsService)
    {
        _snapshotService = snapshotService;
        _playerStateService = playerStateService;
        _osprinService = osprinService;
        _analyticsService = analyticsService;
    }

    /// <summary>Marks the client ready; the boot flow calls it once the token and the fatal hook are set.</summary>
    public new void SignalReady() => base.SignalReady();

    public override void OnDestroyService()
    {
        _apiLog.Msg("OnDestroyService: canceling all requests");
        ShutDown();
        _http.Dispose();
    }

    /// <summary>
    /// Hands a reply's snapshot to the snapshot service. A snapshot with no service to take it is a wiring fault,
    /// not something to drop: the server has applied the call, and the screens would go on from the old state.
    /// </summary>
    public void ProcessSnapshotFromCommonResponse(CommonResponse? commonResponse)
    {
        if (commonResponse?.Snapshot is not { } snapshot)
        {
            return;
        }
        var snapshots = _snapshotService?.Get()
            ?? throw new InvalidOperationException("A reply carried a snapshot, but the game-server client has no snapshot service to hand it to.");
        snapshots.OnReceiveSnapshot(snapshot, commonResponse.ServerTimePosix);
    }

    /// <summary>A call failed for good: the hook decides whether the client keeps serving.</summary>
    public void CallOnFatalNetworkError(Exception failure)
    {
        RestartPolicy.CountFatalNetworkError();
        _runningPost = null;
        bool keepServing;
        // The boot flow sets the hook before the client is ready. Should a call fail for good without it, a throw
        // here would lose that failure on the failing call's path; the client logs it and shuts down instead, as
        // a hook answering false would have it.
        if (OnFatalNetworkError is null)
        {
            _apiLog.Error("OnFatalNetworkError is not set, answering false for: " + ApiCall.FailureLine(failure));
            keepServing = false;
        }
        else
        {
            keepServing = OnFatalNetworkError(failure);
        }
        if (keepServing)
        {
            return;
        }
        _apiLog.Warning("OnFatalNetworkError returned false, canceling all pending requests");
        ShutDown();
    }

    /// <summary>For tests: a fresh process count.</summary>
    internal static void ResetFatalNetworkErrorCount() => RestartPolicy.ResetFatalNetworkErrors();

    protected override void OnDependencyReady(ServiceRef<SnapshotService> dependency) =>
        dependency.Get()?.SetUpdateSnapshotFn(UpdateSnapshot);

    // Final: every call in flight is cancelled, and calls still queued are dropped with a cancellation.
    private void ShutDown()
    {
        _shutdownCts.Cancel();
        while (_postQueue.TryDequeue(out var entry))
        {
            entry.Drop();
        }
    }
}
