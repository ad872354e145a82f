using Protomsg.MatchCore.Actuations;

namespace Kestrune.CardLane.Tests.Fixtures;

/// <summary>Small ability chains for tests.</summary>
internal static class Chains
{
#pragma warning disable CS0612 // the older score change the data still carries
    /// <summary>Scores the points for the acting player.</summary>
    public static ActuationChain Score(int points) =>
        new() { Entries = { new ActuationChainEntry { Actuation = new Actuation { ChangeScore = new ChangeScore { ScoreChange = points } } } } };
#pragma warning restore CS0612
}
