/*
 * Keeps a character's health as a pair of numbers and funnels damage, healing and direct writes
 * through Set, which does the clamping.
 */
using Kestrune.Chess.Core2.Actuations;

namespace Kestrune.Client.Level.Chess.Characters;

/// <summary>A character's remaining and maximum health; every change is clamped to 0 … max.</summary>
public sealed class CharacterHealth : CharacterComponentBase
{
    public CharacterHealth(int remainingHealth, int maxHealth)
    {
        MaxHealth = maxHealth;
        // Math.Clamp throws when its upper bound is below the lower, so a negative maximum counts
        // as 0 here.
        RemainingHealth = Math.Clamp(remainingHealth, 0, Math.Max(0, maxHealth));
    }

    public int RemainingHealth { get; private set; }

    public int MaxHealth { get; private set; }

    public int MissingHealth => MaxHealth - RemainingHealth;

    public bool Alive => RemainingHealth > 0;

    public bool Dead => RemainingHealth < 1;

    /// <summary>
    /// The zero check avoids 0/0, which would give NaN.
    /// </summary>
    public float ValueNormalized => MaxHealth == 0 ? 0f : (float)RemainingHealth / MaxHealth;

    public void Damage(in DamageCalculationResult damage) => Damage(damage.FinalDamage);

    public void Damage(in Damage damage) => Damage(damage.TotalDamage);

    /// <summary>
    /// Widened to long so that extreme amounts cannot wrap around: 5 of 10 health minus
    /// 2,000,000,000 becomes 0, not a positive number.
    /// </summary>
    public void Damage(int amount) => Set((long)RemainingHealth - amount);

    public void Heal(in Healing healing) => Heal(healing.TotalHealing);

    public void Heal(int amount) => Set((long)RemainingHealth + amount);

    /// <summary>Writes the remaining health directly (the rules' damage and healing do), clamped the same way.</summary>
    public void Set(long remaining) => RemainingHealth = (int)Math.Clamp(remaining, 0, Math.Max(0, MaxHealth));

    public string GetDebugString() => RemainingHealth < 1 ? "DEAD" : $"{RemainingHealth}/{MaxHealth}";
}
