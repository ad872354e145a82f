/*
 * Maps the play states of CanvasSequence onto a TimelineDirector. The base calls the SetState
 * methods on play, stop and pause, and polls DetermineIfItsPlaying each frame to stop the sequence
 * once the director has ended. Completion travels separately, through the director's Stopped
 * event.
 */
using Kestrune.Engine.Timeline;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Services.Sequences;

/// <summary>
/// A canvas sequence that plays a timeline through its director; it completes whenever the director
/// stops, and when disabled it puts the objects its UI tween clips animated back as they were.
/// </summary>
public class TimelineCanvasSequence : CanvasSequence
{
    [Authored]
    private TimelineDirector? _director;

    /// <summary>
    /// Kept in a field so that OnDestroyed removes the same delegate instance OnCreated added; a
    /// new lambda there would not match.
    /// </summary>
    private readonly Action<TimelineDirector> _onDirectorStopped;

    public TimelineCanvasSequence()
    {
        _onDirectorStopped = _ => CompleteCallback();
    }

    public TimelineDirector? Director
    {
        get => _director;
        set => _director = value;
    }

    public void Rebuild() => _director?.RebuildGraph();

    /// <summary>Binds the track of the first output named <paramref name="streamName"/> to <paramref name="value"/>; nothing when no output has that name.</summary>
    public void Bind(string streamName, EngineObject? value)
    {
        var timeline = _director?.Asset;
        if (timeline is null)
        {
            return;
        }
        for (int i = 0; i < timeline.OutputCount; i++)
        {
            var output = timeline.GetOutput(i);
            if (output.StreamName == streamName)
            {
                if (output.SourceObject is not null)
                {
                    _director!.SetBinding(output.SourceObject, value);
                }
                // The first name match ends the search even when it has no source object to bind.
                return;
            }
        }
    }

    /// <summary>
    /// Without a director this is false, so the base stops the sequence on its next frame.
    /// </summary>
    protected override bool DetermineIfItsPlaying() => _director is not null && _director.State == PlayState.Playing;

    /// <summary>
    /// The step is not passed on: SignalNext raises the number and just calls Play again.
    /// </summary>
    protected override void SetStateRunning(int sequence) => _director?.Play();

    protected override void SetStateStopped() => _director?.Stop();

    protected override void SetStatePaused() => _director?.Pause();

    protected override void OnCreated() => _director?.Stopped.AddListener(_onDirectorStopped);

    protected override void OnDestroyed() => _director?.Stopped.RemoveListener(_onDirectorStopped);

    /// <summary>
    /// Also reached from the base's Stop, which deactivates the scene object while
    /// GoActiveStateFollowsPlayState is true.
    /// </summary>
    protected override void OnDisabled() => ResetTweenClips();

    private void ResetTweenClips()
    {
        var timeline = _director?.Asset;
        if (timeline is null)
        {
            return;
        }
        foreach (var track in timeline.Tracks)
        {
            // The director is not null here, since the timeline came from it. Muted and unbound
            // tracks are left alone.
            if (track.Muted || _director!.GetBinding(track) is not { } binding)
            {
                continue;
            }
            foreach (var clip in track.Clips)
            {
                // Clips of other kinds match no case and keep their effect.
                switch (clip.Asset)
                {
                    case TransformTweenClip transform:
                        transform.Template.ResetBinding(binding);
                        break;
                    case GraphicTweenClip graphic:
                        graphic.Template.ResetBinding(binding);
                        break;
                    case ImageTweenClip image:
                        image.Template.ResetBinding(binding);
                        break;
                }
            }
        }
    }
}
