using Kestrune.Engine.Anim;

namespace Kestrune.Client.Ui.Widgets.SequencePlayers;

/// <summary>
/// One play of an animation effect on a clip player: the clip's first pose is taken at once, and timed events are
/// kept in seconds from the clip's start. Nothing here plays it through its states.
/// </summary>
public sealed class AnimationEffectInstance
{
    public enum State
    {
        NotStarted = 0,
        PlayingBeginning = 1,
        PlayingLoop = 2,
        PlayingEnd = 3,
        Ended = 4,
    }

    private readonly List<InternalAnimationEvent> _events = new();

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

    public State CurrentState { get; }

    public bool RunningToEnd { get; }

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

    /// <summary>A kept event: its time in seconds, whether it fired, and the caller's id.</summary>
    public sealed class InternalAnimationEvent
    {
        public float Time;
        public bool Triggered;
        public int RefId;
    }
}
