namespace Kestrune.Client.Level.Runner.Items;

/// <summary>The placement hand's row: the squad's character cards waiting to be dragged onto the slots of the track.</summary>
public class CharacterCardArrangementGo : CardArrangementGoBase
{
    /// <summary>The character cards the row's slots hold, in slot order.</summary>
    public List<CharacterCardGo> GetCards()
    {
        var cards = new List<CharacterCardGo>();
        for (int i = 0; i < Count; i++)
        {
            if (GetSlotAt(i)?.LevelCard is CharacterCardGo card)
            {
                cards.Add(card);
            }
        }
        return cards;
    }
}
