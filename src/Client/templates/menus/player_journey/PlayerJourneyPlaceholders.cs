using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Menus.PlayerJourney;
using Kestrune.Client.Motion.Animation;
using Kestrune.Client.Templates.Menus.Goodies;
using Kestrune.Client.Templates.Menus.Profile;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using static Kestrune.Client.Ui.Panels.IPanelBase;

namespace Kestrune.Client.Templates.Menus.PlayerJourney;

/// <summary>
/// The player journey as shapes: a title and back button over the level list, drawn at its own size (600-high
/// levels) and scaled into the screen, with the two quick-navigation arrows beside it. A level is a band coloured by
/// its status, its number on the left and one or two reward plates with their titles and tiles.
/// </summary>
public static class PlayerJourneyPlaceholders
{
    public const string Address = "UI/Panels/PlayerJourney";
    public const string ChapterAddress = "UI/Panels/PlayerJourney/Chapter";
    public const string Title = "Player journey";

    /// <summary>The list at its own size, scaled down into the screen.</summary>
    public const float ListScale = 0.4f;
    public static readonly Vector2 ListSize = new(1500f, 1300f);

    private static readonly Color s_background = new(0.08f, 0.10f, 0.17f);
    private static readonly Color s_plate = new(0.22f, 0.25f, 0.36f);

    // Locked, unlocked, ready to collect, collected.
    private static readonly Color[] s_statusColours =
    [
        new(0.18f, 0.19f, 0.24f),
        new(0.20f, 0.36f, 0.56f),
        new(0.78f, 0.58f, 0.16f),
        new(0.22f, 0.48f, 0.30f),
    ];

    // Below the player's level every level is collected, so the one unlocked level is the one under way.
    public static readonly string[] StatusNames = ["Locked", "Next", "Collect", "Collected"];

    /// <summary>Adds the templates and maps the player journey into <paramref name="panels"/>.</summary>
    public static void Register(ContentCatalog catalog, TavroPanelConfiguration panels)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(panels);
        var goodies = MenuGoodiePlaceholders.Register(catalog);
        catalog.AddTemplate(ChapterAddress, () => BuildChapter(goodies));
        catalog.AddTemplate(Address, Build);
        panels.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.PlayerJourney, panelAsset = new PanelAssetReference(Address) });
    }

    public static SceneObject Build()
    {
        var (root, panel) = PanelParts.PanelRoot<PlayerJourneyPanel>("PlayerJourney");
        root.SceneObject.AddComponent<Image>().Color = s_background;
        panel.SetHierarchyBehaviour(HierarchyBehaviourType.Opaque);
        var title = PanelParts.Text(root, "Title", new Vector2(0.5f, 0.94f), new Vector2(600f, 50f), 36f);
        title.SetNonLocalizedText(Title);
        panel.NavigateBackButton = ProfilePlaceholders.CornerBack(root);

        var viewport = RectTransform.Create("Levels", root);
        viewport.SceneObject.SetActive(false);
        viewport.AnchorMin = viewport.AnchorMax = new Vector2(0.5f, 1f);
        viewport.Pivot = new Vector2(0.5f, 1f);
        viewport.SizeDelta = ListSize;
        viewport.AnchoredPosition = new Vector2(0f, -86f);
        viewport.LocalScale = new Vector3(ListScale);
        var content = RectTransform.Create("Content", viewport);
        // As wide as the list: the levels stretch across it, and a wider one would run its right plate past the clip.
        content.SizeDelta = Vector2.Zero;
        viewport.SceneObject.AddComponent<RectClip>();
        // A notch of the wheel moves the scaled-down list by about 40 screen pixels.
        PanelParts.VerticalScroll(viewport, content, 40f / ListScale, clamped: true);
        panel.infiniteScroll = viewport.SceneObject.AddComponent<PlayerJourneyInfiniteScroll>();
        panel.infiniteScroll.ItemSpacing = 20;
        panel.basicChapterPrefab = new ComponentReference<IPlayerJourneyChapter>(ChapterAddress);
        viewport.SceneObject.SetActive(true);

        panel.quickNavUpButton = Arrow(root, "QuickNavUp", new Vector2(0.93f, 0.62f), "\u25B2");
        panel.quickNavDownButton = Arrow(root, "QuickNavDown", new Vector2(0.93f, 0.38f), "\u25BC");
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    public static SceneObject BuildChapter(GoodieConfigCollection goodieConfig)
    {
        var rect = RectTransform.Create("PlayerJourneyChapter");
        rect.SceneObject.SetActive(false);
        rect.SizeDelta = new Vector2(ListSize.X, PlayerJourneyPanel.ChapterHeight);
        var band = rect.SceneObject.AddComponent<Image>();
        band.Color = s_statusColours[0];
        band.RaycastTarget = false;
        var chapter = rect.SceneObject.AddComponent<PlayerJourneyChapter>();

        var number = RectTransform.Create("LevelNumber", rect);
        UiRects.Place(number, new Vector2(0.1f, 0.55f), new Vector2(240f, 200f));
        chapter.title = number.SceneObject.AddComponent<TextBlock>();
        chapter.title.FontSize = 150f;
        chapter.title.Color = PanelParts.TextColour;
        chapter.title.Alignment = Alignment.MiddleCenter;
        chapter.title.RaycastTarget = false;

        chapter.plates[0] = Plate(rect, "Plate1", new Vector2(0.41f, 0.5f));
        chapter.plates[1] = Plate(rect, "Plate2", new Vector2(0.8f, 0.5f));
        chapter.goodie1Title = PanelParts.Text(rect, "Goodie1Title", new Vector2(0.41f, 0.85f), new Vector2(520f, 70f), 50f);
        chapter.goodie2Title = PanelParts.Text(rect, "Goodie2Title", new Vector2(0.8f, 0.85f), new Vector2(520f, 70f), 50f);

        // The grid starts at the first plate: narrow, its one tile sits on that plate; wide, its two tiles on both.
        var grid = RectTransform.Create("Rewards", rect);
        UiRects.Place(grid, new Vector2(0.21f, 0.45f), new Vector2(PlayerJourneyChapter.NarrowGridWidth, 300f));
        grid.Pivot = new Vector2(0f, 0.5f);
        var smorgasbord = grid.SceneObject.AddComponent<GoodieSmorgasbord>();
        var row = GoodiePlaceholders.AddRow(grid, "Row", new Vector2(0.5f, 0.5f), new Vector2(PlayerJourneyChapter.NarrowGridWidth, 140f));
        ((RectTransform)row.Transform).LocalScale = new Vector3(2f);
        row.grid!.cellSpacing = new Vector2(165f, 16f);
        smorgasbord.customLayout = row;
        chapter.goodieSmorgasbord = smorgasbord;
        chapter.goodieConfig = goodieConfig;

        chapter.EmptyContainer = Plate(rect, "Empty", new Vector2(0.8f, 0.5f));
        chapter.EmptyContainer.GetComponent<Image>()!.Color = new Color(0.14f, 0.15f, 0.2f, 0.6f);
        chapter.EmptyContainer.SetActive(false);
        var health = RectTransform.Create("Health", rect);
        UiRects.Place(health, new Vector2(0.8f, 0.5f), new Vector2(520f, 420f));
        chapter.healthContainer = health.SceneObject;
        health.SceneObject.SetActive(false);

        // The tap area the view's button lives on, with the animation that plays while the level waits.
        var tap = RectTransform.Create("HealthTap", rect);
        UiRects.Stretch(tap);
        tap.SceneObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        chapter.healthAnimation = tap.SceneObject.AddComponent<ScriptableAnimationPlayer>();
        chapter.button = tap.SceneObject.AddComponent<UIGenericButton>();

        // The band's colour and one status word per status; level 1, where the ladder starts, has none.
        var decorators = new List<Decorator> { new ImageColoringDecorator { Target = band, values = s_statusColours } };
        var words = RectTransform.Create("Status", rect);
        UiRects.Stretch(words);
        chapter._objectsToDisableIfLevel0.Add(words.SceneObject);
        for (int i = 0; i < StatusNames.Length; i++)
        {
            var word = PanelParts.Text(words, "Status" + StatusNames[i], new Vector2(0.1f, 0.2f), new Vector2(300f, 70f), 52f);
            word.SetNonLocalizedText(StatusNames[i]);
            var shown = new bool[StatusNames.Length];
            shown[i] = true;
            decorators.Add(new SceneObjectActivateDecorator { Target = word.SceneObject, values = shown });
        }
        chapter.decorators = new DecoratorsGroup { items = [.. decorators] };
        rect.SceneObject.SetActive(true);
        return rect.SceneObject;
    }

    private static SceneObject Plate(RectTransform parent, string name, Vector2 anchor)
    {
        var plate = RectTransform.Create(name, parent);
        UiRects.Place(plate, anchor, new Vector2(520f, 420f));
        var image = plate.SceneObject.AddComponent<Image>();
        image.Color = s_plate;
        image.RaycastTarget = false;
        return plate.SceneObject;
    }

    private static UITextButton Arrow(RectTransform parent, string name, Vector2 anchor, string label)
    {
        var button = PanelParts.Button<UITextButton>(parent, name, anchor, new Vector2(64f, 64f), PanelParts.ButtonColour, 30f);
        button.Text!.SetNonLocalizedText(label);
        return button;
    }
}
