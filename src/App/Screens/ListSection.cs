/*
 * Builds a scroll view with a pooled list of rows and moves it by itself. OnCreated registers the
 * row template, assembles the view and attaches the callbacks for height, prefab and content; with
 * pools present it then starts the list. The list asks those callbacks by row index, and
 * GalleryRow.Show writes the colour and number into a row. OnFrame shifts the scroll position by
 * the signed speed in _glide.
 */
using System.Numerics;
using Kestrune.Client.Core.Services;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Widgets.Lists;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.Corvel;

namespace Kestrune.App.Screens;

/// <summary>
/// Gallery section with a virtualised list of 200 rows of three heights: only the rows near the view
/// exist, taken from and given back to the pools. It glides up and down by itself until dragged.
/// </summary>
public sealed class ListSection : GallerySectionBase
{
    public const string RowAddress = "Gallery/ListRow";
    public const int RowCount = 200;

    private static readonly Color[] s_rowColours = [new(0.22f, 0.3f, 0.45f), new(0.27f, 0.36f, 0.52f), new(0.3f, 0.25f, 0.45f)];
    private readonly PrefabRef _row = new() { Address = RowAddress };
    /// <summary>
    /// Units per second; the sign is the direction, and OnFrame flips it at either end.
    /// </summary>
    private float _glide = 40f;

    public ServiceDefinition<PoolService>? Pools { get; set; }

    public GalleryList? List { get; private set; }

    protected override void OnCreated()
    {
        AddTitle(LocalizationEntries.GALLERY_LIST);
        var content = Host.Content;
        if (!content.Contains(RowAddress))
        {
            content.AddTemplate(RowAddress, BuildRow);
        }
        var root = AddRect("List", new Vector2(0.5f, 0.45f), new Vector2(300f, 250f));
        // Inactive while the scroll view and list are put together, so they become active with
        // content and callbacks already in place.
        root.SceneObject.SetActive(false);
        root.SceneObject.AddComponent<RectClip>();
        GalleryPaint.Fill(root, new Color(0.1f, 0.12f, 0.18f));
        var items = RectTransform.Create("Content", root);
        items.SizeDelta = Vector2.Zero;
        var view = root.SceneObject.AddComponent<ScrollView>();
        view.Content = items;
        view.Horizontal = false;
        view.ScrollSensitivity = 40f;
        List = root.SceneObject.AddComponent<GalleryList>();
        // Heights repeat as 36, 44 and 52 for indices 0, 1 and 2. Three rows take 132, so 200 rows
        // take 66 * 132 + 36 + 44 = 8792 units before any spacing.
        List.OnHeight += static index => 36 + index % 3 * 8;
        List.OnGetPrefabRef = _ => _row;
        // Uses the same index % 3 as the height, so each height has its own colour. Rows are
        // reused, so whatever depends on the index has to be set here.
        List.OnFill += static (index, row) => row.Show(index, s_rowColours[index % 3]);
        root.SceneObject.SetActive(true);
        // Services come before Init, because the rows are taken from the pools. Without pools the
        // frame is drawn but the list is not started.
        if (Pools is not null)
        {
            List.ProvideServicesUsing(new ServiceCollection(Pools));
            List.Init(RowCount);
        }
    }

    protected override void OnFrame()
    {
        var list = List;
        // The glide is no starter: it goes on while starters are held, so held frames still scroll.
        if (list?.ScrollRect is not { } view || view.IsDragging)
        {
            return;
        }
        // The furthest scroll position: the content's height less the part in view.
        float end = list.ContentSize.Y - list.ViewportSize.Y;
        float next = list.ScrollPosition + _glide * Host.Time.UnscaledDeltaTime;
        // Turns the speed round for the following frame; the position already computed is still
        // the one applied in this frame.
        if (next > end || next < 0f)
        {
            _glide = -_glide;
        }
        list.SetScrollPosition(next);
    }

    private static SceneObject BuildRow()
    {
        var rect = RectTransform.Create("Row");
        var row = rect.SceneObject.AddComponent<GalleryRow>();
        // The inset of 2 leaves a gap of 4 between neighbouring cards, so a row 36 high shows a
        // card of 32.
        var card = GalleryPaint.Stretch("Card", rect, 2f);
        row.Background = GalleryPaint.Fill(card, Color.White, raycast: true);
        row.Text = GalleryPaint.Label(card, 18f, new Color(0.92f, 0.94f, 1f), Alignment.MiddleLeft);
        return rect.SceneObject;
    }

    /// <summary>The gallery's list over rows.</summary>
    public sealed class GalleryList : KestruneInfiniteScroll<GalleryRow>
    {
    }

    /// <summary>One row: a coloured card with its number.</summary>
    public sealed class GalleryRow : Behaviour, IComponent
    {
        /// <summary>
        /// Each row has its own buffer, reused whenever the row is filled, so scrolling makes no
        /// new strings. The longest text here, "  Row 200", takes 9 of the 24 characters.
        /// </summary>
        private readonly char[] _buffer = new char[24];

        [Authored]
        public Image? Background;

        [Authored]
        public TextBlock? Text;

        public void Show(int index, Color colour)
        {
            if (Background is not null)
            {
                Background.Color = colour;
            }
            if (Text is not null)
            {
                // Indices start at 0 and the labels at 1, so the last row, index 199, reads 200.
                GalleryPaint.SetNumber(Text, _buffer, "  Row ", index + 1);
            }
        }
    }
}
