using TargetType = Protomsg.MatchCore.SyncState.SimulationSyncTarget.Types.TargetType;

namespace Kestrune.CardLane.Simulation.Match;

/// <summary>Whom a synchronisation state is made for: one player's outputs, or, without a player, a viewer that sees everything.</summary>
public readonly record struct SimulationSyncTarget(TargetType TargetType, PlayerIdentifier TargetPlayer)
{
    public static SimulationSyncTarget PlayerOutput(PlayerIdentifier forPlayer) => new(TargetType.PlayerOutput, forPlayer);

    public static SimulationSyncTarget SimulationClone() => new(TargetType.SimulationClone, PlayerIdentifier.Invalid);

    public override string ToString() => TargetType switch
    {
        TargetType.PlayerOutput => "output_for_player_" + TargetPlayer,
        TargetType.DebugOutput => "debug_output",
        TargetType.SimulationClone => "clone",
        _ => "unknown",
    };
}
