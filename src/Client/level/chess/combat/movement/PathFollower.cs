namespace Kestrune.Client.Level.Chess.Combat.Movement;

/// <summary>Hands a path's steps out one at a time. One follower serves plan after plan, so re-planning allocates nothing.</summary>
public sealed class PathFollower
{
    private List<PathStep>? _path;
    private int _stepIndex;

    /// <summary>Whether a path with a step is followed: a path of no steps is finished before it starts.</summary>
    public bool IsFollowing => _path is { Count: > 0 };

    public PathStep CurrentStep => (_path ?? throw new InvalidOperationException("no path is being followed"))[_stepIndex];

    /// <summary>Starts on the first step of <paramref name="path"/>.</summary>
    public void Follow(List<PathStep> path)
    {
        _path = path ?? throw new ArgumentNullException(nameof(path));
        _stepIndex = 0;
    }

    public void Stop()
    {
        _path = null;
        _stepIndex = 0;
    }

    /// <summary>Advances; false at the last step, which stays current, and when no path is followed.</summary>
    public bool Next()
    {
        if (_path is not null && _stepIndex < _path.Count - 1)
        {
            _stepIndex++;
            return true;
        }

        return false;
    }
}
