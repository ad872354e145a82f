namespace Kestrune.Client.Battle;

/// <summary>
/// What hurts a runner squad character (an enemy's touch, an enemy shot, a trap): a fixed damage of a kind, dealt to
/// a character at most once per cooldown, never while the squad boosts. A hit slows the squad and flashes the level
/// panel's damage display; the cooldown starts even when the character's own invulnerability refuses the hit. The
/// level reaches the squad through <see cref="Site"/>; its owner ticks it, so cooldowns run while the owner ticks.
/// </summary>
public class EnemyDamage
{
    public const float DEFAULT_DAMAGE_COOLDOWN_TIME = 2.0f;

    private readonly Dictionary<IEnemyDamageTarget, float> _characterDamageCooldowns = [];
    private readonly List<IEnemyDamageTarget> _tempCharacters = [];
    private readonly List<IEnemyDamageTarget> _tempCharacterRemovals = [];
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
        if (damage < 1 || _characterDamageCooldowns.ContainsKey(character) || Site is not { } site || site.SquadBoosting)
        {
            return false;
        }
        site.TriggerSquadDamage();
        character.TakeDamage(damage, _damageType);
        _characterDamageCooldowns[character] = _damageCooldownTime;
        site.ShowDamage();
        return true;
    }

    /// <summary>Counts the cooldowns down by the step's length; a character whose cooldown ran out can be hit again.</summary>
    public void Tick(float fixedDeltaTime)
    {
        _tempCharacters.AddRange(_characterDamageCooldowns.Keys);
        foreach (var character in _tempCharacters)
        {
            float left = _characterDamageCooldowns[character] - fixedDeltaTime;
            _characterDamageCooldowns[character] = left;
            if (left <= 0f)
            {
                _tempCharacterRemovals.Add(character);
            }
        }
        foreach (var character in _tempCharacterRemovals)
        {
            _characterDamageCooldowns.Remove(character);
        }
        _tempCharacters.Clear();
        _tempCharacterRemovals.Clear();
    }
}
