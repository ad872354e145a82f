using Kestrune.Client.Battle;
using Kestrune.Client.Level.Collision;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.Services;
using Kestrune.Engine.Particles;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Squad;

/// <summary>
/// A shot flying along the track at a fixed tube angle: the squad's shots hurt enemies and breakable items through
/// their hit points, enemy shots hurt squad members. It retires at the end of its lifetime, its range or (when so
/// configured) its first hit, once; 0.6 s later its manager gives it back to the pool and frees its damage ticket.
/// </summary>
public sealed class Projectile : TickComponentMb
{
    public const float ReleaseDelaySeconds = 0.6f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public CollidableCategory collidableCategory = CollidableCategory.EnemyProjectile;
    [Authored] public ProjectileConfig config = new();
    [Authored] public SceneObject? visualRoot;
#pragma warning restore IDE1006

    private readonly List<ParticleSystem> _particleSystems = [];
    private IServiceRef<LevelRegistryBase>? _registry;
    private EnemyDamage? _damage;
    private float _lifeTimer;
    private float _traveledDistance;
    private float _speed;
    private float _releaseIn = -1f;

    public override TickCategory TickCategory => TickCategory.Projectiles;

    public bool IsActive { get; private set; }

    public RibbonPosition RibbonPosition { get; private set; }

    public ProjectileParcel Parcel { get; private set; }

    public float Speed => _speed;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    private LevelRegistry? Registry => _registry?.Get() as LevelRegistry;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _registry, throwOnMissing: false);
    }

    public override bool ShouldTick() => IsActive;

    public void Setup(RibbonPosition position, float initialSpeed, ProjectileParcel parcel)
    {
        RibbonPosition = position;
        Parcel = parcel;
        _damage = new EnemyDamage(parcel.Damage, EnemyDamage.DamageType.Generic, EnemyDamage.DEFAULT_DAMAGE_COOLDOWN_TIME);
        if (Registry is { } registry)
        {
            _damage.Site = new SquadDamageSite(registry, KnownServices);
        }
        _lifeTimer = 0f;
        _traveledDistance = 0f;
        _releaseIn = -1f;
        IsActive = true;
        _speed = parcel.RelativeSpeed + initialSpeed;
        visualRoot?.SetActive(true);
        // A pooled shot comes back with the trail of its last flight; it starts without one.
        SceneObject.GetComponentsInChildren(_particleSystems, includeInactive: true);
        foreach (var particles in _particleSystems)
        {
            particles.Clear(withChildren: false);
        }
        _particleSystems.Clear();
    }

    /// <summary>A shot the level takes over flies from where it stands, its clocks at zero.</summary>
    public override void Init()
    {
        base.Init();
        _lifeTimer = 0f;
        _traveledDistance = 0f;
        _releaseIn = -1f;
        IsActive = true;
    }

    public override void Tick(Dt dt)
    {
        _damage?.Tick(dt.Fixed);
        _lifeTimer += dt.Fixed;
        if (Parcel.Lifetime > 0f && _lifeTimer > Parcel.Lifetime)
        {
            Deactivate();
        }
        if (!IsActive)
        {
            return;
        }
        var spline = Registry?.Spline;
        var next = RibbonPosition.WithArcPosition(RibbonPosition.ArcPosition + (_speed * dt.Fixed)).LimitTo(spline);
        _traveledDistance += next.ArcPosition - RibbonPosition.ArcPosition;
        RibbonPosition = next;
        if (next.Resolve(spline, out var position, out var rotation))
        {
            Transform.Position = position;
            Transform.Rotation = System.Numerics.Quaternion.Concatenate(TubeMath.AngleAxis(180f, System.Numerics.Vector3.UnitY), rotation);
        }
        if (_traveledDistance > 0f && _traveledDistance >= Parcel.EffectiveRange)
        {
            Deactivate();
        }
    }

    /// <summary>Another collider entered the shot: a squad shot hurts what has hit points, an enemy shot a squad member.</summary>
    public void OnTriggerEntered(SceneObject other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!IsActive)
        {
            return;
        }
        switch (collidableCategory)
        {
            case CollidableCategory.HeroProjectile:
                if (other.GetComponent<IDamageable>() is not { } target)
                {
                    return;
                }
                if (Registry?.DamageInfoRegistry?.GetDamageInfo(Parcel.DamageInfoId) is not { } info)
                {
                    Deactivate();
                    return;
                }
                info.Damage = Parcel.Damage;
                if (!target.TryDealDamage(Parcel.DamageInfoId))
                {
                    return;
                }
                break;
            case CollidableCategory.EnemyProjectile:
                if (other.GetComponent<IEnemyDamageTarget>() is not { } character || _damage?.TryDealDamage(character) != true)
                {
                    return;
                }
                break;
            default:
                return;
        }
        if (Parcel.DestroyedOnImpact)
        {
            Deactivate();
        }
    }

    /// <summary>Retires a flying shot; a retired one is never retired again.</summary>
    public void Deactivate()
    {
        if (!IsActive)
        {
            return;
        }
        IsActive = false;
        visualRoot?.SetActive(false);
        _releaseIn = ReleaseDelaySeconds;
    }

    /// <summary>Counts a retired shot's wait by the time that passed; true once it is due back in the pool.</summary>
    public bool CountDownRelease(float seconds)
    {
        if (_releaseIn < 0f)
        {
            return false;
        }
        _releaseIn -= seconds;
        if (_releaseIn > 0f)
        {
            return false;
        }
        _releaseIn = -1f;
        return true;
    }
}
