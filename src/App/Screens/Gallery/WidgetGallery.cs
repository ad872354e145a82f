using System.Numerics;
using Kestrune.App.Screens.Gallery.Sections;
using Kestrune.Client.Localization;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Tables;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens.Gallery;

/// <summary>
/// The widget gallery (<c>--scene widgets</c>): one screen showing every family of UI widgets at work,
/// each in a cell of its own, under the top bar. The cells are built once the gallery's texts are read.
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

    private static readonly Vector2 ReferenceResolution = new(1280f, 720f);
    private static readonly Vector2 CellSize = new(300f, 196f);
    private static readonly Color Background = new(0.06f, 0.07f, 0.11f);
    private static readonly Color CellColour = new(0.11f, 0.13f, 0.19f);

    private readonly List<GallerySection> _sections = new();
    private RectTransform? _grid;

    public GalleryContext? Context { get; set; }

    public IReadOnlyList<GallerySection> Sections => _sections;

    public static IReadOnlyList<Type> SectionTypes => s_sections;

    /// <summary>Makes the gallery as the first screen.</summary>
    public static WidgetGallery Build(UiServices services, LocalizationSystem? localization)
    {
        var rect = RectTransform.Create("WidgetGallery");
        rect.SceneObject.SetActive(false);
        var gallery = rect.SceneObject.AddComponent<WidgetGallery>();
        gallery.Context = new GalleryContext(services, localization);
        rect.SceneObject.SetActive(true);
        return gallery;
    }

    public void Draw(DrawList list) => list.Clear(Background);

    protected override void OnCreated()
    {
        var canvasRect = RectTransform.Create("GalleryCanvas", Transform);
        var canvas = canvasRect.SceneObject.AddComponent<Canvas>();
        canvasRect.SceneObject.AddComponent<GraphicRaycaster>();
        var scaler = canvasRect.SceneObject.AddComponent<UiScaler>();
        scaler.Mode = UiScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        Context?.Services.UiCamera.Get()?.SetCanvasCamera(canvas, UiSortingOrder.SceneRoot);

        ((RectTransform)GalleryText.Add(canvasRect, "Title", new Vector2(0f, 1f), new Vector2(420f, 48f), 34f, LocalizationEntries.GALLERY_TITLE)
            .Transform).AnchoredPosition = new Vector2(226f, -TopMargin - 12f);

        _grid = RectTransform.Create("Grid", canvasRect);
        UiRects.Stretch(_grid);
        _grid.OffsetMax = new Vector2(0f, -TopMargin - 40f);
        _grid.OffsetMin = new Vector2(16f, 8f);
        var grid = _grid.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = CellSize;
        grid.Spacing = new Vector2(12f, 12f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
    }

    protected override void OnStarted() => ShowAsync().Forget();

    private async Task ShowAsync()
    {
        if (Context?.Localization is { } localization)
        {
            await localization.PreloadTablesAsync([new TableReference("GalleryTexts"), new TableReference("GeneralTexts")], DestroyToken);
        }
        foreach (var type in s_sections)
        {
            _sections.Add(AddCell(type));
        }
    }

    private GallerySection AddCell(Type type)
    {
        var cell = RectTransform.Create(type.Name, _grid);
        cell.SceneObject.SetActive(false);
        cell.SceneObject.AddComponent<Image>().Color = CellColour;
        var body = RectTransform.Create("Body", cell);
        UiRects.Stretch(body);
        body.OffsetMax = new Vector2(-6f, -40f);
        body.OffsetMin = new Vector2(6f, 6f);
        var section = (GallerySection)cell.SceneObject.AddComponent(type);
        section.Context = Context;
        section.Body = body;
        ((RectTransform)GalleryText.Add(cell, "Title", new Vector2(0.5f, 1f), new Vector2(CellSize.X - 12f, 36f), 24f, section.Title)
            .Transform).AnchoredPosition = new Vector2(0f, -20f);
        cell.SceneObject.SetActive(true);
        return section;
    }
}
