using Kestrune.Client.Battle;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Level.Tick;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Squad;

/// <summary>An enemy standing on the track at a ribbon position: it hurts the members who touch it, and the squad's shots hurt it.</summary>
public class Enemy : TickComponentMb, IDebugResettable
{
    #pragma warning disable IDE1006 // names the design fixes (docs/layout.md, "Names")
    [Authored] public Health? health;
    [Authored] public int damageDealtIfTouched;
    #pragma warning restore IDE1006

    private RibbonPosition _initialPosition;

    public override TickCategory TickCategory => TickCategory.Enemies;

    public RibbonPosition RibbonPosition { get; protected set; }

    public new bool IsAlive { get; protected set; } = true;

    public bool PayingAttention { get; protected set; }

    protected EnemyDamage? Damage { get; private set; }

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    public virtual void Setup(RibbonPosition ribbonPosition, EnemyConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        _initialPosition = ribbonPosition;
        RibbonPosition = ribbonPosition;
        int damage = config.damageConfig is { overrideDamage: true } overridden ? overridden.damage : damageDealtIfTouched;
        Damage = new EnemyDamage(damage, EnemyDamage.DamageType.Generic, EnemyDamage.DEFAULT_DAMAGE_COOLDOWN_TIME);
        health?.Setup(config.HealthConfig);
    }

    public override void Tick(Dt dt) => Damage?.Tick(dt.Fixed);

    /// <summary>The attention sensor noticed a character: the enemy stays attentive from then on.</summary>
    public virtual void DetectedCharacterHandler(Character character) => PayingAttention = true;

    public virtual void DebugReset()
    {
        RibbonPosition = _initialPosition;
        IsAlive = true;
    }
}
