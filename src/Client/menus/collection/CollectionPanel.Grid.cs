using Kestrune.Client.CardViews;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Menus.Components;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Ui.Widgets.Lists;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Engine.Motion;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.GameData.Collection;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.Menus.Collection;

// The card grid: rows of the collection's shown cards, each card with its collection number.
public sealed partial class CollectionPanel
{
    /// <summary>Seconds of animated scroll per unit of distance.</summary>
    public const float SCROLL_SPEED = 0.00005f;

    public const float MinScrollSeconds = 0.2f;
    public const float MaxScrollSeconds = 1f;

    private readonly List<CardView.CardsRowMetaData> _rowMetaDatas = new(64);
    private readonly List<ulong> _cardsInOrder = new(200);
    private readonly Dictionary<string, PrefabRef> _rowTemplates = [];
    private readonly KestruneInfiniteScroll<ICardRow>.ItemSize _rowHeight;
    private readonly Func<int, PrefabRef> _rowTemplate;
    private readonly Action<int, ICardRow> _fillRow;
    private readonly CardEntry.InteractionDelegate _cardClicked;

    /// <summary>The grid's rows: their cards and the cards each keeps hidden.</summary>
    public IReadOnlyList<CardView.CardsRowMetaData> RowMetaDatas => _rowMetaDatas;

    /// <summary>The owned cards in collection order: the fan the inspection swipes through.</summary>
    public IReadOnlyList<ulong> CardsInOrder => _cardsInOrder;

    public int GetRowCount() => _rowMetaDatas.Count;

    /// <summary>Scrolls at once so that the card's row sits <paramref name="offset"/> below the top; a card not in the grid leaves the list.</summary>
    public void SetScrollPositionToCard(CardEnum card, float offset)
    {
        if (GetRowIndexOfCard(card) is var index and >= 0 && infiniteScroll is { } scroll)
        {
            scroll.SetScrollPosition(scroll.GetItemPosition(index) - offset);
        }
    }

    public int GetRowIndexOfCard(CardEnum card)
    {
        for (int i = 0; i < _rowMetaDatas.Count; i++)
        {
            foreach (var model in _rowMetaDatas[i].Cards)
            {
                if (model.Equals(card))
                {
                    return i;
                }
            }
        }
        return -1;
    }

    /// <summary>The card's entry while its row is on screen; none otherwise.</summary>
    public CardEntry? GetCardEntryOfCard(CardEnum card) =>
        GetRowIndexOfCard(card) is var index and >= 0 && infiniteScroll?.GetItemOnIndex(index) is CardRow row ? row.GetCard(card) : null;

    /// <summary>
    /// Scrolls to the row, <paramref name="offset"/> below the top and never past the content's end; animated over a
    /// time that grows with the distance, between 0.2 and 1 second.
    /// </summary>
    public async Task ScrollToRowAsync(int rowIndex, float offset, bool instant)
    {
        if (rowIndex < 0 || infiniteScroll is not { } scroll)
        {
            return;
        }
        float target = MathF.Min(scroll.GetItemPosition(rowIndex) - offset, scroll.ContentSize.Y - scroll.ViewportSize.Y);
        if (instant)
        {
            scroll.SetScrollPosition(target);
            return;
        }
        var tween = Tween.To(() => scroll.ScrollPosition, scroll.SetScrollPosition, target, ScrollDuration(scroll.ScrollPosition, target));
        tween.Link = this;
        await tween.AwaitCompletion(DestroyToken);
    }

    public static float ScrollDuration(float from, float to) => Math.Clamp(MathF.Abs(from - to) * SCROLL_SPEED, MinScrollSeconds, MaxScrollSeconds);

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (infiniteScroll is { } scroll)
        {
            scroll.OnHeight += _rowHeight;
            scroll.OnGetPrefabRef = _rowTemplate;
            scroll.OnFill += _fillRow;
        }
    }

    protected override void OnDisabled()
    {
        if (infiniteScroll is { } scroll)
        {
            scroll.OnHeight -= _rowHeight;
            if (scroll.OnGetPrefabRef == _rowTemplate)
            {
                scroll.OnGetPrefabRef = null;
            }
            scroll.OnFill -= _fillRow;
        }
        base.OnDisabled();
    }

    private void UpdateCollection()
    {
        _cardsInOrder.Clear();
        _rowMetaDatas.Clear();
        var world = _world?.Get();
        if (world?.GameSettings is { } settings && world.AssetOrNull<CardCollection>(settings.CardCollection) is { } collection)
        {
            FillRows(collection);
        }
        // A missing collection leaves no rows: the list is re-initialised empty rather than keeping stale ones.
        if (infiniteScroll is { } scroll)
        {
            float position = scroll.ScrollPosition;
            scroll.Init(_rowMetaDatas.Count);
            scroll.SetScrollPosition(position);
        }
    }

    private void FillRows(CardCollection collection)
    {
        var cards = _cards?.Get();
        foreach (ulong id in collection.Cards)
        {
            if (id != 0 && IsOwned(cards, id))
            {
                _cardsInOrder.Add(id);
            }
        }
        var row = NewRow();
        for (int i = 0; i < collection.Cards.Count; i++)
        {
            ulong id = collection.Cards[i];
            if (!(_showUnowned || IsOwned(cards, id)))
            {
                continue;
            }
            if (row.Cards.Count >= collumnCount)
            {
                row = NewRow();
            }
            // Shown unowned, an entry naming no card (0 included) still takes its numbered place.
            var model = CardModel.Create(new CardEnum(id), GetKnownServices(), i + 1)
                ?? (_showUnowned ? CardModel.Placeholder(new CardEnum(id), i + 1) : null);
            if (model is not null)
            {
                row.Cards.Add(model);
            }
        }
    }

    private static bool IsOwned(CardsService? cards, ulong id) =>
        cards?.GetCardState(new CardEnum(id))?.State is CollectionState.Owned or CollectionState.OwnedNotActivated;

    private CardView.CardsRowMetaData NewRow()
    {
        var row = new CardView.CardsRowMetaData { RowPrefab = cardRowPrefab, Height = cardRowHeight };
        _rowMetaDatas.Add(row);
        return row;
    }

    private PrefabRef RowTemplate(int index)
    {
        string key = cardRowPrefab?.RuntimeKey ?? "";
        if (!_rowTemplates.TryGetValue(key, out var template))
        {
            template = new PrefabRef { Address = key };
            _rowTemplates.Add(key, template);
        }
        return template;
    }

    private void InfiniteScrollOnRefresh(int index, ICardRow view)
    {
        if (view is CardRow row)
        {
            row.OnClickCard = _cardClicked;
        }
        if ((uint)index < (uint)_rowMetaDatas.Count)
        {
            view.Setup(_rowMetaDatas[index], new ICardRow.CardRowSetup(index, 3, _showCardInAnimation, _cardInAnimationStepDelay, showNumberedUnowned: true)
            {
                AllowShowPower = true,
                AllowShowActivation = true,
            });
        }
    }
}
