using Kestrune.Engine.Render;
using CardData = Protomsg.GameData.Cards.CardData;

namespace Kestrune.Client.Level.Cardlane.Cards;

/// <summary>The picture on a card's front.</summary>
public interface ICardFrontArt
{
    Sprite FrontFor(CardData cardData, string title);
}
