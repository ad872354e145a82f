using Kestrune.Client.Level.Registry;
using Kestrune.Core.Services;
using Kestrune.Core.ZSafeInvoke;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Squad;

/// <summary>
/// The hit points of a runner enemy or breakable item: a squad shot's record takes its damage off (a negative damage
/// heals, up to the cap), credits the shooters in the run's statistics, and the hit that empties it raises
/// <see cref="OnDeath"/>. A dead or disabled health refuses every further hit.
/// </summary>
public class Health : Behaviour, IDamageable, IServiceUser
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public HealthBarStyle style;
#pragma warning restore IDE1006

    private IServiceRef<LevelRegistryBase>? _registry;
    private int _health;
    private int _maxHealth;

    public enum HealthBarStyle
    {
        Red = 0,
        Blue = 1,
    }

    public ZSafeAction OnDeath { get; } = new();

    public new bool Alive => Enabled && _health > 0;

    public bool Dead => !Enabled || _health < 1;

    public float Fraction => (float)_health / _maxHealth;

    public float Hp => _health;

    public float MaxHp => _maxHealth;

    public bool ShowHp => true;

    public HealthBarStyle Style => style;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _registry, throwOnMissing: false);
    }

    public void Setup(Items.HealthConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        _health = config.Health;
        _maxHealth = config.MaxHealth;
    }

    public bool TryDealDamage(DamageInfoId damageInfoId)
    {
        if (Dead || _registry?.Get() is not LevelRegistry registry || registry.DamageInfoRegistry?.GetDamageInfo(damageInfoId) is not { } info)
        {
            return false;
        }
        _health = Math.Clamp(_health - info.Damage, 0, _maxHealth);
        registry.MatchStats?.DamageDealt(damageInfoId);
        if (Dead)
        {
            OnDeath.Invoke();
        }
        return true;
    }

    public void Heal(int healing) => _health = Math.Clamp(_health + healing, 0, _maxHealth);
}
