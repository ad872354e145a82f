namespace Kestrune.Chess.Core2.Board;

/// <summary>
/// A stat after modifiers and caps (<see cref="FinalStat"/>), the base it started from, and the stat it was
/// derived from (<see cref="DependeeStat"/>, 0 when none): kept so that debug views can show how a number came about.
/// </summary>
public readonly record struct StatCalculationResult(int FinalStat, BaseStatResult BaseStat, int DependeeStat)
{
    public static readonly StatCalculationResult Zero = default;
}
