/*
 * Shows the localized heading for a group of cards that share a collection state. Setup picks out
 * category rows, maps their state to a text key through TitleKey and passes the key to the title;
 * row descriptions of other types leave the title unchanged.
 */
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.World;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.CardViews;

/// <summary>The title row above one collection state's cards.</summary>
public sealed class CardRowCategoryTitle : Behaviour, ICardRow
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public LocalizedUiText? title;
#pragma warning restore IDE1006

    /// <summary>
    /// States without a heading of their own map to the empty entry instead of throwing.
    /// </summary>
    public static LocalizedKey TitleKey(CollectionState category) => category switch
    {
        CollectionState.Locked => LocalizationEntries.CARDS_LOCKED,
        CollectionState.Obtainable => LocalizationEntries.CARDS_OBTAINABLE,
        CollectionState.Owned => LocalizationEntries.CARDS_OWNED,
        CollectionState.OwnedNotActivated => LocalizationEntries.CARDS_OWNED_NOT_ACTIVATED,
        _ => LocalizationEntries.EMPTY,
    };

    /// <summary>
    /// Nothing to fetch: the heading depends on the row description alone.
    /// </summary>
    public void ProvideServicesUsing(ServiceCollection sc)
    {
    }

    public void Setup(CardView.RowMetaData data, ICardRow.CardRowSetup setup)
    {
        if (data is CardView.CardsCategoryRowMetaData category)
        {
            title?.SetLocalizationReference(TitleKey(category.Category), null);
        }
    }
}
