namespace Kestrune.Client.Level.Chess.Cards;

/// <summary>One slot of the hand of cards.</summary>
public class PlayerHandCardSlotGo : CardSlotGo
{
}
