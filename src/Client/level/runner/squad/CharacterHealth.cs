using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Runner.Result;

namespace Kestrune.Client.Level.Runner.Squad;

/// <summary>
/// A runner character's rings as its health: alive while the count is 0 or more, and invulnerable for a while after
/// each accepted hit. Hits are counted in the match statistics.
/// </summary>
public sealed class CharacterHealth(int characterId, int health, int maxHealth, float cooldownDuration, Func<MatchStats?> matchStats)
{
    private readonly int _maxHealth = maxHealth;
    private readonly Func<MatchStats?> _matchStats = matchStats;
    private int _health = health;
    private float _currentCooldown;

    /// <summary>The character's index in the squad, under which its hits are counted; the squad mover sets it after the health exists.</summary>
    public int CharacterId { get; set; } = characterId;

    public float CooldownDuration { get; } = cooldownDuration;

    public int Health => _health;

    public bool Alive => _health >= 0;

    public float Fraction => (float)_health / _maxHealth;

    public bool CanTakeDamage => _currentCooldown <= 0f;

    public float CurrentCooldown => _currentCooldown;

    /// <summary>Takes the hit unless still invulnerable; the count may fall below 0, which knocks the character out.</summary>
    public bool TryTakeDamage(int damage)
    {
        if (_currentCooldown > 0f)
        {
            return false;
        }

        _health = Math.Min(_health - damage, _maxHealth);
        _matchStats()?.DamageTaken(CharacterId, damage);
        _currentCooldown = CooldownDuration;
        return true;
    }

    public void Heal(int healing, bool respectMaxHealth)
    {
        _health += healing;
        if (respectMaxHealth)
        {
            _health = Math.Min(_health, _maxHealth);
        }
    }

    public void SetHealth(int value, bool respectMaxHealth) => _health = respectMaxHealth ? Math.Min(value, _maxHealth) : value;

    /// <summary>A health modifier sets the count to its value over the current one, never above the cap.</summary>
    public void ApplyHealthModifier(Modifier modifier)
    {
        ArgumentNullException.ThrowIfNull(modifier);
        _health = Math.Min(modifier.ResolveValue(_health), _maxHealth);
    }

    /// <summary>Counts the invulnerability down.</summary>
    public void Tick(float dt)
    {
        if (_currentCooldown > 0f)
        {
            _currentCooldown -= dt;
        }
    }

    /// <summary>Rings added on the track, not capped.</summary>
    internal void AddRings(int amount) => _health += amount;
}
