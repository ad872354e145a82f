using Kestrune.Client.Audio.Logging;
using Kestrune.Engine.Timeline;
using AudioCore = Kestrune.Client.Audio.Core;

namespace Kestrune.Client.Audio.Timeline;

/// <summary>
/// Runs one audio clip of a timeline: posts its event when the clip becomes active, follows the
/// clip's weight with the playbacks' volume, and stops them when the clip ends unless it is immortal.
/// </summary>
public class AudioTimelineItem : ClipBehaviour
{
    private bool _playing;
    private PostResult? _posted;
    private float _envelopeVolume;
    private int _runningActions;

    public string AudioEvent { get; set; } = string.Empty;

    /// <summary>The posted sound outlives the clip: nothing is stopped when the clip, its graph or its playable end.</summary>
    public bool Immortal { get; set; } = true;

    public bool IsPlaying => _playing;

    public PostResult? Posted => _posted;

    public float EnvelopeVolume => _envelopeVolume;

    public override void ProcessFrame(in ClipFrame frame, object? binding)
    {
        if (!_playing && frame.EffectivePlayState == PlayState.Playing)
        {
            _playing = true;
            Logger.logger.Debug(new LogInfo(InfoType.AudioTimelineItemStarted) { AudioEventName = AudioEvent });
            OnPostingAudioEvent();
            _posted = AudioCore.PostEvent(AudioEvent);
            foreach (var action in _posted.PostedActions)
            {
                _runningActions++;
                action.OnPlaybackEnded += OnPostedActionEnded;
            }
            UpdateVolumeLevel(frame.EffectiveWeight);
            return;
        }
        if (_playing && frame.EffectivePlayState == PlayState.Playing && _envelopeVolume != frame.EffectiveWeight)
        {
            UpdateVolumeLevel(frame.EffectiveWeight);
        }
    }

    public override void OnBehaviourPause(in ClipFrame frame)
    {
        if (!_playing)
        {
            return;
        }
        var reachedEnd = frame.EffectivePlayState == PlayState.Paused && Duration < Time + frame.DeltaTime;
        if (reachedEnd || Director.IsDone)
        {
            ItemEnded();
        }
    }

    public override void OnGraphStop() => ItemEnded();

    public override void OnDestroy() => ClearPosted();

    /// <summary>Forgets the post; unless immortal, its playbacks are stopped first, each with its own fade-out.</summary>
    public void ClearPosted()
    {
        if (Immortal)
        {
            return;
        }
        _posted?.StopAllPlayback();
        _posted = null;
        _envelopeVolume = 0f;
    }

    /// <summary>A fresh copy of the authored settings for one graph.</summary>
    public AudioTimelineItem CopyForGraph()
    {
        var copy = (AudioTimelineItem)MemberwiseClone();
        copy._playing = false;
        copy._posted = null;
        copy._envelopeVolume = 0f;
        copy._runningActions = 0;
        return copy;
    }

    protected virtual void OnPostingAudioEvent()
    {
    }

    protected virtual void OnPlayableEndReached()
    {
    }

    protected virtual void OnAllPlaybackStopped()
    {
    }

    private void UpdateVolumeLevel(float value)
    {
        _envelopeVolume = value;
        if (_posted is null)
        {
            return;
        }
        foreach (var instance in _posted.GetLaunchedPlaybackInstances())
        {
            instance.SetVolume(value);
        }
    }

    private void OnPostedActionEnded(PlaybackInstance instance)
    {
        var before = _runningActions;
        _runningActions--;
        if (before == 1)
        {
            Logger.logger.Debug(new LogInfo(InfoType.AudioTimelinePlaybackStopped) { AudioEventName = AudioEvent });
            OnAllPlaybackStopped();
        }
    }

    private void ItemEnded()
    {
        if (!_playing)
        {
            return;
        }
        _playing = false;
        Logger.logger.Debug(new LogInfo(InfoType.AudioTimelineItemEnded) { AudioEventName = AudioEvent });
        OnPlayableEndReached();
        ClearPosted();
    }
}
