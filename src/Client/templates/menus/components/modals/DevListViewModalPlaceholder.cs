/*
 * Registers a template builder for the developer list modal under a fixed address and builds its
 * object tree on demand. Register only hands Build to the catalog; Build then creates the root
 * with its DevListViewModal, lays out the box inside it, and gives the modal its title, scroll
 * content and entry template. No state is kept between builds, so each call wires a new tree.
 */
using System.Numerics;
using Kestrune.Client.Menus.Components.Modals;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Menus.Components.Modals;

/// <summary>
/// The developer list as shapes: a framed box with the current path as its title, a scrolling column of entry
/// buttons (the hidden first one is the template the list copies) and a cancel button.
/// </summary>
public static class DevListViewModalPlaceholder
{
    public const string Address = "UI/Modals/DevListView";
    public const string CancelName = "CancelDevList";
    public static readonly Vector2 BoxSize = new(520f, 560f);
    public static readonly Vector2 EntrySize = new(440f, 52f);

    private static readonly Color s_veil = new(0f, 0f, 0f, 0.6f);

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // An address that is already in the catalog keeps its template, so a repeated call adds
        // nothing.
        if (!catalog.Contains(Address))
        {
            catalog.AddTemplate(Address, Build);
        }
    }

    public static SceneObject Build()
    {
        var root = RectTransform.Create("DevListViewModal");
        // Kept inactive until the modal's fields and the cancel listener are set; activation has
        // to stay the last step.
        root.SceneObject.SetActive(false);
        UiRects.Stretch(root);
        root.SceneObject.AddComponent<Image>().Color = s_veil;
        var modal = root.SceneObject.AddComponent<DevListViewModal>();
        var box = PanelParts.FramedBox(root, "Box", new Vector2(0.5f, 0.5f), BoxSize);
        var title = PanelParts.Text(box, "Title", new Vector2(0.5f, 1f), new Vector2(BoxSize.X - 40f, 44f), 26f);
        ((RectTransform)title.Transform).AnchoredPosition = new Vector2(0f, -36f);
        modal._title = title.TextComponent;

        // The insets leave room for the title above and the cancel button below: 520 - 30 - 30 =
        // 460 wide, which holds the 440 wide entries, and 560 - 90 - 70 = 400 high.
        var view = PanelParts.ClippedView(box, "List", new Vector2(30f, 90f), new Vector2(-30f, -70f));
        var content = PanelParts.ListContent(view, 8f);
        PanelParts.VerticalScroll(view, content, 1f, clamped: false);
        view.SceneObject.SetActive(true);
        var entry = PanelParts.Button<UITextButton>(content, "Entry", new Vector2(0.5f, 1f), EntrySize, PanelParts.ButtonColour, 22f);
        // States the entry's height to the layout as well, from the same EntrySize, so the two
        // cannot drift apart.
        entry.SceneObject.AddComponent<LayoutElement>().PreferredHeight = EntrySize.Y;
        modal.entryTemplate = (RectTransform)entry.Transform;
        modal._scrollContent = content;

        var cancel = PanelParts.Button<UITextButton>(box, CancelName, new Vector2(0.5f, 0f), new Vector2(200f, 52f), PanelParts.BuyColour, 22f);
        ((RectTransform)cancel.Transform).AnchoredPosition = new Vector2(0f, 46f);
        cancel.Text!.SetNonLocalizedText("Cancel");
        // Bound to the modal created in this call, so cancelling reaches only its own list.
        cancel.OnClick.AddListener(modal.OnCancel);
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }
}
