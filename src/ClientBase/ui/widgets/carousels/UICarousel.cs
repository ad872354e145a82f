using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Carousels;

/// <summary>
/// The carousel twin without pages, slide width or sound: its slides are scene objects laid out by the
/// content's own layout, its focus animation runs on unscaled time, and it scales slides in its
/// regular per-frame step.
/// </summary>
public class UICarousel : CarouselBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    /// <summary>The slide index chosen by the last <see cref="Init"/> of any carousel of this class (tests reset it).</summary>
    internal static int _lastDefaultSelectedIndex = -1;
#pragma warning restore IDE1006

    private readonly List<SceneObject> _slides = new();

    public Action<SceneObject>? OnSlideSelected { get; set; }

    public override int SlideCount => _slides.Count;

    protected override int LastDefaultSelectedIndex
    {
        get => _lastDefaultSelectedIndex;
        set => _lastDefaultSelectedIndex = value;
    }

    protected override float FocusClockDelta => Host.Time.UnscaledDeltaTime;

    public void Init(SceneObject? defaultSlide) => InitCore(defaultSlide);

    /// <summary>Appends a slide with an optional dot; <paramref name="index"/> is not used.</summary>
    public int AddSlide(SceneObject slide, SceneObject? dotTemplate, int index)
    {
        ArgumentNullException.ThrowIfNull(slide);
        _slides.Add(slide);
        AddDot(dotTemplate);
        return SlideCount - 1;
    }

    public void RemoveSlide(int index)
    {
        EngineObject.DestroyNow(_slides[index]);
        RemoveDot(index);
        _slides.RemoveAt(index);
        AfterSlideRemoved(index);
        SetFocusToSlide(index, animated: SlideCount > 1);
    }

    public void RemoveSlide(SceneObject slide)
    {
        for (int i = _slides.Count - 1; i >= 0; i--)
        {
            if (_slides[i] == slide)
            {
                RemoveSlide(i);
            }
        }
    }

    public void ClearSlides()
    {
        _slides.Clear();
        ClearDots();
    }

    protected override SceneObject SlideAt(int index) => _slides[index];

    protected override void RaiseSlideSelected(int index, bool animating, float progress) => OnSlideSelected?.Invoke(_slides[index]);

    protected override void OnFrame() => RunFrame(scaleBeforeIndicator: true);
}
