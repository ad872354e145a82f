namespace Kestrune.Client.Audio;

/// <summary>
/// One action of a posted event, with the playbacks it launched. Callers follow its playbacks through
/// <see cref="OnPlaybackStarted"/> and <see cref="OnPlaybackEnded"/>; the player launches and ends them.
/// </summary>
public sealed class PostedAction
{
    private readonly List<PlaybackInstance> _launched = new();
    private int _playing;

    internal PostedAction()
    {
    }

    /// <summary>Raised with each playback the action launches after the post returned.</summary>
    public event Action<PlaybackInstance>? OnPlaybackStarted;

    /// <summary>Raised with each playback of the action that ended.</summary>
    public event Action<PlaybackInstance>? OnPlaybackEnded;

    /// <summary>Every playback the action launched, playing or ended, in launch order.</summary>
    public IReadOnlyList<PlaybackInstance> LaunchedPlaybackInstances => _launched;

    /// <summary>True while one of its playbacks still plays.</summary>
    public bool HasPlaybackLeft => _playing > 0;

    /// <summary>Stops every playback of the action. Without a player to fade them, they end at once.</summary>
    public void Stop()
    {
        for (int i = 0; i < _launched.Count; i++)
        {
            End(_launched[i]);
        }
    }

    internal PlaybackInstance Launch()
    {
        var playback = new PlaybackInstance();
        _launched.Add(playback);
        _playing++;
        OnPlaybackStarted?.Invoke(playback);
        return playback;
    }

    internal void End(PlaybackInstance playback)
    {
        if (!playback.IsPlaying || !_launched.Contains(playback))
        {
            return;
        }
        playback.IsPlaying = false;
        _playing--;
        OnPlaybackEnded?.Invoke(playback);
    }
}
