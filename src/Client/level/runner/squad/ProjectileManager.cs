using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;

namespace Kestrune.Client.Level.Runner.Squad;

/// <summary>
/// The runner's flying projectiles: each taken from the pool under the zone's projectiles root, its numbers those of
/// its configuration as the shooter's modifiers change them, and given back to the pool once retired.
/// </summary>
public class ProjectileManager : TickComponent
{
    private readonly List<Projectile> _projectiles = [];
    private ServiceRef<PoolService>? _pooling;
    private IServiceRef<LevelRegistryBase>? _registry;

    public override TickCategory TickCategory => TickCategory.Projectiles;

    public IReadOnlyList<Projectile> Projectiles => _projectiles;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    private LevelRegistry? Registry => _registry?.Get() as LevelRegistry;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _pooling, throwOnMissing: false);
        sc.FulfillService(ref _registry, throwOnMissing: false);
    }

    /// <param name="template">The asset key of the projectile's template.</param>
    /// <param name="modifiable">The shooter whose runner modifiers change the shot's numbers; none leaves them as configured.</param>
    public Projectile? SpawnProjectile(string template, DamageInfoId damageInfoId, RibbonPosition spawnPosition, float initialSpeed, IRunnerModifiable? modifiable)
    {
        if (Registry is not { } registry || _pooling?.Get()?.GetInstance<Projectile>(template, registry.ZoneEntryPoint?.ProjectilesRoot, KnownServices) is not { } projectile)
        {
            return null;
        }
        var config = projectile.config;
        var parcel = modifiable is not null && registry.ModifiersManager is { } modifiers
            ? new ProjectileParcel(
                modifiers.GetFloatValue(modifiable, (int)ModifierType.ProjectileSpeed, config.relativeSpeed),
                modifiers.GetIntValue(modifiable, (int)ModifierType.ProjectileDamage, config.damage),
                modifiers.GetFloatValue(modifiable, (int)ModifierType.ProjectileLifetime, config.lifetime),
                modifiers.GetFloatValue(modifiable, (int)ModifierType.ProjectileEffectiveRange, config.effectiveRange),
                config.destroyedOnImpact,
                damageInfoId)
            : new ProjectileParcel(config.relativeSpeed, config.damage, config.lifetime, config.effectiveRange, config.destroyedOnImpact, damageInfoId);
        if (spawnPosition.Resolve(registry.Spline, out var position, out var rotation))
        {
            projectile.Transform.Position = position;
            projectile.Transform.Rotation = System.Numerics.Quaternion.Concatenate(TubeMath.AngleAxis(180f, System.Numerics.Vector3.UnitY), rotation);
        }
        projectile.Setup(spawnPosition, initialSpeed, parcel);
        projectile.SceneObject.SetActive(true);
        registry.RegisterObject(projectile.SceneObject);
        _projectiles.Add(projectile);
        return projectile;
    }

    public void RegisterProjectile(Projectile projectile) => _projectiles.Add(projectile);

    /// <summary>Retired shots go back to the pool, and their tickets are freed, once their wait has passed.</summary>
    /// <remarks>
    /// The wait is counted here rather than by a timer of its own, so no wait outlives the level or its manager;
    /// while the level's ticks stand still an invisible shot simply waits a little longer.
    /// </remarks>
    public override void Tick(Dt dt)
    {
        ArgumentNullException.ThrowIfNull(dt);
        for (int i = _projectiles.Count - 1; i >= 0; i--)
        {
            var projectile = _projectiles[i];
            if (!projectile.IsActive && projectile.CountDownRelease(dt.Unscaled))
            {
                UnregisterProjectile(projectile);
                Registry?.DamageInfoRegistry?.Unregister(projectile.Parcel.DamageInfoId);
            }
        }
    }

    public void UnregisterProjectile(Projectile projectile)
    {
        ArgumentNullException.ThrowIfNull(projectile);
        projectile.SceneObject.SetActive(false);
        _pooling?.Get()?.ReleaseInstance(projectile.SceneObject);
        _projectiles.Remove(projectile);
    }
}
