using Kestrune.Engine.World;
using Protomsg.GameData.Cards;

namespace Kestrune.Client.Menus.Rewards.CharacterStage;

/// <summary>A stage that shows a card's 3D character inside the UI.</summary>
public interface ICharacterUIStage
{
    SceneObject SceneObject { get; }

    Transform Transform { get; }

    /// <summary>Loads and shows the card's character; callers do not await it.</summary>
    Task ShowCardCharacters(CardData cardData);

    /// <summary>The character rests in its pack-opening idle, so the holder may turn it.</summary>
    bool CanRotate { get; }
}
