using System.Numerics;
using Kestrune.Chess.Core2.Actuations;
using Kestrune.Chess.Core2.Board;
using Kestrune.Client.Level.Chess.Characters;

namespace Kestrune.Client.Level.Chess.Combat.Actuation;

/// <summary>Hands what the combat rules did to the characters' state, visuals and the battle's statistics.</summary>
public sealed class ActuationPresentation(ChessCombatEvents events) : IActuationPresentation
{
    public void PlayHitEffect(IChessCharacter target, Vector2 from) => (target as CharacterGo)?.ShowHitComingFrom(from);

    public void PlayHealingEffect(IChessCharacter target) => (target as CharacterGo)?.ShowHealed();

    public void RecordDamage(ActuationSource source, IChessCharacter target, DamageResult result, Vector2 direction)
    {
        if (target is not CharacterGo character)
        {
            return;
        }

        var parcel = new DamageParcel(result.Calculation, direction);
        character.State.RecordDamage(parcel);
        character.EnsureReflectsSimulationState(CharacterVisualsMask.HealthBar, animateChanges: false);
        events.DamageDealt(character, parcel, source);
    }

    // Modifier changes flag themselves in the modifiers' book and side effects in the character's component.
    public void RefreshStateIcons(IChessCharacter character)
    {
    }
}
