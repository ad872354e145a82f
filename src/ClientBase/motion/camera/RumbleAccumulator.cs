using System.Numerics;
using Kestrune.Core.Logging;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Motion;
using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Camera;

/// <summary>
/// Keeps at most one rumble, decides whether a new request replaces it, and turns it into a camera
/// displacement and rotation of smooth noise. The noise clock runs only while a rumble is active and
/// is never reset, so consecutive rumbles continue the noise instead of restarting it.
/// </summary>
public sealed class RumbleAccumulator
{
    // A request in the last quarter second of the active rumble always replaces it.
    private const float ReplaceableBelowSeconds = 0.25f;

    private readonly RumbleConfig? _defaultRumble;
    private readonly LogChannel? _log;
    private RumbleConfig? _currentRumble;
    private float _rumbleTimer;
    private float _rumbleDuration;
    private float _timer;
    private Vector3 _lastDisplacement;
    private Quaternion _lastRotation = Quaternion.Identity;
    private readonly EngineTime _time;

    /// <param name="time">The clock the rumbles run on.</param>
    public RumbleAccumulator(EngineTime time, RumbleConfig? defaultRumble, LogChannel? log)
    {
        _time = time ?? throw new ArgumentNullException(nameof(time));
        _defaultRumble = defaultRumble;
        _log = log;
    }

    /// <summary>The active rumble, none when idle.</summary>
    public RumbleConfig? CurrentRumble => _currentRumble;

    /// <summary>Seconds left of the active rumble.</summary>
    public float RemainingSeconds => _rumbleTimer;

    /// <summary>Starts <paramref name="rumble"/> (or the default) unless a rumble at least as strong has more than a quarter second left.</summary>
    public void AddRumble(RumbleConfig? rumble = null)
    {
        rumble ??= _defaultRumble;
        if (!EngineObject.Alive(rumble))
        {
            return;
        }
        if (_rumbleTimer < ReplaceableBelowSeconds)
        {
            _currentRumble = null;
        }
        if (rumble.IsGreaterThan(_currentRumble))
        {
            _currentRumble = null;
        }
        if (_currentRumble is null)
        {
            _currentRumble = rumble;
            _rumbleTimer = _rumbleDuration = rumble.Duration;
            _log?.Msg(rumble);
        }
    }

    /// <summary>Advances the active rumble by this frame's time, real or game time as it asks.</summary>
    public void Update()
    {
        if (_currentRumble is null)
        {
            return;
        }
        var time = _time;
        float dt = _currentRumble.UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime;
        _timer += dt;
        if (_rumbleTimer > 0f)
        {
            _rumbleTimer -= dt;
        }
        if (_rumbleTimer <= 0f)
        {
            _rumbleTimer = 0f;
            _currentRumble = null;
        }
    }

    /// <summary>Ends the shake at once; the next <see cref="Update"/> drops the rumble.</summary>
    public void Clear() => _rumbleTimer = 0f;

    /// <summary>The shake now; true when it differs from what the last call handed out.</summary>
    public bool CalculateCameraShake(out Vector3 displacement, out Quaternion rotation)
    {
        if (_rumbleTimer <= 0f || _currentRumble is not { } rumble)
        {
            displacement = Vector3.Zero;
            rotation = Quaternion.Identity;
        }
        else
        {
            float progress = Math.Clamp(1f - _rumbleTimer / _rumbleDuration, 0f, 1f);
            float fd = rumble.CameraDisplacementFalloff.Evaluate(progress);
            float fr = rumble.CameraRotationFalloff.Evaluate(progress);
            float t = _timer;
            float sd = rumble.CameraDisplacementSpeed;
            float sr = rumble.CameraRotationSpeed;
            var amplitude = rumble.CameraDisplacement;
            displacement = new Vector3(
                Spread(PerlinNoise.Sample(t * 11.7989f * sd, 28.4f), fd * amplitude.X),
                Spread(PerlinNoise.Sample(10f, t * 10.137f * sd), fd * amplitude.Y),
                Spread(PerlinNoise.Sample(3.14f, t * 8.935f * sd), fd * amplitude.Z));
            var angles = rumble.CameraRotation;
            rotation = EulerAngles.ToRotation(new Vector3(
                Spread(PerlinNoise.Sample(t * 14.6724f * sr, 0.4f), fr * angles.X),
                Spread(PerlinNoise.Sample(10f, t * 15.359f * sr), fr * angles.Y),
                Spread(PerlinNoise.Sample(3.14f, t * 11.637f * sr), fr * angles.Z)));
        }
        bool changed = Vector3.DistanceSquared(displacement, _lastDisplacement) >= 1e-10f
            || Quaternion.Dot(rotation, _lastRotation) <= 0.999999f;
        _lastDisplacement = displacement;
        _lastRotation = rotation;
        return changed;
    }

    /// <summary>Noise in [0, 1] mapped onto [−amplitude, amplitude].</summary>
    private static float Spread(float noise, float amplitude) => (2f * Math.Clamp(noise, 0f, 1f) - 1f) * amplitude;
}
