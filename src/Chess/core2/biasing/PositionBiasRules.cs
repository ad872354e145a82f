using Kestrune.Chess.Core2.Aiming;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Protomsg.Core2.ChessCore.Aiming;
using Protomsg.Core2.ChessCore.Biasing;

namespace Kestrune.Chess.Core2.Biasing;

/// <summary>
/// Computes a character's bias map from its position biasing, and the costs and steps the map steers. The
/// per-layer temporaries belong to the instance and are reused between recalculations.
/// </summary>
public sealed class PositionBiasRules
{
    /// <summary>How much better a neighbour's bias must be before a character nudges itself onto it.</summary>
    public const float NudgeThreshold = 0.25f;

    /// <summary>A combat position's cost is reduced by this times its bias.</summary>
    public const float CombatPositionWeight = 3f;

    private const int PlainStepCost = 10;

    private readonly List<(GridCell Cell, float Value)> _kept = [];

    /// <summary>Recalculates <paramref name="map"/> for <paramref name="biased"/>; a biasing without layers leaves it empty.</summary>
    public void Recalculate(PositionBiasing? biasing, IChessCharacter biased, IChessBoard board, BiasMap map)
    {
        map.Clear();
        if (biasing is null)
        {
            return;
        }

        bool anyApplied = false;
        foreach (BiasingLayer layer in biasing.Layers)
        {
            _kept.Clear();
            float min = 0f;
            float max = 0f;
            foreach (GridCell cell in board.Grid.Cells())
            {
                float value = LayerValue(layer, biased, cell, board);
                if (value != 0f)
                {
                    _kept.Add((cell, value));
                    min = MathF.Min(min, value);
                    max = MathF.Max(max, value);
                }
            }

            if (_kept.Count == 0)
            {
                continue;
            }

            foreach ((GridCell cell, float value) in _kept)
            {
                map.Add(cell, Normalise(value, min, max));
            }

            anyApplied = true;
        }

        if (anyApplied)
        {
            map.ClampAll();
        }
    }

    /// <summary>The layer's value at <paramref name="cell"/>: its metric over qualifying characters, signed by its direction.</summary>
    public static float LayerValue(BiasingLayer layer, IChessCharacter biased, GridCell cell, IChessBoard board)
    {
        if (layer.TypeCase != BiasingLayer.TypeOneofCase.CharacterProximity)
        {
            return 0f;
        }

        CharacterProximityBiasingLayer proximity = layer.CharacterProximity;
        int raw = 0;
        if (proximity.CharacterMetric == CharacterMetric.Count)
        {
            AimSource imagined = AimSource.FromCharacterAtCell(biased, cell);
            foreach (IChessCharacter candidate in board.Characters)
            {
                if (candidate.IsLivingAndActive() && Qualifies(proximity, candidate, imagined, cell, board))
                {
                    raw++;
                }
            }
        }

        return layer.Bias switch
        {
            BiasingDirection.Positive => raw,
            BiasingDirection.Negative => -raw,
            _ => 0f,
        };
    }

    /// <summary>The cost of a step into (or, searching backwards, out of) a cell of bias <paramref name="bias"/>: 10 − 5·b, rounded.</summary>
    public static int StepCost(float bias)
    {
        if (bias == 0f)
        {
            return PlainStepCost;
        }

        float capped = Math.Clamp(bias, -1f, 1f);
        return CombatMath.Nearest(PlainStepCost - (5f * capped));
    }

    /// <summary>
    /// The neighbour (north, east, south, west; on the grid and free) whose bias beats the current cell's by at
    /// least the threshold and is the highest; the first on a tie. Null when none does.
    /// </summary>
    public static GridCell? NudgeTarget(BiasMap map, GridCell current, GridRect grid, Func<GridCell, bool> isFree)
    {
        float needed = map[current] + NudgeThreshold;
        GridCell? best = null;
        float bestBias = float.NegativeInfinity;
        foreach (Protomsg.Core2.ChessCore.Space.FourConnectedDirection direction in GridDirections.Four)
        {
            GridCell neighbour = current + direction.ToCellSpaceDelta();
            float bias = map[neighbour];
            if (grid.Contains(neighbour) && isFree(neighbour) && bias >= needed && bias > bestBias)
            {
                best = neighbour;
                bestBias = bias;
            }
        }

        return best;
    }

    private static bool Qualifies(
        CharacterProximityBiasingLayer layer, IChessCharacter candidate, in AimSource imagined, GridCell cell, IChessBoard board)
    {
        if (!layer.CharacterFilter.CharacterPassesFilter(candidate, imagined))
        {
            return false;
        }

        GridCell at = candidate.NearestCell;
        if (layer.MinRange is { } minRange
            && AimRangeExtensions.CheckRange(minRange, cell, at) is not (RangeCheckResult.OnRangeBoundary or RangeCheckResult.FartherThanRange or RangeCheckResult.NoLimit))
        {
            return false;
        }

        if (layer.MaxRange is { } maxRange
            && AimRangeExtensions.CheckRange(maxRange, cell, at) is not (RangeCheckResult.CloserThanRange or RangeCheckResult.OnRangeBoundary or RangeCheckResult.NoLimit))
        {
            return false;
        }

        return layer.PositionFilter.CellPassesFilter(at, imagined, board);
    }

    private static float Normalise(float value, float min, float max)
    {
        float t = max == min ? 0f : Math.Clamp((value - min) / (max - min), 0f, 1f);
        if (min < 0f && max > 0f)
        {
            return (2f * t) - 1f;
        }

        return max > 0f ? t : t - 1f;
    }
}
