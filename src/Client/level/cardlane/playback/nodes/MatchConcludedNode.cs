using Kestrune.Client.Level.Cardlane.Presentation;
using Simulation.Simulationmsg.Match.Output;

namespace Kestrune.Client.Level.Cardlane.Playback.Nodes;

/// <summary>The match is decided: the last node of the turn that decided it.</summary>
public sealed class MatchConcludedNode(MatchResult matchResult) : TheaterNodeBase
{
    public override Signal Signal => Signal.MatchConcludedNode;

    public MatchResult MatchResult { get; } = matchResult;
}
