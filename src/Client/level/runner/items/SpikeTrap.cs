using Kestrune.Client.Battle;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Level.Tick;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>Spikes that spring up when a character comes near and hurt the first one who touches them, once in their life.</summary>
public sealed class SpikeTrap : TickComponentMb
{
    #pragma warning disable IDE1006 // names the design fixes (docs/layout.md, "Names")
    [Authored] public Health? health;
    #pragma warning restore IDE1006

    private EnemyDamage? _damage;

    public override TickCategory TickCategory => TickCategory.Traps;

    public RibbonPosition RibbonPosition { get; private set; }

    public bool SpikesEngaged { get; private set; }

    public bool Triggered { get; private set; }

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    public void Setup(RibbonPosition ribbonPosition, SpikeTrapConfig settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        RibbonPosition = ribbonPosition;
        _damage = new EnemyDamage(settings.Damage, EnemyDamage.DamageType.Generic, EnemyDamage.DEFAULT_DAMAGE_COOLDOWN_TIME);
        health?.Setup(settings.HealthConfig);
    }

    public override void Tick(Dt dt) => _damage?.Tick(dt.Fixed);

    public void EngageSpikes(bool engage) => SpikesEngaged = engage;

    /// <summary>A character touched the trap: hurt only once the spikes are up, and only the first time.</summary>
    public void OnCharacterTouch(IEnemyDamageTarget character, IEnemyDamageSite site)
    {
        if (!SpikesEngaged || Triggered || _damage is null)
        {
            return;
        }
        Triggered = true;
        _damage.Site = site;
        _damage.TryDealDamage(character);
    }
}
