using System.Numerics;
using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Kingdom.Characters.Acts;

/// <summary>
/// One attack: the dash plays its whole length and deals the attacker's damage at its clash time (at the end when the
/// clash lies beyond it). An interrupted attack plays on; a killed one deals nothing more and restarts no cooldown.
/// </summary>
public sealed class AttackAct(Character self) : ActBase<AttackActParams>(ActId.Attack, self)
{
    private float _attackAnimationDuration;
    private float _attackAnimationDamageTime;
    private bool _damageDealt;

    public bool DamageDealt => _damageDealt;

    public override bool IsDone() => Runtime >= _attackAnimationDuration;

    public override ActResult End()
    {
        if (Result != ActResult.Success)
        {
            return Result;
        }

        Self.Cooldowns?.OnAttackComplete();
        if (!_damageDealt)
        {
            DealDamage();
        }

        return Result;
    }

    protected override void StartInternal()
    {
        _attackAnimationDuration = Self.Renderer?.GetAttackAnimationDuration() ?? 0f;
        _attackAnimationDamageTime = Self.Renderer?.GetAttackAnimationClashTime() ?? 0f;
        _damageDealt = false;
        Self.Renderer?.SetClashWorldPosition(ClashPoint());
        Self.Renderer?.PlayPose(LogicalPose.Attack);
    }

    protected override void TickInternal(Dt dt)
    {
        Self.Renderer?.SetClashWorldPosition(ClashPoint());
        if (Runtime >= _attackAnimationDamageTime && !_damageDealt)
        {
            DealDamage();
        }
    }

    protected override void KillInternal()
    {
    }

    private Vector3 ClashPoint() => Params.Target is { } target
        ? (Self.Transform.Position + target.Transform.Position) / 2f
        : Self.Transform.Position;

    private void DealDamage()
    {
        if (Params.Target is { IsCharacterAlive: true, Health: { } health })
        {
            health.Damage(Self.AttackDamage);
        }

        _damageDealt = true;
    }
}
