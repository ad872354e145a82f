using Kestrune.Client.Core.Services;
using Kestrune.Core.Services;
using Kestrune.Core.Corvel.Ids;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.CardViews;

/// <summary>A row view of the card grid: set up from its row description and the grid's per-row options.</summary>
public interface ICardRow : IServiceUser, IComponent
{
    void Setup(CardView.RowMetaData data, CardRowSetup setup);

    /// <summary>What the grid hands a row each time the row is filled; a value, so scrolling allocates nothing for it.</summary>
    public readonly struct CardRowSetup
    {
        public CardRowSetup(int rowIndex, int columnCount, bool showCardInAnimation, float cardInAnimationStepDelay, bool showNumberedUnowned)
        {
            RowIndex = rowIndex;
            ColumnCount = columnCount;
            ShowCardInAnimation = showCardInAnimation;
            CardInAnimationStepDelay = cardInAnimationStepDelay;
            ShowNumberedUnowned = showNumberedUnowned;
        }

        public int RowIndex { get; }

        public int ColumnCount { get; }

        public bool ShowCardInAnimation { get; }

        public float CardInAnimationStepDelay { get; }

        public bool ShowNumberedUnowned { get; }

        public bool AllowShowPower { get; init; }

        public bool AllowShowActivation { get; init; }

        public bool ShowSwapSourceAnimation { get; init; }

        public CardEnum ShowSwapSourceAnimationCardId { get; init; }

        public bool ShowSwapDestinationAnimation { get; init; }

        public List<CollectionState>? ShowSwapDestinationAnimationAcceptedCardStates { get; init; }

        public bool UseCanvasImageRenderer { get; init; }

        public bool ShowGreenSelectedOverlayIfInSpecifiedDeck { get; init; }

        public uint DeckId { get; init; }

        public bool ShowGreenSelectedOverlayIfInChessDeck { get; init; }
    }
}
