/*
 * Counts fixed time up from the last completed attack and compares it with the character's
 * AttackCooldown, read anew on each query, so a changed cooldown applies at once.
 */
using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Kingdom.Characters;

/// <summary>The time since a character's last attack; a new character may attack at once.</summary>
public sealed class Cooldowns
{
    private readonly Character _self;
    /// <summary>
    /// Passes any finite cooldown, and adding a tick's small step leaves it at this value by
    /// rounding.
    /// </summary>
    private float _timeSinceLastAttack = float.MaxValue;

    public Cooldowns(Character self)
    {
        _self = self;
    }

    public float TimeSinceLastAttack => _timeSinceLastAttack;

    public bool AttackHasCooledDown => _timeSinceLastAttack >= _self.AttackCooldown;

    /// <summary>
    /// Never negative: with a cooldown of 1.5 and 0.5 elapsed it gives 1, and past 1.5 it gives 0.
    /// </summary>
    public float TimeUntilAttackCooledDown => AttackHasCooledDown ? 0f : _self.AttackCooldown - _timeSinceLastAttack;

    public void Tick(Dt dt) => _timeSinceLastAttack += dt.Fixed;

    public void OnAttackComplete() => _timeSinceLastAttack = 0f;
}
