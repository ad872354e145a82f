using Protomsg.GameData.Chess;

namespace Kestrune.Chess.Content.Cards;

/// <summary>
/// The skill level of a special ability on one card, shared by the card screens and the battle. A variant
/// takes its base ability's level and can never be upgraded.
/// </summary>
public static class SpecialAbilitySkill
{
    /// <param name="abilityId">The special ability's asset id.</param>
    /// <param name="findAbility">The ability asset by id, or null.</param>
    /// <param name="recordedLevel">The skill level the player's state of this card records for an ability id;
    /// null without the card, its list or the entry.</param>
    /// <param name="maxSkillLevel">The cards system's maximum; the caller passes 1 when the settings are missing.</param>
    public static int LevelFor(ulong abilityId, Func<ulong, SpecialAbilityData?> findAbility, Func<ulong, uint?> recordedLevel, int maxSkillLevel)
    {
        ArgumentNullException.ThrowIfNull(findAbility);
        ArgumentNullException.ThrowIfNull(recordedLevel);
        SpecialAbilityData? ability = findAbility(abilityId);
        if (ability is null)
        {
            return 1;
        }

        ulong baseId = ability.VariantOfSpecialAbilityId;
        if (baseId != 0)
        {
            // The base's own variant field is not followed.
            if (findAbility(baseId) is null)
            {
                return 1;
            }

            abilityId = baseId;
        }

        uint? recorded = recordedLevel(abilityId);
        if (recorded is null)
        {
            return 1;
        }

        int max = Math.Max(1, maxSkillLevel);
        return (int)Math.Clamp(recorded.Value, 1u, (uint)max);
    }

    /// <summary>Whether the card's ability can be raised a level: it exists, is not a variant and is below the maximum.</summary>
    public static bool CanUpgrade(ulong abilityId, Func<ulong, SpecialAbilityData?> findAbility, Func<ulong, uint?> recordedLevel, int maxSkillLevel)
    {
        ArgumentNullException.ThrowIfNull(findAbility);
        SpecialAbilityData? ability = findAbility(abilityId);
        return ability is not null && ability.VariantOfSpecialAbilityId == 0
            && LevelFor(abilityId, findAbility, recordedLevel, maxSkillLevel) < maxSkillLevel;
    }
}
