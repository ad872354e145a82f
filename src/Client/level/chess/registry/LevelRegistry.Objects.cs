using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Combat.Entities;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Registry;

/// <summary>The registry's factories for the characters and the combat entities of a battle.</summary>
public partial class LevelRegistry
{
    /// <summary>A character put into the level: its object, set-up, registration (services, ticking, queries, modifiers) and late set-up.</summary>
    public CharacterGo InstantiateCharacterGo(CharacterSetupParcel parcel)
    {
        ArgumentNullException.ThrowIfNull(parcel);
        // The window's template carries the character's world UI; without one (headless) a bare object does.
        var character = LevelRegistryHooks?.Character is { } template
            ? InstantiateFromPool(template, null, false)
            : new SceneObject("character").AddComponent<CharacterGo>();
        character.SceneObject.Name = $"character {parcel.Id.Value}";
        character.SceneObject.SetActive(true);
        character.Setup(parcel);
        RegisterObject(character);
        character.LateSetup();
        return character;
    }

    /// <summary>A new combat entity of the kind: set up with the parcel, registered (ticked and queryable from then on), then late set up.</summary>
    public T InstantiateCombatEntity<T>(CombatEntitySetupParcel parcel)
        where T : CombatEntity, new()
    {
        ArgumentNullException.ThrowIfNull(parcel);
        var entity = new T();
        entity.Setup(parcel);
        RegisterObject(entity);
        entity.LateSetup();
        return entity;
    }
}
