/*
 * Runs a progress bar and a stamp track from one timer. Build takes both widgets from the gallery,
 * sets their ranges and ends with a first Refill, so they show a state before any frame has run.
 * OnFrame adds up unscaled time and calls Refill again once RefillSeconds have passed, unless
 * starters are held. Refill resets the timer, restarts the bar and gives the track and its caption
 * the same count.
 */
using System.Numerics;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Widgets.Progress;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;

namespace Kestrune.App.Screens.Gallery.Sections;

/// <summary>A progress bar that fills, empties and fills again every few seconds, and a stamp track that completes one stamp more each time.</summary>
public sealed class ProgressSection : GallerySection
{
    public const float RefillSeconds = 4f;
    public const int OrdinaryStamps = 5;
    private static readonly int[] s_rewardStamps = [3];

    private float _sinceRefill;
    private int _completed;
    private LocalizedUiText? _stampsLine;

    public override LocalizedKey Title => LocalizationEntries.GALLERY_SECTION_PROGRESS;

    public UIProgressBar? Bar { get; private set; }

    public DynamicStampTrack? Stamps { get; private set; }

    protected override void Build()
    {
        GalleryText.Add(Area, "BarCaption", new Vector2(0.5f, 0.9f), new Vector2(280f, 24f), 18f, LocalizationEntries.GALLERY_PROGRESS_BAR);
        Bar = Gallery.Take<UIProgressBar>(WidgetPlaceholders.ProgressBarAddress, Area);
        UiRects.Place((RectTransform)Bar.Transform, new Vector2(0.5f, 0.7f), WidgetPlaceholders.ProgressBarSize);
        Bar.SetRange(0f, 100f);

        Stamps = Gallery.Take<DynamicStampTrack>(WidgetPlaceholders.StampTrackAddress, Area);
        UiRects.Place((RectTransform)Stamps.Transform, new Vector2(0.5f, 0.3f), new Vector2(280f, 70f));
        Stamps.Init(OrdinaryStamps, s_rewardStamps);
        _stampsLine = GalleryText.Add(Area, "StampsCaption", new Vector2(0.5f, 0.05f), new Vector2(280f, 22f), 16f, null);
        Refill();
    }

    protected override void OnFrame()
    {
        _sinceRefill += Host.Time.UnscaledDeltaTime;
        // Time keeps adding up during a hold, so after a long one the refill comes on the first
        // frame that starters are free.
        if (_sinceRefill >= RefillSeconds && !Gallery.StartersHeld)
        {
            Refill();
        }
    }

    private void Refill()
    {
        _sinceRefill = 0f;
        if (Bar is { } bar && bar.TryGetTrackByIndex(0, out var track))
        {
            // The instant zero must come first, so that the second call has the whole way from 0
            // to 100 to run.
            track!.SetValue(0f, instant: true);
            track.SetValue(100f, instant: false);
        }
        int total = OrdinaryStamps + s_rewardStamps.Length;
        // With 5 ordinary stamps and 1 reward stamp the total is 6: the count goes from 1 to 6,
        // then 6 % 6 + 1 gives 1 again, so an empty track is not shown.
        _completed = _completed % total + 1;
        Stamps?.Setup(_completed, skipStampStateTransitions: true);
        _stampsLine?.SetLocalizationReference(LocalizationEntries.GALLERY_PROGRESS_STAMPS, [_completed, total]);
    }
}
