namespace Kestrune.CardLane.SelfPlay;

/// <summary>A self-played match whose crank threw, with the seed and the turn it failed at.</summary>
public sealed class SelfPlayException(int seed, int turn, Exception inner)
    : Exception($"match seed {seed} failed at turn {turn}: {inner?.Message}", inner)
{
    public int Seed { get; } = seed;

    public int Turn { get; } = turn;
}
