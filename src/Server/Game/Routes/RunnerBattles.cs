using Kestrune.Server.Storage;
using Protomsg.Game.Ftuepb;
using Protomsg.GameData.BattleMode;
using Protomsg.Gameserver.Api.BattleMode;
using Protomsg.Player.Gameresult;
using Simulation.Simulationmsg.MatchResult;

namespace Kestrune.Server.Game.Routes;

/// <summary>What a battle start and end add for a runner mode: its scene and gameplay, and the one-time pickups kept per player.</summary>
public sealed class RunnerBattles(IServerLog log)
{
    // A runner start names the zone scene and the gameplay template, the one-time pickups already taken (they stay
    // off the track) and whether the run is a replay of a mode the player has won.
    public static void StartRunner(BattleModeData mode, PlayerRecord player, StartBattleModeResponse reply)
    {
        reply.Runner = new StartBattleModeResponse.Types.Runner
        {
            SceneGuid = mode.Runner.Scene?.Address ?? string.Empty,
            GameplayGuid = mode.Runner.GamePlayPrefab?.Address ?? string.Empty,
        };
        reply.CollectedOneTimeItems = player.CollectedOneTimeItems?.Clone() ?? new OneTimeItems();
        reply.IsLevelReplaying |= player.WonRunnerModes.Contains(mode.Header.Id);
    }

    // The one-time pickups a run reports join the player's set: only of spawners the mode lists and below their
    // pickup count, so a client cannot claim pickups the level never placed. A win marks the mode as won.
    public void EndRunner(BattleModeData mode, PlayerRecord player, PlayerGameResult? result, SimulationPlayerMatchResult.Types.Outcome outcome)
    {
        if (outcome == SimulationPlayerMatchResult.Types.Outcome.Won && !player.WonRunnerModes.Contains(mode.Header.Id))
        {
            player.WonRunnerModes.Add(mode.Header.Id);
        }
        if (result?.RewardStatsResult?.CollectedOneTimeItems is not { } reported)
        {
            return;
        }
        var counts = mode.Runner.OneTimePickups.ToDictionary(set => set.SpawnerGuid, PickupCount);
        player.CollectedOneTimeItems ??= new OneTimeItems();
        foreach (var (spawner, item) in reported.Items)
        {
            if (!counts.TryGetValue(spawner, out int count))
            {
                log.Warning($"A run of battle mode {mode.Header.Id} reported one-time pickups of spawner {spawner}, which the mode does not list; they are dropped.");
                continue;
            }
            foreach (int index in item.Indexes)
            {
                if (index < 0 || index >= count)
                {
                    log.Warning($"A run of battle mode {mode.Header.Id} reported pickup {index} of spawner {spawner}, which has {count}; it is dropped.");
                    continue;
                }
                if (!player.CollectedOneTimeItems.Items.TryGetValue(spawner, out var taken))
                {
                    taken = new OneTimeItem();
                    player.CollectedOneTimeItems.Items[spawner] = taken;
                }
                if (!taken.Indexes.Contains(index))
                {
                    taken.Indexes.Add(index);
                }
            }
        }
    }

    private static int PickupCount(BattleModeData.Types.OneTimePickupSet set) => set.PickupTypeCase switch
    {
        BattleModeData.Types.OneTimePickupSet.PickupTypeOneofCase.Ring => set.Ring.PickupCount,
        BattleModeData.Types.OneTimePickupSet.PickupTypeOneofCase.Currency => set.Currency.PickupCount,
        BattleModeData.Types.OneTimePickupSet.PickupTypeOneofCase.BoosterCards => set.BoosterCards.BoosterCards_.Count,
        _ => 0,
    };
}
