using Kestrune.Client.State.Cards;
using Kestrune.Client.Ui.Panels;
using Kestrune.CardLane.Simulation.Match;

namespace Kestrune.Client.Menus.Components.Inspection;

public sealed partial class SimplifiedInspectCardPanel
{
    /// <summary>Opens the panel on a card of a deck, with its card-lane instance when a match has one.</summary>
    public sealed class CardContext(CardModel cardData, CardInstance? cardInstance) : IPanelContext
    {
        public CardModel CardData { get; } = cardData;

        public CardInstance? CardInstance { get; } = cardInstance;
    }
}
