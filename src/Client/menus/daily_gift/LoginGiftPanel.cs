/*
 * Pairs the day boxes with a carousel that holds one page per day. The base class's Setup drives
 * the build: PrepareDays sizes the page strip, SetupPage adds each page to PreviewPages and to the
 * carousel, and AfterDays brings the due day into view. Later moves come from the arrow buttons, a
 * box click or a finished claim, and all go through the carousel's focus. The carousel reports
 * back to OnPageReported, which refreshes the arrows and slides the day label out and in.
 */
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Carousels;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using GiftStatus = Kestrune.Client.Menus.DailyGift.ILoginGiftItem.GiftStatus;

namespace Kestrune.Client.Menus.DailyGift;

/// <summary>
/// The login gift with a grid of day boxes, a larger last day, and a carousel of one page per day with previous and
/// next buttons and a day label that slides out while the pages move and back in on the page that comes to rest.
/// </summary>
public sealed class LoginGiftPanel : LoginGiftPanelBase
{
    public const float PageWidth = 1536f;
    public const float LabelOutX = -580f;
    public const float LabelInX = -137f;
    public const float LabelOutSeconds = 0.2f;
    public const float LabelInSeconds = 0.15f;
    public const float LabelInProgress = 0.75f;
    public const float LastDayWidthShare = 0.73f;
    public const float LastDayHeightShare = 0.9f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public UIKestruneCarousel? previewCurousel;
    [Authored] public RectTransform? previewItemsRoot;
    [Authored] public UIGenericButton? prevGiftButton;
    [Authored] public UIGenericButton? nextGiftButton;
    [Authored] public LocalizedUiText? previewDayText;
    [Authored] public AssetReference? previewItemPrefabRef;
#pragma warning restore IDE1006

    private readonly object?[] _labelArguments = new object?[1];
    private Tween? _labelSlideOut;

    protected override void OnCreated()
    {
        base.OnCreated();
        prevGiftButton?.OnClick.AddListener(() => MovePage(-1));
        nextGiftButton?.OnClick.AddListener(() => MovePage(1));
        if (previewCurousel is not null)
        {
            previewCurousel.OnSlideSelected = OnPageReported;
        }
    }

    protected override void OnDestroyed()
    {
        _labelSlideOut?.Kill();
        base.OnDestroyed();
    }

    protected override Task BeforeSetup() => Frames.Next(cancellationToken: GetCancellationOnDestroy()).AsTask();

    /// <summary>
    /// Must run before the pages are placed, since SetupPage reads the strip's width to centre
    /// them. Seven days give 7 * 1536 = 10752.
    /// </summary>
    protected override void PrepareDays(int count) =>
        previewItemsRoot?.SetSizeWithCurrentAnchors(Axis.Horizontal, count * PageWidth);

    protected override Vector2 LastDaySize(RectTransform lastDayParent) =>
        new(lastDayParent.Rect.Width * LastDayWidthShare, lastDayParent.Rect.Height * LastDayHeightShare);

    protected override void SetupPage(int day, GiftStatus status)
    {
        var page = TakeDay<LoginGiftItemPreview>(previewItemPrefabRef, previewItemsRoot, Vector2.Zero);
        if (page is null)
        {
            return;
        }
        // The index is capped at the count because Insert throws beyond it, which would happen
        // after an earlier day's page could not be made.
        PreviewPages.Insert(Math.Min(day, PreviewPages.Count), page);
        page.Setup(day, status, LoginGiftData!.Gifts[day].Bonanza, ClaimIfDue);
        if (page.Transform is RectTransform rect && previewItemsRoot is not null)
        {
            // Anchors at 0 and 1 with zero vertical offsets stretch the page to the strip's full
            // height, while its width stays fixed.
            rect.AnchorMin = rect.AnchorMin with { Y = 0f };
            rect.AnchorMax = rect.AnchorMax with { Y = 1f };
            rect.SizeDelta = new Vector2(PageWidth, 0f);
            // Page centres are measured from the middle of the strip. With seven days, day 0 lands
            // at 768 - 5376 = -4608, day 3 at 0 and day 6 at 4608.
            rect.AnchoredPosition = new Vector2((day + 0.5f) * PageWidth - previewItemsRoot.Rect.Width * 0.5f, 0f);
            rect.OffsetMin = rect.OffsetMin with { Y = 0f };
            rect.OffsetMax = rect.OffsetMax with { Y = 0f };
        }
        previewCurousel?.AddSlide(page.SceneObject, null);
    }

    protected override Task AfterDays(int indexToCollect)
    {
        if (previewCurousel is { } carousel)
        {
            // An initialised carousel only needs its focus moved, without animation as the screen
            // is still transparent. Otherwise Init receives the starting page.
            if (carousel.IsInitialized)
            {
                FocusDay(indexToCollect, animated: false);
            }
            else
            {
                carousel.Init(PageOf(indexToCollect)?.SceneObject);
            }
        }
        RefreshNavigationButtons();
        return Task.CompletedTask;
    }

    // A due index past the last day (every day claimed) shows the last page.
    protected override void FocusDay(int day, bool animated)
    {
        if (previewCurousel is { } carousel && PageOf(day) is { } page)
        {
            carousel.SetFocusToSlide(page.SceneObject, animated);
        }
    }

    protected override void ClearPages() => previewCurousel?.ClearSlides();

    /// <summary>
    /// A due day is claimed at once; a click on any other box only scrolls the carousel to that
    /// day's page.
    /// </summary>
    protected override void OnDayBoxClick(ILoginGiftItem item)
    {
        if (!item.Collected && item.CanCollect)
        {
            CollectDailyLoginBonus(item);
            return;
        }
        FocusDay(IndexOfBox(item), animated: true);
    }

    /// <summary>
    /// The empty check comes first because Math.Clamp throws when its maximum, here -1, is below
    /// its minimum. A negative day gives the first page.
    /// </summary>
    private ILoginGiftItem? PageOf(int day) =>
        PreviewPages.Count == 0 ? null : PreviewPages[Math.Clamp(day, 0, PreviewPages.Count - 1)];

    private void MovePage(int step)
    {
        if (previewCurousel is { } carousel)
        {
            carousel.SetFocusToSlide(carousel.CurrentSlideIndex + step, animated: true);
        }
    }

    private void RefreshNavigationButtons()
    {
        // Without a carousel both values are 0, so neither arrow shows: 0 > 0 and 0 < -1 both
        // fail.
        int current = previewCurousel?.CurrentSlideIndex ?? 0;
        int count = previewCurousel?.SlideCount ?? 0;
        prevGiftButton?.SceneObject.SetActive(current > 0);
        nextGiftButton?.SceneObject.SetActive(current < count - 1);
    }

    private void OnPageReported(SceneObject slide, bool animating, float progress)
    {
        RefreshNavigationButtons();
        int day = IndexOfPage(slide);
        // A slide that is not among the pages, or a label without a holder, still had its arrows
        // refreshed above.
        if (day < 0 || previewDayText?.Transform.Parent is not RectTransform holder)
        {
            return;
        }
        if (progress < LabelInProgress)
        {
            // Reports below 0.75 can repeat during one move; a slide-out still running is left
            // alone so that it is not restarted.
            if (_labelSlideOut is { IsAlive: true })
            {
                return;
            }
            var slideOut = holder.TweenAnchoredPosition(new Vector2(LabelOutX, 0f), LabelOutSeconds, AxisMask.X);
            slideOut.Ease = Ease.InBack;
            slideOut.Link = this;
            _labelSlideOut = slideOut;
            return;
        }
        // The text changes only from 0.75 on, when the label is due to slide back in, so the old
        // day number is kept while it slides out.
        _labelArguments[0] = day + 1;
        previewDayText.SetArguments(_labelArguments);
        // A slide-out still running drives the same X position and would compete with the
        // slide-in.
        Tweens.KillTarget(holder);
        _labelSlideOut = null;
        var slideIn = holder.TweenAnchoredPosition(new Vector2(LabelInX, 0f), LabelInSeconds, AxisMask.X);
        slideIn.Ease = Ease.OutExpo;
        slideIn.Link = this;
    }

    private int IndexOfPage(SceneObject slide)
    {
        for (int i = 0; i < PreviewPages.Count; i++)
        {
            if (PreviewPages[i].SceneObject == slide)
            {
                return i;
            }
        }
        return -1;
    }
}
