/*
 * Carries a decided match's result through the playback queue, in a program queued after the
 * turn's other outputs.
 */
using Simulation.Simulationmsg.Match.Output;

namespace Kestrune.Client.Level.Cardlane.Playback;

/// <summary>The match reached its result.</summary>
public sealed class MatchConcludedNode(MatchResult matchResult) : TheaterNodeBase
{
    public MatchResult MatchResult { get; } = matchResult ?? throw new ArgumentNullException(nameof(matchResult));
}
