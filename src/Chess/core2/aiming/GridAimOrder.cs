using Google.Protobuf.Collections;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Protomsg.Core2.ChessCore.Aiming;

namespace Kestrune.Chess.Core2.Aiming;

/// <summary>A cell candidate with what its sort levels need: the targets it would hit and its distance to the opposing side.</summary>
public readonly record struct CellCandidate(GridCell Cell, int PredictedTargets, long DistanceToOpposingSide);

/// <summary>Compares cell candidates by a grid aim assist's sort levels, most significant first.</summary>
public static class GridAimOrder
{
    public static int ComparePrioritizedGrids(RepeatedField<GridePriorityLevel> levels, GridCell? sourceCell, in CellCandidate a, in CellCandidate b)
    {
        // Indexed: a field's enumerator would be allocated on every comparison.
        for (int i = 0; i < levels.Count; i++)
        {
            GridePriorityLevel level = levels[i];
            switch (level.Type)
            {
                case GridPriorityType.Closest:
                    if (sourceCell is not { } from)
                    {
                        continue;
                    }

                    float distanceA = from.DistanceTo(a.Cell);
                    float distanceB = from.DistanceTo(b.Cell);
                    if (AimOrder.NearlyEqual(distanceA, distanceB))
                    {
                        continue;
                    }

                    return AimOrder.Apply(distanceA.CompareTo(distanceB), level.Reversed);
                case GridPriorityType.MostTargets:
                    return AimOrder.Apply(b.PredictedTargets.CompareTo(a.PredictedTargets), level.Reversed);
                case GridPriorityType.MostTargetsThenToClosest:
                    int byTargets = b.PredictedTargets.CompareTo(a.PredictedTargets);
                    int comparison = byTargets != 0 ? byTargets : a.DistanceToOpposingSide.CompareTo(b.DistanceToOpposingSide);
                    return AimOrder.Apply(comparison, level.Reversed);
                default:
                    continue;
            }
        }

        return 0;
    }
}
