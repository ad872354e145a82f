/*
 * Builds the carousel once in OnCreated and has no frame code, so later motion is left to the
 * scroll view and carousel components. The order matters: the scroll parts, dot row and indicator
 * exist first, the carousel is wired to them while its root is inactive, and Init, the slides and
 * the first focus follow once the root is active. Slide makes one slide's objects and Paint adds
 * the plain images that ignore the pointer. Audio has to be set before OnCreated, the one place
 * that reads it.
 */
using System.Numerics;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Ui.Services.Audio;
using Kestrune.Client.Ui.Widgets.Carousels;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens;

/// <summary>
/// Gallery section with a looping carousel of five coloured slides: it can be dragged and flicked,
/// advances by itself, scales the slide in the centre up, and marks the current slide with a sliding
/// indicator over a row of dots.
/// </summary>
public sealed class CarouselSection : GallerySectionBase
{
    public const int SlideCount = 5;
    public const int SlideWidth = 220;

    private static readonly Color s_dotColour = new(1f, 1f, 1f, 0.35f);
    private static readonly Color s_indicatorColour = new(1f, 0.86f, 0.5f);
    /// <summary>
    /// Indexed by slide in Slide, so it needs at least SlideCount entries; a sixth slide alone
    /// would throw at index 5.
    /// </summary>
    private static readonly string[] s_numbers = ["1", "2", "3", "4", "5"];

    private UIKestruneCarousel? _carousel;

    /// <summary>The audio service the focus sound goes through; without one the carousel is silent.</summary>
    public ServiceDefinition<AudioService>? Audio { get; set; }

    public UIKestruneCarousel? Carousel => _carousel;

    protected override void OnCreated()
    {
        AddTitle(LocalizationEntries.GALLERY_CAROUSEL);
        var root = AddRect("Carousel", new Vector2(0.5f, 0.5f), new Vector2(SlideWidth, 150f));
        // Stays inactive until the carousel below has its scroll view, dots and settings, so it is
        // never active half wired.
        root.SceneObject.SetActive(false);
        var view = RectTransform.Create("View", root);
        view.AnchorMin = Vector2.Zero;
        view.AnchorMax = Vector2.One;
        view.SizeDelta = Vector2.Zero;
        view.SceneObject.AddComponent<RectClip>();
        // Transparent, so nothing shows, but unlike in Paint RaycastTarget is not turned off.
        view.SceneObject.AddComponent<Image>().Color = Color.Clear;
        var content = RectTransform.Create("Content", view);
        content.SizeDelta = new Vector2(SlideWidth, 150f);
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Vertical = false;
        // 20 units per slide, 100 in all, which sets the spacing of the dots.
        var dots = AddRect("Dots", new Vector2(0.5f, 0.08f), new Vector2(20f * SlideCount, 16f));
        var indicator = AddRect("Indicator", new Vector2(0f, 0.5f), new Vector2(14f, 14f), dots);
        Paint(indicator, s_indicatorColour);

        _carousel = root.SceneObject.AddComponent<UIKestruneCarousel>();
        _carousel.MainScroll = scroll;
        _carousel.BottomPanel = dots;
        _carousel.SelectorIndicator = indicator;
        _carousel.InfiniteScroll = true;
        _carousel.IsDraggable = true;
        _carousel.AutoPlay = true;
        _carousel.AutoPlayThresholdTime = 2.5f;
        _carousel.ScaleUpInCenter = true;
        _carousel.ScaleUpRange = new Vector2(0.75f, 1f);
        _carousel.changeFocusSfx = "ui_carousel_focus";
        root.SceneObject.SetActive(true);
        if (Audio is not null)
        {
            _carousel.ProvideServicesUsing(new ServiceCollection(Audio));
        }

        _carousel.Init(null, SlideWidth);
        var dotTemplate = RectTransform.Create("Dot", dots);
        dotTemplate.SizeDelta = new Vector2(10f, 10f);
        Paint(dotTemplate, s_dotColour);
        // Only a pattern for the dots: it stays inactive, and the loop activates each dot made.
        dotTemplate.SceneObject.SetActive(false);
        for (int i = 0; i < SlideCount; i++)
        {
            // Read before AddSlide, so it is the index of the dot that call appends.
            var dot = _carousel.Dots.Count;
            _carousel.AddSlide(Slide(content, i), dotTemplate.SceneObject);
            if (_carousel.Dots[dot] is { } made)
            {
                // Anchors put each dot in the middle of its fifth of the row: 0.5 / 5 = 0.1 for
                // the first, 4.5 / 5 = 0.9 for the last.
                made.SetActive(true);
                ((RectTransform)made.Transform).AnchorMin = ((RectTransform)made.Transform).AnchorMax = new Vector2((i + 0.5f) / SlideCount, 0.5f);
            }
        }
        // The indicator was created before the dots, so it moves behind them in sibling order to
        // be drawn on top.
        indicator.SetAsLastSibling();
        _carousel.SetFocusToSlide(0, animated: false);
    }

    private static SceneObject Slide(RectTransform content, int index)
    {
        var slide = RectTransform.Create($"Slide {index + 1}", content);
        slide.AnchorMin = new Vector2(0.5f, 0f);
        slide.AnchorMax = new Vector2(0.5f, 1f);
        // 220 − 24 = 196 wide, leaving a gap within the width given to Init; the height stretches
        // with the content, less 20, so 130.
        slide.SizeDelta = new Vector2(SlideWidth - 24f, -20f);
        var panel = RectTransform.Create("Panel", slide);
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.One;
        panel.SizeDelta = Vector2.Zero;
        Paint(panel, PlaceholderColours.OfIndex(index + 3));
        var number = RectTransform.Create("Number", slide);
        number.AnchorMin = Vector2.Zero;
        number.AnchorMax = Vector2.One;
        number.SizeDelta = Vector2.Zero;
        var text = number.SceneObject.AddComponent<TextBlock>();
        text.Text = s_numbers[index];
        text.FontSize = 56f;
        text.Alignment = Alignment.MiddleCenter;
        text.Color = new Color(0.08f, 0.09f, 0.13f);
        text.RaycastTarget = false;
        return slide.SceneObject;
    }

    private static void Paint(RectTransform rect, Color colour)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = colour;
        image.RaycastTarget = false;
    }
}
