/*
 * Keeps a slide index and moves the scroll view's normalised position to match it. A subclass owns
 * the slides, adds a dot for each, then calls InitCore; RunFrame does nothing before that or while
 * the parent canvas is inactive. Each frame runs one state: Idle counts towards auto play,
 * Dragging waits for the release, and HorizontalFocusChange eases to the target. Index changes go
 * through SetFocusToSlide, and EnterIdle ends a move and reports the slide. When looping, the
 * index is kept unwrapped and may lie outside the slide range.
 */
using System.Numerics;
using Kestrune.Client.Ui.Widgets.Components;
using Kestrune.Client.Ui.Widgets.Lists;
using Kestrune.Engine.Content;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Source.Utils.NoEngine;

namespace Kestrune.Client.Ui.Widgets.Carousels;

/// <summary>
/// What both carousels share: a row of slides in a horizontal scroll view that always comes to rest on
/// one slide, snapping after a drag by the release speed and position with an eased animation,
/// advancing by itself after an idle time, looping through the wrap component, marking the current
/// slide with an indicator and a row of dots, and scaling slides up near the centre. Each slide keeps
/// one optional dot, so the dots stay aligned with the slides when slides are removed.
/// </summary>
public abstract class CarouselBase : Behaviour
{
    /// <summary>Content units per second of horizontal drag above which a release flicks to the next slide.</summary>
    public const int PAGE_FLICKING_SPEED_THRESHOLD = 800;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] protected ScrollView? _mainScroll;
    [Authored] protected RectTransform? _bottomPanel;
    [Authored] protected RectTransform? _selectorIndicator;
    /// <summary>
    /// Longest duration of a focus animation in seconds; short distances take a fraction of it.
    /// </summary>
    [Authored] protected float _focusAnimTime = 0.5f;
    [Authored] protected bool _infiniteScroll;
    [Authored] protected bool _isDraggable;
    [Authored] protected bool _scaleUpInCenter;
    /// <summary>
    /// X is the scale at the edge and beyond, Y the scale at the centre.
    /// </summary>
    [Authored] protected Vector2 _scaleUpRange = new(0.8f, 1.2f);
    [Authored] protected bool _autoPlay;
    [Authored] protected float _autoPlayThresholdTime = 7f;
    [Authored] protected UI_InfiniteScroll? _uiInfiniteScroll;

    protected CarouselAnimState _animState;
    protected float _focusAnim;
    protected float _focusTotalTime;
    /// <summary>
    /// Unwrapped when looping: with 5 slides, 7 means slide 2 on the second turn. Reduce it before
    /// indexing slides or dots.
    /// </summary>
    protected int _currentSlideIndex;
    protected int _prevFocusPanel;
    protected float _fromNormPos;
    protected float _autoPlayTime;
    protected bool _autoPlayLock;
    protected readonly List<SceneObject?> _dots = new();
    /// <summary>
    /// Parallel to _dots: entry i belongs to slide i, so both lists must grow and shrink together.
    /// </summary>
    protected readonly List<int> _dotsVariantIndex = new();
    protected SceneObjectSelector? _selectorVariant;
    protected Canvas? _closestCanvas;
    protected bool _isInitialized;
#pragma warning restore IDE1006

    /// <summary>
    /// Held in a field so that adding and removing the listener use the same delegate.
    /// </summary>
    private readonly Action<Vector2> _listenForScrollChanges;
    private readonly Action _onContentRectChanged;

    protected CarouselBase()
    {
        _listenForScrollChanges = ListenForScrollChanges;
        _onContentRectChanged = OnContentRectChanged;
    }

    public ScrollView? MainScroll { get => _mainScroll; set => _mainScroll = value; }

    public RectTransform? BottomPanel { get => _bottomPanel; set => _bottomPanel = value; }

    public RectTransform? SelectorIndicator { get => _selectorIndicator; set => _selectorIndicator = value; }

    public float FocusAnimTime { get => _focusAnimTime; set => _focusAnimTime = value; }

    public bool InfiniteScroll { get => _infiniteScroll; set => _infiniteScroll = value; }

    public bool IsDraggable { get => _isDraggable; set => _isDraggable = value; }

    public bool ScaleUpInCenter { get => _scaleUpInCenter; set => _scaleUpInCenter = value; }

    public Vector2 ScaleUpRange { get => _scaleUpRange; set => _scaleUpRange = value; }

    public bool AutoPlay { get => _autoPlay; set => _autoPlay = value; }

    public float AutoPlayThresholdTime { get => _autoPlayThresholdTime; set => _autoPlayThresholdTime = value; }

    public CarouselAnimState AnimState => _animState;

    public int CurrentSlideIndex => _currentSlideIndex;

    public abstract int SlideCount { get; }

    public bool IsAutoPlaying => !_autoPlayLock;

    public bool IsInitialized => _isInitialized;

    /// <summary>The dot of each slide (none for a slide added without a dot template).</summary>
    public IReadOnlyList<SceneObject?> Dots => _dots;

    /// <summary>The slide's scene object.</summary>
    protected abstract SceneObject SlideAt(int index);

    /// <summary>The step of the class's last default slide choice, shared by all its carousels.</summary>
    protected abstract int LastDefaultSelectedIndex { get; set; }

    /// <summary>Seconds the focus animation advances by this frame.</summary>
    protected abstract float FocusClockDelta { get; }

    /// <summary>
    /// Receives an index within the real slides; progress is 1 when the carousel has come to rest.
    /// </summary>
    protected abstract void RaiseSlideSelected(int index, bool animating, float progress);

    protected virtual void DisablePage(int index)
    {
    }

    protected virtual void ActivatePage(int index)
    {
    }

    /// <summary>An animated focus change was set up; <paramref name="indexChanged"/> tells whether the slide moved.</summary>
    protected virtual void OnAnimatedFocus(bool indexChanged)
    {
    }

    public int IndexOfSlide(SceneObject? slide)
    {
        if (slide is null)
        {
            return -1;
        }
        for (int i = 0; i < SlideCount; i++)
        {
            if (SlideAt(i) == slide)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// Restarts both timers, so any focus change also restarts the auto play wait. Without
    /// animation it jumps and goes idle at once; with it, RunFrame carries out the move.
    /// </summary>
    public void SetFocusToSlide(int newPanel, bool animated)
    {
        int count = SlideCount;
        _focusAnim = 0f;
        _autoPlayTime = 0f;
        _prevFocusPanel = _currentSlideIndex;
        // Looping keeps the raw index so movement continues in one direction: from slide 4 of 5 to
        // index 5 the target goes from 1 to 1.25 instead of back to 0.
        _currentSlideIndex = count == 0 ? 0 : _infiniteScroll ? newPanel : Math.Clamp(newPanel, 0, count - 1);
        if (count > 0)
        {
            // The old page is disabled before the new one is activated, so refocusing the same
            // slide leaves it active. The count check matters because ShownIndex has no valid
            // result for zero slides.
            DisablePage(ShownIndex(_prevFocusPanel, count));
            ActivatePage(ShownIndex(newPanel, count));
        }
        var scroll = _mainScroll!;
        if (!animated)
        {
            scroll.HorizontalNormalizedPosition = TargetPosition(_currentSlideIndex);
            if (_uiInfiniteScroll is not null)
            {
                // The wrap and the canvases are updated before EnterIdle, so listeners told of the
                // slide run after the jump is laid out.
                _uiInfiniteScroll.OnScroll(Vector2.Zero);
                Canvas.ForceUpdateAll();
            }
            EnterIdle();
            return;
        }
        _animState = CarouselAnimState.HorizontalFocusChange;
        _fromNormPos = scroll.HorizontalNormalizedPosition;
        float target = TargetPosition(_currentSlideIndex);
        // Scales the duration by distance. With 5 slides and 0.5 s, a full slide is 0.25 × 5 =
        // 1.25, clamped to 1, giving 0.5 s; a tenth of a slide is 0.125, giving about 0.06 s.
        _focusTotalTime = _focusAnimTime * Math.Clamp(MathF.Abs(_fromNormPos - target) * count, 0f, 1f);
        OnAnimatedFocus(_currentSlideIndex != _prevFocusPanel);
    }

    /// <summary>Focuses the first slide with that scene object on the current turn of a looping carousel; nothing when it is not there.</summary>
    public void SetFocusToSlide(SceneObject slide, bool animated)
    {
        int index = IndexOfSlide(slide);
        if (index < 0)
        {
            return;
        }
        // Adds the turns already made: with 5 slides and current index 12, slide 3 becomes 3 + 5 ×
        // 2 = 13. A found slide means the count is at least 1, so the division cannot fail.
        SetFocusToSlide(index + SlideCount * (_currentSlideIndex / SlideCount), animated);
    }

    /// <summary>
    /// Holds until slides are next initialised, added or removed, as those steps set Enabled from
    /// the slide count.
    /// </summary>
    public void SetScrollableLock(bool locked) => _mainScroll!.Enabled = !locked;

    public void SetAutoPlayLock(bool locked)
    {
        _autoPlayLock = locked;
        // Clearing the timer makes auto play wait the full threshold again after unlocking.
        if (locked)
        {
            _autoPlayTime = 0f;
        }
    }

    /// <summary>
    /// If no pointer is pressed on the next live frame, RunFrame treats this as a release.
    /// </summary>
    public void SetStateDragging() => _animState = CarouselAnimState.Dragging;

    public void SetDotsVariantIndex(SceneObject slide, int idx)
    {
        int index = IndexOfSlide(slide);
        if (index < 0 || _dots[index] is not { } dot)
        {
            return;
        }
        // Stored as well as shown, because UpdateIndicator gives the indicator the variant of the
        // current slide. A slide without a dot keeps 0.
        _dotsVariantIndex[index] = idx;
        dot.GetComponent<SceneObjectSelector>()?.SelectObjectByIndex(idx);
    }

    /// <summary>The resting normalised position of slide <paramref name="index"/>.</summary>
    public float TargetPosition(int index) => SlideCount < 2 ? 0.5f : index / (float)(SlideCount - 1);

    /// <summary>
    /// Call after the slides are added. Without a known default slide it takes the one after the
    /// class's last choice, so successive carousels start on different slides: after 2, a carousel
    /// of 3 slides starts at 0.
    /// </summary>
    protected void InitCore(SceneObject? defaultSlide)
    {
        // Comes before the focus call below, which already drives the wrap component.
        _uiInfiniteScroll?.Init();
        _selectorIndicator?.SetAsLastSibling();
        int index = IndexOfSlide(defaultSlide);
        if (index < 0)
        {
            index = LastDefaultSelectedIndex + 1;
            if (index >= SlideCount)
            {
                index = 0;
            }
        }
        // An explicitly given default is stored too, so the next automatic choice continues from
        // it.
        LastDefaultSelectedIndex = index;
        SetFocusToSlide(index, animated: false);
        _mainScroll!.Enabled = SlideCount > 1;
        _closestCanvas = GetComponentInParent<Canvas>();
        _isInitialized = true;
    }

    /// <summary>Adds the slide's dot (or its empty place) and brings the scroll view and the wrap up to date.</summary>
    protected void AddDot(SceneObject? dotTemplate)
    {
        _dots.Add(dotTemplate is null ? null : Cloning.Clone(dotTemplate, _bottomPanel, keepWorld: false));
        _dotsVariantIndex.Add(0);
        // The caller must have added the slide already, since the count below includes it.
        _uiInfiniteScroll?.RefreshItems();
        _mainScroll!.Enabled = SlideCount > 1;
    }

    /// <summary>Destroys slide <paramref name="index"/>'s dot; the caller removes the slide itself.</summary>
    protected void RemoveDot(int index)
    {
        if (_dots[index] is { } dot)
        {
            EngineObject.Destroy(dot);
        }
        _dots.RemoveAt(index);
        _dotsVariantIndex.RemoveAt(index);
    }

    /// <summary>
    /// Call once the slide has left the subclass's list, since both the count and the loop read
    /// that list.
    /// </summary>
    protected void AfterSlideRemoved(int index)
    {
        _mainScroll!.Enabled = SlideCount > 1;
        if (_uiInfiniteScroll is not null)
        {
            for (int i = 0; i < SlideCount; i++)
            {
                // Moving each slide to the end in list order makes the sibling order match the
                // slide order before the wrap refreshes.
                SlideAt(i).Transform.SetAsLastSibling();
            }
            _uiInfiniteScroll.RefreshItems();
        }
    }

    protected void ClearDots()
    {
        _dots.Clear();
        _dotsVariantIndex.Clear();
    }

    protected override void OnCreated()
    {
        _selectorVariant = _selectorIndicator?.GetComponent<SceneObjectSelector>();
        // Everything a carousel does goes through its scroll view: a template without one is a wiring
        // fault, named here rather than surfacing as a null reference on the first scroll.
        var scroll = _mainScroll ?? throw new InvalidOperationException($"The carousel \"{Name}\" has no scroll view.");
        // Checked only at creation: turning InfiniteScroll on later does not add the component.
        if (_infiniteScroll && _uiInfiniteScroll is null)
        {
            _uiInfiniteScroll = scroll.SceneObject.AddComponent<UI_InfiniteScroll>();
        }
        scroll.ValueChanged.AddListener(_listenForScrollChanges);
        if (scroll.Content is { } content)
        {
            content.SceneObject.AddComponent<RectTransformChangedCallback>().OnRectTransformChanged.AddListener(_onContentRectChanged);
        }
        EnterIdle();
    }

    protected override void OnDestroyed() => _mainScroll?.ValueChanged.RemoveListener(_listenForScrollChanges);

    /// <summary>The regular per-frame step; the centre scaling runs where each twin puts it.</summary>
    protected void RunFrame(bool scaleBeforeIndicator)
    {
        if (!IsLive)
        {
            return;
        }
        int count = SlideCount;
        var scroll = _mainScroll!;
        switch (_animState)
        {
            case CarouselAnimState.Dragging:
                _autoPlayTime = 0f;
                // The drag lasts while any pointer is down; the snap is chosen on the first frame
                // without one.
                if (!IsPointerPressed())
                {
                    Release(scroll, count);
                }
                break;
            case CarouselAnimState.HorizontalFocusChange:
                _focusAnim += FocusClockDelta;
                float target = TargetPosition(_currentSlideIndex);
                if (_focusAnim > _focusTotalTime)
                {
                    scroll.HorizontalNormalizedPosition = target;
                    // Stops remaining scroll inertia, which could otherwise carry the content off
                    // the exact target.
                    scroll.StopMovement();
                    _focusAnim = _focusTotalTime;
                    EnterIdle();
                    break;
                }
                float eased = Easing.ExpoEaseOut(_focusAnim / _focusTotalTime);
                scroll.HorizontalNormalizedPosition = _fromNormPos + eased * (target - _fromNormPos);
                // Finds the slide nearest to the moving position: 0.6 with 5 slides is 2.4, so
                // slide 2. It is reported on each animation frame, so listeners can hear the same
                // slide repeatedly; positions outside the real slides are skipped.
                int shown = (int)MathF.Round(scroll.HorizontalNormalizedPosition * (count - 1), MidpointRounding.ToEven);
                if (shown >= 0 && shown < count)
                {
                    RaiseSlideSelected(shown, true, _focusAnim / _focusTotalTime);
                }
                break;
            default:
                if (_autoPlay && !_autoPlayLock && count > 1)
                {
                    _autoPlayTime += Host.Time.UnscaledDeltaTime;
                    if (_autoPlayTime > _autoPlayThresholdTime)
                    {
                        // Looping steps on without end; otherwise the last slide is followed by 0.
                        // The call also clears the timer.
                        SetFocusToSlide(_infiniteScroll || _currentSlideIndex + 1 < count ? _currentSlideIndex + 1 : 0, animated: true);
                    }
                }
                break;
        }
        if (scaleBeforeIndicator)
        {
            ScaleSlides();
        }
        UpdateIndicator();
    }

    /// <summary>Scales each slide by its distance from the centre, when asked to.</summary>
    protected void ScaleSlides()
    {
        if (!IsLive || !_scaleUpInCenter)
        {
            return;
        }
        // Half the carousel's width, scaled by the root canvas to be comparable with the world
        // positions below.
        float half = ((RectTransform)Transform).Rect.Width * _closestCanvas!.RootCanvas.Transform.LossyScale.X * 0.5f;
        float centre = _mainScroll!.Transform.Position.X;
        for (int i = 0; i < SlideCount; i++)
        {
            var slide = SlideAt(i).Transform;
            // t is 0 at the centre and 1 from half a width outwards. With the default range, t =
            // 0.5 gives 1.2 + 0.5 × (0.8 − 1.2) = 1.0. A zero width counts as the edge and avoids
            // dividing by zero.
            float t = half > 0f ? Math.Clamp(MathF.Abs(slide.Position.X - centre) / half, 0f, 1f) : 1f;
            float scale = _scaleUpRange.Y + t * (_scaleUpRange.X - _scaleUpRange.Y);
            slide.LocalScale = new Vector3(scale);
        }
    }

    private bool IsLive => _isInitialized && _closestCanvas is { IsActiveAndEnabled: true };

    private void Release(ScrollView scroll, int count)
    {
        float position = scroll.HorizontalNormalizedPosition;
        // The position measured in slides: 0.325 with 5 slides is 1.3. Clamping keeps a flick from
        // an overscrolled end within the row.
        float p = (_infiniteScroll ? position : Math.Clamp(position, 0f, 1f)) * (count - 1);
        float velocity = scroll.Velocity.X;
        // Extra slides for a fast flick. The cast truncates towards zero, so speeds from 800 to
        // below 3600 add none, and 4000 gives 1.25, so 1.
        int extra = (int)((MathF.Abs(velocity) - 2000f) / 1600f);
        if (velocity < -PAGE_FLICKING_SPEED_THRESHOLD)
        {
            // Negative velocity leads to higher indices: from 1.3 at −1000 it goes to 2, at −4000
            // to 3.
            SetFocusToSlide((int)MathF.Ceiling(p) + extra, animated: true);
        }
        else if (velocity > PAGE_FLICKING_SPEED_THRESHOLD)
        {
            SetFocusToSlide((int)MathF.Floor(p) - extra, animated: true);
        }
        else
        {
            // Uses the unclamped position so an overscrolled end is pulled back: −0.1 with 5
            // slides is −0.4, 0.4 away from slide 0, so it animates there. Within 0.02 of a slide
            // no animation starts.
            float exact = position * (count - 1);
            float nearest = MathF.Round(exact, MidpointRounding.ToEven);
            if (MathF.Abs(exact - nearest) >= 0.02f)
            {
                SetFocusToSlide((int)nearest, animated: true);
            }
        }
    }

    private void UpdateIndicator()
    {
        if (_selectorIndicator is null)
        {
            return;
        }
        int count = SlideCount;
        float a = _selectorIndicator.Rect.Width;
        float b = _bottomPanel?.Rect.Width ?? 0f;
        float p = _mainScroll!.HorizontalNormalizedPosition;
        if (_infiniteScroll && count > 1)
        {
            float turn = MathF.Floor(_currentSlideIndex / (float)count);
            // Removes whole turns, each worth count / (count − 1) in position. With 5 slides at
            // index 7, 1.75 − 1.25 = 0.5, the place of slide 2. Floor also serves negative
            // indices: −1 gives −0.25 + 1.25 = 1, the last slide.
            p -= turn + turn / (count - 1);
        }
        if (_selectorVariant is not null && count > 0)
        {
            _selectorVariant.SelectObjectByIndex(_dotsVariantIndex[MathHelpers.Mod(_currentSlideIndex, count)]);
        }
        // Insets the travel by half the indicator's width at both ends: widths 20 and 100 give 10
        // to 90.
        _selectorIndicator.AnchoredPosition = new Vector2(a / 2f + (b - a) * Math.Clamp(p, 0f, 1f), 0f);
    }

    private void EnterIdle()
    {
        _animState = CarouselAnimState.Idle;
        _prevFocusPanel = _currentSlideIndex;
        // Subclasses may index their slide list directly with the reported value, so only real
        // indices are passed.
        if (_currentSlideIndex >= 0 && _currentSlideIndex < SlideCount)
        {
            RaiseSlideSelected(_currentSlideIndex, false, 1f);
        }
    }

    private void ListenForScrollChanges(Vector2 position)
    {
        // Scroll movement counts as a drag only during a press, which leaves out inertia and moves
        // made by code. A drag may interrupt a focus animation.
        if (_isDraggable && _animState != CarouselAnimState.Dragging && IsPointerPressed())
        {
            _animState = CarouselAnimState.Dragging;
        }
    }

    private void OnContentRectChanged()
    {
        // A new content width can shift the resting slide, so it is put back in place. Running
        // animations and drags are left alone because they set the position themselves.
        if (_isInitialized && _animState == CarouselAnimState.Idle)
        {
            _mainScroll!.HorizontalNormalizedPosition = TargetPosition(_currentSlideIndex);
        }
    }

    /// <summary>
    /// Needs a count above zero. Index 7 of 5 slides gives 2 when looping and 4 otherwise.
    /// </summary>
    private int ShownIndex(int index, int count) => _infiniteScroll ? MathHelpers.Mod(index, count) : Math.Clamp(index, 0, count - 1);

    private bool IsPointerPressed()
    {
        var pointers = Host.UiInput.Pointers;
        for (int i = 0; i < pointers.Count; i++)
        {
            if (pointers[i].IsPressed)
            {
                return true;
            }
        }
        return false;
    }
}
