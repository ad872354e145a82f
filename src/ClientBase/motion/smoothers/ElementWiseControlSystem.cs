using System.Runtime.Intrinsics;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>
/// A vector smoother made of one float smoother per axis, all with one configuration: every operation
/// acts axis by axis, x first, and each axis keeps its own component of value, rates, target and range.
/// </summary>
public abstract class ElementWiseControlSystem<TVector, TAxes, TAxis, TConfig> : IControlSystem<TVector>
    where TVector : struct
    where TAxes : struct, IVectorAxes<TVector>
    where TAxis : RangedControlSystem<float, float, TConfig>, new()
    where TConfig : class, IControlSystemTypeConfig, new()
{
    // Fields rather than an array: the vectors are built and split with constant lane indices.
    private readonly TAxis _x = new();
    private readonly TAxis _y = new();
    private readonly TAxis? _z = TAxes.Count > 2 ? new() : null;

    protected TConfig Config { get; private set; } = new();

    protected static int AxisCount => TAxes.Count;

    /// <summary>A vector-level correction after the axes step, where the kind has one; none for the built-in behaviour.</summary>
    protected Func<TVector, TVector, float, TVector>? CustomDynamicLimitsFn { get; set; }

    public TVector Value
    {
        get => Gather(AxisQuantity.Value);
        set => Scatter(value, AxisQuantity.Value);
    }

    public TVector Velocity
    {
        get => Gather(AxisQuantity.Velocity);
        set => Scatter(value, AxisQuantity.Velocity);
    }

    public TVector Target => Gather(AxisQuantity.Target);

    public void SetTarget(TVector target, bool limitToRange = true)
    {
        Vector128<float> lanes = TAxes.Widen(target);
        _x.SetTarget(lanes.GetElement(0), limitToRange);
        _y.SetTarget(lanes.GetElement(1), limitToRange);
        _z?.SetTarget(lanes.GetElement(2), limitToRange);
    }

    public void Reset()
    {
        _x.Reset();
        _y.Reset();
        _z?.Reset();
    }

    public void SetValue(TVector value) => Scatter(value, AxisQuantity.ValueAndTarget);

    public virtual void Advance(float deltaTime)
    {
        _x.Advance(deltaTime);
        _y.Advance(deltaTime);
        _z?.Advance(deltaTime);
    }

    protected void StoreConfig(TConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        Config = config;
    }

    /// <summary>One offset function on every axis (the rotation smoothers measure angles the short way).</summary>
    protected void SetAxisOffsetFunc(Func<float, float, float>? offsetFn)
    {
        _x.SetCustomOffsetFunc(offsetFn);
        _y.SetCustomOffsetFunc(offsetFn);
        _z?.SetCustomOffsetFunc(offsetFn);
    }

    /// <summary>An axis's component of an optional vector bound: absent when the bound is.</summary>
    protected static float? Component(TVector? bound, int axis) => bound is TVector present ? Component(present, axis) : null;

    protected static float Component(TVector vector, int axis) => TAxes.Widen(vector).GetElement(axis);

    /// <summary>The axis smoother of an axis index, x first.</summary>
    protected TAxis Axis(int axis) => axis switch
    {
        0 => _x,
        1 => _y,
        _ => _z ?? throw new ArgumentOutOfRangeException(nameof(axis), axis, "A 2D smoother has the axes 0 and 1."),
    };

    // The quantities are named rather than passed as delegates: these run for every smoother each frame.
    protected TVector Gather(AxisQuantity quantity) =>
        TAxes.Narrow(Vector128.Create(Read(_x, quantity), Read(_y, quantity), _z is null ? 0f : Read(_z, quantity), 0f));

    protected void Scatter(TVector vector, AxisQuantity quantity)
    {
        Vector128<float> lanes = TAxes.Widen(vector);
        Write(_x, quantity, lanes.GetElement(0));
        Write(_y, quantity, lanes.GetElement(1));
        if (_z is not null)
        {
            Write(_z, quantity, lanes.GetElement(2));
        }
    }

    private static float Read(TAxis axis, AxisQuantity quantity) => quantity switch
    {
        AxisQuantity.Value => axis.Value,
        AxisQuantity.Velocity => axis.Velocity,
        AxisQuantity.Target => axis.Target,
        _ => ((IHigherOrderedControlSystem<float>)axis).Acceleration,
    };

    private static void Write(TAxis axis, AxisQuantity quantity, float component)
    {
        switch (quantity)
        {
            case AxisQuantity.Value:
                axis.Value = component;
                break;
            case AxisQuantity.Velocity:
                axis.Velocity = component;
                break;
            case AxisQuantity.ValueAndTarget:
                axis.SetValue(component);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(quantity), quantity, "Only a value, a velocity or a resting value is written to every axis.");
        }
    }

    /// <summary>What <see cref="Gather"/> reads from and <see cref="Scatter"/> writes to every axis.</summary>
    protected enum AxisQuantity
    {
        Value,
        Velocity,
        Target,
        Acceleration,
        ValueAndTarget,
    }
}
