using Protomsg.GameData.Chess;

namespace Kestrune.Chess.Content.Levels;

/// <summary>The starting health of a level slot's character; spawned characters always start at maximum health.</summary>
public static class LevelCharacterHealth
{
    /// <summary>The override, clamped to 1 at least and to <paramref name="maxHealth"/> at most; without one, maximum health (at least 1).</summary>
    public static int Starting(LevelCharacter character, int maxHealth)
    {
        ArgumentNullException.ThrowIfNull(character);
        long wanted = character.HealthOverrideCase switch
        {
            // The product is formed in single precision, then rounded halves to even.
            LevelCharacter.HealthOverrideOneofCase.HealthOverridePercentage => FractionOf(character.HealthOverridePercentage, maxHealth),

            // The whole 64-bit value is clamped, so an override past the 32-bit range means full health: cut to
            // 32 bits first it would give an unrelated health (2^32 + 5 gives 5, 2^32 gives 1).
            LevelCharacter.HealthOverrideOneofCase.HealthOverrideFixed => character.HealthOverrideFixed,
            _ => maxHealth,
        };

        return (int)Math.Max(1, Math.Min(wanted, maxHealth));
    }

    private static long FractionOf(float fraction, int maxHealth)
    {
        double rounded = Math.Round((double)(fraction * maxHealth), MidpointRounding.ToEven);
        return double.IsNaN(rounded) ? 0 : (long)Math.Clamp(rounded, int.MinValue, int.MaxValue);
    }
}
