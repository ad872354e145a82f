using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Motion.Smoothers;
using Kestrune.Core.Services;

namespace Kestrune.Client.Level.Runner.Squad;

/// <summary>
/// The squad's running speed: it grows along the configured curve, falls back a speed step when the squad is hurt,
/// is raised for a while by boosts (the largest ramped boost wins; they do not add up) and reaches the trolley through
/// a smoother. It changes only while gameplay runs.
/// </summary>
public class CharacterSpeed : TickComponent
{
    public const float MIN_TIME_BETWEEN_DAMAGE_SLOWDOWNS = 1.5f;

    private readonly SpeedConfig _config;
    // Sized for the boosts a run overlaps, so that a speed booster's touch allocates nothing.
    private readonly List<SpeedBoostEntry> _boostEntries = new(4);
    private readonly IControlSystem<float> _speedControl;
    private IServiceRef<LevelRegistryBase>? _registry;
    private float _currentSpeedCurveValue;
    private float _currentSpeedMultiplier;
    private float _currentSpeed;
    private float _timeSinceLastDamage = float.MaxValue;

    public CharacterSpeed(SpeedConfig config)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _currentSpeedMultiplier = CurveMultiplier();
        _currentSpeed = _currentSpeedMultiplier * config.baseSpeed;
        _speedControl = IControlSystem.Create(new FloatControlSystemSetupParcel
        {
            Config = config.characterSpeedController?.Config ?? new ControlSystemConfig(),
            InitialValue = _currentSpeed,
        });
    }

    public override TickCategory TickCategory => TickCategory.CharacterControl;

    public float CurrentSpeed => _currentSpeed;

    public float CurrentSpeedNormalized => _currentSpeed / _config.baseSpeed;

    public float CurrentSpeedCurveValue => _currentSpeedCurveValue;

    public float CurrentSpeedMultiplier => _currentSpeedMultiplier;

    /// <summary>The speed curve at the current curve value, unclamped.</summary>
    public float CurrentSpeedLerpValue => _config.speedMultiplierCurve.Evaluate(_currentSpeedCurveValue);

    public float CurrentCharacterRunPlaybackSpeed =>
        _config.characterRunPlaybackMultiplierAtMinSpeed
        + ((_config.characterRunPlaybackMultiplierAtMaxSpeed - _config.characterRunPlaybackMultiplierAtMinSpeed) * Math.Clamp(CurrentSpeedLerpValue, 0f, 1f));

    /// <summary>A boost runs: the squad is invulnerable and knocks enemies out.</summary>
    public bool CurrentlyBoosting => _boostEntries.Count > 0;

    public SpeedConfig Config => _config;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _registry, throwOnMissing: false);
    }

    /// <summary>The squad jumps to the end of its acceleration curve, and the boost runs for its time.</summary>
    public void TriggerSpeedBoost(float speedMultiplier, float durationSeconds)
    {
        _currentSpeedCurveValue = 1f;
        _boostEntries.Add(new SpeedBoostEntry(speedMultiplier, durationSeconds, 0f));
    }

    /// <summary>Falls back to the start of the speed step below, at most once every 1.5 s; boosts go on.</summary>
    public void TriggerDamage()
    {
        if (_timeSinceLastDamage < MIN_TIME_BETWEEN_DAMAGE_SLOWDOWNS)
        {
            return;
        }

        _timeSinceLastDamage = 0f;
        int step = Math.Clamp(GetCurrentSpeedStepIndex() - 1, 0, _config.numSpeedSteps - 1);
        _currentSpeedCurveValue = (float)step / (_config.numSpeedSteps - 1);
    }

    public void ResetForTrackStart()
    {
        _boostEntries.Clear();
        _currentSpeedCurveValue = 0f;
        _currentSpeedMultiplier = CurveMultiplier();
        _currentSpeed = _currentSpeedMultiplier * _config.baseSpeed;
        _speedControl.ResetAtValue(_currentSpeed);
    }

    public int GetCurrentSpeedStepIndex() => (int)MathF.Floor(_currentSpeedCurveValue * (_config.numSpeedSteps - 1));

    public void SetSpeedStepIndex(int stepIndex) => _currentSpeedCurveValue = (float)stepIndex / (_config.numSpeedSteps - 1);

    public override void Tick(Dt dt)
    {
        if ((_registry?.Get() as LevelRegistry)?.Phases is not { GameplayEnabled: true })
        {
            return;
        }

        _timeSinceLastDamage += dt.Fixed;
        _currentSpeedCurveValue = Math.Clamp(_currentSpeedCurveValue + (dt.Fixed / _config.secondsToReachMaxSpeed), 0f, 1f);
        float multiplier = CurveMultiplier();
        for (int i = 0; i < _boostEntries.Count;)
        {
            var entry = _boostEntries[i];
            float t = entry.Time + dt.Fixed;
            if (t >= entry.DurationSeconds)
            {
                _boostEntries[i] = _boostEntries[^1];
                _boostEntries.RemoveAt(_boostEntries.Count - 1);
                continue;
            }

            multiplier = MathF.Max(multiplier, BoostMultiplier(entry.SpeedMultiplier, entry.DurationSeconds, t));
            _boostEntries[i] = entry with { Time = t };
            i++;
        }

        _currentSpeedMultiplier = multiplier;
        _speedControl.SetTarget(_config.baseSpeed * multiplier, limitToRange: true);
        _speedControl.Advance(dt.Fixed);
        _currentSpeed = _speedControl.Value;
    }

    /// <summary>A boost's multiplier at its time: a linear rise over the first 0.2 s and fall over the last.</summary>
    public static float BoostMultiplier(float speedMultiplier, float durationSeconds, float time)
    {
        float ramp = MathF.Max(0f, MathF.Min(Math.Clamp(5f * time, 0f, 1f), Math.Clamp(5f * (durationSeconds - time), 0f, 1f)));
        return ((speedMultiplier - 1f) * ramp) + 1f;
    }

    private float CurveMultiplier()
    {
        float blend = Math.Clamp(_config.speedMultiplierCurve.Evaluate(_currentSpeedCurveValue), 0f, 1f);
        return _config.startSpeedMultiplier + ((_config.endSpeedMultiplier - _config.startSpeedMultiplier) * blend);
    }

    /// <summary>A running boost.</summary>
    public readonly record struct SpeedBoostEntry(float SpeedMultiplier, float DurationSeconds, float Time);
}
