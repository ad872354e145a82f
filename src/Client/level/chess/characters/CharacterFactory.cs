using Kestrune.Client.Level.Chess.Input;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Engine.Content;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Characters;

/// <summary>Puts a character into the level: its object, set-up, registration (services, ticking, queries, modifiers) and late set-up.</summary>
public static class CharacterFactory
{
    public static CharacterGo Instantiate(LevelRegistry registry, CharacterSetupParcel parcel)
    {
        // A window's characters come from the registry's template, which carries what the finger picks them up by.
        var character = registry.LevelRegistryHooks?.Character is { } template
            ? Cloning.Clone(template)
            : new SceneObject("character").AddComponent<CharacterGo>();
        character.SceneObject.Name = $"character {parcel.Id.Value}";
        character.Setup(parcel);
        registry.RegisterObject(character);
        if (character.GetComponent<DraggableCharacterGo>() is { } draggable)
        {
            registry.RegisterObject(draggable);
        }

        character.LateSetup();
        return character;
    }
}
