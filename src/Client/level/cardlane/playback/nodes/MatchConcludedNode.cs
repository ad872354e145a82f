using Kestrune.Client.Level.Cardlane.Presentation;
using Simulation.Simulationmsg.Match.Output;

namespace Kestrune.Client.Level.Cardlane.Playback.Nodes;

/// <summary>The match is decided: the last node of the turn that decided it.</summary>
public sealed class MatchConcludedNode(MatchResult matchResult, TieBreaker? tieBreaker = null) : TheaterNodeBase
{
    public override Signal Signal => Signal.MatchConcludedNode;

    public MatchResult MatchResult { get; } = matchResult;

    /// <summary>What the tie-breakers counted, when they decided the match at the end of its last turn.</summary>
    public TieBreaker? TieBreaker { get; } = tieBreaker;
}
