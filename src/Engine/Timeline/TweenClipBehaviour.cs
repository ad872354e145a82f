using Kestrune.Engine.Kern;
using Kestrune.Engine.Motion;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Timeline;

/// <summary>
/// The behaviour of a UI tween clip: moves a bound object's values from one setting to another over
/// the clip, eased by <see cref="Ease"/> (or <see cref="Curve"/> when set) and blended by the clip's
/// weight with the values the object had before. The clip asset holds a template; each graph plays a
/// copy of it, and the template remembers the object's values from before the first frame, so
/// <see cref="Reset"/> on the template puts them back.
/// </summary>
[Authored]
public abstract class TweenClipBehaviour<TTarget> : ClipBehaviour where TTarget : class
{
    [NotCloned]
    private TweenClipBehaviour<TTarget>? _template;

    [NotCloned]
    private TTarget? _capturedFor;

    public Ease Ease = Ease.OutQuad;

    /// <summary>When set, maps the clip's time fraction (0..1) to the tween's fraction instead of <see cref="Ease"/>.</summary>
    public AnimationCurve? Curve;

    /// <summary>The object whose earlier values the template holds (null when none or after a reset).</summary>
    public TTarget? CapturedFor => _capturedFor;

    /// <summary>A copy of this template to play in one graph.</summary>
    public TweenClipBehaviour<TTarget> Instantiate()
    {
        var copy = (TweenClipBehaviour<TTarget>)MemberwiseClone();
        copy._template = this;
        copy._capturedFor = null;
        return copy;
    }

    /// <summary>Puts the object back to the values it had before this clip first animated it; nothing for another object.</summary>
    public void Reset(TTarget target)
    {
        var keeper = _template ?? this;
        if (keeper._capturedFor is not null && ReferenceEquals(keeper._capturedFor, target))
        {
            keeper.Restore(target);
            keeper._capturedFor = null;
        }
    }

    /// <summary><see cref="Reset"/> for a track's binding: the target itself, or a scene object or component holding it.</summary>
    public void ResetBinding(object? binding)
    {
        if (Resolve(binding) is { } target)
        {
            Reset(target);
        }
    }

    public sealed override void ProcessFrame(in ClipFrame frame, object? binding)
    {
        var target = Resolve(binding);
        if (target is null || target is EngineObject engineObject && !EngineObject.Alive(engineObject))
        {
            return;
        }
        var keeper = _template ?? this;
        if (!ReferenceEquals(keeper._capturedFor, target))
        {
            keeper.Capture(target);
            keeper._capturedFor = target;
        }
        float fraction = Duration > 0 ? (float)Math.Clamp(Time / Duration, 0, 1) : 1f;
        float progress = Curve is not null ? Curve.Evaluate(fraction) : Easing.Evaluate(Ease, fraction);
        Apply(target, keeper, progress, Math.Clamp(frame.EffectiveWeight, 0f, 1f));
    }

    /// <summary>The object to animate for a binding (the binding itself, or a component of a bound scene object).</summary>
    protected abstract TTarget? Resolve(object? binding);

    /// <summary>Remembers the object's current values (called on the template).</summary>
    protected abstract void Capture(TTarget target);

    /// <summary>Writes the values at a progress, blended by weight with the values <paramref name="keeper"/> captured.</summary>
    protected abstract void Apply(TTarget target, TweenClipBehaviour<TTarget> keeper, float progress, float weight);

    /// <summary>Writes the captured values back (called on the template).</summary>
    protected abstract void Restore(TTarget target);
}
