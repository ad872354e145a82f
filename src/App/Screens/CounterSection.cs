/*
 * Raises a running total at intervals and shows it through a counter that moves towards it frame
 * by frame. OnFrame counts down, hands each new total to Counter, then advances it and rewrites
 * the digits only when Advance returns true. OnCreated has to run first, since it creates Counter.
 * The badge's tween is set up there too and needs nothing from OnFrame.
 */
using System.Numerics;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Ui.Services.Tweens;
using Kestrune.Client.Ui.Widgets.Counters;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;

namespace Kestrune.App.Screens;

/// <summary>
/// Gallery section with a rolling counter that counts to a new total every few seconds, and a badge
/// pulsing by an authored tween preset.
/// </summary>
public sealed class CounterSection : GallerySectionBase
{
    private const float Period = 3f;

    private readonly char[] _buffer = new char[24];
    private TextBlock? _digits;
    /// <summary>
    /// The first total comes after half a second, later ones after Period.
    /// </summary>
    private float _untilNext = 0.5f;
    private long _total;

    public LongCounter? Counter { get; private set; }

    public TweenTarget? Pulse { get; private set; }

    protected override void OnCreated()
    {
        AddTitle(LocalizationEntries.GALLERY_COUNTER);
        var frame = AddRect("Counter", new Vector2(0.35f, 0.45f), new Vector2(200f, 70f));
        GalleryPaint.Fill(frame, new Color(0.16f, 0.2f, 0.3f), raycast: false);
        _digits = GalleryPaint.Label(frame, 40f, new Color(1f, 0.86f, 0.45f));
        Counter = new LongCounter(new LongCounterConfig { timeToCount = 1.5f, minDistancePerSecond = 200f }, 0L);
        GalleryPaint.SetNumber(_digits, _buffer, "", 0L);

        var badge = AddRect("Pulse", new Vector2(0.78f, 0.45f), new Vector2(70f, 70f));
        // Inactive until the tween has its asset and PlayOnEnable, so activation finds both set.
        badge.SceneObject.SetActive(false);
        GalleryPaint.Fill(badge, new Color(0.9f, 0.35f, 0.45f), raycast: false);
        GalleryPaint.Label(badge, 14f, Color.White).SetText("x2");
        Pulse = badge.SceneObject.AddComponent<TweenTarget>();
        Pulse.Asset = new PulseScaleTweenAsset { _scale = 1.25f, _upDuration = 0.5f, _downDuration = 0.7f };
        Pulse.PlayOnEnable = true;
        badge.SceneObject.SetActive(true);
    }

    protected override void OnFrame()
    {
        float delta = Host.Time.UnscaledDeltaTime;
        // Holding stops only new totals; a count already under way still advances below.
        if (!HoldStarters)
        {
            _untilNext -= delta;
            if (_untilNext <= 0f)
            {
                // Restarts from the full period, so a frame's overshoot is dropped, not carried
                // over.
                _untilNext = Period;
                // Steps vary from 137 to 636: the total goes 0, 137, 411, 959, 1555.
                _total += 137 + _total % 500;
                Counter!.CountToTarget(_total);
            }
        }
        if (Counter!.Advance(delta) && _digits is not null)
        {
            GalleryPaint.SetNumber(_digits, _buffer, "", Counter.DisplayedValue);
        }
    }
}
