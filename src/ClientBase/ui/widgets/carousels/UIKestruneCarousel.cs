using Kestrune.Client.Audio;
using Kestrune.Client.Ui.Services.Audio;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Carousels;

/// <summary>
/// The carousel the screens use: its slides may carry an <see cref="IUIKestruneCarouselPage"/> that
/// it activates, deactivates, updates and removes; it can lay the slides out at a fixed width and plays
/// <see cref="changeFocusSfx"/> when the focus moves. Owners call <see cref="Init"/>, then
/// <see cref="AddSlide"/> for each slide, then <see cref="CarouselBase.SetFocusToSlide(int, bool)"/>.
/// </summary>
public class UIKestruneCarousel : CarouselBase, IServiceUser
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    /// <summary>The slide index chosen by the last <see cref="Init"/> of any carousel of this class (tests reset it).</summary>
    internal static int _lastDefaultSelectedIndex = -1;

    /// <summary>Played through the audio service when the focus moves.</summary>
    public AudioEventRef? changeFocusSfx;
#pragma warning restore IDE1006

    private readonly List<Slide> _slides = new();
    private AudioServiceSlot? _audio;
    private int? _slideSize;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    /// <summary>A slide: its scene object and its page behaviour, or none.</summary>
    public readonly record struct Slide(SceneObject sceneObject, IUIKestruneCarouselPage? page);
#pragma warning restore IDE1006

    /// <summary>Told the slide, whether a focus animation runs, and its progress.</summary>
    public Action<SceneObject, bool, float>? OnSlideSelected { get; set; }

    public override int SlideCount => _slides.Count;

    protected override int LastDefaultSelectedIndex
    {
        get => _lastDefaultSelectedIndex;
        set => _lastDefaultSelectedIndex = value;
    }

    protected override float FocusClockDelta => Host.Time.DeltaTime;

    public void ProvideServicesUsing(ServiceCollection sc) => _audio = AudioServiceSlot.From(sc);

    public void Init(SceneObject? defaultSlide, int? slideSize = null)
    {
        _slideSize = slideSize;
        InitCore(defaultSlide);
    }

    /// <summary>Appends a slide, with a dot made from <paramref name="dotTemplate"/> when one is given; gives its index.</summary>
    public int AddSlide(SceneObject slide, SceneObject? dotTemplate)
    {
        ArgumentNullException.ThrowIfNull(slide);
        _slides.Add(new Slide(slide, slide.GetComponent<IUIKestruneCarouselPage>()));
        AddDot(dotTemplate);
        RebuildSlidePlaces();
        _bottomPanel?.SceneObject.SetActive(SlideCount > 1);
        return SlideCount - 1;
    }

    public void RemoveSlide(int index)
    {
        EngineObject.DestroyNow(_slides[index].sceneObject);
        RemoveDot(index);
        _slides.RemoveAt(index);
        AfterSlideRemoved(index);
        RebuildSlidePlaces();
        SetFocusToSlide(index, animated: SlideCount > 1);
    }

    /// <summary>Removes every slide with that scene object.</summary>
    public void RemoveSlide(SceneObject slide)
    {
        for (int i = _slides.Count - 1; i >= 0; i--)
        {
            if (_slides[i].sceneObject == slide)
            {
                RemoveSlide(i);
            }
        }
    }

    /// <summary>Forgets every slide and dot (their scene objects stay), after disabling the current page.</summary>
    public void ClearSlides()
    {
        DisableCurrentPage();
        _slides.Clear();
        ClearDots();
    }

    /// <summary>Called every frame by the owning panel while it is awake: updates the pages, last first, and removes those that ask.</summary>
    public void UpdateWhenAwake()
    {
        for (int i = _slides.Count - 1; i >= 0; i--)
        {
            if (_slides[i].page is not { } page)
            {
                continue;
            }
            page.UpdatePage();
            if (page.ShouldBeRemoved())
            {
                RemoveSlide(i);
            }
        }
    }

    protected override SceneObject SlideAt(int index) => _slides[index].sceneObject;

    protected override void RaiseSlideSelected(int index, bool animating, float progress) =>
        OnSlideSelected?.Invoke(_slides[index].sceneObject, animating, progress);

    protected override void DisablePage(int index) => _slides[index].page?.DisablePage();

    protected override void ActivatePage(int index) => _slides[index].page?.ActivatePage();

    protected override void OnAnimatedFocus(bool indexChanged)
    {
        if (_audio?.Get() is { } audio && indexChanged && _focusTotalTime > 0.2f * _focusAnimTime)
        {
            audio.PostEvent(changeFocusSfx, trackedObject: null, delayInSeconds: null, fadeDurationOverride: null);
        }
    }

    protected override void OnFrame() => RunFrame(scaleBeforeIndicator: false);

    protected override void OnLateFrame() => ScaleSlides();

    protected override void OnDestroyed()
    {
        DisableCurrentPage();
        base.OnDestroyed();
    }

    private void DisableCurrentPage()
    {
        if (_currentSlideIndex >= 0 && _currentSlideIndex < _slides.Count)
        {
            _slides[_currentSlideIndex].page?.DisablePage();
        }
    }

    // With a slide width, the content is as wide as the slides and each slide sits in its own place.
    private void RebuildSlidePlaces()
    {
        if (_slideSize is not { } size || _mainScroll?.Content is not { } content)
        {
            return;
        }
        float width = size * (float)SlideCount;
        content.SetSizeWithCurrentAnchors(Axis.Horizontal, width);
        for (int i = 0; i < _slides.Count; i++)
        {
            if (_slides[i].sceneObject.Transform is RectTransform rect)
            {
                rect.AnchoredPosition = new System.Numerics.Vector2((i + 0.5f) * size - width / 2f, 0f);
                rect.OffsetMin = rect.OffsetMin with { Y = 0f };
                rect.OffsetMax = rect.OffsetMax with { Y = 0f };
            }
        }
    }
}
