namespace Kestrune.Chess.Content.Characters;

public static class ChessCharacterTags
{
    /// <summary>
    /// A battle character's tags: its level entry's, then its Chess character's, then its card's, then the card's
    /// own enum id when it has a card and the id is not already among them.
    /// </summary>
    public static List<ulong> Compose(IEnumerable<ulong> levelTags, IEnumerable<ulong> characterTags, IEnumerable<ulong> cardTags, ulong cardEnumId)
    {
        List<ulong> tags = [.. levelTags, .. characterTags, .. cardTags];
        if (cardEnumId != 0 && !tags.Contains(cardEnumId))
        {
            tags.Add(cardEnumId);
        }

        return tags;
    }
}
