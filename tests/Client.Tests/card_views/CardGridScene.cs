/*
 * Builds the object tree that card grid tests scroll: a canvas, a scroll view with a content
 * rectangle, the infinite scroller and the card view wired to it. The constructor first registers
 * the row and title templates under two addresses, then hands the same addresses to the view as
 * prefab references, so rows come from those templates. Tests drive the result through View and
 * Scroll, and read the currently instantiated rows back through LiveIndexes and LiveRow.
 */
using System.Numerics;
using Kestrune.Client.CardViews;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Tests.Menus.Components;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Tests.CardViews;

/// <summary>
/// A card grid as a screen holds it: a 1536 x 1200 scroll view on an overlay canvas with the grid and its scroll on
/// it, and pooled templates of a three-slot card row and a category title.
/// </summary>
internal sealed class CardGridScene
{
    public const string RowAddress = "UI/Grid/CardRow";
    public const string TitleAddress = "UI/Grid/Title";

    /// <summary>
    /// Services are not supplied here: the caller provides them to View and calls its Setup before
    /// filling it. The optional dressEntry runs on each slot of each row built from the template.
    /// </summary>
    public CardGridScene(EngineHost host, ServiceDefinition<PoolService> pool, Action<CardEntry>? dressEntry = null)
    {
        host.Content.AddTemplate(RowAddress, () => BuildRow(dressEntry));
        host.Content.AddTemplate(TitleAddress, static () => RectTransform.Create("Title").SceneObject.AddComponent<CardRowCategoryTitle>().SceneObject);
        Pool = pool;
        var canvas = RectTransform.Create("Canvas").SceneObject.AddComponent<Canvas>();
        var viewport = RectTransform.Create("Grid", canvas.RectTransform);
        // Kept inactive until line-up is complete, so the components become active with their
        // references already set.
        viewport.SceneObject.SetActive(false);
        viewport.SizeDelta = new Vector2(1536f, 1200f);
        var content = RectTransform.Create("Content", viewport);
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.Inertia = false;
        scroll.MovementType = ScrollMovement.Clamped;
        Scroll = viewport.SceneObject.AddComponent<CardViewInfiniteScroller>();
        Scroll.TopPadding = 0;
        Scroll.BottomPadding = 0;
        Scroll.ItemSpacing = 0;
        View = viewport.SceneObject.AddComponent<CardView>();
        View.infiniteScroll = Scroll;
        View.cardRowPrefab = new ComponentReference<ICardRow>(RowAddress);
        View.cardRowSeparator = new ComponentReference<ICardRow>(TitleAddress);
        viewport.SceneObject.SetActive(true);
    }

    public ServiceDefinition<PoolService> Pool { get; }

    public CardView View { get; }

    public CardViewInfiniteScroller Scroll { get; }

    /// <summary>
    /// Evaluated lazily and afresh on each enumeration, by probing indexes 0 to 199. Rows from 200
    /// on would be left out; 120 cards need only 40.
    /// </summary>
    public IEnumerable<int> LiveIndexes => Enumerable.Range(0, 200).Where(i => Scroll.GetItemOnIndex(i) is not null);

    /// <summary>
    /// The index must be a live one holding a card row; an item of another type fails the cast.
    /// </summary>
    public CardRow LiveRow(int index) => (CardRow)Scroll.GetItemOnIndex(index)!;

    private static SceneObject BuildRow(Action<CardEntry>? dressEntry)
    {
        var row = RectTransform.Create("CardRow");
        row.SceneObject.SetActive(false);
        var cardRow = row.SceneObject.AddComponent<CardRow>();
        for (int slot = 0; slot < 3; slot++)
        {
            var entryRoot = RectTransform.Create($"Slot {slot}", row);
            var entry = entryRoot.SceneObject.AddComponent<CardEntry>();
            entry.cardRoot = RectTransform.Create("CardRoot", entryRoot);
            entry.cardRoot.SizeDelta = new Vector2(CardEntry.CardWidth, CardEntry.CardHeight);
            // Called while the row is still inactive and after cardRoot is sized, so it can add to
            // the entry before activation.
            dressEntry?.Invoke(entry);
            cardRow.cards.Add(entry);
        }
        row.SceneObject.SetActive(true);
        return row.SceneObject;
    }
}
