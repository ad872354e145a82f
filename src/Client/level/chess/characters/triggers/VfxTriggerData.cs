/*
 * Gives one reading of two kinds of effect description, so trigger code need not ask which kind it
 * holds. The factories fill either the ability pair or the combat entity pair, and the getters try
 * the ability first. Most getters return false when there is nothing to read, leaving a default in
 * the out parameter.
 */
using Kestrune.Chess.Core2.Abilities;
using Kestrune.Client.Level.Chess.Characters.Acts;
using Kestrune.Client.Level.Chess.Combat.Entities;
using Protomsg.Core2.ChessCore.Characters;
using Protomsg.Core2.ChessCore.Vfx;
using Protomsg.GameData.Chess;
using Protomsg.Corvel;

namespace Kestrune.Client.Level.Chess.Characters.Triggers;

/// <summary>One effect description: an ability's or a combat entity's. The ability pair wins where both would be read.</summary>
public readonly record struct VfxTriggerData(AbilityVfx? AbilityVfxData, Ability? AbilityData, CombatEntityVfx? CombatEntityVfxData, CombatEntityData? CombatEntityData) : ITriggerData
{
    public static VfxTriggerData Invalid => default;

    public static VfxTriggerData Ability(AbilityVfx abilityVfx, Ability ability) => new(abilityVfx, ability, null, null);

    public static VfxTriggerData CombatEntity(CombatEntityVfx combatEntityVfx, CombatEntityData combatEntityData) => new(null, null, combatEntityVfx, combatEntityData);

    /// <summary>Whether the entry fires on a timer, and when: ability timings resolve against the owner's puppet.</summary>
    public bool TryGetTriggerTime(CharacterGo? ownerCharacter, out float time)
    {
        // All three are needed to resolve an ability timing. An ability effect without an owner
        // falls through to the entity branch, finds no timing there and returns false with time 0.
        if (AbilityVfxData is not null && AbilityData is not null && ownerCharacter is not null)
        {
            time = AbilityVfxData.TriggerAtTime.CalculateTime(AbilityData, ownerCharacter);
            return true;
        }

        return TriggerTimes.TryOfCombatEntity(CombatEntityVfxData?.TriggerAtTime, out time);
    }

    public bool TryGetVfxPositionType(out VfxPosition position)
    {
        // The fallback goes by which description is present, not by its value: an ability effect
        // whose position is Unspecified keeps that and does not take the entity's.
        position = AbilityVfxData?.Position ?? CombatEntityVfxData?.Position ?? VfxPosition.Unspecified;
        return AbilityVfxData is not null || CombatEntityVfxData is not null;
    }

    public bool TryGetConditions(out VfxConditions? conditions)
    {
        // Conditions come from ability effects alone, so a combat entity effect returns false
        // here.
        conditions = AbilityVfxData?.Conditions;
        return conditions is not null;
    }

    public bool TryGetVfxData(out VfxRef? vfx)
    {
        // An ability effect without a prefab yields null and false; the entity's prefab is not
        // tried in its place.
        vfx = AbilityVfxData is not null ? AbilityVfxData.VfxPrefab : CombatEntityVfxData?.VfxPrefab;
        return vfx is not null;
    }

    public bool TryGetVfxRotationType(out VfxRotation rotation)
    {
        rotation = AbilityVfxData?.Rotation ?? VfxRotation.Unspecified;
        return AbilityVfxData is not null;
    }

    /// <summary>
    /// With neither description the comparison is null against Follow, which is false.
    /// </summary>
    public bool TryGetFollowsTarget() => (AbilityVfxData?.Movement ?? CombatEntityVfxData?.Movement) == VfxMovement.Follow;

    public bool TryGetEndsWithTriggerSource() => (AbilityVfxData?.Lifetime ?? CombatEntityVfxData?.Lifetime) == VfxLifetime.EndsWithTriggerSource;

    public bool TryGetEndType(out VfxEndType ending)
    {
        ending = AbilityVfxData?.Ending ?? CombatEntityVfxData?.Ending ?? VfxEndType.Unspecified;
        return AbilityVfxData is not null || CombatEntityVfxData is not null;
    }

    /// <summary>The event a combat-entity effect waits for; unspecified for timers and ability effects.</summary>
    public CombatEntityEvent BoundEvent => TriggerTimes.BoundEvent(AbilityVfxData is null ? CombatEntityVfxData?.TriggerAtTime : null);

    /// <summary>
    /// False for an entity effect on a timer or with no timing at all; the latter also fails
    /// TryGetTriggerTime.
    /// </summary>
    public bool WaitsForEvent => AbilityVfxData is null && TriggerTimes.WaitsForEvent(CombatEntityVfxData?.TriggerAtTime);
}
