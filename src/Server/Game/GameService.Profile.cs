using Google.Protobuf;
using Protomsg.Game.Profilepb;
using Protomsg.Gameserver.Api.Profile;

namespace Kestrune.Server.Game;

public sealed partial class GameService
{
    private void AddProfileHandlers(Dictionary<string, Func<CallContext, IMessage>> handlers)
    {
        handlers["/api/profile/level-up"] = LevelUp;
        handlers["/api/moderator/report-player-name"] = ReportPlayerName;
    }

    // A reached level is collected: its reward, the next level, the XP beyond the requirement carried over.
    private IMessage LevelUp(CallContext call)
    {
        call.Envelope.Read(LevelUpRequest.Parser);
        var player = call.Player;
        var level = SnapshotBuilder.Level(_world, player);
        if (level.LevelUpState != LevelUpState.PendingCollect)
        {
            return Refused<LevelUpResponse>(call, $"level {level.Level} is not ready to collect ({level.LevelUpState})");
        }
        var reward = _world.PlayerLevels!.Levels[(int)level.Level - 1].Reward;
        player.Level = level.Level + 1;
        player.Xp -= level.NextLevelRequirement;
        var grant = _granter.Grant(call, reward);
        call.Snapshot = SnapshotBuilder.Of(_world, _rules, player, grant, SnapshotBuilder.Profile(_world, player));
        return new LevelUpResponse();
    }

    // The local server has no moderators: a report is logged, its text only by length and an escaped prefix.
    private IMessage ReportPlayerName(CallContext call)
    {
        var request = call.Envelope.Read(ReportPlayerNameRequest.Parser);
        _log.Info($"A player reported the name of player {ClientText.Describe(request.ReportedPlayerId)}: {ClientText.Describe(request.ReportedPlayerDisplayName)}.");
        return new ReportPlayerNameResponse { Status = ReportPlayerNameResponse.Types.Status.Success };
    }
}
