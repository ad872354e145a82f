/*
 * Runs one spinner as a small state machine: Setup makes it Ready, StartSpinning shows the
 * spinning text, StopSpinning stores the option and starts a countdown, and OnFrame moves it to
 * Stopped, where the option appears. State changes pass through SetState, which sets timer and
 * text on entry. MatchSpinnersUi drives the calls and polls HasStopped.
 */
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Client.GameUi.Widgets.MatchSpinners;

/// <summary>
/// One slot-machine spinner of the versus screen: its initial text, "Randomizing..." while it spins, and its chosen
/// option once it has taken its time to stop.
/// </summary>
public sealed class MatchSpinner : Behaviour
{
    public const string SpinningText = "Randomizing...";

    public enum State
    {
        /// <summary>
        /// The field's default, so the first Setup is a real change of state and shows the initial
        /// text.
        /// </summary>
        Uninitialized = 0,
        Ready = 1,
        Spinning = 2,
        Stopping = 3,
        Stopped = 4,
    }

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public LocalizedUiText? text;
#pragma warning restore IDE1006

    private State _state;
    private LocalizedKey? _initialText;
    private LocalizedKey? _chosenOption;
    private float _timer;
    private float _timeToStop;

    public State CurrentState => _state;

    public bool HasStopped => _state == State.Stopped;

    public bool IsSpinning => _state == State.Spinning;

    public void Setup(float timeToStop, LocalizedKey? initialText)
    {
        _timeToStop = timeToStop;
        _initialText = initialText;
        SetState(State.Ready);
    }

    public void ResetState() => SetState(State.Ready);

    public void StartSpinning() => SetState(State.Spinning);

    public void StopSpinning(LocalizedKey? chosenOption)
    {
        _chosenOption = chosenOption;
        SetState(State.Stopping);
    }

    /// <summary>
    /// Skips the countdown and shows the option last given to StopSpinning, or blank text if there
    /// was none.
    /// </summary>
    public void SkipToStopped() => SetState(State.Stopped);

    protected override void OnFrame()
    {
        float delta = Host.Time.DeltaTime;
        switch (_state)
        {
            case State.Stopping:
                _timer += delta;
                // With a time to stop of 0.5 and frames of 0.2, the timer reads 0.2, 0.4, 0.6, so
                // the spinner stops on the third frame.
                if (_timer >= _timeToStop)
                {
                    SetState(State.Stopped);
                }
                break;
            case State.Spinning:
                _timer += delta;
                break;
        }
    }

    private void SetState(State state)
    {
        // Entering the current state again does nothing, so a repeated StartSpinning does not
        // restart the timer.
        if (state == _state)
        {
            return;
        }
        _state = state;
        switch (state)
        {
            case State.Ready:
                Show(_initialText);
                break;
            case State.Spinning:
                _timer = 0f;
                text?.SetNonLocalizedText(SpinningText);
                break;
            case State.Stopping:
                _timer = 0f;
                break;
            case State.Stopped:
                Show(_chosenOption);
                break;
        }
    }

    private void Show(LocalizedKey? key)
    {
        if (text is null)
        {
            return;
        }
        // A null key blanks the text, so that a former one does not linger.
        if (key is null)
        {
            text.SetNonLocalizedText(string.Empty);
        }
        else
        {
            text.SetLocalizationReference(key, null);
        }
    }
}
