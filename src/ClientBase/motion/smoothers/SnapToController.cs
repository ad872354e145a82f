namespace Kestrune.Client.Motion.Smoothers;

/// <summary>A smoother without motion: the value is always the last target.</summary>
public abstract class SnapToController<T> : IControlSystem<T>
    where T : struct
{
    private T _lastTarget;

    // Nothing sets a range on a snap-to smoother; the range check exists for the rotation form's contract.
    protected T? Min { get; }

    protected T? Max { get; }

    public T Target => _lastTarget;

    public virtual T Value => _lastTarget;

    public virtual void Reset() => _lastTarget = LimitToRange(default);

    public virtual void SetValue(T value) => _lastTarget = LimitToRange(value);

    public virtual void SetTarget(T target, bool limitToRange = true) => _lastTarget = limitToRange ? LimitToRange(target) : target;

    public virtual void Advance(float deltaTime)
    {
    }

    protected abstract T LimitToRange(T value);
}
