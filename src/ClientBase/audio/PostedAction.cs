using Kestrune.Client.Audio.Nodes;
using Kestrune.Engine.World;

namespace Kestrune.Client.Audio;

/// <summary>
/// One node action executed by a post, with the playbacks it launched. Once stopped or refused it is
/// cancelled for good: nothing pending (a delayed start, the next of a sequence, a loop) starts.
/// </summary>
public sealed class PostedAction
{
    private readonly List<PlaybackInstance> _launched = new();
    // Nothing lets a caller attach inputs to a post yet, so the map stays absent.
    private readonly Dictionary<string, float>? _realtimeParameterInputs = null;

    internal PostedAction(NodeAction? executedNodeAction, SceneObject? trackedSceneObject)
    {
        ExecutedNodeAction = executedNodeAction;
        TrackedSceneObject = trackedSceneObject;
    }

    /// <summary>Raised with each playback the action starts.</summary>
    public event Action<PlaybackInstance>? OnPlaybackStarted;

    /// <summary>Raised with each playback of the action that stopped.</summary>
    public event Action<PlaybackInstance>? OnPlaybackEnded;

    public NodeAction? ExecutedNodeAction { get; }

    public SceneObject? TrackedSceneObject { get; }

    /// <summary>Every playback the action started, in start order.</summary>
    public List<PlaybackInstance> LaunchedPlaybackInstances => _launched;

    public double PostPlayActionTime { get; internal set; }

    public bool IsCancelled { get; private set; }

    public bool HasPlayback
    {
        get
        {
            for (int i = 0; i < _launched.Count; i++)
            {
                if (_launched[i].HasPlayback)
                {
                    return true;
                }
            }
            return false;
        }
    }

    public bool HasRealtimeParameterInputs => _realtimeParameterInputs is not null;

    public bool HasSomeOtherPlayback(PlaybackInstance thisPlaybackInstance)
    {
        for (int i = 0; i < _launched.Count; i++)
        {
            if (!ReferenceEquals(_launched[i], thisPlaybackInstance) && _launched[i].HasPlayback)
            {
                return true;
            }
        }
        return false;
    }

    public void StopAllPlayback(float? fadeDurationOverride)
    {
        IsCancelled = true;
        foreach (var instance in _launched.ToArray())
        {
            instance.Stop(fadeDurationOverride);
        }
    }

    public void CancelPendingPlayback() => IsCancelled = true;

    public Dictionary<string, float> GetRealtimeParameterInputs() => _realtimeParameterInputs ?? new Dictionary<string, float>();

    internal void AddLaunched(PlaybackInstance instance) => _launched.Add(instance);

    internal void RaiseStarted(PlaybackInstance instance) => OnPlaybackStarted?.Invoke(instance);

    internal void RaiseEnded(PlaybackInstance instance) => OnPlaybackEnded?.Invoke(instance);
}
