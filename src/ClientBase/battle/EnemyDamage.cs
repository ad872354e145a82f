namespace Kestrune.Client.Battle;

/// <summary>
/// What hurts a runner squad character (an enemy's touch, an enemy shot, a trap): a fixed damage of a kind, dealt to
/// a character at most once per cooldown, never while the squad boosts. A hit slows the squad and flashes the level
/// panel's damage display; the cooldown starts even when the character's own invulnerability refuses the hit. The
/// level reaches the squad through <see cref="Site"/>; its owner ticks it, so cooldowns run while the owner ticks.
/// </summary>
/// <remarks>
/// This assembly sits below the runner level and cannot see its registry or panels, so the level hands in the few
/// things a hit needs of it as a site rather than the damage looking them up as services.
/// </remarks>
public class EnemyDamage
{
    public const float DEFAULT_DAMAGE_COOLDOWN_TIME = 2.0f;

    // A handful of characters at most: a list counts down and drops in place, with nothing to allocate once it has grown.
    private readonly List<Cooldown> _characterDamageCooldowns = [];
    private readonly int _damage;
    private readonly float _damageCooldownTime;
    private readonly DamageType _damageType;

    public EnemyDamage(int damage, DamageType damageType, float damageCooldownTime)
    {
        _damage = damage;
        _damageType = damageType;
        _damageCooldownTime = damageCooldownTime;
    }

    public enum DamageType
    {
        Generic = 0,
        Laser = 1,
    }

    /// <summary>The level the hurt characters run in; without one nobody is hurt.</summary>
    public IEnemyDamageSite? Site { get; set; }

    public DamageType Type => _damageType;

    /// <summary>Hurts the character unless the damage is below 1, its cooldown runs or the squad boosts.</summary>
    public bool TryDealDamage(IEnemyDamageTarget character, int? damageOverride = null)
    {
        ArgumentNullException.ThrowIfNull(character);
        int damage = damageOverride ?? _damage;
        if (damage < 1 || IsCoolingDown(character) || Site is not { } site || site.SquadBoosting)
        {
            return false;
        }
        site.TriggerSquadDamage();
        character.TakeDamage(damage, _damageType);
        _characterDamageCooldowns.Add(new Cooldown(character, _damageCooldownTime));
        site.ShowDamage();
        return true;
    }

    /// <summary>Counts the cooldowns down by the step's length; a character whose cooldown ran out can be hit again.</summary>
    public void Tick(float fixedDeltaTime)
    {
        for (int i = _characterDamageCooldowns.Count - 1; i >= 0; i--)
        {
            var cooldown = _characterDamageCooldowns[i];
            float left = cooldown.SecondsLeft - fixedDeltaTime;
            if (left <= 0f)
            {
                _characterDamageCooldowns.RemoveAt(i);
            }
            else
            {
                _characterDamageCooldowns[i] = cooldown with { SecondsLeft = left };
            }
        }
    }

    private bool IsCoolingDown(IEnemyDamageTarget character)
    {
        foreach (var cooldown in _characterDamageCooldowns)
        {
            if (Equals(cooldown.Character, character))
            {
                return true;
            }
        }

        return false;
    }

    private readonly record struct Cooldown(IEnemyDamageTarget Character, float SecondsLeft);
}
