/*
 * Keeps two timed widgets running without end: a countdown that starts anew when it finishes and a
 * text typed out repeatedly. OnCreated builds both under inactive objects and activates them once
 * they are set up. OnFrame then does all the starting, led by the _countdownDue flag and the
 * _untilRetype clock.
 */
using System.Numerics;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Ui.Widgets.Timers;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;

namespace Kestrune.App.Screens;

/// <summary>Gallery section with a repeating five-second countdown and a line that types itself out again and again.</summary>
public sealed class TimerSection : GallerySectionBase
{
    private const int Seconds = 5;

    private readonly Action _restart;
    /// <summary>
    /// Seconds left before the next typing run; the first one comes 0.2 seconds in.
    /// </summary>
    private float _untilRetype = 0.2f;
    private bool _countdownDue = true;

    public TimerSection()
    {
        // Only raises the flag, so the next countdown is started by OnFrame and not from inside
        // the timer's own callback.
        _restart = () => _countdownDue = true;
    }

    public UITimer? Timer { get; private set; }

    public TypewriterEffect? Typewriter { get; private set; }

    protected override void OnCreated()
    {
        AddTitle(LocalizationEntries.GALLERY_TIMERS);
        var timerRoot = AddRect("Countdown", new Vector2(0.25f, 0.5f), new Vector2(100f, 100f));
        timerRoot.SceneObject.SetActive(false);
        var spinner = GalleryPaint.Stretch("Spinner", timerRoot, 8f);
        GalleryPaint.Fill(spinner, new Color(0.35f, 0.55f, 0.95f, 0.6f), raycast: false);
        Timer = timerRoot.SceneObject.AddComponent<UITimer>();
        Timer.Spinner = spinner;
        Timer.TimeLeftText = Number(timerRoot, "Even");
        Timer.TimeLeftText2 = Number(timerRoot, "Odd");
        timerRoot.SceneObject.SetActive(true);

        var line = AddRect("Typewriter", new Vector2(0.68f, 0.5f), new Vector2(260f, 80f));
        line.SceneObject.SetActive(false);
        var text = line.SceneObject.AddComponent<TextBlock>();
        text.FontSize = 20f;
        text.Color = new Color(0.9f, 0.93f, 1f);
        text.Alignment = Alignment.MiddleLeft;
        text.RaycastTarget = false;
        line.SceneObject.AddComponent<LocalizedUiText>().SetLocalizationReference(LocalizationEntries.GALLERY_TYPEWRITER_LINE, null);
        Typewriter = line.SceneObject.AddComponent<TypewriterEffect>();
        Typewriter.Speed = 20f;
        line.SceneObject.SetActive(true);
    }

    protected override void OnFrame()
    {
        // While starters are held the retype clock stands still too, so nothing is overdue when
        // the hold ends.
        if (HoldStarters)
        {
            return;
        }
        if (_countdownDue && Timer is not null)
        {
            // Lowered before the start, so a callback that came during the call would still count.
            _countdownDue = false;
            Timer.StartCountdown(Seconds, 0.3f, _restart);
        }
        _untilRetype -= Host.Time.UnscaledDeltaTime;
        if (_untilRetype <= 0f && Typewriter is not null)
        {
            Typewriter.RunEffect();
            // Counted from the start of this run: a duration of 2 seconds puts the next run 3.5
            // seconds from now.
            _untilRetype = Typewriter.GetDuration() + 1.5f;
        }
    }

    private static LocalizedUiText Number(RectTransform parent, string name)
    {
        var rect = GalleryPaint.Stretch(name, parent);
        var text = rect.SceneObject.AddComponent<TextBlock>();
        text.FontSize = 48f;
        text.Color = Color.White;
        text.Alignment = Alignment.MiddleCenter;
        text.RaycastTarget = false;
        var localized = rect.SceneObject.AddComponent<LocalizedUiText>();
        // The label shows plain text it is handed, here the numbers of the countdown, instead of
        // an entry from the string tables.
        localized.UseAsNonLocalizedText = true;
        return localized;
    }
}
