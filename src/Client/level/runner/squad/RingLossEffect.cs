using System.Numerics;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Squad;

/// <summary>
/// The rings a hurt character loses fly out of it: up to <see cref="maxRingsToScatter"/> spinning rings jump up and
/// back, stay behind in the world for a moment and go back to the pool. Presentation only: the count has already changed.
/// </summary>
public sealed class RingLossEffect : Behaviour, IServiceUser
{
    public const float SpinSeconds = 0.5f;
    public const float StaggerSeconds = 0.01f;
    public const float HangSeconds = 2.5f;
    public static readonly Vector3 LaunchPoint = new(0f, 0.8f, 0f);

    private readonly List<SceneObject> _rings = new(5);
    private readonly List<Tween> _motionHandle = [];
    private ServiceRef<PoolService>? _pool;
    private ServiceRef<GlobalAudioEvents>? _globalAudioEvents;
    private IServiceRef<LevelRegistryBase>? _registry;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public string ringTemplate = "";
    [Authored] public int maxRingsToScatter = 20;
    [Authored] public AnimationCurve yCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [Authored] public float _jumpHeight = 2f;
    [Authored] public float _duration = 0.2f;
#pragma warning restore IDE1006

    /// <summary>The rings out now.</summary>
    public IReadOnlyList<SceneObject> Rings => _rings;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _pool, throwOnMissing: false);
        sc.FulfillService(ref _globalAudioEvents, throwOnMissing: false);
        sc.FulfillService(ref _registry, throwOnMissing: false);
    }

    /// <summary>Scatters min(<paramref name="countToScatter"/>, the maximum) rings, each a little later than the one before.</summary>
    public async Task ScatterRings(int countToScatter)
    {
        _globalAudioEvents?.Get()?.RunnerScatterRings();
        int count = Math.Min(countToScatter, maxRingsToScatter);
        if (Random is not { } random)
        {
            return;
        }

        for (int i = 0; i < count; i++)
        {
            if (!EngineObject.Alive(this) || _pool?.Get()?.GetInstance(ringTemplate, Transform, null) is not { } ring)
            {
                return;
            }

            _rings.Add(ring);
            Launch(ring).Forget();
            ring.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Range(0f, 180f) * Track.TubeMath.Deg2Rad);
            ring.SetActive(true);
            Spin(ring);
            if (!await Wait(i * StaggerSeconds))
            {
                return;
            }
        }
    }

    /// <summary>One ring's jump: sideways and up at random, always backwards; then it stays behind in the world and goes.</summary>
    public async Task Launch(SceneObject ring)
    {
        ArgumentNullException.ThrowIfNull(ring);
        var transform = ring.Transform;
        transform.LocalPosition = LaunchPoint;
        var start = LaunchPoint;
        if (Random is not { } random)
        {
            return;
        }

        var direction = UnitVector(random);
        float spread = random.Range(0.8f, 1.2f);
        float height = _jumpHeight * random.Range(0.8f, 1.2f);
        Keep(Axis(transform, 0, start.X + (direction.X * 2f * spread), Ease.InOutQuad, ring));
        var rise = Axis(transform, 1, height, Ease.Linear, ring);
        rise.CustomEase = yCurve.Evaluate;
        Keep(rise);
        Keep(Axis(transform, 2, start.Z - (MathF.Abs(direction.Z) * 2f * spread), Ease.InOutQuad, ring));
        if (!await Wait(_duration * 1.05f) || !EngineObject.Alive(ring))
        {
            return;
        }

        transform.SetParent(null, keepWorldPlacement: true);
        await Wait(_duration + HangSeconds);
        ReleaseRing(ring);
    }

    /// <summary>Gives a ring back to the pool, once.</summary>
    public void ReleaseRing(SceneObject ring)
    {
        if (_rings.Remove(ring))
        {
            // A pooled ring lives on: its endless spin goes with it rather than piling up on each reuse.
            Tweens.KillTarget(ring);
            _pool?.Get()?.ReleaseInstance(ring);
        }
    }

    protected override void OnDisabled()
    {
        foreach (var tween in _motionHandle)
        {
            tween.Kill();
        }

        _motionHandle.Clear();
        foreach (var ring in _rings)
        {
            Tweens.KillTarget(ring);
            _pool?.Get()?.ReleaseInstance(ring);
        }

        _rings.Clear();
        base.OnDisabled();
    }

    // Looks, not rules: the level's presentation generator, so scattered rings never draw from the run's seeded
    // numbers; outside a level there is no generator, and the loss is heard but shows no rings.
    private EngineRandom? Random => _registry?.Get()?.Host.PresentationRandom;

    private static Vector3 UnitVector(EngineRandom random)
    {
        var v = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
        var unit = Track.TubeMath.SafeNormalize(v);
        return unit == Vector3.Zero ? Vector3.UnitX : unit;
    }

    private ValueTween<float> Axis(Transform transform, int axis, float to, Ease ease, SceneObject ring)
    {
        var tween = Tween.To(() => Component(transform.LocalPosition, axis), value => transform.LocalPosition = With(transform.LocalPosition, axis, value), to, _duration);
        tween.Ease = ease;
        tween.Link = ring;
        tween.Target = ring;
        return tween;
    }

    private void Spin(SceneObject ring)
    {
        var transform = ring.Transform;
        var from = transform.LocalEulerAngles;
        var spin = Tween.To(() => from, euler => transform.LocalEulerAngles = euler, new Vector3(0f, 360f, 0f), SpinSeconds);
        spin.Ease = Ease.Linear;
        spin.Loops = -1;
        spin.LoopKind = LoopKind.Restart;
        spin.Link = ring;
        spin.Target = ring;
        Keep(spin);
    }

    private void Keep(Tween tween)
    {
        _motionHandle.RemoveAll(static kept => !kept.IsAlive);
        _motionHandle.Add(tween);
    }

    // A wait on the frame clock that ends early, answering false, when the effect's object is destroyed.
    private async Task<bool> Wait(float seconds)
    {
        try
        {
            await Frames.Delay(seconds, cancellationToken: DestroyToken);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static Vector3 With(Vector3 v, int axis, float value) => axis == 0 ? v with { X = value } : axis == 1 ? v with { Y = value } : v with { Z = value };
}
