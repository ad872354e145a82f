namespace Kestrune.Client.Audio;

/// <summary>The handle of one event post: the actions it posted and, through them, their playbacks.</summary>
public sealed class PostResult
{
    private readonly List<PostedAction> _postedActions = new();

    internal PostResult()
    {
    }

    /// <summary>The result of a post that posted nothing: no actions, ended from the start. Shared, so it never gains an action.</summary>
    internal static PostResult Empty { get; } = new();

    public IReadOnlyList<PostedAction> PostedActions => _postedActions;

    /// <summary>True when no posted action has playback left (at once for a post that launched nothing).</summary>
    public bool HasEnded
    {
        get
        {
            for (int i = 0; i < _postedActions.Count; i++)
            {
                if (_postedActions[i].HasPlaybackLeft)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>Stops every posted action, each with its own fade-out.</summary>
    public void StopAllPlayback()
    {
        for (int i = 0; i < _postedActions.Count; i++)
        {
            _postedActions[i].Stop();
        }
    }

    /// <summary>A new list of every playback launched by all posted actions.</summary>
    public List<PlaybackInstance> GetLaunchedPlaybackInstances()
    {
        var all = new List<PlaybackInstance>();
        for (int i = 0; i < _postedActions.Count; i++)
        {
            all.AddRange(_postedActions[i].LaunchedPlaybackInstances);
        }
        return all;
    }

    internal PostedAction AddAction()
    {
        if (ReferenceEquals(this, Empty))
        {
            throw new InvalidOperationException("The empty post result never gains an action.");
        }
        var action = new PostedAction();
        _postedActions.Add(action);
        return action;
    }
}
