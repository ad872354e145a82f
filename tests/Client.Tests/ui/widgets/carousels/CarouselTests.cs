/*
 * Exercises UIKestruneCarousel by stepping a headless host frame by frame and checking the
 * resulting slide index, animation state, scroll position, sounds and page calls. MakeCarousel
 * builds the scene, adds the slides and empties the logs, so a test sees just what its own steps
 * cause. From there a test moves the focus, drags or removes slides, and lets RunFrames advance
 * the animation. The recorded selections, the slide list and the audio player are shared between
 * MakeCarousel and the test body.
 */
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Tests.Audio;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Services.Audio;
using Kestrune.Client.Ui.Widgets.Carousels;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Widgets.Carousels;

// The default slide's turn is kept process-wide, so carousels made by tests running beside these would move it.
[Collection(CarouselDefaultsCollection.Name)]
public sealed class CarouselTests : UiHost
{
    /// <summary>
    /// Used both to register the preferences asset and to build the reference handed to the audio
    /// service, so the two must stay equal.
    /// </summary>
    private const string PreferencesAddress = "LocalConfigs/Services/AudioServicePreferences";
    /// <summary>
    /// Width of the carousel, its viewport and its content, and also the width passed to Init.
    /// </summary>
    private const int SlideWidth = 600;

    private readonly RecordingAudioPlayer _player;
    private readonly ServiceDefinition<AudioService> _audio = new();
    /// <summary>
    /// One entry per selection callback, such as "Slide 1 moving" during an animation and "Slide 1
    /// still" when it has settled.
    /// </summary>
    private readonly List<string> _selected = [];
    /// <summary>
    /// Grows with each carousel a test makes, so an index here matches a slide index only while the
    /// test has made a single carousel.
    /// </summary>
    private readonly List<SceneObject> _slides = [];

    public CarouselTests()
    {
        // xUnit constructs the class anew for each test, so every test starts from the same turn
        // whatever ran before it.
        UIKestruneCarousel._lastDefaultSelectedIndex = -1;
        Host.Content.AddAsset(PreferencesAddress, () => new AudioServicePreferences());
        _player = RecordingAudioPlayer.Install();
        _audio.SetService(new GameAudioService(CancellationToken.None, new AssetReference(PreferencesAddress)), null);
        RunFrames(3);
    }

    /// <summary>
    /// With five slides, slide i rests at i / 4, so 0.30 lies at 1.2 slides and 0.49 at 1.96. A
    /// negative velocity carries the focus to higher indexes: from 0.30, -2500 reaches slide 2 and
    /// -4000 reaches slide 3, while 2500 falls back to slide 1. Without speed, 0.49 goes to slide
    /// 2, but at 0.50, exactly slide 2's resting place, the carousel is still dragging and its
    /// index has not moved from 1.
    /// </summary>
    [Theory]
    [InlineData(0.30f, -2500f, 2, CarouselAnimState.HorizontalFocusChange)]
    [InlineData(0.30f, -4000f, 3, CarouselAnimState.HorizontalFocusChange)]
    [InlineData(0.30f, 2500f, 1, CarouselAnimState.HorizontalFocusChange)]
    [InlineData(0.49f, 0f, 2, CarouselAnimState.HorizontalFocusChange)]
    [InlineData(0.50f, 0f, 1, CarouselAnimState.Dragging)]
    public void A_release_picks_the_slide_from_the_drag_speed_and_position(float position, float velocity, int slide, CarouselAnimState state)
    {
        var carousel = MakeCarousel(5);
        carousel.SetFocusToSlide(1, animated: false);
        // The drag state is entered before position and velocity are set, so the next frames judge
        // these values as a drag in progress.
        carousel.SetStateDragging();
        carousel.MainScroll!.HorizontalNormalizedPosition = position;
        carousel.MainScroll.Velocity = new Vector2(velocity, 0f);

        RunFrames();

        Assert.Equal(slide, carousel.CurrentSlideIndex);
        Assert.Equal(state, carousel.AnimState);
    }

    [Fact]
    public void A_focus_move_of_one_slide_takes_the_full_time_and_plays_the_focus_sound()
    {
        var carousel = MakeCarousel(5);

        carousel.SetFocusToSlide(1, animated: true);
        // The two counts bracket the end of the move: after 29 frames it is still running, after
        // 31 it is over.
        RunFrames(29);
        Assert.Equal(CarouselAnimState.HorizontalFocusChange, carousel.AnimState);
        RunFrames(2);

        Assert.Equal(CarouselAnimState.Idle, carousel.AnimState);
        // Slide 1 of five rests at 1 / (5 - 1) = 0.25.
        Assert.Equal(0.25f, carousel.MainScroll!.HorizontalNormalizedPosition, 3);
        Assert.Equal("focus", Assert.Single(_player.Posts).Name);
        Assert.Equal("Slide 1 still", _selected[^1]);
        Assert.Contains(_selected, entry => entry.StartsWith("Slide 1 moving", StringComparison.Ordinal));
    }

    [Fact]
    public void A_focus_on_the_same_slide_or_a_tenth_of_a_slide_away_plays_no_sound()
    {
        var carousel = MakeCarousel(5);

        carousel.SetFocusToSlide(0, animated: true);
        RunFrames();
        Assert.Equal(CarouselAnimState.Idle, carousel.AnimState);

        // Slide 1 rests at 0.25 and neighbours are 0.25 apart, so 0.24 is 0.01 / 0.25 = 0.04 of a
        // slide away. The focus still changes to slide 1, but the move is too short for a sound.
        carousel.MainScroll!.HorizontalNormalizedPosition = 0.24f;
        carousel.SetFocusToSlide(1, animated: true);
        RunFrames(3);

        Assert.Equal(1, carousel.CurrentSlideIndex);
        Assert.Empty(_player.Posts);
    }

    [Fact]
    public void Auto_play_moves_on_after_the_idle_time_and_wraps_to_the_first_slide()
    {
        var carousel = MakeCarousel(3, configure: c => c.AutoPlay = true);
        // Starts on the last of three slides, so the next automatic step has to wrap to 0.
        carousel.SetFocusToSlide(2, animated: false);

        // After 415 frames the slide must still be 2 and after 425 it must be 0, which pins the
        // automatic step to a window of ten frames.
        RunFrames(60 * 7 - 5);
        Assert.Equal(2, carousel.CurrentSlideIndex);
        RunFrames(10);

        Assert.Equal(0, carousel.CurrentSlideIndex);
    }

    [Fact]
    public void Carousels_opened_without_a_default_slide_start_one_slide_further_each_time()
    {
        UIKestruneCarousel._lastDefaultSelectedIndex = -1;
        // Slides are added before Init and no focus is set afterwards, so the index read below is
        // the one Init chose. From -1 the turns are 0, 1 and then, with two slides, back to 0.
        var first = MakeCarousel(2, initAfterSlides: true);
        var second = MakeCarousel(2, initAfterSlides: true);
        var third = MakeCarousel(2, initAfterSlides: true);

        Assert.Equal((0, 1, 0), (first.CurrentSlideIndex, second.CurrentSlideIndex, third.CurrentSlideIndex));
    }

    [Fact]
    public void Removing_the_current_slide_focuses_the_next_one_and_its_dot_goes_with_it()
    {
        // The middle slide has no dot, yet Dots[2] is the last slide's dot: a slide without one
        // still takes up a place in the list, keeping dot and slide indexes aligned.
        var carousel = MakeCarousel(3, dotsOn: [true, false, true]);
        carousel.SetFocusToSlide(1, animated: false);
        var lastDot = carousel.Dots[2];

        carousel.RemoveSlide(1);

        Assert.Equal(2, carousel.SlideCount);
        // The index stays 1 but now names the former slide 2, whose dot has likewise moved from
        // place 2 to place 1.
        Assert.Equal(1, carousel.CurrentSlideIndex);
        Assert.Equal(CarouselAnimState.HorizontalFocusChange, carousel.AnimState);
        Assert.Equal(2, carousel.Dots.Count);
        Assert.Same(lastDot, carousel.Dots[1]);

        // Removing the higher index first keeps 0 valid for the second call. With no slides left,
        // the scroll view is switched off.
        carousel.RemoveSlide(1);
        carousel.RemoveSlide(0);
        Assert.False(carousel.MainScroll!.Enabled);
    }

    [Fact]
    public void A_looping_carousel_shows_the_slide_of_the_index_modulo_the_count_and_stays_on_its_turn()
    {
        var carousel = MakeCarousel(4, configure: c => c.InfiniteScroll = true);
        var pages = PagesOf();

        // Index 5 over four slides shows 5 % 4 = slide 1.
        carousel.SetFocusToSlide(5, animated: false);
        Assert.Equal("activate", pages[1].Calls[^1]);

        // Focusing by object from index 5 stays within the turn 4 to 7, so slide 3 is reached as 7
        // and not as 3.
        carousel.SetFocusToSlide(_slides[3], animated: true);
        Assert.Equal(7, carousel.CurrentSlideIndex);
        Assert.Equal(["activate", "disable"], pages[1].Calls.TakeLast(2));
        Assert.Equal("activate", pages[3].Calls[^1]);
    }

    [Fact]
    public void Pages_are_updated_last_first_and_a_page_that_asks_is_removed()
    {
        var carousel = MakeCarousel(3);
        var pages = PagesOf();
        // Makes ShouldBeRemoved answer true, so the update pass takes the slide out of the
        // carousel and destroys its page.
        pages[2].RemoveMe = true;

        carousel.UpdateWhenAwake();

        Assert.Equal(2, carousel.SlideCount);
        Assert.Contains("update", pages[0].Calls);
        Assert.False(EngineObject.Alive(pages[2]));
    }

    /// <summary>As owners do: <c>Init</c>, the slides, then the focus on slide 0; or the slides first, so that <c>Init</c> picks the slide.</summary>
    private UIKestruneCarousel MakeCarousel(int slides, Action<UIKestruneCarousel>? configure = null, bool[]? dotsOn = null, bool initAfterSlides = false)
    {
        var canvas = MakeCanvas("Canvas");
        var root = RectTransform.Create("Carousel", canvas.RectTransform);
        // The root stays inactive until the scroll view, dot panel and configure changes are in
        // place, so the carousel does not become active half wired.
        root.SceneObject.SetActive(false);
        root.SizeDelta = new Vector2(SlideWidth, 300f);
        var scrollRect = RectTransform.Create("Scroll", root);
        scrollRect.SizeDelta = new Vector2(SlideWidth, 300f);
        var content = RectTransform.Create("Content", scrollRect);
        content.SizeDelta = new Vector2(SlideWidth, 300f);
        var scroll = scrollRect.SceneObject.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Vertical = false;
        scroll.MovementType = ScrollMovement.Unrestricted;
        var bottom = RectTransform.Create("Dots", root);
        bottom.SizeDelta = new Vector2(300f, 20f);
        var carousel = root.SceneObject.AddComponent<UIKestruneCarousel>();
        carousel.MainScroll = scroll;
        carousel.BottomPanel = bottom;
        carousel.changeFocusSfx = "focus";
        configure?.Invoke(carousel);
        root.SceneObject.SetActive(true);
        carousel.ProvideServicesUsing(new ServiceCollection(_audio));
        carousel.OnSlideSelected = (slide, moving, _) => _selected.Add($"{slide.Name} {(moving ? "moving" : "still")}");
        if (!initAfterSlides)
        {
            carousel.Init(null, SlideWidth);
        }
        // A null dotsOn gives every slide a dot. Otherwise it needs at least one entry per slide,
        // since it is read by slide index.
        var dot = RectTransform.Create("Dot template").SceneObject;
        for (int i = 0; i < slides; i++)
        {
            var slide = RectTransform.Create($"Slide {i}", content);
            slide.SceneObject.AddComponent<RecordingPage>();
            carousel.AddSlide(slide.SceneObject, dotsOn is null || dotsOn[i] ? dot : null);
            _slides.Add(slide.SceneObject);
        }
        if (initAfterSlides)
        {
            carousel.Init(null, SlideWidth);
        }
        else
        {
            carousel.SetFocusToSlide(0, animated: false);
        }
        // Drops the sounds of the setup focus, and the selections are cleared only after the
        // frames have run, so that late reports from setup are dropped too.
        _player.Posts.Clear();
        RunFrames();
        _selected.Clear();
        return carousel;
    }

    private RecordingPage[] PagesOf() => _slides.Select(slide => slide.GetComponent<RecordingPage>()!).ToArray();

    /// <summary>A slide page that notes the carousel's calls and asks to be removed when told to.</summary>
    public sealed class RecordingPage : Behaviour, IUIKestruneCarouselPage
    {
        public List<string> Calls { get; } = [];

        public bool RemoveMe { get; set; }

        public void UpdatePage() => Calls.Add("update");

        public void DisablePage() => Calls.Add("disable");

        public void ActivatePage() => Calls.Add("activate");

        public bool ShouldBeRemoved() => RemoveMe;
    }
}
