using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.Presentation;
using Simulation.Simulationmsg.Match.Output;

namespace Kestrune.Client.Level.Cardlane.Playback.Nodes;

/// <summary>A player's ring pool of the coming turn is known.</summary>
public sealed class PlayerRingPoolResultNode(PlayerRingPoolResult? output) : SingleProcessOutputNode
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    private readonly PlayerRingPoolResult? _output = output;
#pragma warning restore IDE1006

    public override Signal Signal => Signal.PlayerRingPoolsCalculated;

    public PlayerRingPoolResult? Output => _output;

    /// <summary>The player of the result; the invalid id without one.</summary>
    public PlayerIdentifier OutputPlayerId => _output is { } result ? new PlayerIdentifier(result.PlayerId) : PlayerIdentifier.Invalid;
}
