/*
 * Answers when one sound is due and which audio it plays, from whichever pair is filled: ability
 * times are calculated against the owning character, combat-entity times and events are read
 * through TriggerTimes.
 */
using Protomsg.Core2.ChessCore.Characters;
using Protomsg.Corvel;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Characters.Triggers;

/// <summary>One sound description: an ability's or a combat entity's. The ability pair wins where both would be read.</summary>
public readonly record struct SfxTriggerData(AbilitySfx? AbilitySfxData, Ability? AbilityData, CombatEntitySfx? CombatEntitySfxData, CombatEntityData? CombatEntityData) : ITriggerData
{
    /// <summary>
    /// All four references are null, so TryGetSfxData returns false for it.
    /// </summary>
    public static SfxTriggerData Invalid => default;

    public static SfxTriggerData Ability(AbilitySfx abilitySfx, Ability ability) => new(abilitySfx, ability, null, null);

    public static SfxTriggerData CombatEntity(CombatEntitySfx combatEntitySfx, CombatEntityData combatEntityData) => new(null, null, combatEntitySfx, combatEntityData);

    public bool TryGetTriggerTime(CharacterGo? ownerCharacter, out float time)
    {
        // An ability time needs the owner too; without one, a value made by Ability passes a null
        // trigger time to the call below.
        if (AbilitySfxData is not null && AbilityData is not null && ownerCharacter is not null)
        {
            time = AbilitySfxData.TriggerAtTime.CalculateTime(AbilityData, ownerCharacter);
            return true;
        }

        return TriggerTimes.TryOfCombatEntity(CombatEntitySfxData?.TriggerAtTime, out time);
    }

    public bool TryGetSfxData(out AudioRef? audio)
    {
        // The ability description alone decides: if it has no audio the result is false, with no
        // fallback to the combat entity's.
        audio = AbilitySfxData is not null ? AbilitySfxData.AudioToPlay : CombatEntitySfxData?.AudioToPlay;
        return audio is not null;
    }

    /// <summary>The event a combat-entity sound waits for; unspecified for timers and ability sounds.</summary>
    public CombatEntityEvent BoundEvent => TriggerTimes.BoundEvent(AbilitySfxData is null ? CombatEntitySfxData?.TriggerAtTime : null);

    /// <summary>
    /// Ability sounds answer false before TriggerTimes is asked.
    /// </summary>
    public bool WaitsForEvent => AbilitySfxData is null && TriggerTimes.WaitsForEvent(CombatEntitySfxData?.TriggerAtTime);
}
