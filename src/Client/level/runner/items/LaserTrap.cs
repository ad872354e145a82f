using System.Numerics;
using Kestrune.Client.Battle;
using Kestrune.Client.Level.Runner.Markers;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Level.Runner.Squad.Collision;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Level.Tick;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>
/// A laser across the tube. It turns with the squad's progress (its spin speed in whole turns per 50 arc units, at
/// its spawn rotation when the squad is level with it) and hurts each member whose step crosses its beam, each
/// only once: its cooldowns never run down.
/// </summary>
public sealed class LaserTrap : Item<LaserTrapConfig>
{
    public const float ArcPerSpinUnit = 50f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Transform? rotationRoot;
    [Authored] public RunnerCollider? runnerCollider;
    [Authored] public VirtualBoxCollider? preciseCollider;
#pragma warning restore IDE1006

    private EnemyDamage? _damage;
    private Quaternion _spawnRotation = Quaternion.Identity;

    public override void Setup(Marker marker, ItemConfig? settings)
    {
        ArgumentNullException.ThrowIfNull(marker);
        base.Setup(marker, settings);
        if (ItemConfig is { } config)
        {
            _damage = SquadDamageSite.NewDamage(config.Damage, EnemyDamage.DamageType.Laser, Registry, KnownServices);
        }

        SceneObject.SetActive(true);
        if (runnerCollider is not null)
        {
            runnerCollider.RibbonPosition = marker.RibbonPosition;
            runnerCollider.OnRunnerCollisionEvent -= Touched;
            runnerCollider.OnRunnerCollisionEvent += Touched;
        }

        _spawnRotation = rotationRoot?.LocalRotation ?? Quaternion.Identity;
    }

    public override void Tick(Dt dt)
    {
        if (ItemConfig is not { SpinSpeed: not 0f } config || rotationRoot is null || Marker is null
            || Registry?.CharacterMovement?.MovementTrolley is not { } trolley)
        {
            return;
        }

        float degrees = (trolley.ArcPosition - Marker.RibbonPosition.ArcPosition) / ArcPerSpinUnit * config.SpinSpeed * 360f;
        rotationRoot.LocalRotation = Quaternion.Concatenate(_spawnRotation, TubeMath.AngleAxis(degrees, Vector3.UnitZ));
    }

    private void Touched(BoundedRay ray, SceneObject other)
    {
        if (other.GetComponent<Character>() is { } character && preciseCollider?.Raycast(ray) == true)
        {
            _damage?.TryDealDamage(character);
        }
    }
}
