/*
 * Maps request paths to the handlers that answer them, and holds the handlers for snapshots,
 * performance reports, rewards, profile, dialogue, notifications, ratings and surveys. A handler
 * typically parses its request from the call's envelope, checks it, changes the call's player and
 * returns the response message. Where the client must see new state, the handler also sets the
 * call's snapshot, built after the change so that it shows the result. Refusals return before the
 * player is touched. ApplyLocalChanges brings offline edits from a login through the same icon
 * check as the online call.
 */
using System.Text;
using Google.Protobuf;
using Kestrune.Server.Protocol;
using Kestrune.Server.Storage;
using Protomsg.Game.Snapshotapi;
using Protomsg.Game.Surveysapi;
using Protomsg.GameData;
using Protomsg.Gameserver.Api.Dialogue;
using Protomsg.Gameserver.Api.Economy;
using Protomsg.Gameserver.Api.Notification;
using Protomsg.Gameserver.Api.Profile;
using Protomsg.Gameserver.Api.Rating;
using Services.Gameserver.Api.Dev;
using Services.Gameserver.Api.Login;
using Code = Protomsg.Gameserver.Api.ErrorResponse.Types.Code;

namespace Kestrune.Server.Game;

public sealed partial class GameService
{
    /// <summary>
    /// Reports are appended to this file in the data folder, one JSON object per line.
    /// </summary>
    public const string PerfFileName = "perf.jsonl";

    /// <summary>
    /// The default settings write a message without line breaks, which the one-report-per-line
    /// format relies on.
    /// </summary>
    private static readonly JsonFormatter s_perfJson = new(JsonFormatter.Settings.Default);

    /// <summary>
    /// Held while a report is appended, so two calls arriving together cannot mix their lines or
    /// compete for the open file.
    /// </summary>
    private readonly object _perfGate = new();

    /// <summary>
    /// The base table is created first and each Add method then puts its own paths into that same
    /// dictionary.
    /// </summary>
    private Dictionary<string, Func<CallContext, IMessage>> Handlers()
    {
        var handlers = LandedHandlers();
        AddCardHandlers(handlers);
        AddDeckHandlers(handlers);
        AddProfileHandlers(handlers);
        AddShopHandlers(handlers);
        AddQuestHandlers(handlers);
        AddLiveOpsHandlers(handlers);
        AddInboxHandlers(handlers);
        return handlers;
    }

    /// <summary>
    /// Paths match exactly, including case. The index initializer replaces an earlier entry without
    /// an error, so a path written twice here would keep only its last handler.
    /// </summary>
    private Dictionary<string, Func<CallContext, IMessage>> LandedHandlers() => new(StringComparer.Ordinal)
    {
        ["/api/ping"] = _ => new PingResponse(),
        ["/api/snapshot/update"] = UpdateSnapshot,
        ["/api/perf-metrics"] = PerfMetrics,
        ["/api/battle-mode/start"] = StartBattleMode,
        ["/api/battle-mode/save-deck-and-placement"] = SaveDeckAndPlacement,
        ["/api/battle-placement/save-layout"] = SaveLayout,
        ["/api/battle-mode/end"] = EndBattleMode,
        ["/api/economy/consume-reward"] = ConsumeReward,
        ["/api/profile/set-display-name"] = SetDisplayName,
        ["/api/profile/set-player-icon"] = SetPlayerIcon,
        ["/api/profile/set-active-emotes"] = SetActiveEmotes,
        ["/api/dialogue/complete"] = CompleteDialogue,
        ["/api/notification/asked-for-pre-permission"] = AskedForPrePermission,
        ["/api/surveys/consume-survey"] = ConsumeSurvey,
        ["/api/rating/rate"] = Rate,
        ["/api/rating/feedback"] = Feedback,
    };

    // The timers that came due run; the update always carries a snapshot, with the time the next one is due.
    private IMessage UpdateSnapshot(CallContext call)
    {
        call.Envelope.Read(UpdateSnapshotRequest.Parser);
        // Timers run before the snapshot is built, so the currency and economy parts show the
        // record as the timers leave it; what the timers return is appended after them.
        var timed = RunTimers(call.Player, call.NowUnixSeconds, out long? nextDue);
        call.Snapshot = SnapshotBuilder.Of([SnapshotBuilder.Currency(call.Player), SnapshotBuilder.Economy(call.Player), .. timed]);
        // The due time is written into the snapshot just assigned, so this must come after it.
        SetNextDue(call.Snapshot, nextDue);
        return new UpdateSnapshotResponse();
    }

    private IMessage PerfMetrics(CallContext call)
    {
        var request = call.Envelope.Read(ClientPerformanceMetricsReq.Parser);
        // Without a data folder the report is dropped, but the client still gets the normal reply.
        if (_dataFolder is null)
        {
            _log.Info("A performance report arrived; the server has no folder to keep it in.");
            return new ClientPerformanceMetricsResp();
        }
        // A request without metrics is written as an empty object. Formatting happens outside the
        // lock, which then covers only the file work.
        string line = s_perfJson.Format(request.Perf ?? new()) + "\n";
        lock (_perfGate)
        {
            using var file = OwnerOnlyFile.Open(Path.Combine(_dataFolder, PerfFileName), FileMode.Append);
            file.Write(Encoding.UTF8.GetBytes(line));
        }
        return new ClientPerformanceMetricsResp();
    }

    /// <summary>
    /// Removes pending rewards by ticket, or all of them for -1. With 40 rewards before the session
    /// and ticket 3, number 41 under ticket 3 goes, while 38 under ticket 3 and 42 under ticket 4
    /// stay. The -1 case uses a lower bound of 0, which every reward passes because numbering
    /// starts at 1.
    /// </summary>
    private static IMessage ConsumeReward(CallContext call)
    {
        var request = call.Envelope.Read(ConsumeRewardRequest.Parser);
        // -1 stands for every pending reward of the player; a ticket means nothing outside its session.
        var consumed = request.RewardTicket == -1 ? new ConsumedRewards(0, null) : new ConsumedRewards(call.Player.RewardsBeforeSession, (uint)request.RewardTicket);
        // The stored ones go with the commit; those the call holds go now.
        foreach (var pending in call.Player.PendingRewards.Where(pending => pending.Number > consumed.After && (consumed.Ticket is null || pending.RewardTicket == consumed.Ticket)).ToList())
        {
            // The loop runs over a ToList copy; removing from the list being enumerated would
            // throw.
            call.Player.PendingRewards.Remove(pending);
        }
        // The same selection travels on with the call, so the stored rewards can be matched by the
        // same bound and ticket.
        call.ConsumedRewards = consumed;
        return new ConsumeRewardResponse();
    }

    private IMessage SetDisplayName(CallContext call)
    {
        var request = call.Envelope.Read(SetDisplayNameRequest.Parser);
        var limits = _world.ProfileSettings?.NameSettings?.NameCharacterLimits;
        // The minimum never falls below 1, so a name that is empty after trimming is refused even
        // if the settings say 0 or are missing.
        int min = Math.Max(1, limits?.Min ?? 1);
        // A missing or non-positive maximum falls back to 32.
        int max = limits is { Max: > 0 } ? limits.Max : 32;
        // Trimming comes before the length check, so spaces at the ends neither count nor get
        // stored. Length is in UTF-16 units: an emoji outside the basic plane counts as 2.
        string name = request.NewDisplayName.Trim();
        if (name.Length < min || name.Length > max || name.Any(char.IsControl))
        {
            // This refusal is reported through the response's own Invalid status, and the stored
            // name stays as it was.
            LogRefusal(call, $"a display name has {min} to {max} characters and no control characters; this one: {ClientText.Describe(name)}");
            return new SetDisplayNameResponse { Status = SetDisplayNameResponse.Types.Status.Invalid };
        }
        call.Player.DisplayName = name;
        call.Snapshot = SnapshotBuilder.Of(SnapshotBuilder.Profile(_world, call.Player));
        return new SetDisplayNameResponse { Status = SetDisplayNameResponse.Types.Status.Success };
    }

    private IMessage SetPlayerIcon(CallContext call)
    {
        var request = call.Envelope.Read(SetPlayerIconRequest.Parser);
        ApplyIcon(call.Player, request.PlayerIconEnumId, request.PlayerIconFrameEnumId, out string? refusal);
        if (refusal is not null)
        {
            // ApplyIcon has changed nothing when it refuses, so there is no new profile to send.
            return Refused<SetPlayerIconResponse>(call, refusal);
        }
        call.Snapshot = SnapshotBuilder.Of(SnapshotBuilder.Profile(_world, call.Player));
        return new SetPlayerIconResponse();
    }

    // An icon must be one the player owns; a frame of 0 takes the frame off.
    private static void ApplyIcon(PlayerRecord player, ulong icon, ulong frame, out string? refusal)
    {
        // Both ids are checked before either is written, so an owned icon sent with a frame the
        // player lacks changes neither.
        if (icon != 0 && !player.OwnedPlayerIcons.Contains(icon))
        {
            refusal = $"the player owns no icon {icon}";
            return;
        }
        if (frame != 0 && !player.OwnedPlayerIconFrames.Contains(frame))
        {
            refusal = $"the player owns no icon frame {frame}";
            return;
        }
        refusal = null;
        // An icon of 0 keeps the current icon, unlike a frame of 0, so a request can change the
        // frame alone.
        if (icon != 0)
        {
            player.PlayerIconEnumId = icon;
        }
        player.PlayerIconFrameEnumId = frame;
    }

    private IMessage SetActiveEmotes(CallContext call)
    {
        var request = call.Envelope.Read(SetActiveEmotesRequest.Parser);
        var settings = _world.ProfileSettings?.EmoteSettings;
        if (request.EmoteImageEnumIds.Any(id => !call.Player.OwnedEmoteImages.Contains(id))
            || request.EmoteTextEnumIds.Any(id => !call.Player.OwnedEmoteTexts.Contains(id)))
        {
            return Refused<SetActiveEmotesResponse>(call, "an emote the player does not own cannot be made active");
        }
        // Missing settings mean a maximum of 0, so only an empty selection passes. The count
        // includes repeats: the same emote sent twice takes two places.
        if (request.EmoteImageEnumIds.Count > (settings?.ActiveImageEmotesMaxCount ?? 0)
            || request.EmoteTextEnumIds.Count > (settings?.ActiveTextEmotesMaxCount ?? 0))
        {
            return Refused<SetActiveEmotesResponse>(call, "more active emotes than the profile settings allow");
        }
        // The request replaces both selections as a whole; an empty list clears that kind of
        // emote.
        call.Player.ActiveEmoteImageEnumIds.Clear();
        call.Player.ActiveEmoteImageEnumIds.AddRange(request.EmoteImageEnumIds);
        call.Player.ActiveEmoteTextEnumIds.Clear();
        call.Player.ActiveEmoteTextEnumIds.AddRange(request.EmoteTextEnumIds);
        call.Snapshot = SnapshotBuilder.Of(SnapshotBuilder.Profile(_world, call.Player));
        return new SetActiveEmotesResponse();
    }

    // The request names no dialogue: the one whose reported step is its last is meant, else a single active one.
    private IMessage CompleteDialogue(CallContext call)
    {
        call.Envelope.Read(CompleteDialogueSequenceRequest.Parser);
        var active = call.Player.ActiveDialogues;
        var reported = call.Envelope.Common.DialogueState;
        // If 12 and 15 are active and only 12 is reported at its last step, 12 ends; if both are,
        // the lower id ends. The cast to a nullable type makes "none found" null instead of 0,
        // which lets the fallback run. A single active dialogue is ended whatever step was
        // reported for it.
        ulong? ended = active.Keys.Where(id => reported.TryGetValue(id, out int step) && step == _world.DialogueLastStep(id)).Order().Cast<ulong?>().FirstOrDefault()
            ?? (active.Count == 1 ? active.Keys.Single() : null);
        if (ended is not { } id)
        {
            // Reached with no active dialogue, or with several and none at its last step; the
            // player is left unchanged.
            _log.Info($"dialogue/complete: {active.Count} dialogues are active and none is at its last step, so none is completed.");
            return new CompleteDialogueSequenceResponse { Status = CompleteDialogueSequenceResponse.Types.Status.Unspecified };
        }
        active.Remove(id);
        call.Snapshot = SnapshotBuilder.Of(SnapshotBuilder.Dialogue(call.Player));
        return new CompleteDialogueSequenceResponse { Status = CompleteDialogueSequenceResponse.Types.Status.Success };
    }

    private static IMessage AskedForPrePermission(CallContext call)
    {
        var request = call.Envelope.Read(AskedForPrePermissionRequest.Parser);
        // Having been asked is recorded for either answer; the answer itself is kept separately.
        call.Player.AskedForPrePermission = true;
        call.Player.PrePermissionAllowed = request.Allowed;
        call.Snapshot = SnapshotBuilder.Of(SnapshotBuilder.Notification(call.Player));
        return new AskedForPrePermissionResponse();
    }

    /// <summary>The longest feedback kept, in UTF-16 units; longer text is cut.</summary>
    public const int MaxFeedbackLength = 2000;

    // Only the last rating and the last feedback are kept.
    private IMessage Rate(CallContext call)
    {
        var request = call.Envelope.Read(RateRequest.Parser);
        call.Player.Rating = request.Rating;
        _log.Info($"The player rated the game {request.Rating}.");
        return new RateResponse();
    }

    private IMessage Feedback(CallContext call)
    {
        var request = call.Envelope.Read(FeedbackRequest.Parser);
        string kept = ClientText.Cut(request.Feedback, MaxFeedbackLength);
        // A shorter result is the sign that Cut removed something, so the warning appears only
        // then.
        if (kept.Length < request.Feedback.Length)
        {
            _log.Warning($"{call.Path}: the feedback is cut to {kept.Length} characters.");
        }
        call.Player.Feedback = kept;
        // The log line describes the text as sent, while the player record holds the cut version.
        _log.Info($"The player sent feedback: {ClientText.Describe(request.Feedback)}.");
        return new FeedbackResponse();
    }

    private static IMessage ConsumeSurvey(CallContext call)
    {
        var request = call.Envelope.Read(ConsumeSurveyRequest.Parser);
        // Remove returns false for a survey that was not waiting to be shown, so an unknown or
        // repeated id is not recorded as done. The reply and the snapshot are the same either way.
        if (call.Player.SurveysToShow.Remove(request.SurveyAssetId) && !call.Player.Surveys.Contains(request.SurveyAssetId))
        {
            call.Player.Surveys.Add(request.SurveyAssetId);
        }
        call.Snapshot = SnapshotBuilder.Of(SnapshotBuilder.Surveys(call.Player));
        return new ConsumeSurveyResponse();
    }

    // Edits made offline follow the rules of the calls that would have made them online; one that breaks them is dropped.
    private void ApplyLocalChanges(PlayerRecord player, LoginRequest.Types.PlayerLocalChanges changes)
    {
        if (changes.PlayerProfile is { } profile)
        {
            // ApplyIcon always writes the frame and takes 0 as removal, so a change that carries
            // no frame passes the current one to keep it.
            ApplyIcon(player, profile.PlayerIconEnumId, profile.HasPlayerIconFrameEnumId ? profile.PlayerIconFrameEnumId : player.PlayerIconFrameEnumId, out string? refusal);
            if (refusal is not null)
            {
                // A refused icon or frame drops the whole profile change, but the deck changes
                // below are still applied.
                _log.Info($"An offline profile change was dropped: {refusal}.");
            }
        }
        if (changes.DecksInventory is { } inventory)
        {
            ApplyLocalDecks(player, inventory);
        }
    }
}
