namespace Kestrune.Chess.Content.Levels;

/// <summary>What the battle saves to the game server when placement ends.</summary>
public enum PlacementSave
{
    Nothing,
    Layout,
    Deck,
    DeckAndLayout,
}
