namespace Kestrune.Client.Motion.Smoothers;

/// <summary>The fallback smoother: its value is always the last target or value given.</summary>
public sealed class PassThroughControlSystem<T> : IControlSystem<T>
    where T : struct
{
    private T _lastTarget;

    public T Value => _lastTarget;

    public T Target => _lastTarget;

    public void SetTarget(T target, bool limitToRange = true) => _lastTarget = target;

    public void Reset() => _lastTarget = default;

    public void SetValue(T value) => _lastTarget = value;

    public void Advance(float deltaTime)
    {
    }
}
