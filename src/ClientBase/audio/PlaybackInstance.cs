using Kestrune.Client.Audio.Nodes;
using Kestrune.Client.Audio.Parameters;
using Kestrune.Client.Audio.Playback;
using Kestrune.Engine.World;

namespace Kestrune.Client.Audio;

/// <summary>
/// One started (or scheduled) playback of one leaf clip. It reaches its emitter only while the
/// emitter's playback id is still its own, so after the emitter was recycled for another sound every
/// control does nothing.
/// </summary>
public class PlaybackInstance
{
    private readonly NodeAction? _usedNodeAction;
    private AudioEmitter? _emitter;

    internal PlaybackInstance(NodeAction? usedNodeAction, NodePlayback? nodePlayback, AudioNode? leafAudioNode, string audioEventName, string audioClipKey, SceneObject? sceneObject)
    {
        _usedNodeAction = usedNodeAction;
        NodePlayback = nodePlayback;
        LeafAudioNode = leafAudioNode;
        AudioEventName = audioEventName;
        AudioClipKey = audioClipKey;
        SceneObject = sceneObject;
    }

    public event Action<PlaybackInstance>? OnPlaybackStarted;

    public event Action<PlaybackInstance>? OnPlaybackEnded;

    public string AudioEventName { get; }

    public string AudioClipKey { get; }

    public SceneObject? SceneObject { get; }

    public float UsedDelayInSeconds { get; internal set; }

    public AudioNode? LeafAudioNode { get; }

    public NodePlayback? NodePlayback { get; }

    public Guid PlaybackGuid { get; private set; }

    public NodeAction? UsedNodeAction => _usedNodeAction;

    /// <summary>The bound emitter while it still serves this playback; otherwise null.</summary>
    public AudioEmitter? Emitter =>
        _emitter is not null && EngineObject.Alive(_emitter) && _emitter.PlaybackGuid == PlaybackGuid ? _emitter : null;

    public virtual bool HasPlayback => Emitter is { IsStopped: false };

    /// <summary>True while it has playback (kept for callers of the earlier handle).</summary>
    public bool IsPlaying => HasPlayback;

    public void SetEmitter(AudioEmitter emitter)
    {
        _emitter = emitter;
        PlaybackGuid = emitter.PlaybackGuid;
    }

    public void Resume(float? fadeDurationOverride = null)
    {
        if (Emitter is { } emitter)
        {
            emitter.Play(fadeDurationOverride ?? emitter.Node.GetCombinedValue(FloatParameter.FadeIn));
        }
    }

    public void Pause(float? fadeDurationOverride = null)
    {
        if (Emitter is { } emitter)
        {
            emitter.Pause(fadeDurationOverride ?? emitter.Node.GetCombinedValue(FloatParameter.FadeOut));
        }
    }

    public void Stop(float? fadeDurationOverride = null)
    {
        if (Emitter is { } emitter)
        {
            emitter.Stop(fadeDurationOverride ?? emitter.Node.GetCombinedValue(FloatParameter.FadeOut));
        }
    }

    /// <summary>Sets the volume factor of the node behind the emitter (runtime only); nothing once the emitter is gone.</summary>
    public void SetVolume(float volumeFactor) => Emitter?.Node.SetParameterValueAndEnable(FloatParameter.Volume, volumeFactor, runtimeOnly: true);

    public void SetPitch(float pitchFactor) => Emitter?.Node.SetParameterValueAndEnable(FloatParameter.Pitch, pitchFactor, runtimeOnly: true);

    internal void RaiseStarted() => OnPlaybackStarted?.Invoke(this);

    internal void RaiseEnded() => OnPlaybackEnded?.Invoke(this);
}
