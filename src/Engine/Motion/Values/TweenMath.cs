namespace Kestrune.Engine.Motion.Values;

/// <summary>The arithmetic a <see cref="ValueTween{T}"/> needs of its value type.</summary>
internal abstract class TweenMath<T> where T : struct
{
    /// <summary>The value at <paramref name="t"/> between a and b; exactly a at 0 and b at 1, extrapolated outside.</summary>
    public abstract T Lerp(T a, T b, float t);

    public abstract T Add(T a, T b);

    /// <summary>The change that <see cref="Add"/> turns a into b with.</summary>
    public abstract T Subtract(T b, T a);

    /// <summary>The change applied <paramref name="times"/> times.</summary>
    public abstract T Repeat(T change, int times);

    /// <summary>How far apart two values are, for speed-based tweens (units, or degrees for rotations).</summary>
    public abstract float Distance(T a, T b);

    /// <summary>The value with its components rounded to whole numbers, where that means anything.</summary>
    public virtual T Round(T value) => value;

    public virtual bool HasAxes => false;

    /// <summary>The <paramref name="current"/> value with the components of <paramref name="axes"/> taken from <paramref name="value"/>.</summary>
    public virtual T Mask(T current, T value, AxisMask axes) => value;
}
