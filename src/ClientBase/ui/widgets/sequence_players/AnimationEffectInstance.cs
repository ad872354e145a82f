using Kestrune.Engine.Anim;

namespace Kestrune.Client.Ui.Widgets.SequencePlayers;

/// <summary>
/// One play of an animation effect on a clip player's object: the clip's first pose is taken at once, and timed
/// events are kept in seconds from the clip's start. Played (by an <see cref="AnimationEffectItem"/>), the clip is
/// sampled on the object at the effect's own time, scaled by the setup's speed; each kept event fires once when its
/// time is passed. A looped setup plays its frames between the loop's start and end until <see cref="RunToEnd"/>,
/// which finishes it the way the setup's run-to-end mode says.
/// </summary>
public class AnimationEffectInstance
{
    public enum State
    {
        NotStarted = 0,
        PlayingBeginning = 1,
        PlayingLoop = 2,
        PlayingEnd = 3,
        Ended = 4,
    }

    /// <summary>How much faster the rest of the clip plays when the setup runs to its end faster.</summary>
    public const float FasterRunToEndFactor = 3f;

    private readonly List<InternalAnimationEvent> _events = new();
    private float _time;

    public AnimationEffectInstance(ClipPlayer animationComponent, AnimationEffectSetup setup)
    {
        ArgumentNullException.ThrowIfNull(animationComponent);
        ArgumentNullException.ThrowIfNull(setup);
        AnimationComponent = animationComponent;
        BaseEffectSetup = setup;
        AnimationClip = setup.animationClip;
        AnimationClip?.SampleAnimation(animationComponent.SceneObject, 0f);
    }

    public ClipPlayer AnimationComponent { get; }

    public AnimationClip? AnimationClip { get; }

    public AnimationEffectSetup BaseEffectSetup { get; }

    public IReadOnlyList<InternalAnimationEvent> Events => _events;

    public State CurrentState { get; private set; }

    public bool RunningToEnd { get; private set; }

    /// <summary>Seconds into the clip where the effect stands.</summary>
    public float Time => _time;

    public bool IsDone => CurrentState == State.Ended;

    /// <summary>The event's time in seconds from the clip's start; 0 without an event or a clip.</summary>
    public static float CalcEventTime(AnimationEffectEvent? animationEvent, AnimationClip? clip) =>
        animationEvent is null || clip is null ? 0f : animationEvent.Frame / clip.FrameRate;

    /// <summary>Keeps the event under the caller's id; its time in seconds.</summary>
    public float AddEvent(AnimationEffectEvent animationEvent, int refId)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        float time = CalcEventTime(animationEvent, AnimationClip);
        _events.Add(new InternalAnimationEvent { Time = time, Triggered = false, RefId = refId });
        return time;
    }

    /// <summary>Starts from the clip's first moment; the events at 0 fire at once. A second start does nothing.</summary>
    public void Play()
    {
        if (CurrentState != State.NotStarted)
        {
            return;
        }

        _time = 0f;
        CurrentState = State.PlayingBeginning;
        Sample();
        FireEventsUpTo(0f);
        if (ClipLength <= 0f && !IsLooped)
        {
            Finish();
        }
    }

    /// <summary>One step of the play in seconds; true once it has ended.</summary>
    public bool Advance(float deltaTime)
    {
        if (CurrentState is State.NotStarted or State.Ended)
        {
            return CurrentState == State.Ended;
        }

        float speed = BaseEffectSetup.speed * (RunningToEnd && BaseEffectSetup.runToEndMode == AnimationEffectSetup.RunToEndMode.PlayRemainingAnimationFaster ? FasterRunToEndFactor : 1f);
        float next = _time + (deltaTime * speed);
        if (CurrentState != State.PlayingEnd && IsLooped && !RunningToEnd)
        {
            float loopStart = FrameTime(BaseEffectSetup.loopStartFrame);
            float loopEnd = FrameTime(BaseEffectSetup.loopEndFrame);
            if (loopEnd > loopStart && next >= loopEnd)
            {
                FireEventsUpTo(loopEnd);
                // Events inside the loop fire again on each turn of it.
                foreach (InternalAnimationEvent kept in _events)
                {
                    if (kept.Time >= loopStart && kept.Time < loopEnd)
                    {
                        kept.Triggered = false;
                    }
                }

                next = loopStart + ((next - loopStart) % (loopEnd - loopStart));
                CurrentState = State.PlayingLoop;
            }
        }

        _time = Math.Min(next, ClipLength);
        if (CurrentState == State.PlayingBeginning && IsLooped && !RunningToEnd && _time >= FrameTime(BaseEffectSetup.loopStartFrame))
        {
            CurrentState = State.PlayingLoop;
        }

        Sample();
        FireEventsUpTo(_time);
        if (_time >= ClipLength && (!IsLooped || RunningToEnd || CurrentState == State.PlayingEnd))
        {
            Finish();
        }

        return CurrentState == State.Ended;
    }

    /// <summary>Leaves the loop (or the clip) the way the setup's run-to-end mode says.</summary>
    public void RunToEnd()
    {
        if (CurrentState is State.NotStarted or State.Ended || RunningToEnd)
        {
            return;
        }

        RunningToEnd = true;
        CurrentState = State.PlayingEnd;
        switch (BaseEffectSetup.runToEndMode)
        {
            case AnimationEffectSetup.RunToEndMode.StopAtOnce:
                Finish();
                break;
            case AnimationEffectSetup.RunToEndMode.SkipToLastFrame:
                _time = ClipLength;
                Sample();
                FireEventsUpTo(_time);
                Finish();
                break;
        }
    }

    /// <summary>A kept event's time was passed; the id is the one it was kept under.</summary>
    protected virtual void OnEvent(int refId)
    {
    }

    /// <summary>The effect has ended.</summary>
    protected virtual void OnEnded()
    {
    }

    private bool IsLooped => BaseEffectSetup.playMode == AnimationEffectSetup.PlayMode.Looped;

    private float ClipLength => AnimationClip?.Length ?? 0f;

    private float FrameTime(int frame) => AnimationClip is { } clip ? frame / clip.FrameRate : 0f;

    private void Sample() => AnimationClip?.SampleAnimation(AnimationComponent.SceneObject, _time);

    private void FireEventsUpTo(float time)
    {
        for (int i = 0; i < _events.Count; i++)
        {
            InternalAnimationEvent kept = _events[i];
            if (!kept.Triggered && kept.Time <= time)
            {
                kept.Triggered = true;
                OnEvent(kept.RefId);
            }
        }
    }

    private void Finish()
    {
        if (CurrentState == State.Ended)
        {
            return;
        }

        // Whatever was skipped still happens, so an effect's work is never lost to a shortened play.
        FireEventsUpTo(float.MaxValue);
        CurrentState = State.Ended;
        OnEnded();
    }

    /// <summary>A kept event: its time in seconds, whether it fired, and the caller's id.</summary>
    public sealed class InternalAnimationEvent
    {
        public float Time;
        public bool Triggered;
        public int RefId;
    }
}
