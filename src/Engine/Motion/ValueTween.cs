using Kestrune.Engine.Motion.Values;

namespace Kestrune.Engine.Motion;

/// <summary>
/// Tweens a value through a getter and a setter (made by <see cref="Tween.To(Func{float}, Action{float}, float, float)"/>
/// and its overloads, and by the shortcut extensions). The start value is read when the tween starts,
/// after its delay; a "from" tween instead writes its from-value at once and runs back to the value
/// it found.
/// </summary>
public sealed class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly TweenMath<T> _math;
    private readonly T _value;
    private AxisMask _axes = AxisMask.All;
    private T _change;
    private T? _fixedStart;

    internal ValueTween(Func<T> getter, Action<T> setter, T value, float duration, TweenMath<T> math)
        : base(Ease.OutQuad, duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        _getter = getter;
        _setter = setter;
        _value = value;
        _math = math;
        EndValue = value;
    }

    /// <summary>Where the tween starts; known once it has started (or since <see cref="From"/>).</summary>
    public T StartValue { get; private set; }

    /// <summary>Where the tween ends; a relative end is known once the tween has started.</summary>
    public T EndValue { get; private set; }

    public bool IsFrom { get; private set; }

    /// <summary>The components a vector tween writes (all by default); only vector tweens take a mask.</summary>
    public AxisMask Axes
    {
        get => _axes;
        set
        {
            if (!_math.HasAxes)
            {
                throw new NotSupportedException("Only vector tweens take an axis mask.");
            }
            if ((value & AxisMask.All) == 0 || (value & ~AxisMask.All) != 0)
            {
                throw new ArgumentOutOfRangeException(nameof(Axes), value, "An axis mask names at least one of X, Y and Z.");
            }
            _axes = value;
        }
    }

    /// <summary>
    /// Makes the tween run from its given value (added to the current value when
    /// <paramref name="relative"/>) back to the current value, and writes the from-value now.
    /// </summary>
    public ValueTween<T> From(bool relative = false)
    {
        if (!IsAlive)
        {
            return this;
        }
        if (HasStarted || IsFrom)
        {
            throw new InvalidOperationException("A tween becomes a from tween once, before it starts.");
        }
        if (LinkLost)
        {
            KillNow();
            return this;
        }
        var current = _getter();
        StartValue = relative ? _math.Add(current, _value) : _value;
        EndValue = current;
        IsFrom = true;
        Write(StartValue);
        return this;
    }

    /// <summary>
    /// Makes the tween start from <paramref name="start"/> rather than from the value it finds when it starts; the start
    /// is written when the tween starts (after its delay), not before.
    /// </summary>
    public ValueTween<T> StartAt(T start)
    {
        if (HasStarted || IsFrom)
        {
            throw new InvalidOperationException("A tween's start is set before it starts, and a from tween has its own.");
        }
        _fixedStart = start;
        return this;
    }

    private protected override void OnStartup()
    {
        if (!IsFrom)
        {
            StartValue = _fixedStart ?? _getter();
            EndValue = Relative ? _math.Add(StartValue, _value) : _value;
        }
        _change = _math.Subtract(EndValue, StartValue);
        if (SpeedBased)
        {
            SetSpeedLength(_math.Distance(StartValue, EndValue));
        }
    }

    private protected override void Apply(float eased, int cycle, bool silent)
    {
        var value = _math.Lerp(StartValue, EndValue, eased);
        if (cycle != 0)
        {
            value = _math.Add(value, _math.Repeat(_change, cycle));
        }
        if (Snap)
        {
            value = _math.Round(value);
        }
        Write(value);
    }

    private void Write(T value)
    {
        if (_axes != AxisMask.All)
        {
            value = _math.Mask(_getter(), value, _axes);
        }
        _setter(value);
    }
}
