using Kestrune.Client.Level.Chess.Combat.Entities;

namespace Kestrune.Client.Level.Chess.Characters.Triggers;

/// <summary>Whose effects or sounds a trigger component runs: a character's or a combat entity's.</summary>
public readonly record struct TriggerOwner(CharacterGo? CharacterGo, CombatEntity? CombatEntity)
{
    public static TriggerOwner OwnedByCharacter(CharacterGo character) => new(character, null);

    public static TriggerOwner OwnedByCombatEntity(CombatEntity entity) => new(null, entity);

    /// <summary>A headless owner shows and plays nothing.</summary>
    public bool IsInHeadlessMode => CharacterGo is not null ? CharacterGo.State.Headless : CombatEntity?.Headless ?? false;
}
