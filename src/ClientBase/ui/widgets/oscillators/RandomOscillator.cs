using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Oscillators;

/// <summary>
/// A smooth, never-repeating idle wobble of position, rotation and scale: offsets around zero, no rotation and unit
/// scale, faded by a weight from 0 to 1 that blends over time, plus occasional flourishes. Made once per config;
/// updating allocates nothing.
/// </summary>
public sealed class RandomOscillator
{
    private readonly RandomOscillatorConfig _config;
    private readonly TimeType _timeType;
    private readonly EngineTime _time;
    private readonly RandomOscillatorChannel? _x;
    private readonly RandomOscillatorChannel? _y;
    private readonly RandomOscillatorChannel? _z;
    private readonly RandomOscillatorChannel? _xRotation;
    private readonly RandomOscillatorChannel? _yRotation;
    private readonly RandomOscillatorChannel? _zRotation;
    private readonly RandomOscillatorChannel? _xyzScale;
    private readonly RandomOscillatorChannel? _xScale;
    private readonly RandomOscillatorChannel? _yScale;
    private readonly RandomOscillatorChannel? _zScale;
    private readonly List<RandomOscillatorFlourish> _flourishes = [];
    private float _weight;
    private float _weightStart;
    private float _weightTarget;
    private float _timeToLerpWeight;
    private float _timer;

    /// <summary>Which frame clock an update advances by.</summary>
    public enum TimeType
    {
        /// <summary>The frame's game-time step.</summary>
        ScaledTime = 0,

        /// <summary>The frame's real-time step.</summary>
        UnscaledTime = 1,

        /// <summary>The engine's fixed-step length, every update.</summary>
        FixedTime = 2,
    }

    /// <summary>Random paths and pauses, from the host's generator and clock.</summary>
    public RandomOscillator(EngineHost host, RandomOscillatorConfig config, TimeType timeType) : this(host, config, timeType, null)
    {
    }

    /// <summary>Paths and pauses that follow from <paramref name="seed"/>: two oscillators of one seed move alike.</summary>
    public RandomOscillator(EngineHost host, RandomOscillatorConfig config, TimeType timeType, float seed) : this(host, config, timeType, (float?)seed)
    {
    }

    private RandomOscillator(EngineHost host, RandomOscillatorConfig config, TimeType timeType, float? seed)
    {
        ArgumentNullException.ThrowIfNull(host);
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _timeType = timeType;
        _time = host.Time;
        _x = Channel(config.x, seed, host.Random);
        _y = Channel(config.y, seed, host.Random);
        _z = Channel(config.z, seed, host.Random);
        _xRotation = Channel(config.xRotation, seed, host.Random);
        _yRotation = Channel(config.yRotation, seed, host.Random);
        _zRotation = Channel(config.zRotation, seed, host.Random);
        _xyzScale = Channel(config.xyzScale, seed, host.Random);
        _xScale = Channel(config.xScale, seed, host.Random);
        _yScale = Channel(config.yScale, seed, host.Random);
        _zScale = Channel(config.zScale, seed, host.Random);
        foreach (var flourish in config.flourishes ?? [])
        {
            _flourishes.Add(new RandomOscillatorFlourish(flourish, seed));
        }
    }

    public float Weight => _weight;

    public IReadOnlyList<RandomOscillatorFlourish> Flourishes => _flourishes;

    public Vector3 Position
    {
        get
        {
            var position = new Vector3(Out(_x), Out(_y), Out(_z));
            for (int i = 0; i < _flourishes.Count; i++)
            {
                position += _flourishes[i].Position;
            }
            return position;
        }
    }

    public Quaternion Rotation
    {
        get
        {
            var rotation = EulerAngles.ToRotation(new Vector3(Out(_xRotation), Out(_yRotation), Out(_zRotation)));
            for (int i = 0; i < _flourishes.Count; i++)
            {
                rotation *= _flourishes[i].Rotation;
            }
            return rotation;
        }
    }

    public Vector3 Scale
    {
        get
        {
            float uniform = ScaleFactor(_xyzScale);
            var scale = new Vector3(uniform * ScaleFactor(_xScale), uniform * ScaleFactor(_yScale), uniform * ScaleFactor(_zScale));
            for (int i = 0; i < _flourishes.Count; i++)
            {
                scale *= _flourishes[i].Scale;
            }
            return scale;
        }
    }

    /// <summary>Blends to <paramref name="weight"/> (clamped to 0..1) over <paramref name="timeToBlend"/> seconds; at once without a time.</summary>
    public void SetWeight(float weight, float timeToBlend)
    {
        weight = Math.Clamp(weight, 0f, 1f);
        if (timeToBlend > 0f)
        {
            _weightStart = _weight;
            _weightTarget = weight;
            _timeToLerpWeight = timeToBlend;
        }
        else
        {
            _weight = _weightStart = _weightTarget = weight;
            _timeToLerpWeight = 0f;
        }
        _timer = 0f;
    }

    /// <summary>To full weight, over the share of the default blend-in time still to go.</summary>
    public void BlendIn() => BlendTo(1f, (1f - _weight) * _config.defaultBlendInTime);

    /// <summary>To no weight, over the share of the default blend-out time still to go.</summary>
    public void BlendOut() => BlendTo(0f, _weight * _config.defaultBlendOutTime);

    /// <summary>Advances by this frame's step of the oscillator's clock: the blend, then the channels, then the flourishes.</summary>
    public void Update()
    {
        float deltaTime = _timeType switch
        {
            TimeType.UnscaledTime => _time.UnscaledDeltaTime,
            TimeType.FixedTime => _time.FixedDeltaTime,
            _ => _time.DeltaTime,
        };
        UpdateBlend(deltaTime);
        _x?.Update(_weight, deltaTime);
        _y?.Update(_weight, deltaTime);
        _z?.Update(_weight, deltaTime);
        _xRotation?.Update(_weight, deltaTime);
        _yRotation?.Update(_weight, deltaTime);
        _zRotation?.Update(_weight, deltaTime);
        _xyzScale?.Update(_weight, deltaTime);
        _xScale?.Update(_weight, deltaTime);
        _yScale?.Update(_weight, deltaTime);
        _zScale?.Update(_weight, deltaTime);
        for (int i = 0; i < _flourishes.Count; i++)
        {
            _flourishes[i].Update(_weight, deltaTime);
        }
    }

    public void ApplyToTransform(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        transform.LocalPosition = Position;
        transform.LocalRotation = Rotation;
        transform.LocalScale = Scale;
    }

    /// <summary>As <see cref="ApplyToTransform"/>, with the anchored position (and the local depth) in place of the local position.</summary>
    public void ApplyToRectTransform(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var position = Position;
        rect.AnchoredPosition = new Vector2(position.X, position.Y);
        rect.LocalPosition = rect.LocalPosition with { Z = position.Z };
        rect.LocalRotation = Rotation;
        rect.LocalScale = Scale;
    }

    private void BlendTo(float target, float time)
    {
        if (!(time > 0f))
        {
            _weight = target;
        }
        _weightStart = _weight;
        _weightTarget = target;
        _timeToLerpWeight = time > 0f ? time : 0f;
        _timer = 0f;
    }

    private void UpdateBlend(float deltaTime)
    {
        if (_weight == _weightTarget)
        {
            return;
        }
        _timer += deltaTime;
        if (_timer >= _timeToLerpWeight)
        {
            _weight = _weightTarget;
            _timer = 0f;
            _timeToLerpWeight = 0f;
            return;
        }
        float fraction = _timer / _timeToLerpWeight;
        var curve = _weightTarget > _weightStart ? _config.blendInCurve : _config.blendOutCurve;
        if (curve is not null)
        {
            fraction = curve.Evaluate(fraction);
        }
        _weight = _weightStart + (_weightTarget - _weightStart) * Math.Clamp(fraction, 0f, 1f);
    }

    private static RandomOscillatorChannel? Channel(RandomOscillatorChannelConfig? config, float? seed, EngineRandom random) =>
        config is not { enabled: true } ? null
        : seed is float value ? new RandomOscillatorChannel(config, value)
        : new RandomOscillatorChannel(config, random);

    private static float Out(RandomOscillatorChannel? channel) => channel?.Output ?? 0f;

    // +o and -o scale by reciprocal amounts: 0.5 gives 1.5, -0.5 gives 1/1.5.
    private static float ScaleFactor(RandomOscillatorChannel? channel)
    {
        if (channel is null)
        {
            return 1f;
        }
        float output = channel.Output;
        return output > 0f ? 1f + output : 1f / (1f - output);
    }
}
