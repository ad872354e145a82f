using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Characters;

/// <summary>Puts a character into the level: its object, set-up, registration (services, ticking, queries, modifiers) and late set-up.</summary>
public static class CharacterFactory
{
    public static CharacterGo Instantiate(LevelRegistry registry, CharacterSetupParcel parcel)
    {
        // The window's template carries the character's world UI; without one (headless) a bare object does.
        var character = registry.LevelRegistryHooks?.Character is { } template
            ? registry.InstantiateFromPool(template, null, false)
            : new SceneObject("character").AddComponent<CharacterGo>();
        character.SceneObject.Name = $"character {parcel.Id.Value}";
        character.SceneObject.SetActive(true);
        character.Setup(parcel);
        registry.RegisterObject(character);
        character.LateSetup();
        return character;
    }
}
