using Kestrune.Core.PathFinding;
using Protomsg.Core2.ChessCore.Biasing;
using Source.Utils.NoEngine.Pathfinding;

namespace Kestrune.Client.Level.Chess.Characters.Components;

/// <summary>The character's per-cell bias values for choosing where to fight; the brains pass it as the cell evaluator.</summary>
public sealed class BiasingComponent : CharacterComponentBase, ISpatialEvaluator<GridSpaceCell>
{
    private PositionBiasing? _data;

    public PositionBiasing? Data => _data;

    public void Setup(PositionBiasing? data) => _data = data;

    /// <summary>The bias of a cell; 0 (neutral) everywhere until the bias map is built.</summary>
    public float Evaluate(GridSpaceCell space) => 0f;

    public void ForceRecalculate(CharacterGo character)
    {
    }
}
