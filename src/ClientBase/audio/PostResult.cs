namespace Kestrune.Client.Audio;

/// <summary>The handle of one event post: one posted action per node action the event executed.</summary>
public sealed class PostResult
{
    private readonly List<PostedAction> _postedActions = new();

    internal PostResult()
    {
    }

    /// <summary>The result of a post that posted nothing: no actions, ended from the start. Shared, so it never gains an action.</summary>
    internal static PostResult Empty { get; } = new();

    public List<PostedAction> PostedActions => _postedActions;

    public bool HasPlayback
    {
        get
        {
            for (int i = 0; i < _postedActions.Count; i++)
            {
                if (_postedActions[i].HasPlayback)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>True when no posted action has playback left (also while a start waits for its delay).</summary>
    public bool HasEnded => !HasPlayback;

    /// <summary>Stops every posted action; each playback fades out by its own node's fade-out.</summary>
    public void StopAllPlayback()
    {
        for (int i = 0; i < _postedActions.Count; i++)
        {
            _postedActions[i].StopAllPlayback(null);
        }
    }

    /// <summary>A new list of every playback launched by all posted actions, each in start order.</summary>
    public List<PlaybackInstance> GetLaunchedPlaybackInstances()
    {
        var all = new List<PlaybackInstance>();
        for (int i = 0; i < _postedActions.Count; i++)
        {
            all.AddRange(_postedActions[i].LaunchedPlaybackInstances);
        }
        return all;
    }

    internal void Add(PostedAction action)
    {
        if (ReferenceEquals(this, Empty))
        {
            throw new InvalidOperationException("The empty post result never gains an action.");
        }
        _postedActions.Add(action);
    }
}
