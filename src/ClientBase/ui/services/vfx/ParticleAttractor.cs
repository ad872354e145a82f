using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Particles;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;

namespace Kestrune.Client.Ui.Services.Vfx;

/// <summary>
/// Flies the live particles of the system on its object to a destination: a particle starts flying
/// once it has lived <see cref="ActivationThreshold"/> of its lifetime, eases there (in-out
/// exponential) to land at the end of its lifetime plus <c>_durationOffset</c>, and is sized by its
/// distance to the destination. Its disappearance counts as its arrival. The first particle within
/// <see cref="thresholdDistanceForCallback"/> is reported once per enable.
/// </summary>
public sealed class ParticleAttractor : ScriptedVfx
{
    public delegate void FirstParticleArrivedCallback();

    public delegate void AnyParticleArrivedCallback();

    /// <summary>Where a particle's flight began and its size then.</summary>
    public readonly record struct StartPositionAndSize(Vector3 Position, float Size);

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] private float _activationThreshold = 1f;
    [Authored] private float _durationOffset;
    [Authored] private Transform? _target;
    [Authored] private Vector3 _startPositionOffset;
    public float thresholdDistanceForCallback = 200f;
    public AnimationCurve targetDistanceScale = AnimationCurve.Constant(0f, 20f, 1f);
    private ParticleSystem? ps;
#pragma warning restore IDE1006
    private Particle[]? _particles;
    private readonly Dictionary<uint, StartPositionAndSize> _startPositionAndScales = new();
    private readonly List<uint> _activeParticles = new();
    private bool _firstParticleArrived;
    private Vector3 _targetPosition;
    private UiParticle? _uiParticle;

    public FirstParticleArrivedCallback? OnFirstParticleArrivedCallback;

    public AnyParticleArrivedCallback? OnAnyParticleArrivedCallback;

    public float ActivationThreshold
    {
        get => _activationThreshold;
        set => _activationThreshold = value;
    }

    /// <summary>Seconds added to every particle's flight.</summary>
    public float DurationOffset
    {
        get => _durationOffset;
        set => _durationOffset = value;
    }

    /// <summary>Added to a particle's position when its flight starts.</summary>
    public Vector3 StartPositionOffset
    {
        get => _startPositionOffset;
        set => _startPositionOffset = value;
    }

    /// <summary>When set, the destination is its world position.</summary>
    public Transform? Target
    {
        get => _target;
        set => _target = value;
    }

    /// <summary>The destination while no target is set.</summary>
    public Vector3 TargetPosition
    {
        get => _targetPosition;
        set => _targetPosition = value;
    }

    private ParticleSystem System => ps ??= GetComponent<ParticleSystem>()
        ?? throw new InvalidOperationException($"The particle attractor \"{Name}\" has no particle system on its object.");

    public override bool IsPlaying() => System.IsPlaying;

    public override void ResetEffect()
    {
        OnFirstParticleArrivedCallback = null;
        OnAnyParticleArrivedCallback = null;
    }

    /// <summary>The destination in the system's simulation space, through the UI particle's scale when one draws the system.</summary>
    public Vector3 GetDestinationPosition()
    {
        bool uiInUse = _uiParticle is { Enabled: true };
        var point = _target is not null ? _target.Position : _targetPosition;
        if (System.Main.SimulationSpace != ParticleSimulationSpace.Local)
        {
            return uiInUse ? point * _uiParticle!.Transform.LocalScale * _uiParticle.Scale3D.Inverse() : point;
        }
        var local = System.Transform.InverseTransformPoint(point);
        return uiInUse ? local.GetScaled(_uiParticle!.Transform.LocalScale, _uiParticle.Scale3D.Inverse()) : local;
    }

    protected override void OnCreated() => ps = GetComponent<ParticleSystem>();

    protected override void OnEnabled()
    {
        _particles = new Particle[System.Main.MaxParticles];
        _firstParticleArrived = false;
        _uiParticle = GetComponentInParent<UiParticle>(includeInactive: true);
        if (_uiParticle is not null && !_uiParticle.Draws(System))
        {
            _uiParticle = null;
        }
    }

    protected override void OnDisabled()
    {
        OnFirstParticleArrivedCallback = null;
        OnAnyParticleArrivedCallback = null;
        _particles = null;
        _startPositionAndScales.Clear();
        _activeParticles.Clear();
    }

    // The attraction replaces the base's run-to-end timer: a run-to-end request only sets the flags.
    protected override void OnFrame()
    {
        if (_particles is null)
        {
            return;
        }
        var system = System;
        int count = system.GetParticles(_particles);
        var destination = GetDestinationPosition();
        for (int i = 0; i < count; i++)
        {
            ref var particle = ref _particles[i];
            _activeParticles.Remove(particle.RandomSeed);
            float lifetime = particle.StartLifetime;
            float remaining = particle.RemainingLifetime;
            if (!(_activationThreshold <= 1f - remaining / lifetime))
            {
                continue;
            }
            if (!_startPositionAndScales.TryGetValue(particle.RandomSeed, out var start))
            {
                start = new StartPositionAndSize(particle.Position + _startPositionOffset, particle.StartSize);
                _startPositionAndScales.Add(particle.RandomSeed, start);
            }
            float flown = lifetime - remaining - lifetime * _activationThreshold;
            float flight = lifetime - lifetime * _activationThreshold + _durationOffset;
            particle.Velocity = Vector3.Zero;
            float eased = EaseInOutExpo(MathF.Min(flown, flight), flight);
            particle.Position = start.Position + (destination - start.Position) * eased;
            float distance = Vector3.Distance(particle.Position, destination);
            particle.StartSize = start.Size * targetDistanceScale.Evaluate(distance);
            if (!_firstParticleArrived && distance < thresholdDistanceForCallback)
            {
                EventExtensions.CleanBeforeInvoke(ref OnFirstParticleArrivedCallback)?.Invoke();
                OnFirstParticleArrivedCallback = null;
                _firstParticleArrived = true;
            }
        }
        if (OnAnyParticleArrivedCallback is not null)
        {
            for (int i = 0; i < _activeParticles.Count; i++)
            {
                EventExtensions.CleanBeforeInvoke(ref OnAnyParticleArrivedCallback)?.Invoke();
            }
        }
        _activeParticles.Clear();
        for (int i = 0; i < count; i++)
        {
            _activeParticles.Add(_particles[i].RandomSeed);
        }
        system.SetParticles(_particles, count);
    }

    /// <summary>The in-out exponential ease of <paramref name="time"/> over <paramref name="duration"/>: exactly 0 at 0 and 1 at the end.</summary>
    public static float EaseInOutExpo(float time, float duration)
    {
        if (time <= 0f)
        {
            return 0f;
        }
        if (duration <= 0f || time >= duration)
        {
            return 1f;
        }
        float doubled = 2f * time / duration;
        return doubled < 1f
            ? 0.5f * MathF.Pow(2f, 10f * (doubled - 1f))
            : 1f - 0.5f * MathF.Pow(2f, -10f * (doubled - 1f));
    }
}
