/*
 * Builds the rows of the season pass list and the reward widgets that go into them, and registers
 * each as a template. The two are separate trees: a row offers empty holders, and a widget's root
 * stretches to fill the holder it is put in. Row and Tile make the bare shapes, the Build methods
 * add the components, and Parts wires what the reward widgets have in common. Rows and widgets are
 * returned inactive, so whoever places them has to activate them. Bar and Label are also used by
 * the sibling screens.
 */
using Kestrune.Client.Ui.Widgets.Decorators;
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.SeasonPass;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.Ui.Widgets.Progress;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Menus.SeasonPass;

/// <summary>
/// The season-pass list's rows and reward widgets as shapes: a row is a band with the free reward on the left, the
/// level's disc and requirement in the middle and the paid reward on the right; a widget is a framed tile with its
/// goodies, a green glow when ready and a dark veil once collected.
/// </summary>
public static class SeasonPassRowPlaceholders
{
    public const string FirstLevelRowAddress = "UI/SeasonPass/FirstLevelRow";
    /// <summary>
    /// Also the marker by which SeasonPassPlaceholders.RegisterWidgets sees that the whole set is
    /// already registered.
    /// </summary>
    public const string LevelRowAddress = "UI/SeasonPass/LevelRow";
    public const string EndRewardRowAddress = "UI/SeasonPass/EndRewardRow";

    /// <summary>
    /// Sets the list's width and, less 80, the end reward's, so a change here moves all of them
    /// together.
    /// </summary>
    public const float RowWidth = 760f;

    /// <summary>
    /// Size of both the holders and the level tiles. Centred at 0.2 and 0.8 of a 760 wide row they
    /// span 27 to 277 and 483 to 733, clear of the disc between 338 and 422.
    /// </summary>
    private static readonly Vector2 s_widgetSize = new(250f, 150f);
    private static readonly Color s_band = new(0.14f, 0.16f, 0.24f);
    private static readonly Color s_disc = new(0.95f, 0.86f, 0.62f);
    /// <summary>
    /// Partly transparent, like the veil, because both are laid over the goodies, which must still
    /// be seen.
    /// </summary>
    private static readonly Color s_ready = new(0.35f, 0.80f, 0.40f, 0.55f);
    private static readonly Color s_veil = new(0.02f, 0.02f, 0.05f, 0.65f);
    private static readonly Color s_paid = new(0.42f, 0.30f, 0.12f);
    private static readonly Color s_free = new(0.18f, 0.28f, 0.40f);

    /// <summary>Adds the rows and the widgets the sample pass names.</summary>
    public static void Register(ContentCatalog catalog, GoodieConfigCollection goodies, IEnumerable<(string Address, bool Paid)> levelWidgets,
        IEnumerable<string> firstLevelWidgets, IEnumerable<string> endRewardWidgets)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // The builders are stored, not run: a row or widget is made only when the catalog calls
        // its function.
        catalog.AddTemplate(FirstLevelRowAddress, () => BuildLevelRow<SeasonPassScrollFirstLevelEntry>("FirstLevelRow", 220f));
        catalog.AddTemplate(LevelRowAddress, () => BuildLevelRow<SeasonPassScrollLevelEntry>("LevelRow", 180f));
        catalog.AddTemplate(EndRewardRowAddress, BuildEndRewardRow);
        foreach (var (address, paid) in levelWidgets)
        {
            // The loop variables are new in each pass, so each stored function keeps its own paid
            // flag although it runs after the loop has ended.
            Add(catalog, address, () => BuildLevelReward<SeasonPassLevelRewardEntry>(goodies, paid ? s_paid : s_free));
        }
        foreach (var address in firstLevelWidgets)
        {
            Add(catalog, address, () => BuildFirstLevelReward(goodies));
        }
        foreach (var address in endRewardWidgets)
        {
            Add(catalog, address, () => BuildEndReward(goodies));
        }
    }

    /// <summary>
    /// Skips an empty address or one already taken, without an error, so the first registration
    /// wins. An address listed both as a level and as a first-level widget would keep the level
    /// tile.
    /// </summary>
    private static void Add(ContentCatalog catalog, string address, Func<SceneObject> build)
    {
        if (address.Length > 0 && !catalog.Contains(address))
        {
            catalog.AddTemplate(address, build);
        }
    }

    /// <summary>
    /// Gives a row its fixed size and background. The band is inset 6 at the top and bottom, so a
    /// 180 high row shows 168 and neighbouring bands stand 12 apart.
    /// </summary>
    private static RectTransform Row(string name, float height)
    {
        var root = RectTransform.Create(name);
        root.SceneObject.SetActive(false);
        root.SizeDelta = new Vector2(RowWidth, height);
        var band = RectTransform.Create("Band", root);
        UiRects.Stretch(band);
        band.OffsetMin = new Vector2(0f, 6f);
        band.OffsetMax = new Vector2(0f, -6f);
        var image = band.SceneObject.AddComponent<Image>();
        image.Color = s_band;
        // The band lets presses and drags through to the viewport behind it, which catches them
        // for scrolling.
        image.RaycastTarget = false;
        return root;
    }

    private static Transform Holder(RectTransform row, string name, float x)
    {
        var holder = RectTransform.Create(name, row);
        UiRects.Place(holder, new Vector2(x, 0.5f), s_widgetSize);
        return holder;
    }

    /// <summary>
    /// Serves the first row and the ordinary ones; T must derive from SeasonPassScrollLevelEntry,
    /// so both get the level and requirement texts.
    /// </summary>
    private static SceneObject BuildLevelRow<T>(string name, float height) where T : SeasonPassScrollLevelEntry, new()
    {
        var root = Row(name, height);
        var disc = RectTransform.Create("Disc", root);
        // In a 180 high row the disc's lower edge is at about 59 and the requirement's top at
        // about 47, so the two do not touch.
        UiRects.Place(disc, new Vector2(0.5f, 0.56f), new Vector2(84f, 84f));
        var discImage = disc.SceneObject.AddComponent<Image>();
        discImage.Color = s_disc;
        discImage.RaycastTarget = false;
        var entry = root.SceneObject.AddComponent<T>();
        entry.levelText = Label(disc, "Level", new Vector2(0.5f, 0.5f), new Vector2(84f, 60f), 40f, new Color(0.10f, 0.10f, 0.16f));
        entry.requirementText = Label(root, "Requirement", new Vector2(0.5f, 0.18f), new Vector2(160f, 30f), 22f, PanelParts.TextColour);
        // The first row gets a single holder on the left, and its free and paid holders stay
        // unset; other rows get those two instead.
        if (entry is SeasonPassScrollFirstLevelEntry first)
        {
            first.firstLevelRewardHolder = Holder(root, "FirstLevelReward", 0.2f);
        }
        else
        {
            entry.freeRewardHolder = Holder(root, "FreeReward", 0.2f);
            entry.paidRewardHolder = Holder(root, "PaidReward", 0.8f);
        }
        return root.SceneObject;
    }

    private static SceneObject BuildEndRewardRow()
    {
        var root = Row("EndRewardRow", 240f);
        var entry = root.SceneObject.AddComponent<SeasonPassScrollEndRewardEntry>();
        var holder = RectTransform.Create("EndReward", root);
        // Must match the size used in BuildEndReward, 680 by 200, since the tile's face has a
        // fixed size and does not shrink to its holder.
        UiRects.Place(holder, new Vector2(0.5f, 0.5f), new Vector2(RowWidth - 80f, 200f));
        entry.rewardHolder = holder;
        return root.SceneObject;
    }

    /// <summary>
    /// Returns the face, not the root, because callers add their parts to the face; they reach the
    /// root through its parent.
    /// </summary>
    private static RectTransform Tile(string name, Vector2 size, Color colour, out UIGenericButton button)
    {
        var root = RectTransform.Create(name);
        root.SceneObject.SetActive(false);
        // The root has no parent yet. Its anchors and zero SizeDelta take effect once it is put
        // into a holder, which it then fills, with the face centred in it.
        UiRects.Stretch(root);
        root.SizeDelta = Vector2.Zero;
        var face = RectTransform.Create("Face", root);
        UiRects.Place(face, new Vector2(0.5f, 0.5f), size);
        face.SceneObject.AddComponent<Image>().Color = PanelParts.Frame;
        var inner = RectTransform.Create("Inner", face);
        UiRects.Stretch(inner);
        // The inset of 4 leaves a rim of the face's own colour, which serves as the frame.
        inner.OffsetMin = new Vector2(4f, 4f);
        inner.OffsetMax = new Vector2(-4f, -4f);
        inner.SceneObject.AddComponent<Image>().Color = colour;
        // On the face rather than the stretched root, so the button covers the tile and not the
        // rest of the holder.
        button = face.SceneObject.AddComponent<UIGenericButton>();
        return face;
    }

    /// <summary>
    /// Fills the fields common to level, first-level and end rewards. The order of creation
    /// matters: the goodies come first, then the glow, then the veil, so that each lies over the
    /// one before.
    /// </summary>
    private static void Parts(SeasonPassReward widget, RectTransform face, GoodieConfigCollection goodies, Vector2 gridAnchor, Vector2 gridSize)
    {
        var grid = RectTransform.Create("Goodies", face);
        UiRects.Place(grid, gridAnchor, gridSize);
        var smorgasbord = grid.SceneObject.AddComponent<GoodieSmorgasbord>();
        smorgasbord.customLayout = GoodiePlaceholders.AddRow(grid, "Row", new Vector2(0.5f, 0.5f), gridSize);
        // Shrinks the goodies inside an unchanged grid: a level tile's 230 by 130 grid draws them
        // within 184 by 104.
        smorgasbord.customLayout.Transform.LocalScale = new Vector3(0.8f);
        widget.goodieSmorgasbord = smorgasbord;
        widget.goodieConfig = goodies;
        widget.collectBg = Overlay(face, "Ready", s_ready);
        widget.collectedDim = Overlay(face, "Collected", s_veil);
        widget.layoutRect = face;
        var pin = RectTransform.Create("MenuPin", face);
        // A point without size at the middle of the tile's top edge.
        UiRects.Place(pin, new Vector2(0.5f, 1f), Vector2.Zero);
        widget.contextMenuTopPin = pin.SceneObject.AddComponent<ContextMenuTopPin>();
        widget.endpoint = PanelParts.InteractionEndpoint(face.SceneObject);
    }

    private static SceneObject Overlay(RectTransform face, string name, Color colour)
    {
        var rect = RectTransform.Create(name, face);
        UiRects.Stretch(rect);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = colour;
        // The overlay covers the whole face, so if it took presses it would keep them from the
        // tile's button.
        image.RaycastTarget = false;
        rect.SceneObject.SetActive(false);
        return rect.SceneObject;
    }

    private static SceneObject BuildLevelReward<T>(GoodieConfigCollection goodies, Color colour) where T : SeasonPassLevelRewardEntry, new()
    {
        var face = Tile("LevelReward", s_widgetSize, colour, out var button);
        // Tile creates the face under a root, so the parent is there and the null-forgiving mark
        // holds.
        var root = (RectTransform)face.Parent!;
        var widget = root.SceneObject.AddComponent<T>();
        widget.button = button;
        // No decorations of its own: the group carries the reward state for the art that adds them.
        widget.decorators = new DecoratorsGroup();
        Parts(widget, face, goodies, new Vector2(0.5f, 0.5f), s_widgetSize - new Vector2(20f, 20f));
        return root.SceneObject;
    }

    /// <summary>
    /// Extends the ordinary level tile instead of repeating it, then finds the face again through
    /// layoutRect, which Parts has set.
    /// </summary>
    private static SceneObject BuildFirstLevelReward(GoodieConfigCollection goodies)
    {
        var root = BuildLevelReward<SeasonPassFirstLevelRewardEntry>(goodies, s_free);
        var widget = root.GetComponent<SeasonPassFirstLevelRewardEntry>()!;
        var face = (RectTransform)widget.layoutRect!;
        // One ribbon per track position: the highest unlocked one shows.
        string[] labels = ["Free", "Premium"];
        // All ribbons share one place on the tile's bottom edge and start hidden, so two active at
        // once would cover each other.
        for (int k = 0; k < labels.Length; k++)
        {
            var ribbon = RectTransform.Create("Ribbon" + labels[k], face);
            UiRects.Place(ribbon, new Vector2(0.5f, 0f), new Vector2(140f, 28f));
            ribbon.SceneObject.AddComponent<Image>().Color = k == 0 ? s_free : s_paid;
            Label(ribbon, "Label", new Vector2(0.5f, 0.5f), new Vector2(140f, 28f), 18f, PanelParts.TextColour).Text = labels[k];
            ribbon.SceneObject.SetActive(false);
            // Track ids count from 1 while the labels count from 0: Free belongs to track 1 and
            // Premium to track 2. A new label must therefore go in at its track's position.
            var element = new ActiveElementsPerUnlockedTrack { TrackId = (uint)k + 1 };
            element.ActiveObjects.Add(ribbon.SceneObject);
            widget.activeElementsPerUnlockedTrack.Add(element);
        }
        return root;
    }

    private static SceneObject BuildEndReward(GoodieConfigCollection goodies)
    {
        var size = new Vector2(RowWidth - 80f, 200f);
        var face = Tile("EndReward", size, s_paid, out var button);
        var root = (RectTransform)face.Parent!;
        var widget = root.SceneObject.AddComponent<SeasonPassEndReward>();
        widget.button = button;
        // The left column is 380 wide around 0.3 of 680, so it spans 14 to 394; the goodie grid at
        // 0.78 starts at about 410.
        widget.titleText = PanelParts.Text(face, "Title", new Vector2(0.3f, 0.8f), new Vector2(380f, 40f), 28f);
        widget.descriptionText = PanelParts.Text(face, "Description", new Vector2(0.3f, 0.6f), new Vector2(380f, 30f), 18f);
        widget.collectedCountText = PanelParts.Text(face, "Collected", new Vector2(0.3f, 0.18f), new Vector2(380f, 30f), 22f);
        widget.progressBar = Bar(face, new Vector2(0.3f, 0.38f), new Vector2(340f, 22f));
        Parts(widget, face, goodies, new Vector2(0.78f, 0.5f), new Vector2(240f, 160f));
        return root.SceneObject;
    }

    /// <summary>A flat progress bar: a dark trough and its fill, from the left, with its count ("40/100") over it.</summary>
    public static UIProgressBar Bar(RectTransform parent, Vector2 anchor, Vector2 size)
    {
        var back = RectTransform.Create("Progress", parent);
        UiRects.Place(back, anchor, size);
        back.SceneObject.AddComponent<Image>().Color = new Color(0.06f, 0.06f, 0.10f);
        var fill = RectTransform.Create("Fill", back);
        // The fill starts over the whole trough and so looks full until the bar is given a value.
        UiRects.Stretch(fill);
        var fillImage = fill.SceneObject.AddComponent<Image>();
        fillImage.Color = new Color(0.35f, 0.80f, 0.40f);
        fillImage.RaycastTarget = false;
        var bar = back.SceneObject.AddComponent<UIProgressBar>();
        bar.Back = back;
        var count = Label(back, "Count", new Vector2(0.5f, 0.5f), size, 18f, PanelParts.TextColour);
        // The count is created after the fill, so it stays readable on top. Label makes a bare
        // TextBlock, so the localisation component the track wants is added here.
        bar.Tracks.Add(new UIProgressBar.Track { _overlay = fill, _label = count.SceneObject.AddComponent<LocalizedUiText>() });
        return bar;
    }

    /// <summary>
    /// Unlike PanelParts.Text it returns the TextBlock itself, without a LocalizedUiText, and takes
    /// its colour from the caller. The text ignores the pointer, so it does not block a button
    /// beneath it.
    /// </summary>
    public static TextBlock Label(RectTransform parent, string name, Vector2 anchor, Vector2 size, float fontSize, Color colour)
    {
        var rect = RectTransform.Create(name, parent);
        UiRects.Place(rect, anchor, size);
        var text = rect.SceneObject.AddComponent<TextBlock>();
        text.FontSize = fontSize;
        text.Color = colour;
        text.Alignment = Alignment.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }
}
