namespace Kestrune.Client.Level.Chess.Combat.Movement;

/// <summary>Hands a path's steps out one at a time.</summary>
public sealed class PathFollower(List<PathStep> path)
{
    private int _stepIndex;

    public PathStep CurrentStep => path[_stepIndex];

    /// <summary>Advances; false at the last step, which stays current.</summary>
    public bool Next()
    {
        if (_stepIndex < path.Count - 1)
        {
            _stepIndex++;
            return true;
        }

        return false;
    }
}
