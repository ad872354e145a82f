using Kestrune.Client.Level.Tick;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Squad;

/// <summary>
/// An enemy that fires at the squad once it noticed it: a shot at once, then one each reload, while it has ammunition
/// (below 1: without end) and while its hit points last: a shot-down or broken shooter fires no more, since it has
/// been scaled to nothing and its shots would come from nowhere.
/// </summary>
public sealed class ShooterEnemy : Enemy
{
    public const int UnlimitedAmmo = int.MaxValue;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public int ammo;
    [Authored] public float reloadTime = 3f;
    /// <summary>The asset key of the shot's template.</summary>
    [Authored] public string bulletTemplate = "";
#pragma warning restore IDE1006

    private int _ammoRemaining;
    private float _timeSinceLastShot;

    public int AmmoRemaining => _ammoRemaining;

    public override void Init()
    {
        base.Init();
        Reload();
    }

    public override void Tick(Dt dt)
    {
        base.Tick(dt);
        _timeSinceLastShot += dt.Fixed;
        if (!IsAlive || !PayingAttention || _ammoRemaining <= 0 || _timeSinceLastShot < reloadTime || health is { Alive: false })
        {
            return;
        }

        if (Registry is { DamageInfoRegistry: { } damages, ProjectileManager: { } projectiles })
        {
            var ticket = damages.Register(out var info);
            info.Dealers.Add(new EnemyDamageDealer(this));
            projectiles.SpawnProjectile(bulletTemplate, ticket, RibbonPosition, 0f, null);
        }

        dashDirector?.PlayDash(CharacterAnimationState.DashingAndWinning);
        _ammoRemaining--;
        _timeSinceLastShot = 0f;
    }

    public override void DebugReset()
    {
        base.DebugReset();
        Reload();
    }

    // The first shot needs no reload.
    private void Reload()
    {
        _ammoRemaining = ammo >= 1 ? ammo : UnlimitedAmmo;
        _timeSinceLastShot = float.MaxValue;
    }
}
