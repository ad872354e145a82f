using Kestrune.Client.Core.Content;
using Kestrune.Client.State.Cards;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.CardViews;

public sealed partial class CardView
{
    /// <summary>One row of the grid: which template shows it and how tall it is.</summary>
    public class RowMetaData
    {
        public ComponentReference<ICardRow>? RowPrefab { get; init; }

        public int Height { get; init; }
    }

    public sealed class CardsRowMetaData : RowMetaData
    {
        public List<CardModel> Cards { get; } = new(4);

        public List<ulong> CardsToHide { get; } = new(4);
    }

    public sealed class CardsCategoryRowMetaData : RowMetaData
    {
        public CollectionState Category { get; init; }
    }
}
