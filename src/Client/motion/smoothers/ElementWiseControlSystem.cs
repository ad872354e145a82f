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
    private readonly TAxis[] _axes = CreateAxes();

    protected TConfig Config { get; private set; } = new();

    protected ReadOnlySpan<TAxis> Axes => _axes;

    /// <summary>A vector-level correction after the axes step, where the kind has one; none for the built-in behaviour.</summary>
    protected Func<TVector, TVector, float, TVector>? CustomDynamicLimitsFn { get; set; }

    public TVector Value
    {
        get => Gather(static axis => axis.Value);
        set => Scatter(value, static (axis, component) => axis.Value = component);
    }

    public TVector Velocity
    {
        get => Gather(static axis => axis.Velocity);
        set => Scatter(value, static (axis, component) => axis.Velocity = component);
    }

    public TVector Target => Gather(static axis => axis.Target);

    public void SetTarget(TVector target, bool limitToRange = true)
    {
        for (int i = 0; i < _axes.Length; i++)
        {
            _axes[i].SetTarget(Component(target, i), limitToRange);
        }
    }

    public void Reset()
    {
        foreach (TAxis axis in _axes)
        {
            axis.Reset();
        }
    }

    public void SetValue(TVector value) => Scatter(value, static (axis, component) => axis.SetValue(component));

    public virtual void Advance(float deltaTime)
    {
        foreach (TAxis axis in _axes)
        {
            axis.Advance(deltaTime);
        }
    }

    protected void StoreConfig(TConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        Config = config;
    }

    /// <summary>One offset function on every axis (the rotation smoothers measure angles the short way).</summary>
    protected void SetAxisOffsetFunc(Func<float, float, float>? offsetFn)
    {
        foreach (TAxis axis in _axes)
        {
            axis.SetCustomOffsetFunc(offsetFn);
        }
    }

    /// <summary>An axis's component of an optional vector bound: absent when the bound is.</summary>
    protected static float? Component(TVector? bound, int axis) => bound is TVector present ? Component(present, axis) : null;

    protected static float Component(TVector vector, int axis) => TAxes.Widen(vector).GetElement(axis);

    protected TVector Gather(Func<TAxis, float> component)
    {
        Vector128<float> lanes = Vector128<float>.Zero;
        for (int i = 0; i < _axes.Length; i++)
        {
            lanes = lanes.WithElement(i, component(_axes[i]));
        }
        return TAxes.Narrow(lanes);
    }

    protected void Scatter(TVector value, Action<TAxis, float> apply)
    {
        Vector128<float> lanes = TAxes.Widen(value);
        for (int i = 0; i < _axes.Length; i++)
        {
            apply(_axes[i], lanes.GetElement(i));
        }
    }

    private static TAxis[] CreateAxes()
    {
        var axes = new TAxis[TAxes.Count];
        for (int i = 0; i < axes.Length; i++)
        {
            axes[i] = new TAxis();
        }
        return axes;
    }
}
