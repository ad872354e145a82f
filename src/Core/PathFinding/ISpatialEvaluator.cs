namespace Source.Utils.NoEngine.Pathfinding;

/// <summary>Scores a node for a space that weighs or orders its links; the path finder only passes it through.</summary>
public interface ISpatialEvaluator<TNode>
{
    float Evaluate(TNode space);
}
