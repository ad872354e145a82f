/*
 * Checks UICarousel, whose animated focus must finish while game time stands still and whose
 * selection callback receives the slide alone. The single test builds a three-slide carousel,
 * stops the time scale, moves to the last slide and reads the settled state.
 */
using System.Numerics;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Widgets.Carousels;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Widgets.Carousels;

public sealed class UICarouselTests : UiHost
{
    public UICarouselTests()
    {
        // The turn is static and would otherwise carry over from an earlier carousel, changing the
        // slide that Init picks.
        UICarousel._lastDefaultSelectedIndex = -1;
    }

    [Fact]
    public void The_twin_animates_its_focus_on_unscaled_time_and_tells_only_the_slide()
    {
        var canvas = MakeCanvas("Canvas");
        var root = RectTransform.Create("Carousel", canvas.RectTransform);
        root.SceneObject.SetActive(false);
        root.SizeDelta = new Vector2(400f, 200f);
        var content = RectTransform.Create("Content", root);
        content.SizeDelta = new Vector2(1200f, 200f);
        var scroll = root.SceneObject.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Vertical = false;
        var carousel = root.SceneObject.AddComponent<UICarousel>();
        carousel.MainScroll = scroll;
        carousel.BottomPanel = RectTransform.Create("Dots", root);
        root.SceneObject.SetActive(true);
        var slides = Enumerable.Range(0, 3).Select(i => RectTransform.Create($"Slide {i}", content).SceneObject).ToArray();
        foreach (var slide in slides)
        {
            // Every slide is given the same out-of-range index, yet index 2 later selects the
            // third one added, so the order of adding decides.
            carousel.AddSlide(slide, dotTemplate: null, index: 99);
        }
        carousel.Init(null);
        var selected = new List<SceneObject>();
        carousel.OnSlideSelected = selected.Add;
        // Scaled time now yields no progress, so the move below can end only if the carousel
        // counts unscaled time.
        Host.Time.TimeScale = 0f;
        RunFrames();

        carousel.SetFocusToSlide(2, animated: true);
        RunFrames(32);

        Assert.Equal(CarouselAnimState.Idle, carousel.AnimState);
        // The last of three slides rests at 2 / (3 - 1) = 1, the far end of the scroll range.
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition, 3);
        Assert.Same(slides[2], selected[^1]);
        // Without a dot template there is still one entry in Dots for each slide.
        Assert.Equal(3, carousel.Dots.Count);
    }
}
