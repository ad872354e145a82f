using Kestrune.Client.Ui.Widgets.Lists;

namespace Kestrune.Client.CardViews;

/// <summary>The virtualised scroll of the card grid, over row views of either kind.</summary>
public sealed class CardViewInfiniteScroller : KestruneInfiniteScroll<ICardRow>
{
}
