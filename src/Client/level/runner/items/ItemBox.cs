using System.Numerics;
using Kestrune.Client.Battle;
using Kestrune.Client.Level.Runner.Markers;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Level.Runner.Squad.Collision;
using Kestrune.Client.Level.Tick;
using Kestrune.Engine.Motion;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>
/// A box on the track: it hurts the first member who runs into it, once, and when the squad's shots destroy it, it
/// shrinks away and hands its modifier, if it has one, to whatever in the level accepts it.
/// </summary>
public sealed class ItemBox : Item<ItemBoxConfig>
{
    public const float DestroySeconds = 0.15f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Health? health;
    [Authored] public RunnerCollider? runnerCollider;
    [Authored] public VirtualBoxCollider? preciseCollider;
#pragma warning restore IDE1006

    private EnemyDamage? _damage;

    public bool Triggered { get; private set; }

    public override void Setup(Marker marker, ItemConfig? settings)
    {
        ArgumentNullException.ThrowIfNull(marker);
        base.Setup(marker, settings);
        // A box placed without settings (a level that places it by hand) still breaks and hurts, with the default values.
        var config = ItemConfig ?? new ItemBoxConfig();
        health?.Setup(config.HealthConfig);
        _damage = SquadDamageSite.NewDamage(config.Damage, EnemyDamage.DamageType.Generic, Registry, KnownServices);
        if (runnerCollider is not null)
        {
            runnerCollider.RibbonPosition = marker.RibbonPosition;
            runnerCollider.OnRunnerCollisionEvent -= Touched;
            runnerCollider.OnRunnerCollisionEvent += Touched;
        }

        SceneObject.SetActive(true);
    }

    public override void Init()
    {
        base.Init();
        health?.OnDeath.Remove(DeathHandler);
        health?.OnDeath.Add(DeathHandler);
    }

    public override void Tick(Dt dt)
    {
        ArgumentNullException.ThrowIfNull(dt);
        _damage?.Tick(dt.Fixed);
    }

    public void DeathHandler()
    {
        Transform.LocalScale = Vector3.One;
        Transform.TweenScale(Vector3.Zero, DestroySeconds);
        if (ItemConfig?.modifier is { } modifier)
        {
            Registry?.ModifiersManager?.AddModifier(modifier);
        }
    }

    protected override void OnDestroyed()
    {
        health?.OnDeath.Remove(DeathHandler);
        base.OnDestroyed();
    }

    private void Touched(BoundedRay ray, SceneObject other)
    {
        if (Triggered || other.GetComponent<Character>() is not { } character || preciseCollider?.Raycast(ray) != true)
        {
            return;
        }

        Triggered = true;
        _damage?.TryDealDamage(character);
    }
}
