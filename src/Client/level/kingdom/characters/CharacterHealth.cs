namespace Kestrune.Client.Level.Kingdom.Characters;

/// <summary>A Kingdom character's hit points, kept between 0 and the maximum.</summary>
public sealed class CharacterHealth
{
    private readonly int _maxHealth;
    private int _remainingHealth;

    public CharacterHealth(int maxHealth, int remainingHealth)
    {
        _maxHealth = maxHealth;
        _remainingHealth = remainingHealth;
    }

    public int MaxHealth => _maxHealth;

    public int RemainingHealth => _remainingHealth;

    public bool Alive => _remainingHealth > 0;

    public bool Dead => _remainingHealth < 1;

    public float Fraction => _maxHealth != 0 ? _remainingHealth / (float)_maxHealth : 0f;

    /// <summary>A negative amount heals, never above the maximum.</summary>
    public void Damage(int amount) => _remainingHealth = Math.Clamp(_remainingHealth - amount, 0, Math.Max(_maxHealth, 0));
}
