using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Characters;

/// <summary>Puts a character into the level: its object, set-up, registration (services, ticking, queries, modifiers) and late set-up.</summary>
public static class CharacterFactory
{
    public static CharacterGo Instantiate(LevelRegistry registry, CharacterSetupParcel parcel)
    {
        var character = new SceneObject($"character {parcel.Id.Value}").AddComponent<CharacterGo>();
        character.Setup(parcel);
        registry.RegisterObject(character);
        character.LateSetup();
        return character;
    }
}
