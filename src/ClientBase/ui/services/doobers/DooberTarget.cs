using Kestrune.Client.Audio;
using Kestrune.Client.Ui.Services.Audio;
using Kestrune.Client.Ui.Services.Sequences;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Services.Doobers;

/// <summary>
/// The receiving end of doober flights, on the counter that receives them: it counts the doobers
/// booked and arrived, and plays a sequence and a sound on the first, every and last arrival.
/// </summary>
public class DooberTarget : Behaviour, IServiceUser
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public CanvasSequence? dooberArrive;
    public CanvasSequence? firstDooberArrive;
    public CanvasSequence? lastDooberArrive;
    public AudioEventRef? dooberArriveSfx;
    public AudioEventRef? firstDooberArriveSfx;
    public AudioEventRef? lastDooberArriveSfx;
#pragma warning restore IDE1006
    private int _totalValueOfArrivedDoobers;
    private int _numExpectedDoobers;
    private bool _changed;
    private AudioServiceSlot? _audioService;

    public int TotalValueOfArrivedDoobers => _totalValueOfArrivedDoobers;

    /// <summary>The arrived total has reached the expected count (also when nothing is expected).</summary>
    public bool HaveAllArrived => _totalValueOfArrivedDoobers >= _numExpectedDoobers;

    /// <summary>Takes the audio service; a collection without one throws the registry's dependency error.</summary>
    public void ProvideServicesUsing(ServiceCollection sc) => _audioService = AudioServiceSlot.From(sc);

    public void BookDoobers(int dooberCount) => _numExpectedDoobers += dooberCount;

    public void OnDooberArrived(int value)
    {
        bool first = _totalValueOfArrivedDoobers == 0;
        _totalValueOfArrivedDoobers += value;
        if (value != 0)
        {
            _changed = true;
        }
        bool last = _totalValueOfArrivedDoobers >= _numExpectedDoobers;

        if (first && !last && firstDooberArrive is not null)
        {
            firstDooberArrive.Play();
        }
        else if (last && lastDooberArrive is not null)
        {
            lastDooberArrive.Play();
        }
        else
        {
            dooberArrive?.Play();
        }

        AudioEventRef? sound;
        if (last)
        {
            sound = lastDooberArriveSfx ?? dooberArriveSfx;
        }
        else if (first)
        {
            sound = firstDooberArriveSfx ?? dooberArriveSfx;
        }
        else
        {
            sound = dooberArriveSfx;
        }
        if (sound is not null && _audioService?.Get() is { } audio)
        {
            audio.PostEvent(sound, trackedObject: null, delayInSeconds: null, fadeDurationOverride: null, disableAutoRemoveOnEnded: false);
        }
    }

    /// <summary>Gives the changed flag and clears it.</summary>
    public bool ConsumeChanges()
    {
        bool changed = _changed;
        _changed = false;
        return changed;
    }

    public void ResetCounter()
    {
        _totalValueOfArrivedDoobers = 0;
        _numExpectedDoobers = 0;
        _changed = false;
    }
}
