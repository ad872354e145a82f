/*
 * Passes its axis, range and length down to its tracks, which hold the values and draw the fills.
 * Creation sets up each track, measures it and only then draws a value that was given earlier; a
 * later change of the background's length measures and redraws them. Callers set values on the
 * tracks themselves, through Tracks or TryGetTrackByIndex.
 */
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Progress;

/// <summary>
/// A progress bar of one or more tracks over a shared background, each filling its overlay from one
/// edge in proportion to its value. The tracks are set up when the bar is created and re-measured when
/// the background's length changes by a whole unit or more.
/// </summary>
public sealed partial class UIProgressBar : Behaviour, IRectDimensionsListener
{
    [Authored]
    private ProgressType _progressType;

    [Authored]
    private RectTransform? _back;

    [Authored]
    private List<Track> _tracks = new();

    [Authored]
    private float _valueRangeMin;

    [Authored]
    private float _valueRangeMax = 1f;

    private float _lastUiSize;

    public ProgressType ProgressType
    {
        get => _progressType;
        set => _progressType = value;
    }

    public RectTransform? Back
    {
        get => _back;
        set => _back = value;
    }

    public List<Track> Tracks => _tracks;

    /// <summary>
    /// Kept here as well because OnCreated sets the tracks up from these fields; the fills and
    /// labels change only at a track's next draw.
    /// </summary>
    public void SetRange(float min, float max)
    {
        _valueRangeMin = min;
        _valueRangeMax = max;
        foreach (var track in _tracks)
        {
            track.SetRange(min, max);
        }
    }

    public void ResetAllTracks()
    {
        foreach (var track in _tracks)
        {
            track.Reset();
        }
    }

    public bool TryGetTrackByIndex(int index, out Track? track)
    {
        track = index >= 0 && index < _tracks.Count ? _tracks[index] : null;
        return track is not null;
    }

    void IRectDimensionsListener.OnRectDimensionsChanged()
    {
        if (_back is null)
        {
            return;
        }
        float length = Length(_back);
        // Whole parts are compared: going from 100.2 to 100.9 is skipped, from 100.9 to 101.0 is
        // not.
        if ((int)length == (int)_lastUiSize)
        {
            return;
        }
        _lastUiSize = length;
        foreach (var track in _tracks)
        {
            // The length counts only for tracks that don't use their designed layout; -1 keeps the
            // designed inset. Measuring draws nothing, hence the refresh.
            track.SetMaxSize(-1f, length);
            track.RefreshWithLastValue();
        }
    }

    protected override void OnCreated()
    {
        _back ??= Transform as RectTransform;
        foreach (var track in _tracks)
        {
            track.Initialise(_progressType, _valueRangeMin, _valueRangeMax);
        }
        if (_back is not null)
        {
            _lastUiSize = Length(_back);
            foreach (var track in _tracks)
            {
                track.SetMaxSize(-1f, _lastUiSize);
            }
        }
        // Comes last because drawing needs the inset and full size measured above.
        foreach (var track in _tracks)
        {
            track.DrawPendingValue();
        }
    }

    protected override void OnDestroyed() => ResetAllTracks();

    private float Length(RectTransform rect) => _progressType == ProgressType.Horizontal ? rect.Rect.Width : rect.Rect.Height;
}
