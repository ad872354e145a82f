/*
 * Root parameter values enter through SetParameter, pass through EvaluateCurve and are written to
 * the particle system's modules. Emitter size is the exception: its raw value is stored, and
 * UpdateEmitterSize recomputes the shape when the parameter, the rectangle, playback or the size
 * animation calls for it. OnCreated looks for a RectTransform, and its presence selects between
 * fitting the emitter to that rectangle and setting a radius or box height. Reset returns bound
 * values to the functional radius at start and after each stop. RunToEnd turns the stop mode into
 * a stop of the system and leaves the timing to the base class.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Services.Vfx;

/// <summary>
/// A child effect that plays the particle system on its object for the root, binds the system's
/// start speed, start size, emission rate and emitter size to root parameters through min-max curves,
/// shapes the emitter over its UI rectangle in a canvas, and finishes in the run-to-end mode asked.
/// </summary>
public sealed class ParticleSystemV2Vfx : ScriptedVfx, IRectDimensionsListener
{
    [Authored] private bool _overrideRunToEndMode;
    [Authored] private RootVfx.StopMode _overrideRunToEndModeMode;
    [Authored] private bool _overrideRunToEndDuration;
    [Authored] private float _overrideRunToEndDurationDuration;
    [Authored] private bool _emitterSizeAnimation;
    [Authored] private AnimationCurve? _emitterSizeAnimationCurve;
    [Authored] private RootVfx.Parameter _emitterSize;
    /// <summary>
    /// The default of 1 passes a parameter value through unscaled: 5 stays 5.
    /// </summary>
    [Authored] private MinMaxCurve _emitterSizeCurve = 1f;
    /// <summary>
    /// Last raw value for the emitter size, kept because the size is recomputed long after
    /// SetParameter, for instance on a resize or on each animated frame.
    /// </summary>
    private float _emitterSizeParameterValue;
    [Authored] private RootVfx.Parameter _startSpeed;
    [Authored] private MinMaxCurve _startSpeedCurve = 1f;
    [Authored] private RootVfx.Parameter _startSize;
    [Authored] private MinMaxCurve _startSizeCurve = 1f;
    [Authored] private RootVfx.Parameter _emissionRateOverTime;
    [Authored] private MinMaxCurve _emissionRateOverTimeCurve = 1f;
    [Authored] private UiEmitterShape _uiEmitterShape;

    private ParticleSystem? _ps;
    private ParticleSystemRenderer? _renderer;
    /// <summary>
    /// Null until OnCreated, and afterwards too when the object's transform is not a rectangle; the
    /// sizing code branches on it.
    /// </summary>
    private RectTransform? _rectTransform;

    /// <summary>The particle system, fetched from the own object when missing.</summary>
    public ParticleSystem PS => _ps ??= GetComponent<ParticleSystem>()
        ?? throw new InvalidOperationException($"The particle effect \"{Name}\" has no particle system on its object.");

    /// <summary>When set, every run to end uses this mode instead of the root's.</summary>
    public void OverrideRunToEndMode(RootVfx.StopMode mode)
    {
        // Nothing in this class clears the flag again, so the override holds for later runs too.
        _overrideRunToEndMode = true;
        _overrideRunToEndModeMode = mode;
    }

    /// <summary>When set, every run to end lasts this long instead of the root's wait time.</summary>
    public void OverrideRunToEndDuration(float seconds)
    {
        _overrideRunToEndDuration = true;
        _overrideRunToEndDurationDuration = seconds;
    }

    /// <summary>Scales the emitter size by <paramref name="curve"/> over the system's cycle, every frame.</summary>
    public void AnimateEmitterSize(AnimationCurve curve)
    {
        // The flag also makes OnFrame recompute the emitter size every frame.
        _emitterSizeAnimation = true;
        _emitterSizeAnimationCurve = curve;
    }

    /// <summary>
    /// Only stores the binding; the emitter changes at the next UpdateEmitterSize.
    /// </summary>
    public void BindEmitterSize(RootVfx.Parameter parameter, MinMaxCurve curve)
    {
        _emitterSize = parameter;
        _emitterSizeCurve = curve;
    }

    /// <summary>
    /// Takes effect at the next SetParameter for this parameter or the next Reset, so bind before
    /// the effect starts or send the value again. The start size and emission rate bindings work
    /// the same way.
    /// </summary>
    public void BindStartSpeed(RootVfx.Parameter parameter, MinMaxCurve curve)
    {
        _startSpeed = parameter;
        _startSpeedCurve = curve;
    }

    public void BindStartSize(RootVfx.Parameter parameter, MinMaxCurve curve)
    {
        _startSize = parameter;
        _startSizeCurve = curve;
    }

    public void BindEmissionRateOverTime(RootVfx.Parameter parameter, MinMaxCurve curve)
    {
        _emissionRateOverTime = parameter;
        _emissionRateOverTimeCurve = curve;
    }

    /// <summary>
    /// Setting it does not reshape the emitter; the next UpdateEmitterSize on a rectangle does.
    /// </summary>
    public UiEmitterShape UiEmitterShape
    {
        get => _uiEmitterShape;
        set => _uiEmitterShape = value;
    }

    /// <summary>
    /// Stays true after emission has stopped until the last live particle is gone.
    /// </summary>
    public override bool IsPlaying()
    {
        var system = PS;
        return system.IsPlaying || system.IsEmitting || system.ParticleCount > 0;
    }

    /// <summary>
    /// The overrides are applied first, so the base class also sees the replaced mode. Example: the
    /// root asks for KillImmediately with 2 seconds, but the overrides say WaitThenKill and 0.5;
    /// the system is not stopped here and the base gets WaitThenKill with 0.5.
    /// </summary>
    public override void RunToEnd(RootVfx.StopMode stopMode, float runToEndDuration)
    {
        if (_overrideRunToEndMode)
        {
            stopMode = _overrideRunToEndModeMode;
        }
        // Reaches the base only in the two timed modes; the others pass -1 instead.
        float duration = _overrideRunToEndDuration ? _overrideRunToEndDurationDuration : runToEndDuration;
        switch (stopMode)
        {
            case RootVfx.StopMode.StopEmittingAndWaitForExistingParticles:
                PS.Stop(withChildren: false);
                base.RunToEnd(stopMode, -1f);
                break;
            case RootVfx.StopMode.KillImmediately:
                PS.Stop(withChildren: false, ParticleStopBehavior.StopEmittingAndClear);
                base.RunToEnd(stopMode, -1f);
                break;
            case RootVfx.StopMode.StopEmittingThenWaitForTimer:
                PS.Stop(withChildren: false);
                base.RunToEnd(stopMode, duration);
                break;
            // Emission goes on during the wait, unlike in the timed mode above.
            case RootVfx.StopMode.WaitThenKill:
                base.RunToEnd(stopMode, duration);
                break;
            case RootVfx.StopMode.LetItStopOnItsOwn:
                base.RunToEnd(stopMode, -1f);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(stopMode), stopMode, "Unknown stop mode.");
        }
    }

    public override ScriptedVfx SetParameter(RootVfx.Parameter param, float value)
    {
        base.SetParameter(param, value);
        // Without this return, None would match every binding left at None and overwrite its
        // value.
        if (param == RootVfx.Parameter.None)
        {
            return this;
        }
        // Each binding on its own: one parameter may drive several values.
        if (param == _emitterSize)
        {
            _emitterSizeParameterValue = value;
            UpdateEmitterSize();
        }
        if (param == _startSpeed)
        {
            SetStartSpeed(value);
        }
        if (param == _startSize)
        {
            SetStartSize(value);
        }
        if (param == _emissionRateOverTime)
        {
            SetEmissionRateOverTime(value);
        }
        return this;
    }

    public override ScriptedVfx SetVisible(bool visible)
    {
        if (_renderer is not null)
        {
            // A renderer that was disabled when OnCreated ran is not switched on by a request to
            // show the effect.
            _renderer.Enabled = visible && IsSupposedToBeRendered;
        }
        return this;
    }

    /// <summary>Drives the bound values with the functional radius again.</summary>
    public void Reset()
    {
        // Stored only; the shape follows at the next UpdateEmitterSize.
        _emitterSizeParameterValue = _functionalRadius;
        if (_startSpeed != RootVfx.Parameter.None)
        {
            SetStartSpeed(_functionalRadius);
        }
        if (_startSize != RootVfx.Parameter.None)
        {
            SetStartSize(_functionalRadius);
        }
        if (_emissionRateOverTime != RootVfx.Parameter.None)
        {
            SetEmissionRateOverTime(_functionalRadius);
        }
    }

    public ParticleSystemV2Vfx SetStartSpeed(float value)
    {
        // With a constant curve of 2, a value of 3 gives a start speed of 6.
        PS.Main.StartSpeed = EvaluateCurve(_startSpeedCurve, value);
        return this;
    }

    public ParticleSystemV2Vfx SetStartSize(float value)
    {
        // Per-axis sizes are turned off so that the single size set next applies.
        PS.Main.StartSize3D = false;
        PS.Main.StartSize = EvaluateCurve(_startSizeCurve, value);
        return this;
    }

    public ParticleSystemV2Vfx SetEmissionRateOverTime(float value)
    {
        PS.Emission.RateOverTime = EvaluateCurve(_emissionRateOverTimeCurve, value);
        return this;
    }

    /// <summary>
    /// The curve a parameter value gives: constants scale linearly with it; curves are read at it as a
    /// time (a single curve's multiplier then counts twice, once in its value and once more).
    /// </summary>
    public static MinMaxCurve EvaluateCurve(MinMaxCurve curve, float value) => curve.Mode switch
    {
        MinMaxCurveMode.Constant => new MinMaxCurve(curve.Constant * value),
        MinMaxCurveMode.Curve => new MinMaxCurve(curve.Evaluate(value) * curve.CurveMultiplier),
        MinMaxCurveMode.TwoCurves => new MinMaxCurve(
            (curve.CurveMin?.Evaluate(value) ?? 0f) * curve.CurveMultiplier,
            (curve.CurveMax?.Evaluate(value) ?? 0f) * curve.CurveMultiplier),
        MinMaxCurveMode.TwoConstants => new MinMaxCurve(curve.ConstantMin * value, curve.ConstantMax * value),
        _ => new MinMaxCurve(0f),
    };

    /// <summary>The axis-aligned rectangle over a rectangle transform's four local corners.</summary>
    public static Rect GetLocalAABox(RectTransform rect)
    {
        // On the stack, because an animated emitter measures its rectangle every frame.
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetLocalCorners(corners);
        // Inverted extremes let the first corner replace both. Corners from (-50, -20) to (50, 20)
        // give a rectangle at (-50, -20), 100 wide and 40 high; depth is ignored.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            min = Vector2.Min(min, new Vector2(corner.X, corner.Y));
            max = Vector2.Max(max, new Vector2(corner.X, corner.Y));
        }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    public void UpdateEmitterSize()
    {
        var system = PS;
        float size;
        if (_emitterSize != RootVfx.Parameter.None)
        {
            // Picks a point within a two-valued curve, drawn anew on each call: constants 1 and 3
            // with a parameter value of 2 give a size between 2 and 6.
            float blend = EngineRandom.Current.Value;
            size = EvaluateCurve(_emitterSizeCurve, _emitterSizeParameterValue).Evaluate(0f, blend);
        }
        else
        {
            // Unbound, the size is a factor of 1 on a rectangle, which means its full extent, and
            // otherwise the functional radius itself.
            size = _rectTransform is not null ? 1f : _functionalRadius;
        }
        if (_emitterSizeAnimation && _emitterSizeAnimationCurve is { } animation)
        {
            // The curve is read at the fraction of the cycle passed: 1.5 seconds into a 3 second
            // cycle reads it at 0.5.
            size *= animation.Evaluate(system.Time / system.Main.Duration);
        }
        if (_rectTransform is not null)
        {
            SetEmitterShapeForUi(size);
            return;
        }
        var shape = system.Shape;
        // Shape types not listed keep their authored size.
        switch (shape.ShapeType)
        {
            case ParticleShapeType.Sphere:
            case ParticleShapeType.Hemisphere:
            case ParticleShapeType.Cone:
                shape.Radius = size;
                break;
            case ParticleShapeType.Box:
            case ParticleShapeType.BoxShell:
            case ParticleShapeType.BoxEdge:
                // A box scale is a full extent while size is a radius, hence the doubling: size 3
                // gives a height of 6. X and Z stay as authored.
                shape.Scale = shape.Scale with { Y = 2f * size };
                break;
        }
    }

    /// <summary>
    /// Needs a rectangle transform, which UpdateEmitterSize checks before calling. Here size is a
    /// factor on the rectangle, not a radius.
    /// </summary>
    public void SetEmitterShapeForUi(float size)
    {
        var rect = GetLocalAABox(_rectTransform!);
        var shape = PS.Shape;
        switch (_uiEmitterShape)
        {
            case UiEmitterShape.Sphere:
                shape.ShapeType = ParticleShapeType.Sphere;
                shape.Rotation = new Vector3(0f, 90f, 0f);
                // The quarter turn about Y lays the shape's Z axis along the rectangle's width, so
                // width goes into Z and height into Y. A 100 by 40 rectangle at size 0.5 gives (1,
                // 20, 50).
                shape.Scale = new Vector3(1f, rect.Height * size, rect.Width * size);
                // Radius 0.5 makes the diameter 1, so the scale alone sets the full extents.
                shape.Radius = 0.5f;
                shape.Arc = 360f;
                break;
            case UiEmitterShape.Box:
                shape.ShapeType = ParticleShapeType.Box;
                shape.Rotation = new Vector3(0f, 90f, 0f);
                shape.Scale = new Vector3(1f, rect.Height * size, rect.Width * size);
                break;
        }
    }

    void IRectDimensionsListener.OnRectDimensionsChanged()
    {
        // A resize may be reported before OnCreated has found the rectangle; OnPlay measures it
        // again anyway.
        if (_rectTransform is not null)
        {
            UpdateEmitterSize();
        }
    }

    protected override void OnCreated()
    {
        _ps = GetComponent<ParticleSystem>();
        _renderer = _ps?.GetComponent<ParticleSystemRenderer>();
        // Records the authored state before SetVisible changes it.
        IsSupposedToBeRendered = _renderer is { Enabled: true };
        _rectTransform = Transform as RectTransform;
        if (_ps is not null)
        {
            // Makes the particles follow the scale of the parents as well as their own.
            _ps.Main.ScalingMode = ParticleScalingMode.Hierarchy;
        }
    }

    protected override void OnStarted() => Reset();

    protected override void OnPlay(bool wasAlreadyRunning)
    {
        if (_rectTransform is not null)
        {
            // Must come before Play, so that the first particles leave from the current rectangle.
            UpdateEmitterSize();
        }
        // Starts child systems too, whereas the stops in this class address this system alone.
        PS.Play(withChildren: true);
    }

    protected override void OnStop(bool wasRunning)
    {
        PS.Stop(withChildren: false, ParticleStopBehavior.StopEmittingAndClear);
        // Drops values set during the run, so the next play starts from the functional radius.
        Reset();
    }

    protected override void OnFrame()
    {
        // Keeps the base's run-to-end timer advancing; without it, timed endings would not finish.
        base.OnFrame();
        if (_emitterSizeAnimation)
        {
            UpdateEmitterSize();
        }
    }
}
