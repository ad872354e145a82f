/*
 * Changes what a player shows to others, pays out a reached player level and logs reports about
 * names. AddTo binds the handlers to their paths; those that change the player validate first, so
 * a refusal leaves the record untouched, and then send the profile back in the call's snapshot.
 * ApplyIcon is public and static, holds the ownership rules for icons and frames, and reports a
 * refusal through its out parameter for the caller to answer.
 */
using Google.Protobuf;
using Kestrune.Server.Storage;
using Protomsg.Game.Profilepb;
using Protomsg.Gameserver.Api.Profile;

namespace Kestrune.Server.Game.Routes;

/// <summary>The profile paths: the display name, icon and emotes, collecting a level, and reporting a player's name.</summary>
public sealed class ProfileHandlers(HandlerServices services) : IRouteGroup
{
    private readonly HandlerServices _services = services;
    private readonly GameWorld _world = services.World;
    private readonly ServerRules _rules = services.Rules;
    private readonly Economy.Granter _granter = services.Granter;
    private readonly IServerLog _log = services.Log;

    public void AddTo(RouteTable routes)
    {
        routes.Add("/api/profile/set-display-name", SetDisplayName);
        routes.Add("/api/profile/set-player-icon", SetPlayerIcon);
        routes.Add("/api/profile/set-active-emotes", SetActiveEmotes);
        routes.Add("/api/profile/level-up", LevelUp);
        routes.Add("/api/moderator/report-player-name", ReportPlayerName);
    }

    private T Refused<T>(CallContext call, string reason)
        where T : IMessage, new() => _services.Refused<T>(call, reason);

    private void LogRefusal(CallContext call, string reason) => _services.LogRefusal(call, reason);

    private IMessage SetDisplayName(CallContext call)
    {
        var request = call.Envelope.Read(SetDisplayNameRequest.Parser);
        var limits = _world.ProfileSettings?.NameSettings?.NameCharacterLimits;
        // At least 1 whatever the settings say, so an empty name is refused even when no limits
        // are configured. A missing or zero maximum becomes 32 below.
        int min = Math.Max(1, limits?.Min ?? 1);
        int max = limits is { Max: > 0 } ? limits.Max : 32;
        // Trimmed before it is measured, so outer spaces neither help to reach the minimum nor
        // count against the maximum: "  Ann " has length 3 and is stored as "Ann".
        string name = request.NewDisplayName.Trim();
        if (name.Length < min || name.Length > max || name.Any(char.IsControl))
        {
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
            return Refused<SetPlayerIconResponse>(call, refusal);
        }
        call.Snapshot = SnapshotBuilder.Of(SnapshotBuilder.Profile(_world, call.Player));
        return new SetPlayerIconResponse();
    }

    // An icon must be one the player owns; a frame of 0 takes the frame off.
    public static void ApplyIcon(PlayerRecord player, ulong icon, ulong frame, out string? refusal)
    {
        // An icon of 0 passes here and is skipped below, so the current icon stays. A frame of 0
        // is written instead.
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
        // Both checks are done before the first write: an owned icon sent with a frame the player
        // lacks changes neither.
        refusal = null;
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
        // Every id must be owned, images and texts each against their own set; one that is not
        // refuses the whole request.
        if (request.EmoteImageEnumIds.Any(id => !call.Player.OwnedEmoteImages.Contains(id))
            || request.EmoteTextEnumIds.Any(id => !call.Player.OwnedEmoteTexts.Contains(id)))
        {
            return Refused<SetActiveEmotesResponse>(call, "an emote the player does not own cannot be made active");
        }
        // Without emote settings both limits are 0, so only empty lists pass. An id sent twice
        // counts twice.
        if (request.EmoteImageEnumIds.Count > (settings?.ActiveImageEmotesMaxCount ?? 0)
            || request.EmoteTextEnumIds.Count > (settings?.ActiveTextEmotesMaxCount ?? 0))
        {
            return Refused<SetActiveEmotesResponse>(call, "more active emotes than the profile settings allow");
        }
        // The request replaces both lists as a whole: an emote left out of it is no longer active,
        // and empty lists turn all of them off.
        call.Player.ActiveEmoteImageEnumIds.Clear();
        call.Player.ActiveEmoteImageEnumIds.AddRange(request.EmoteImageEnumIds);
        call.Player.ActiveEmoteTextEnumIds.Clear();
        call.Player.ActiveEmoteTextEnumIds.AddRange(request.EmoteTextEnumIds);
        call.Snapshot = SnapshotBuilder.Of(SnapshotBuilder.Profile(_world, call.Player));
        return new SetActiveEmotesResponse();
    }

    // A reached level is collected: its reward, the next level, the XP beyond the requirement carried over.
    private IMessage LevelUp(CallContext call)
    {
        // No field of the request is used; the level to collect comes from the player's own
        // record.
        call.Envelope.Read(LevelUpRequest.Parser);
        var player = call.Player;
        var level = SnapshotBuilder.Level(_world, player);
        // Only a level waiting to be collected goes on, so each call raises the player by one
        // level at most.
        if (level.LevelUpState != LevelUpState.PendingCollect)
        {
            return Refused<LevelUpResponse>(call, $"level {level.Level} is not ready to collect ({level.LevelUpState})");
        }
        // Levels count from 1 and the list from 0: collecting at level 3 pays the entry at index
        // 2.
        var reward = _world.PlayerLevels!.Levels[(int)level.Level - 1].Reward;
        player.Level = level.Level + 1;
        // Uses the requirement read before the level was raised. At level 3 with 130 XP and a
        // requirement of 100, the player goes to level 4 with 30 XP.
        player.Xp -= level.NextLevelRequirement;
        var grant = _granter.Grant(call, reward);
        // The player's level is already raised here, so the milestone is looked up for the new
        // level, not for the one just collected.
        call.Snapshot = SnapshotBuilder.Of(_world, _rules, player, grant,
            [SnapshotBuilder.Profile(_world, player), .. AttributionMilestones.Fragment(AttributionMilestones.PlayerLevelReached(player.Level))]);
        return new LevelUpResponse();
    }

    // The local server has no moderators: a report is logged, its text only by length and an escaped prefix.
    private IMessage ReportPlayerName(CallContext call)
    {
        var request = call.Envelope.Read(ReportPlayerNameRequest.Parser);
        // Both texts come from the client, so they go through ClientText.Describe before they
        // reach the log. The reported player is not looked up: an unknown id is logged and
        // answered with success as well.
        _log.Info($"A player reported the name of player {ClientText.Describe(request.ReportedPlayerId)}: {ClientText.Describe(request.ReportedPlayerDisplayName)}.");
        return new ReportPlayerNameResponse { Status = ReportPlayerNameResponse.Types.Status.Success };
    }
}
