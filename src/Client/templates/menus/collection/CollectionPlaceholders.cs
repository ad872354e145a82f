/*
 * Builds the collection screen, the album screen and the smaller templates they use, all from
 * plain shapes. Register puts each builder in the catalogue under its address and maps the two
 * screens to their PanelIds; the screens then name card rows, album entries, guide items and album
 * cards by those addresses, so both must be registered together. Build makes the tabs, the grid,
 * the album list and the help menu, while BuildAlbum makes the title, the progress track and two
 * card rows. CardEntryOn makes the card slot for the grid and the album alike. Builders assign
 * their parts to component fields and activate the result last.
 */
using System.Numerics;
using Kestrune.Client.CardViews;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Menus.Collection;
using Kestrune.Client.Menus.Components.Entries;
using Kestrune.Client.Templates.Menus.Decks;
using Kestrune.Client.Templates.Menus.Totalizers;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Layouts;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Features;
using static Kestrune.Client.Ui.Panels.IPanelBase;

namespace Kestrune.Client.Templates.Menus.Collection;

/// <summary>
/// The collection screen and the album screen as shapes: tab buttons over a scaled card grid or an album list, a
/// help menu, and the album's title, track and two card rows. Card slots are dark boxes that hold the card's fancy
/// card, or its collection number while the card is not owned.
/// </summary>
public static class CollectionPlaceholders
{
    public const string Address = "UI/Panels/Collection";
    public const string RowAddress = "UI/Panels/Collection/CardRow";
    public const string AlbumEntryAddress = "UI/Panels/Collection/AlbumEntry";
    public const string GuideItemAddress = "UI/Panels/Collection/GuideItem";
    public const string AlbumAddress = "UI/Panels/Album";
    public const string AlbumsViewTabName = "AlbumsViewTab";
    public const string AlbumCardAddress = "UI/Panels/Album/Card";

    /// <summary>The grid at its own size (three 336-wide slots in a 1536 row), scaled down into the screen as far as the cards' names read.</summary>
    public const float GridScale = 0.42f;
    /// <summary>
    /// Height of one grid row, used both for the row template and for the scroller's cardRowHeight,
    /// which have to agree or rows would overlap or drift apart. With slots 520 high it leaves 55
    /// between cards.
    /// </summary>
    public const int RowHeight = 575;
    /// <summary>
    /// The grid's size before scaling. At GridScale it shows as about 645 by 525, and its height of
    /// 1250 holds a little more than two rows of 575.
    /// </summary>
    public static readonly Vector2 GridSize = new(1536f, 1250f);
    /// <summary>
    /// Size of a card slot before scaling. Grid rows, album rows and the card's name label all take
    /// their measures from it.
    /// </summary>
    public static readonly Vector2 SlotSize = new(336f, 520f);

    /// <summary>The album's track bar: an album's checkpoints come a card apart at its end.</summary>
    public const float AlbumBarWidth = 660f;

    private static readonly Color s_background = new(0.09f, 0.11f, 0.18f);
    private static readonly Color s_slot = new(0.2f, 0.23f, 0.33f);
    private static readonly Color s_number = new(0.75f, 0.78f, 0.88f);
    private static readonly Color s_tabColour = new(0.30f, 0.36f, 0.55f);

    /// <summary>Adds the templates and maps the collection and album screens into <paramref name="panels"/>.</summary>
    public static void Register(ContentCatalog catalog, TavroPanelConfiguration panels)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(panels);
        // Another screen's registration may already have added the totalizer templates to this
        // catalogue, so they are added only when missing. BuildAlbum's track depends on them.
        if (!catalog.Contains(TotalizerPlaceholders.ProgressBarTotalizerAddress))
        {
            TotalizerPlaceholders.Register(catalog);
        }
        catalog.AddTemplate(RowAddress, BuildRow);
        catalog.AddTemplate(AlbumEntryAddress, BuildAlbumEntry);
        catalog.AddTemplate(GuideItemAddress, BuildGuideItem);
        // CardEntryOn needs a rect and returns the entry, while a template is built from nothing
        // and returns a scene object, hence the wrapper. Each call creates a new rect.
        catalog.AddTemplate(AlbumCardAddress, () => CardEntryOn(RectTransform.Create("AlbumCard")).SceneObject);
        catalog.AddTemplate(Address, Build);
        catalog.AddTemplate(AlbumAddress, BuildAlbum);
        panels.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.Collection, panelAsset = new PanelAssetReference(Address) });
        panels.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.Album, panelAsset = new PanelAssetReference(AlbumAddress) });
    }

    /// <summary>
    /// Builds the collection screen with the grid showing and the album list hidden. It has the
    /// main navigation bar as its footer and gets no back button, whereas the album screen gets a
    /// back button and no footer style.
    /// </summary>
    public static SceneObject Build()
    {
        var (root, panel) = PanelParts.PanelRoot<CollectionPanel>("Collection");
        root.SceneObject.AddComponent<Image>().Color = s_background;
        panel.SetHierarchyBehaviour(HierarchyBehaviourType.Opaque);
        panel.FooterConfig.style = Footer.Style.MainNavigationBar;
        var content = RectTransform.Create("Content", root);
        UiRects.Stretch(content);
        // Tabs, grid and album list sit under this safe-area content. The background and the help
        // menu hang from the root instead, so they reach the screen's edges.
        panel.SetSafeArea(content.SceneObject.AddComponent<SafeArea>());

        // The panel's field has a more general button type, so the label is reached through a
        // cast; TabButton does return a UITextButton.
        panel._collectionButton = TabButton(content, "CollectionTab", new Vector2(0.12f, 0.92f));
        ((UITextButton)panel._collectionButton).Text!.SetLocalizationReference(LocalizationEntries.COLLECTION, null);
        // Of the two similarly named fields, albumsViewButton is the tab labelled ALBUMS, and
        // _albumsButton below is the one labelled EDIT_DECK.
        var albumsView = TabButton(content, AlbumsViewTabName, new Vector2(0.3f, 0.92f));
        albumsView.Text!.SetLocalizationReference(LocalizationEntries.ALBUMS, null);
        panel.albumsViewButton = albumsView;
        // The albums tab opens the selected deck in the editor, and says so.
        var albums = TabButton(content, "AlbumsTab", new Vector2(0.48f, 0.92f));
        albums.Text!.SetLocalizationReference(LocalizationEntries.EDIT_DECK, null);
        panel._albumsButton = albums;
        panel.albumsFeatureId = FeatureId.Collection;
        // The negative anchor hangs the note below its tab: 0.3 of the height of 56 puts its
        // centre about 17 under the tab's bottom edge. As a child of the tab it moves and hides
        // with it.
        var locked = PanelParts.Text((RectTransform)albumsView.Transform, "Locked", new Vector2(0.5f, -0.3f), new Vector2(200f, 22f), 16f);
        locked.TextComponent.Text = "locked";
        panel.albumsLockedIndicator = locked.SceneObject;
        panel._collectionShowUnownedButton = Toggle(content);
        var info = PanelParts.Button<UITextButton>(content, "Info", new Vector2(0.93f, 0.92f), new Vector2(56f, 56f), PanelParts.ButtonColour, 32f);
        info.Text!.TextComponent.Text = "?";
        panel._collectionInformationButton = info;
        panel._collectionInformationTitleText = LocalizationEntries.COLLECTION;
        panel._collectionInformationContentText = LocalizationEntries.COLLECTION_INFO;

        BuildGrid(content, panel);
        // Beside the grid: what the numbers in the cards' corners are.
        CardBadgeLegend.Build(content, new Vector2(0.12f, 0.8f));
        BuildAlbumList(content, panel);
        // Built last and under the root, so the menu lies over everything in the content.
        panel.guideContextMenu = BuildGuideMenu(root);
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    /// <summary>
    /// Builds the screen for one album. The title, description and track are left empty for
    /// AlbumPanel, which also gets two row holders and the address of the card template to fill
    /// them with.
    /// </summary>
    public static SceneObject BuildAlbum()
    {
        var (root, panel) = PanelParts.PanelRoot<AlbumPanel>("Album");
        root.SceneObject.AddComponent<Image>().Color = s_background;
        panel.SetHierarchyBehaviour(HierarchyBehaviourType.Opaque);
        var content = RectTransform.Create("Content", root);
        UiRects.Stretch(content);
        panel.SetSafeArea(content.SceneObject.AddComponent<SafeArea>());
        panel._title = PanelParts.Text(content, "Title", new Vector2(0.5f, 0.925f), new Vector2(700f, 50f), 38f);
        panel._description = PanelParts.Text(content, "Description", new Vector2(0.5f, 0.855f), new Vector2(900f, 30f), 20f);
        // A bar long enough that the tiles of neighbouring points (an album's last cards) stand apart.
        var track = TotalizerPlaceholders.BuildProgressBarTotalizer(AlbumBarWidth);
        // The track is built on its own and then moved under the content. Without keeping its
        // world placement it takes the parent's scale and position like any other child.
        track.Transform.SetParent(content, keepWorldPlacement: false);
        // Passes the track's own size back in, so placing it keeps the width that AlbumBarWidth
        // gave it.
        UiRects.Place((RectTransform)track.Transform, new Vector2(0.5f, 0.7125f), ((RectTransform)track.Transform).SizeDelta);
        panel._progressBarTotalizer = track.GetComponent<Kestrune.Client.Menus.Totalizers.Totalizer>();
        // At GridScale a row is about 218 high, and the two centres lie 0.313 of the content's
        // height apart, so the rows stay clear of each other while the content is taller than
        // about 698.
        panel.row0 = CardRowHolder(content, "Row0", new Vector2(0.5f, 0.471f));
        panel.row1 = CardRowHolder(content, "Row1", new Vector2(0.5f, 0.158f));
        panel.cardEntryTemplate = new ComponentReference<CardEntry>(AlbumCardAddress);
        panel.NavigateBackButton = PanelParts.BackButton(content, new Vector2(0.1f, 0.92f), new Vector2(160f, 56f));
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    /// <summary>A three-slot row of the grid; each slot a card entry placed from the row's left edge.</summary>
    public static SceneObject BuildRow() => CardRowPlaceholder.Build(new Vector2(GridSize.X, RowHeight), SlotSize.Y, CardEntryOn, "Collection Slot");

    /// <summary>
    /// One line of the album list, a button over its whole area. At 840 wide it fits the list's
    /// viewport of 860; the title covers 44 to 544 and the progress text about 569 to 809.
    /// </summary>
    public static SceneObject BuildAlbumEntry()
    {
        var rect = RectTransform.Create("AlbumEntry");
        rect.SceneObject.SetActive(false);
        rect.SizeDelta = new Vector2(840f, 110f);
        rect.SceneObject.AddComponent<Image>().Color = PanelParts.Box;
        var entry = rect.SceneObject.AddComponent<AlbumEntry>();
        entry.button = rect.SceneObject.AddComponent<UIGenericButton>();
        entry.title = PanelParts.Text(rect, "Title", new Vector2(0.35f, 0.5f), new Vector2(500f, 44f), 32f);
        entry.requirementsMetText = PanelParts.Text(rect, "Progress", new Vector2(0.82f, 0.5f), new Vector2(240f, 40f), 28f);
        var claimable = PanelParts.Text(rect, "Claimable", new Vector2(0.97f, 0.8f), new Vector2(40f, 40f), 30f);
        claimable.TextComponent.Text = "!";
        claimable.TextComponent.Color = PanelParts.Frame;
        // An array, so further objects can be shown along with the exclamation mark when the album
        // has something to claim.
        entry.enableWhenClaimable = [claimable.SceneObject];
        rect.SceneObject.SetActive(true);
        return rect.SceneObject;
    }

    /// <summary>
    /// One line of the help menu, anchored to the top centre of its parent. It starts at
    /// MinEntryWidth, the least width an entry may have.
    /// </summary>
    public static SceneObject BuildGuideItem()
    {
        var rect = RectTransform.Create("GuideItem");
        rect.SceneObject.SetActive(false);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(GuideContextItem.MinEntryWidth, 120f);
        rect.SceneObject.AddComponent<Image>().Color = PanelParts.ButtonColour;
        var item = rect.SceneObject.AddComponent<GuideContextItem>();
        item.button = rect.SceneObject.AddComponent<UIGenericButton>();
        item.text = PanelParts.Text(rect, "Label", new Vector2(0.5f, 0.5f), new Vector2(GuideContextItem.MinEntryWidth, 100f), 40f);
        var label = (RectTransform)item.text.Transform;
        // Stretching replaces the fixed size given above, so the label follows the item when it
        // grows wider. The offsets come afterwards and keep 30 free at the left and right.
        UiRects.Stretch(label);
        label.OffsetMin = new Vector2(30f, 0f);
        label.OffsetMax = new Vector2(-30f, 0f);
        rect.SceneObject.SetActive(true);
        return rect.SceneObject;
    }

    /// <summary>
    /// Turns the caller's rect into a card slot: a dark box, a button and an entry with a card root
    /// and a hidden number. It sets the rect's size but not its position, which is the caller's to
    /// choose, and it does not switch the rect off while it works.
    /// </summary>
    private static CardEntry CardEntryOn(RectTransform rect)
    {
        rect.SizeDelta = SlotSize;
        rect.SceneObject.AddComponent<Image>().Color = s_slot;
        var entry = rect.SceneObject.AddComponent<CardEntry>();
        entry.button = rect.SceneObject.AddComponent<UIGenericButton>();
        entry.cardRoot = RectTransform.Create("CardRoot", rect);
        // The entry scales its card visual down to the slot by the card's full size, as the deck's slots do: the
        // card's edges reach the slot's.
        UiRects.Stretch(entry.cardRoot);
        // The card's name stands in for its face until a visual covers it.
        var cardName = PanelParts.Text(entry.cardRoot, "CardName", new Vector2(0.5f, 0.5f), new Vector2(SlotSize.X - 24f, 140f), 48f);
        cardName.SceneObject.AddComponent<CardNameLabel>().entry = entry;
        // A sibling after the card root, so the number is drawn over the card's area. It starts
        // hidden, and the entry holds both the holder to switch on and the text to write.
        var numbered = RectTransform.Create("Numbered", rect);
        UiRects.Stretch(numbered);
        numbered.SceneObject.SetActive(false);
        var number = PanelParts.Text(numbered, "Number", new Vector2(0.5f, 0.5f), new Vector2(300f, 200f), 150f);
        number.TextComponent.Color = s_number;
        entry.NumberedUnowned = numbered.SceneObject;
        entry.NumberedUnownedText = number;
        return entry;
    }

    private static UITextButton TabButton(RectTransform parent, string name, Vector2 anchor) =>
        PanelParts.Button<UITextButton>(parent, name, anchor, new Vector2(220f, 56f), s_tabColour);

    // The toggle shows its on face while unowned cards are shown.
    private static UIGenericButton Toggle(RectTransform parent)
    {
        var button = PanelParts.Button<UITextButton>(parent, "ShowUnowned", new Vector2(0.72f, 0.92f), new Vector2(230f, 56f), s_tabColour, 24f);
        button.Text!.TextComponent.Text = "Unowned";
        // Both faces sit on the same spot inside the button's scaled root, so they follow its
        // scaling, and the button shows one or the other through its two toggle fields. The mark
        // covers about 7 to 29 from the left edge.
        var on = RectTransform.Create("On", (RectTransform)button.ScaledRoot!);
        UiRects.Place(on, new Vector2(0.08f, 0.5f), new Vector2(22f, 22f));
        on.SceneObject.AddComponent<Image>().Color = PanelParts.Frame;
        var off = RectTransform.Create("Off", (RectTransform)button.ScaledRoot!);
        UiRects.Place(off, new Vector2(0.08f, 0.5f), new Vector2(22f, 22f));
        off.SceneObject.AddComponent<Image>().Color = PanelParts.Box;
        button.ToggleGroupOn = on.SceneObject;
        button.ToggleGroupOff = off.SceneObject;
        return button;
    }

    /// <summary>
    /// Makes the scrolling card grid under a root of its own, which the panel can switch against
    /// the album list's root. The scroller gets the address of the row template and its height, not
    /// finished rows.
    /// </summary>
    private static void BuildGrid(RectTransform parent, CollectionPanel panel)
    {
        var root = RectTransform.Create("CollectionRoot", parent);
        UiRects.Stretch(root);
        var viewport = RectTransform.Create("CardGrid", root);
        // Inactive until the scroller has its row template and row height.
        viewport.SceneObject.SetActive(false);
        viewport.AnchorMin = viewport.AnchorMax = new Vector2(0.5f, 1f);
        // With the pivot at the top centre, scaling shrinks the grid towards its top edge. That
        // edge stays 96 below the content's top, since the position is not scaled, and the grid
        // ends at about 96 + 525 = 621.
        viewport.Pivot = new Vector2(0.5f, 1f);
        viewport.SizeDelta = GridSize;
        viewport.AnchoredPosition = new Vector2(0f, -96f);
        viewport.LocalScale = new Vector3(GridScale);
        PanelParts.VerticalScroll(viewport, RectTransform.Create("Content", viewport), 1f, clamped: true);
        panel.infiniteScroll = viewport.SceneObject.AddComponent<CardViewInfiniteScroller>();
        panel.cardRowPrefab = new ComponentReference<ICardRow>(RowAddress);
        panel.cardRowHeight = RowHeight;
        viewport.SceneObject.SetActive(true);
        panel._collectionRoot = root.SceneObject;
    }

    /// <summary>
    /// Makes the scrolling album list and hides it again at the end, so the screen opens on the
    /// grid. The entries come from the AlbumEntry template, which the panel gets as a reference.
    /// </summary>
    private static void BuildAlbumList(RectTransform parent, CollectionPanel panel)
    {
        var root = RectTransform.Create("AlbumsRoot", parent);
        UiRects.Stretch(root);
        var viewport = RectTransform.Create("Albums", root);
        viewport.SceneObject.SetActive(false);
        // Right of the corners' legend at the left, which stays in view over the albums too.
        UiRects.Place(viewport, new Vector2(0.58f, 0.5f), new Vector2(860f, 440f));
        var list = PanelParts.ListContent(viewport, 16f);
        panel._albumsScrollRect = PanelParts.VerticalScroll(viewport, list, 1f, clamped: true);
        viewport.SceneObject.SetActive(true);
        panel._albumsContentRoot = list;
        panel._albumEntryAssetReference = new ComponentReference<AlbumEntry>(AlbumEntryAddress);
        panel._albumsRoot = root.SceneObject;
        // Only the outer root stays off. The viewport inside is already active, so switching the
        // root on is enough to show the list.
        root.SceneObject.SetActive(false);
    }

    // The help menu over the whole screen: a wall that closes it when tapped, and the framed pop-up of items.
    private static GuideContextMenu BuildGuideMenu(RectTransform parent)
    {
        var holder = RectTransform.Create("GuideMenu", parent);
        UiRects.Stretch(holder);
        // Off while the menu is put together, since its wall, content and item template are
        // assigned only after the component is added.
        holder.SceneObject.SetActive(false);
        // Created before the box, so the box lies over the wall and a tap on an item reaches the
        // item, while a tap beside the box reaches the wall.
        var wall = RectTransform.Create("InvisibleWall", holder);
        UiRects.Stretch(wall);
        wall.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.5f);
        var menuContent = PanelParts.FramedBox(holder, "Menu", new Vector2(0.5f, 0.5f), new Vector2(650f, 380f));
        menuContent.Pivot = new Vector2(0.5f, 0.5f);
        // Shows the box of 650 by 380 as 390 by 228. Items are children of the scaled box, so
        // their sizes and fonts shrink with it.
        menuContent.LocalScale = new Vector3(0.6f);
        var menu = holder.SceneObject.AddComponent<GuideContextMenu>();
        menu.invisibleWall = wall.SceneObject.AddComponent<InvisibleButton>();
        menu.content = menuContent;
        menu.itemTemplate = new ComponentReference<GuideContextItem>(GuideItemAddress);
        holder.SceneObject.SetActive(true);
        return menu;
    }

    /// <summary>
    /// Makes an empty row for the album's cards, which the panel adds later. The layout centres
    /// them: three cards of 336 with gaps of 40 take 1088 of the 1100 width, so a fourth would not
    /// fit.
    /// </summary>
    private static RectTransform CardRowHolder(RectTransform parent, string name, Vector2 anchor)
    {
        var holder = RectTransform.Create(name, parent);
        UiRects.Place(holder, anchor, new Vector2(1100f, SlotSize.Y));
        // At the grid's scale, as far down as the cards' names read.
        holder.LocalScale = new Vector3(GridScale);
        PanelParts.PackedLayout<HorizontalLayout>(holder, 40f, Alignment.MiddleCenter);
        return holder;
    }
}
