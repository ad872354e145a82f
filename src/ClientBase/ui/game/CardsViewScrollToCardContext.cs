using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Corvel.Ids;

namespace Kestrune.Client.Ui.Game;

/// <summary>Asks the cards view to scroll so that the card is in view, moved by the offset.</summary>
public sealed class CardsViewScrollToCardContext(CardEnum cardId, float offset) : IPanelContext
{
    public CardEnum CardId { get; } = cardId;

    public float Offset { get; } = offset;

    public override string ToString() => $"CardsViewScrollToCardContext({CardId}, {Offset})";
}
