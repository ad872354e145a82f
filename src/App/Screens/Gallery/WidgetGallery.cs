/*
 * Builds the gallery screen and switches between its three pages. Build creates the object
 * inactive, gives it its context and activates it; OnCreated then lays out the canvas, title and
 * empty page rectangles, and OnStarted launches ShowAsync. ShowAsync waits for the text tables,
 * fills the grid with one cell per type in s_sections, builds the two other pages and adds the
 * page buttons. After that the buttons drive everything through ShowPage, which toggles the page
 * rectangles created in OnCreated.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Kestrune.App.Screens.Gallery.Sections;
using Kestrune.Client.Localization;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Localization.Tables;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens.Gallery;

/// <summary>
/// The widget gallery (<c>--scene widgets</c>): every family of UI widgets at work, under the top bar, on
/// three pages chosen by the buttons beside the title: the widgets' cells (buttons, tabs, top bar, modal,
/// progress), then lists and timers, then effects. The pages are built once the gallery's texts are read.
/// </summary>
public sealed class WidgetGallery : Behaviour, IDrawable
{
    public const float TopMargin = 128f;

    // The gallery's sections, one class per widget family in Screens/Gallery/Sections/ (one file each).
    // A family's section is added to this list.
    private static readonly Type[] s_sections =
    [
        typeof(ButtonsSection),
        typeof(TabsSection),
        typeof(TopBarSection),
        typeof(ModalSection),
        typeof(ProgressSection),
    ];

    private static readonly Vector2 s_referenceResolution = new(1280f, 720f);
    /// <summary>
    /// Four columns of 300 with three gaps of 12 take 1236 units, which fits the 1264 left by the
    /// page's 16 unit margin at the reference width of 1280. A wider cell or a fifth column would
    /// not fit.
    /// </summary>
    private static readonly Vector2 s_cellSize = new(300f, 196f);
    private static readonly Color s_background = new(0.06f, 0.07f, 0.11f);
    private static readonly Color s_cellColour = new(0.11f, 0.13f, 0.19f);

    private static readonly Vector2 s_pageButtonSize = new(170f, 40f);

    private readonly List<GallerySection> _sections = new();
    /// <summary>
    /// Holds the sections of both later pages in one list, lists page first; the grid's cells are
    /// kept apart in _sections.
    /// </summary>
    private readonly List<GallerySectionBase> _pageSections = new();
    private RectTransform? _grid;
    private RectTransform? _listsPage;
    private RectTransform? _effectsPage;
    private RectTransform? _canvasRect;

    public GalleryContext? Context { get; set; }

    public IReadOnlyList<GallerySection> Sections => _sections;

    /// <summary>The sections of the lists and effects pages.</summary>
    public IReadOnlyList<GallerySectionBase> PageSections => _pageSections;

    /// <summary>The page shown: 0 the widgets' cells, 1 lists and timers, 2 effects.</summary>
    public int Page { get; private set; }

    /// <summary>The buttons that choose the pages, in page order, once the pages are built.</summary>
    public IReadOnlyList<UITextButton> PageButtons => _pageButtons;

    private readonly List<UITextButton> _pageButtons = new();

    public static IReadOnlyList<Type> SectionTypes => s_sections;

    /// <summary>Makes the gallery as the first screen.</summary>
    public static WidgetGallery Build(UiServices services, LocalizationSystem? localization, EffectServices? effects = null)
    {
        var rect = RectTransform.Create("WidgetGallery");
        // Kept inactive until Context is set, because OnCreated reads it for the canvas camera and
        // ShowAsync for the texts and pages.
        rect.SceneObject.SetActive(false);
        var gallery = rect.SceneObject.AddComponent<WidgetGallery>();
        gallery.Context = new GalleryContext(services, localization, effects);
        rect.SceneObject.SetActive(true);
        return gallery;
    }

    public void Draw(DrawList list) => list.Clear(s_background);

    protected override void OnCreated()
    {
        var canvasRect = RectTransform.Create("GalleryCanvas", Transform);
        _canvasRect = canvasRect;
        var canvas = canvasRect.SceneObject.AddComponent<Canvas>();
        canvasRect.SceneObject.AddComponent<GraphicRaycaster>();
        var scaler = canvasRect.SceneObject.AddComponent<UiScaler>();
        scaler.Mode = UiScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = s_referenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        // Without a context or a UI camera the canvas is still built, only no camera is assigned
        // to it.
        Context?.Services.UiCamera.Get()?.SetCanvasCamera(canvas, UiSortingOrder.SceneRoot);

        ((RectTransform)GalleryText.Add(canvasRect, "Title", new Vector2(0f, 1f), new Vector2(420f, 48f), 34f, LocalizationEntries.GALLERY_TITLE)
            .Transform).AnchoredPosition = new Vector2(226f, -TopMargin - 12f);

        // The three pages share the same rectangle, so just one of them should be active at a
        // time.
        _grid = PageRect("Grid", canvasRect);
        _listsPage = PageRect("ListsPage", canvasRect);
        _effectsPage = PageRect("EffectsPage", canvasRect);
        var grid = _grid.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = s_cellSize;
        grid.Spacing = new Vector2(12f, 12f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
    }

    /// <summary>
    /// The task is not awaited, so the screen starts with its title and empty pages and fills in
    /// when the texts arrive.
    /// </summary>
    protected override void OnStarted() => ShowAsync().Forget();

    private async Task ShowAsync()
    {
        if (Context?.Localization is { } localization)
        {
            // The sections set localized texts as they are built, so both tables are loaded first.
            // DestroyToken lets the wait end if the gallery is destroyed meanwhile. Without a
            // localization system this step is skipped and building starts at once.
            await localization.PreloadTablesAsync([new TableReference("GalleryTexts"), new TableReference("GeneralTexts")], DestroyToken);
        }
        // Cells appear in the order of s_sections, filling the grid four to a row, so five
        // sections take two rows.
        foreach (var type in s_sections)
        {
            _sections.Add(AddCell(type));
        }
        // The cells above are made even without a context, but the other pages and the buttons
        // need one, so the gallery then stays on page 0.
        if (Context is not { } context)
        {
            return;
        }
        // The other pages stay inactive until chosen, so their sections are created when first shown.
        _listsPage!.SceneObject.SetActive(false);
        _effectsPage!.SceneObject.SetActive(false);
        _pageSections.AddRange(GalleryPages.BuildListsPage(_listsPage, context));
        _pageSections.AddRange(GalleryPages.BuildEffectsPage(_effectsPage, context));
        // Called in page order, because each button is appended to the list and its index there
        // has to equal its page number.
        AddPageButton(0, LocalizationEntries.GALLERY_PAGE_WIDGETS);
        AddPageButton(1, LocalizationEntries.GALLERY_PAGE_LISTS);
        AddPageButton(2, LocalizationEntries.GALLERY_PAGE_EFFECTS);
    }

    /// <summary>Shows one page (0 to 2) and hides the others.</summary>
    public void ShowPage(int page)
    {
        // Both checks run before anything changes, so a bad number throws and leaves the current
        // page as it was. The upper bound has to grow with the number of pages.
        ArgumentOutOfRangeException.ThrowIfNegative(page);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(page, 2);
        Page = page;
        _grid?.SceneObject.SetActive(page == 0);
        _listsPage?.SceneObject.SetActive(page == 1);
        _effectsPage?.SceneObject.SetActive(page == 2);
    }

    private static RectTransform PageRect(string name, RectTransform canvasRect)
    {
        var page = RectTransform.Create(name, canvasRect);
        UiRects.Stretch(page);
        // The top offset is 128 + 40 = 168 units, which clears the top bar and the row with the
        // title and page buttons. At the reference height of 720 and with 8 units below, 544
        // remain for the page.
        page.OffsetMax = new Vector2(0f, -TopMargin - 40f);
        page.OffsetMin = new Vector2(16f, 8f);
        return page;
    }

    private void AddPageButton(int page, LocalizedKey label)
    {
        var button = Context!.Take<UITextButton>(WidgetPlaceholders.TextButtonAddress, _canvasRect!);
        var rect = (RectTransform)button.Transform;
        UiRects.Place(rect, new Vector2(1f, 1f), s_pageButtonSize);
        // Buttons are laid out leftwards from the right edge in steps of 180 units: page 2 at
        // -110, page 1 at -290, page 0 at -470. The 2 is the last page's number, so a fourth page
        // needs it raised, or its button would land at +70, past the edge.
        rect.AnchoredPosition = new Vector2(-110f - (2 - page) * (s_pageButtonSize.X + 10f), -TopMargin - 14f);
        button.Transform.FindDescendant(WidgetPlaceholders.LabelName)?.SceneObject.GetComponent<LocalizedUiText>()?.SetLocalizationReference(label, null);
        // The lambda captures this call's own parameter, so each button keeps its own page number.
        button.OnClick.AddListener(() => ShowPage(page));
        _pageButtons.Add(button);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "A section is a component, whose constructors the annotation on Component keeps.")]
    private GallerySection AddCell(Type type)
    {
        var cell = RectTransform.Create(type.Name, _grid);
        // Inactive until Context and Body are set below, so the section does not become active
        // without them.
        cell.SceneObject.SetActive(false);
        cell.SceneObject.AddComponent<Image>().Color = s_cellColour;
        var body = RectTransform.Create("Body", cell);
        UiRects.Stretch(body);
        // Leaves 40 units at the top for the title, which is 36 high, and 6 on the other sides.
        body.OffsetMax = new Vector2(-6f, -40f);
        body.OffsetMin = new Vector2(6f, 6f);
        var section = (GallerySection)cell.SceneObject.AddComponent(type);
        section.Context = Context;
        section.Body = body;
        ((RectTransform)GalleryText.Add(cell, "Title", new Vector2(0.5f, 1f), new Vector2(s_cellSize.X - 12f, 36f), 24f, section.Title)
            .Transform).AnchoredPosition = new Vector2(0f, -20f);
        cell.SceneObject.SetActive(true);
        return section;
    }
}
