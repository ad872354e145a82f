using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using Google.Protobuf;
using Kestrune.Server.Game.Routes;
using Kestrune.Server.Protocol;
using Kestrune.Server.Storage;
using Protomsg.Gameserver.Api;
using Services.Gameserver.Api.Hello;
using Services.Gameserver.Api.Login;
using Code = Protomsg.Gameserver.Api.ErrorResponse.Types.Code;

namespace Kestrune.Server.Game;

/// <summary>
/// Answers the calls, apart from HTTP: reads the envelope, finds the session, replays a repeated sequence number's
/// stored reply, runs the path's handler on the player under the player's gate and commits the change with the
/// reply before returning it; the gate is held until the commit, so a player's calls apply in their order. A refused
/// call gets an error reply and stores nothing, so its retry runs again.
/// </summary>
public sealed class GameService
{
    public const string HelloPath = "/api/hello";
    public const string LoginPath = "/api/login";

    /// <summary>The players of tokens that are not guest tokens share this one.</summary>
    public const string SharedPlayerToken = "local-default";

    /// <summary>The longest guest id taken: the platform's ids are 32 characters.</summary>
    public const int MaxGuestIdLength = 128;

    /// <summary>
    /// How far one call's sequence number may lie above the session's last: numbers come one by one, with a gap only
    /// where a queued call was dropped, so a larger step is a broken client and would lock its session out for good.
    /// </summary>
    public const ulong MaxSequenceStep = 1 << 16;

    private const string GuestTokenPrefix = "guest:";

    // The calls a client sends beside its queue, without a sequence number.
    private static readonly HashSet<string> s_unnumberedPaths = new(StringComparer.Ordinal) { "/api/perf-metrics" };

    private readonly GameWorld _world;
    private readonly NewPlayerTemplate _template;
    private readonly ServerRules _rules;
    private readonly PlayerStore _store;
    private readonly TimeProvider _clock;
    private readonly IIdGenerator _ids;
    private readonly IServerLog _log;
    private readonly LogFloodGate _flood;
    private readonly PlayerTimers _timers;
    private readonly DeckHandlers _decks;
    private readonly ShopHandlers _shop;
    private readonly ConcurrentDictionary<string, SemaphoreSlim> _playerGates = new(StringComparer.Ordinal);
    private readonly RouteTable _handlers;

    public GameService(GameWorld world, NewPlayerTemplate template, ServerRules rules, PlayerStore store, TimeProvider clock,
        IIdGenerator ids, IDrawGenerator draws, IServerLog log, string? dataFolder)
    {
        _world = world;
        _template = template;
        _rules = rules;
        _store = store;
        _clock = clock;
        _ids = ids;
        _log = log;
        var services = new HandlerServices(world, rules, ids, draws, log, clock);
        _flood = services.Flood;
        var quests = new QuestProgress(world);
        _timers = new PlayerTimers(world, quests);
        _decks = new DeckHandlers(services);
        _shop = new ShopHandlers(services, store);
        _handlers = Handlers(
        [
            new SyncHandlers(_timers),
            new FeedbackHandlers(services, dataFolder),
            new BattleHandlers(services, quests),
            new CardHandlers(services, quests),
            _decks,
            new ProfileHandlers(services),
            new PromptHandlers(services),
            _shop,
            new QuestHandlers(services),
            new LiveOpsHandlers(services),
            new InboxHandlers(services),
        ]);
    }

    /// <summary>Whether real-money purchases the client reports are granted (off unless a tester turns it on).</summary>
    public bool AllowIap
    {
        get => _shop.AllowIap;
        init => _shop.AllowIap = value;
    }

    /// <summary>The paths a session's calls may take; each group puts its own in, and two groups never serve one path.</summary>
    public static RouteTable Handlers(IEnumerable<IRouteGroup> groups)
    {
        var routes = new RouteTable();
        foreach (var group in groups)
        {
            group.AddTo(routes);
        }
        return routes;
    }

    /// <summary>Answers one request body sent to <paramref name="path"/>, once what the call changed is committed.</summary>
    public async Task<CallReply> HandleAsync(string path, byte[] body)
    {
        ulong sequence = 0;
        // A path the server does not serve is the client's text: logged only as the describer shows it.
        bool served = Serves(path);
        string shownPath = served ? path : ClientText.Describe(path);
        var player = new StrongBox<string>("");
        try
        {
            var envelope = RequestEnvelope.Parse(body);
            sequence = envelope.Common.SequenceNumber;
            return path switch
            {
                HelloPath => new CallReply(Success(Hello(), null), sequence),
                LoginPath => new CallReply(await LoginAsync(envelope), sequence),
                _ when _handlers.TryGet(path, out var handler) => new CallReply(await AuthenticatedAsync(path, envelope, handler, player), sequence),
                _ => throw new CallRefusal(Code.Unknown, $"no handler for {shownPath}"),
            };
        }
        catch (CallRefusal refusal)
        {
            string whom = player.Value ?? "";
            // Unserved paths are one kind, however many the client makes up.
            _flood.Warning($"{whom}|{(served ? path : "")}|{refusal.Code}", $"{(served ? path : "unserved paths")}: refused {refusal.Code} {HandlerServices.Whom(whom)}", HandlerServices.RefusalsWrittenInFull,
                $"{shownPath}: refused {refusal.Code}: {refusal.Message}");
            return new CallReply(ReplyFrames.Error(refusal.ToErrorResponse(_ids.NewId(8))), sequence);
        }
        catch (StoreException failure)
        {
            // The store names the player by a digest and says why; nothing of it was written, so the record is as it was.
            string requestId = _ids.NewId(8);
            _flood.Error(failure.DiskFull ? "store-full" : "store", failure.DiskFull ? "the store's disk is full" : "the store failed", 1,
                $"{shownPath}: request {requestId} failed, the record is left as it was: {failure.Message}");
            // Nothing of the call was kept, so once the disk has room the client's retry runs it afresh.
            var refusal = failure.DiskFull
                ? new CallRefusal(Code.InternalError, "the server's disk is full; nothing was written, and the call may be sent again", retryable: true)
                : new CallRefusal(Code.InternalError, "the server cannot read or write the player's record");
            return new CallReply(ReplyFrames.Error(refusal.ToErrorResponse(requestId)), sequence);
        }
    }

    /// <summary>Whether <paramref name="path"/> has a handler here: the hello, the login or a session's path.</summary>
    public bool Serves(string path) => path is HelloPath or LoginPath || _handlers.Serves(path);

    /// <summary>Writes the counts of log lines still held back; the server calls it as it stops.</summary>
    public void FlushLog() => _flood.Flush();

    /// <summary>The SHA-256 by which a token or a cookie is stored: its text is never kept.</summary>
    public static byte[] KeyOf(string secret) => SHA256.HashData(Encoding.UTF8.GetBytes(secret));

    private static bool HasDialogue(Protomsg.Game.Snapshotpb.Snapshot? snapshot)
    {
        for (int i = 0; snapshot is not null && i < snapshot.Fragments.Count; i++)
        {
            if (snapshot.Fragments[i].FragmentCase == Protomsg.Game.Snapshotpb.SnapshotFragment.FragmentOneofCase.Dialogue)
            {
                return true;
            }
        }
        return false;
    }

    private static HelloResponse Hello() => new()
    {
        RecommendedQualityLevel = Protomsg.Utils.QualityLevel.High,
        SendAllPerformanceReportsToAnalytics = false,
        SendAllPerformanceReportsToGameserver = false,
    };

    private async Task<byte[]> AuthenticatedAsync(string path, RequestEnvelope envelope, Func<CallContext, IMessage> handler, StrongBox<string> shownPlayer)
    {
        string cookie = envelope.Common.SessionCookieKey;
        byte[] sessionKey = KeyOf(cookie);
        var sessionPlayer = cookie.Length == 0 ? null : _store.SessionPlayer(sessionKey);
        if (sessionPlayer is null)
        {
            throw new CallRefusal(Code.NotAuthenticated, "the session is unknown");
        }
        byte[] playerKey = sessionPlayer.ToByteArray();
        string playerId = shownPlayer.Value = PlayerStore.PlayerId(playerKey);
        var gate = PlayerGate(playerKey);
        await gate.WaitAsync();
        try
        {
            // Read under the gate: a first attempt of the same call may have finished meanwhile, and a login may
            // have ended the session.
            var session = _store.LoadSession(sessionKey) ?? throw new CallRefusal(Code.NotAuthenticated, "the session has ended");
            var stored = _store.LoadStoredPlayer(playerKey)
                ?? throw new CallRefusal(Code.InternalError, "the session's player is missing");
            var player = stored.Record;
            ulong storedRewards = player.LastRewardNumber;
            RecordFormat.Upgrade(player, _template, NowUnixSeconds);
            if (!player.ActiveSession.Span.SequenceEqual(sessionKey))
            {
                throw new CallRefusal(Code.ConflictingLogin, "the player logged in again elsewhere");
            }
            ulong sequence = envelope.Common.SequenceNumber;
            if (sequence == 0 && !s_unnumberedPaths.Contains(path))
            {
                throw new CallRefusal(Code.SequenceOutOfSync, $"{path} is a queued call and needs a sequence number");
            }
            if (sequence != 0 && sequence == session.LastSequenceNumber && !session.LastReply.IsEmpty)
            {
                return session.LastReply.ToByteArray();
            }
            if (sequence != 0 && sequence <= session.LastSequenceNumber)
            {
                throw new CallRefusal(Code.SequenceOutOfSync, $"sequence number {sequence} is not above the last one, {session.LastSequenceNumber}");
            }
            if (sequence != 0 && sequence - session.LastSequenceNumber > MaxSequenceStep)
            {
                throw new CallRefusal(Code.SequenceOutOfSync,
                    $"sequence number {sequence} is more than {MaxSequenceStep} above the last one, {session.LastSequenceNumber}");
            }

            // The rewards the session was not sent yet: usually none, as a call's reply carries what it grants.
            // Rows are numbered up to the record's last number, so a session sent through it has none waiting.
            if (player.RewardsSentThrough < player.LastRewardNumber)
            {
                player.PendingRewards.Add(_store.LoadRewards(playerKey, player.RewardsSentThrough));
            }
            var context = new CallContext(path, envelope, player, playerId, sessionKey, NowUnixSeconds, session, sequence);
            try
            {
                bool dialoguesMoved = TakeDialogueSteps(player, envelope.Common.DialogueState);
                // The timers run first, so the call works on the state they leave and its own fragments show it; not
                // for the performance report, whose reply the client only logs, so what they changed would be lost.
                long? nextDue = null;
                var timed = sequence != 0 ? _timers.RunTimers(player, NowUnixSeconds, out nextDue) : null;
                var response = handler(context);
                if (dialoguesMoved && !HasDialogue(context.Snapshot))
                {
                    (context.Snapshot ??= new Protomsg.Game.Snapshotpb.Snapshot()).Fragments.Add(SnapshotBuilder.Dialogue(player));
                }
                // What the timers changed and the timed kinds the call sent of its own, not those an update sends again.
                TimedKinds.NoteChanged(session, TimedKinds.Of(timed) | (TimedKinds.Of(context.Snapshot?.Fragments) & ~context.SentAgain), sequence);
                context.Snapshot = PlayerTimers.WithTimers(context.Snapshot, timed, nextDue);
                player.NewPlayer = false;
                byte[] reply = Success(response, context.Snapshot);
                if (sequence != 0)
                {
                    session.LastSequenceNumber = sequence;
                    // The reply is never changed once made: the session holds it as it is, uncopied.
                    session.LastReply = UnsafeByteOperations.UnsafeWrap(reply);
                }
                await _store.CommitAsync(playerKey, player, [new(sessionKey, session)], purchases: context.Purchases, loaded: stored,
                    rewards: TakeNewRewards(player, storedRewards), consumed: context.ConsumedRewards, keep: true);
                return reply;
            }
            catch
            {
                // Only a committed purchase counts as granted: one whose call failed stays free for its retry.
                _shop.ReleasePurchases(context);
                throw;
            }
        }
        finally
        {
            gate.Release();
        }
    }

    private async Task<byte[]> LoginAsync(RequestEnvelope envelope)
    {
        var request = envelope.Read(LoginRequest.Parser);
        if (envelope.Common.SequenceNumber > MaxSequenceStep)
        {
            throw new CallRefusal(Code.SequenceOutOfSync,
                $"sequence number {envelope.Common.SequenceNumber} is more than {MaxSequenceStep}: a client numbers its calls from 1");
        }
        string token = request.OsprinAccessTokenLegacy.Length > 0 ? request.OsprinAccessTokenLegacy : envelope.Common.OsprinAccessToken;
        if (token.StartsWith(GuestTokenPrefix, StringComparison.Ordinal))
        {
            int idLength = token.Length - GuestTokenPrefix.Length;
            if (idLength == 0 || idLength > MaxGuestIdLength)
            {
                throw new CallRefusal(Code.Unknown,
                    $"a guest id has 1 to {MaxGuestIdLength} characters; this one has {idLength}");
            }
        }
        else
        {
            _log.Warning($"A login without a guest token plays as the shared player \"{SharedPlayerToken}\".");
            token = SharedPlayerToken;
        }
        byte[] playerKey = KeyOf(token);
        var gate = PlayerGate(playerKey);
        await gate.WaitAsync();
        try
        {
            var loaded = _store.LoadStoredPlayer(playerKey);
            var stored = loaded?.Record;
            var player = stored ?? _template.Create(_ids.NewId(3), NowUnixSeconds);
            ulong storedRewards = player.LastRewardNumber;
            // A new or upgraded record got its albums just now; a current one gets those the world gained since.
            bool seedAlbums = stored?.Format == RecordFormat.Current;
            RecordFormat.Upgrade(player, _template, NowUnixSeconds);
            if (seedAlbums)
            {
                _template.SeedAlbums(player);
            }
            string cookie = _ids.NewId(32);
            byte[] sessionKey = KeyOf(cookie);
            // The session before the active one still hears of the conflicting login; older ones go.
            byte[][] ended = player.PreviousSession.IsEmpty ? [] : [player.PreviousSession.ToByteArray()];
            player.PreviousSession = player.ActiveSession;
            player.ActiveSession = ByteString.CopyFrom(sessionKey);
            // The new session is sent every pending reward, none of them its own.
            player.PendingRewards.Add(_store.LoadRewards(playerKey, 0));
            player.RewardsBeforeSession = player.LastRewardNumber;
            player.RewardsSentThrough = 0;
            if (request.PlayerLocalChanges is { } changes)
            {
                ApplyLocalChanges(player, changes);
            }
            _timers.RunTimers(player, NowUnixSeconds, out long? nextDue);
            SurveyOffer.Offer(_world, player);

            var response = new LoginResponse
            {
                SessionCookieKey = cookie,
                DeflatedWorld = request.HasCurrentWorldDigest && request.CurrentWorldDigest.Span.SequenceEqual(_world.Digest)
                    ? ByteString.Empty
                    : ByteString.CopyFrom(_world.DeflatedBytes),
                UtcOffset = ValidUtcOffset(request),
                ServerVersion = "local",
                NewPlayer = player.NewPlayer,
                AllowCheats = false,
                AppConfigClient = SurveyOffer.ClientConfiguration(_world),
            };
            var snapshot = SnapshotBuilder.Login(_world, _rules, player);
            PlayerTimers.SetNextDue(snapshot, nextDue);
            byte[] reply = Success(response, snapshot);
            // The login's reply is not kept: it holds the cookie, and a repeated login opens a session of its own.
            var session = new SessionRecord { Player = ByteString.CopyFrom(playerKey), LastSequenceNumber = envelope.Common.SequenceNumber };
            await _store.CommitAsync(playerKey, player, [new(sessionKey, session)], ended, loaded: loaded,
                rewards: TakeNewRewards(player, storedRewards), keep: true);
            return reply;
        }
        finally
        {
            gate.Release();
        }
    }

    // The rewards numbered past those stored become rows of their own; the record is written without any.
    private static List<PendingReward> TakeNewRewards(PlayerRecord player, ulong storedRewards)
    {
        var added = player.PendingRewards.Where(pending => pending.Number > storedRewards).ToList();
        player.PendingRewards.Clear();
        return added;
    }

    // The steps a client reports set its active dialogues' steps; a sequence not active yet joins them.
    private static bool TakeDialogueSteps(PlayerRecord player, Google.Protobuf.Collections.MapField<ulong, int> steps)
    {
        bool moved = false;
        foreach (var (id, step) in steps)
        {
            if (!player.ActiveDialogues.TryGetValue(id, out int current) || current != step)
            {
                player.ActiveDialogues[id] = step;
                moved = true;
            }
        }
        return moved;
    }

    // Edits made offline follow the rules of the calls that would have made them online; one that breaks them is dropped.
    private void ApplyLocalChanges(PlayerRecord player, LoginRequest.Types.PlayerLocalChanges changes)
    {
        if (changes.PlayerProfile is { } profile)
        {
            ProfileHandlers.ApplyIcon(player, profile.PlayerIconEnumId, profile.HasPlayerIconFrameEnumId ? profile.PlayerIconFrameEnumId : player.PlayerIconFrameEnumId, out string? refusal);
            if (refusal is not null)
            {
                _log.Info($"An offline profile change was dropped: {refusal}.");
            }
        }
        if (changes.DecksInventory is { } inventory)
        {
            _decks.ApplyLocalDecks(player, inventory);
        }
    }

    // Whole minutes within 14 hours of UTC, as time zones are; anything else is taken as UTC.
    private static int ValidUtcOffset(LoginRequest request) =>
        request.HasUtcOffset && request.UtcOffset % 60 == 0 && Math.Abs((long)request.UtcOffset) <= 14 * 3600 ? request.UtcOffset : 0;

    private byte[] Success(IMessage response, Protomsg.Game.Snapshotpb.Snapshot? snapshot)
    {
        var common = new CommonResponse { ServerTimePosix = (ulong)NowUnixSeconds, Snapshot = snapshot };
        return ReplyFrames.Success(common, response);
    }

    private long NowUnixSeconds => _clock.GetUtcNow().ToUnixTimeSeconds();

    private SemaphoreSlim PlayerGate(byte[] playerKey) => _playerGates.GetOrAdd(Convert.ToHexString(playerKey), _ => new SemaphoreSlim(1, 1));
}
