/*
 * Turns typed requests into calls on the game server and gives back the typed replies. Most
 * endpoints go through Post, which numbers and queues the call, and return only the typed
 * response, because RunQueued has by then handed on what the common response carries. Hello and
 * ClientPerformanceMetrics go straight to PostAsync, so they overtake the queue, carry no sequence
 * number and leave their common response unprocessed. Login also stores the session cookie, which
 * PostAsync copies into the envelope of later calls on either route.
 */
using Kestrune.Client.Core.Logging;
using Protomsg.Game.Snapshotapi;
using Protomsg.Gameserver.Api;
using Protomsg.Gameserver.Api.BattleMode;
using Protomsg.Gameserver.Api.Dialogue;
using Protomsg.Gameserver.Api.Notification;
using Protomsg.Gameserver.Api.Profile;
using Services.Gameserver.Api.Dev;
using Services.Gameserver.Api.Hello;
using Services.Gameserver.Api.Login;

namespace Kestrune.Client.Net;

public sealed partial class GameServerApiClient
{
    /// <summary>
    /// PostAsync trims trailing slashes from the base address and appends the path as it stands, so
    /// each path has to begin with its own slash. The path also names the call in the queue's log
    /// lines.
    /// </summary>
    public const string LoginGiftCollectAPIPath = "/api/login-gift/collect";
    public const string LoginAPIPath = "/api/login";
    public const string TotalizerCollectAPIPath = "/api/totalizer/collect";
    public const string RingJourneyCollectAPIPath = "/api/ring-journey/collect";
    public const string EndBattleModeAPIPath = "/api/battle-mode/end";
    public const string SaveDeckAndPlacementInBattleModeAPIPath = "/api/battle-mode/save-deck-and-placement";
    public const string UpgradeCardAPIPath = "/api/cards/upgrade";
    public const string ConsumeNewCardAPIPath = "/api/cards/consume-new";
    public const string ConsumeBacksideUnreadCardAPIPath = "/api/cards/consume-backside_unread";
    public const string ActivateCardAPIPath = "/api/cards/activate";
    public const string UpgradeCardSpecialAbilityAPIPath = "/api/cards/upgrade-special-ability";
    public const string DeckCreateAPIPath = "/api/deck/create";
    public const string DeckDeleteAPIPath = "/api/deck/delete";
    public const string DeckSaveAPIPath = "/api/deck/save";
    public const string DeckSelectAPIPath = "/api/deck/select";
    public const string DeckSaveAndSelectAPIPath = "/api/deck/save-and-select-deck";
    public const string QuestGroupQuestCollectAPIPath = "/api/quests/collect-quest-group-quest-reward";
    public const string QuestGroupPurchaseQuestsApiPath = "/api/quests/purchase-quest-group-quests-update";
    public const string QuestGroupConsumeNewQuestsApiPath = "/api/quests/consume-quest-group-new-quests";
    public const string InboxConsumeUnreadAPIPath = "/api/inbox/consume-unread";
    public const string InboxConsumeRewardAPIPath = "/api/inbox/consume-reward";
    public const string InboxConsumeSurveyOpenedAPIPath = "/api/inbox/consume-survey-opened";
    public const string InboxConsumeDeletedAPIPath = "/api/inbox/consume-deleted";
    public const string InboxRefreshAPIPath = "/api/inbox/refresh";
    public const string ConsumeSurveyAPIPath = "/api/surveys/consume-survey";
    public const string SummarizeGachaAPIPath = "/api/economy/summarize";
    public const string ConsumeReward = "/api/economy/consume-reward";
    public const string SeasonPassCollect = "/api/season-pass/collect";
    public const string SeasonPassConsumeMessage = "/api/season-pass/consume-message";
    public const string SeasonPassConsumeNew = "/api/season-pass/consume-new";
    public const string ShopPurchaseAPIPath = "/api/shop/purchase";
    public const string ShopIAPPurchaseAPIPath = "/api/shop/iap/purchase";
    public const string TreasureHuntCollect = "/api/treasure-hunt/collect";
    public const string CompleteDialogueSequenceAPIPath = "/api/dialogue/complete";
    public const string ProfileLevelUpAPIPath = "/api/profile/level-up";
    public const string ReportPlayerNameAPIPath = "/api/moderator/report-player-name";
    public const string AskedForPrePermissionAPIPath = "/api/notification/asked-for-pre-permission";
    public const string RatingFeedbackAPIPath = "/api/rating/feedback";
    public const string RatingRateAPIPath = "/api/rating/rate";
    public const string BattlePlacementSaveLayoutAPIPath = "/api/battle-placement/save-layout";

    /// <summary>
    /// One instance shared by both direct calls, so changing a property on it would change both.
    /// With AutoRetry off the first failure ends the call, and with RestartGameOnFailure off GiveUp
    /// rethrows that failure instead of running the fatal path. The snapshot option is left on but
    /// has no effect here, since only RunQueued reads it.
    /// </summary>
    private static readonly Opts s_directOpts = new() { RestartGameOnFailure = false, AutoRetry = false };

    /// <summary>Sent beside the queue: never retried, never fatal.</summary>
    public async Task<HelloResponse> Hello(HelloRequest request, CancellationToken cancellationToken = default) =>
        (await PostAsync<HelloResponse>("/api/hello", request, cancellationToken, s_directOpts)).Response;

    /// <summary>A reply with a session cookie key makes it the cookie of every later call.</summary>
    public async Task<(LoginResponse Response, CommonResponse CommonResponse)> Login(LoginRequest request,
        CancellationToken cancellationToken = default, Opts? options = null)
    {
        var reply = await Post<LoginResponse>(LoginAPIPath, request, cancellationToken, options);
        // A reply without a key leaves the earlier cookie in force, so IsAuthenticated does not
        // change either.
        if (!string.IsNullOrEmpty(reply.Response.SessionCookieKey))
        {
            // PostAsync reads this field once per call, before its first attempt, so a direct call
            // already under way keeps the cookie it started with, through its retries too.
            _sessionCookie = reply.Response.SessionCookieKey;
            LogSecret.Set(LogSecret.SessionCookie, _sessionCookie);
        }
        // Both parts go back, so a caller that turned off AutoProcessSnapshotFromCommonResponse
        // can still pass the common response to ProcessSnapshotFromCommonResponse itself.
        return reply;
    }

    /// <summary>
    /// Post runs before the first await, so the sequence number and queue place are taken when the
    /// method is called, even if the caller awaits later. The time to the reply includes the wait
    /// for calls queued earlier.
    /// </summary>
    public async Task<PingResponse> Ping(PingRequest request, CancellationToken cancellationToken = default, Opts? options = null) =>
        (await Post<PingResponse>("/api/ping", request, cancellationToken, options)).Response;

    public async Task<SetDisplayNameResponse> SetDisplayName(SetDisplayNameRequest request, CancellationToken cancellationToken = default,
        Opts? options = null) =>
        (await Post<SetDisplayNameResponse>("/api/profile/set-display-name", request, cancellationToken, options)).Response;

    /// <summary>
    /// While this call backs off and retries it holds the queue, and calls behind it wait until it
    /// ends.
    /// </summary>
    public async Task<SetPlayerIconResponse> SetPlayerIcon(SetPlayerIconRequest request, CancellationToken cancellationToken = default,
        Opts? options = null) =>
        (await Post<SetPlayerIconResponse>("/api/profile/set-player-icon", request, cancellationToken, options)).Response;

    public async Task<SetActiveEmotesResponse> SetActiveEmotes(SetActiveEmotesRequest request, CancellationToken cancellationToken = default,
        Opts? options = null) =>
        (await Post<SetActiveEmotesResponse>("/api/profile/set-active-emotes", request, cancellationToken, options)).Response;

    /// <summary>
    /// Cancelling a call that still waits does not take it out of the queue: its entry runs in turn
    /// and ends as cancelled before anything is sent, with its sequence number used up.
    /// </summary>
    public async Task<StartBattleModeResponse> StartBattleMode(StartBattleModeRequest request, CancellationToken cancellationToken = default,
        Opts? options = null) =>
        (await Post<StartBattleModeResponse>("/api/battle-mode/start", request, cancellationToken, options)).Response;

    /// <summary>
    /// OnDependencyReady gives this method to the snapshot service as an UpdateSnapshotFn, so its
    /// parameters and return type must keep matching that delegate.
    /// </summary>
    public async Task<UpdateSnapshotResponse> UpdateSnapshot(UpdateSnapshotRequest request, CancellationToken cancellationToken = default,
        Opts? options = null) =>
        (await Post<UpdateSnapshotResponse>("/api/snapshot/update", request, cancellationToken, options)).Response;

    /// <summary>
    /// Sent beside the queue; a failure is only logged. It takes a token like every other call: the caller keeps
    /// the source and with it the say over cancelling.
    /// </summary>
    public async Task ClientPerformanceMetrics(ClientPerformanceMetricsReq request, CancellationToken cancellationToken = default)
    {
        // The catch takes cancellation as well, so the returned task completes normally whatever
        // happened and the caller cannot tell a lost report from a delivered one.
        try
        {
            await PostAsync<ClientPerformanceMetricsResp>("/api/perf-metrics", request, cancellationToken, s_directOpts);
        }
        catch (Exception e)
        {
            // An unreachable or refusing server, or a reply that cannot be read, is an ordinary failure: one line,
            // no stack trace.
            _apiLog.Warning($"ClientPerformanceMetrics: {ApiCall.FailureLine(e)}");
        }
    }

    public async Task<CompleteDialogueSequenceResponse> CompleteDialogueSequence(CompleteDialogueSequenceRequest request,
        CancellationToken cancellationToken = default, Opts? options = null) =>
        (await Post<CompleteDialogueSequenceResponse>(CompleteDialogueSequenceAPIPath, request, cancellationToken, options)).Response;

    /// <summary>
    /// Sends an empty request with the default options, so a call that fails for good takes the
    /// fatal path and reaches the dialogue code as a cancellation.
    /// </summary>
    Task Dialogue.IDialogueServer.CompleteDialogueSequence(CancellationToken cancellationToken) =>
        CompleteDialogueSequence(new CompleteDialogueSequenceRequest(), cancellationToken);

    /// <summary>
    /// A null request is refused by Post, but the exception arrives through the returned task, so a
    /// caller that never awaits does not see it.
    /// </summary>
    public async Task<AskedForPrePermissionResponse> AskedForPrePermission(AskedForPrePermissionRequest request,
        CancellationToken cancellationToken = default, Opts? options = null) =>
        (await Post<AskedForPrePermissionResponse>(AskedForPrePermissionAPIPath, request, cancellationToken, options)).Response;
}
