/*
 * Sets up the scene shared by list tests: a pooled row template, a scroll view and a
 * KestruneInfiniteScroll that fills RowViews. Derived tests must still attach OnHeight or OnWidth
 * and call Init.
 */
using System.Numerics;
using Kestrune.Client.Core.Services;
using Kestrune.Client.Tests.Ui.Services;
using Kestrune.Client.Ui.Widgets.Lists;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Corvel;

namespace Kestrune.Client.Tests.Ui.Widgets.Lists;

/// <summary>A pool with a row template, and a 300 x 600 vertical scroll view on an overlay canvas.</summary>
public abstract class ListFixture : PoolFixture
{
    protected const string RowAddress = "UI/Lists/Row";

    protected ListFixture()
    {
        Host.Content.AddTemplate(RowAddress, static () => RectTransform.Create("Row").SceneObject.AddComponent<RowView>().SceneObject);
        var canvas = RectTransform.Create("Canvas").SceneObject.AddComponent<Canvas>();
        var viewRect = RectTransform.Create("List", canvas.RectTransform);
        viewRect.SizeDelta = new Vector2(300f, 600f);
        Content = RectTransform.Create("Content", viewRect);
        Content.SizeDelta = Vector2.Zero;
        View = viewRect.SceneObject.AddComponent<ScrollView>();
        View.Content = Content;
        View.Horizontal = false;
        // Without inertia, and clamped to the content, the view stays where a test puts it.
        View.Inertia = false;
        View.MovementType = ScrollMovement.Clamped;
        List = viewRect.SceneObject.AddComponent<KestruneInfiniteScroll<RowView>>();
        // One reference serves all indexes, so every item draws from the same pool.
        var row = new PrefabRef { Address = RowAddress };
        List.OnGetPrefabRef = _ => row;
        List.OnFill += (index, view) => view.Index = index;
        List.ProvideServicesUsing(new ServiceCollection(Slot));
    }

    protected RectTransform Content { get; }

    protected ScrollView View { get; }

    protected KestruneInfiniteScroll<RowView> List { get; }

    /// <summary>
    /// Finds live items by probing indexes 0 to 999; a live item beyond that would be missed.
    /// </summary>
    protected int[] LiveIndexes() => Enumerable.Range(0, 1000).Where(i => List.GetItemOnIndex(i) is not null).ToArray();
}

/// <summary>An item view that remembers which item it shows.</summary>
public sealed class RowView : Behaviour, IComponent
{
    /// <summary>
    /// Stays -1 until OnFill first writes the item's index.
    /// </summary>
    public int Index = -1;
}
