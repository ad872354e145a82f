namespace Kestrune.Chess.Core2.Board;

/// <summary>A stat after its power curve (<see cref="FinalStat"/>) and as the table holds it (<see cref="DataStat"/>).</summary>
public readonly record struct BaseStatResult(int FinalStat, int DataStat)
{
    public static readonly BaseStatResult Zero = default;
}
