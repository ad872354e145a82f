namespace Kestrune.Client.Motion.Animation.Values;

/// <summary>A value step that can also start from a value of its own (fixed or drawn) instead of the captured one.</summary>
public abstract class RandomValueScript<T> : ValueScript<T>
{
    public abstract T GetStartValue();
}
