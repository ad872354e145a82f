using Kestrune.Client.Audio.Logging;
using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Audio;

/// <summary>
/// The behaviour of an audio clip: the first playing frame posts the event, and the clip's weight is
/// the volume of what it launched. At the clip's end (or the graph's stop) an item that is not
/// <see cref="Immortal"/> stops its sound; an immortal one lets it finish by itself. Derived items
/// hear of the post, the end and the moment every playback has stopped.
/// </summary>
public class AudioTimelineItem : ClipBehaviour
{
    public AudioEventRef AudioEvent = new();

    public bool Immortal = true;

    private bool _playing;
    private PostResult? _posted;
    private float _envelopeVolume;
    private int _runningActions;
    private Action<PlaybackInstance>? _onStarted;
    private Action<PlaybackInstance>? _onEnded;

    /// <summary>Playbacks of the post still running, as the item counts them.</summary>
    public int RunningPlaybacks => _runningActions;

    public float EnvelopeVolume => _envelopeVolume;

    public bool IsPlaying => _playing;

    public PostResult? Posted => _posted;

    public override void ProcessFrame(in ClipFrame frame, object? binding)
    {
        if (!_playing)
        {
            if (frame.EffectivePlayState != PlayState.Playing)
            {
                return;
            }
            _playing = true;
            Logger.logger.Debug(new LogInfo(InfoType.AudioTimelineItemStarted) { AudioEventName = AudioEvent.eventName });
            OnPostingAudioEvent();
            // Timelines here only ever play inside the running game (there is no authoring preview to keep
            // silent), so the sound is always posted.
            Post();
            UpdateVolumeLevel(frame.EffectiveWeight);
            return;
        }
        if (frame.EffectivePlayState == PlayState.Playing && _envelopeVolume != frame.EffectiveWeight)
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
        // Paused past the clip's end is its end; any other pause ends it only when the whole timeline is done.
        if ((frame.EffectivePlayState == PlayState.Paused && Time + frame.DeltaTime > Duration) || Director.IsDone)
        {
            ItemEnded();
        }
    }

    public override void OnGraphStop() => ItemEnded();

    public override void OnDestroy() => ClearPosted();

    /// <summary>A fresh copy for one graph: the authored fields, none of the running state.</summary>
    internal AudioTimelineItem CopyForGraph()
    {
        var copy = (AudioTimelineItem)MemberwiseClone();
        copy._playing = false;
        copy._posted = null;
        copy._envelopeVolume = 0f;
        copy._runningActions = 0;
        copy._onStarted = null;
        copy._onEnded = null;
        copy.ClearPosted();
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

    private void Post()
    {
        _posted = Core.PostEvent(AudioEvent.eventName);
        // Count what the post launched, then follow what starts and ends from here on: counting once per posted
        // action would reach zero at the first of several playbacks' ends and then go negative.
        _runningActions = 0;
        _onStarted ??= _ => _runningActions++;
        _onEnded ??= OnPostedActionEnded;
        foreach (var action in _posted.PostedActions)
        {
            foreach (var playback in action.LaunchedPlaybackInstances)
            {
                if (playback.IsPlaying)
                {
                    _runningActions++;
                }
            }
            action.OnPlaybackStarted += _onStarted;
            action.OnPlaybackEnded += _onEnded;
        }
    }

    private void OnPostedActionEnded(PlaybackInstance playback)
    {
        if (_runningActions <= 0)
        {
            return;
        }
        _runningActions--;
        if (_runningActions == 0)
        {
            Logger.logger.Debug(new LogInfo(InfoType.AudioTimelinePlaybackStopped) { AudioEventName = AudioEvent.eventName });
            OnAllPlaybackStopped();
        }
    }

    private void UpdateVolumeLevel(float volume)
    {
        _envelopeVolume = volume;
        if (_posted is null)
        {
            return;
        }
        foreach (var action in _posted.PostedActions)
        {
            foreach (var playback in action.LaunchedPlaybackInstances)
            {
                playback.SetVolume(volume);
            }
        }
    }

    private void ItemEnded()
    {
        if (!_playing)
        {
            return;
        }
        _playing = false;
        Logger.logger.Debug(new LogInfo(InfoType.AudioTimelineItemEnded) { AudioEventName = AudioEvent.eventName });
        OnPlayableEndReached();
        ClearPosted();
    }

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
}
