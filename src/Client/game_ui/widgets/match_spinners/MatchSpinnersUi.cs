/*
 * Drives a row of MatchSpinner objects through one state machine. Setup makes and prepares the
 * spinners, StartSpinning sets them going at once or after a delay, and StopSpinning takes the
 * chosen options and begins stopping at once or after a minimum spinning time. OnFrame advances
 * the timers and makes the delayed changes, while SetState does the work of entering a state. Call
 * Setup first, since the other calls work on the spinner count and timing that it stores.
 */
using Kestrune.Client.Core.Content;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Localization.Keys;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;

namespace Kestrune.Client.GameUi.Widgets.MatchSpinners;

/// <summary>
/// The versus screen's row of spinners: after an optional delay they all spin; once the match is known and they
/// have spun long enough, they stop one after the other on the chosen options.
/// </summary>
public sealed class MatchSpinnersUi : Behaviour
{
    public enum State
    {
        Uninitialized = 0,
        Ready = 1,
        WaitingToStartSpinning = 2,
        Spinning = 3,
        WaitingToStopSpinning = 4,
        Stopping = 5,
        Stopped = 6,
    }

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public ComponentReference<MatchSpinner>? spinnerPrefab;
    [Authored] public Transform? spinnersRoot;
#pragma warning restore IDE1006

    private readonly List<MatchSpinner> _spinners = new();
    /// <summary>
    /// How many spinners the last Setup uses. The list can be longer, so loops over the row stop at
    /// this count.
    /// </summary>
    private int _numSpinners;
    private LocalizedKey?[] _initialTexts = [];
    private LocalizedKey?[] _chosenOptions = [];
    private State _state;
    private float _initialDelayTimer;
    private float _timeSpentSpinning;
    private float _minTimeSpinningBeforeStopping;
    /// <summary>
    /// Set to zero on each change of state; it times both the staggered stops and the wait in the
    /// stopped state.
    /// </summary>
    private float _timeInCurrentState;
    /// <summary>
    /// Index of the last spinner told to stop, which may still be running down; -1 when stopping
    /// begins and none has been told.
    /// </summary>
    private int _lastSpinnerIdxStopped;
    private TheaterIntroTimingAsset? _theaterTiming;

    public State CurrentState => _state;

    /// <summary>The spinners made so far; those beyond the last set-up's count are hidden.</summary>
    public IReadOnlyList<MatchSpinner> Spinners => _spinners;

    public bool AllSpinnersAreSpinning
    {
        get
        {
            // An empty row counts as spinning, since no spinner contradicts it.
            for (int i = 0; i < _numSpinners && i < _spinners.Count; i++)
            {
                if (!_spinners[i].IsSpinning)
                {
                    return false;
                }
            }
            return true;
        }
    }

    private float TimeForSpinnerToStop => _theaterTiming?.timeForSpinnerToStop ?? 0f;

    private float TimeBetweenSpinnersStopping => _theaterTiming?.timeBetweenSpinnersStopping ?? 0f;

    public void Setup(TheaterIntroTimingAsset? theaterTiming, LocalizedKey?[] initialTexts)
    {
        ArgumentNullException.ThrowIfNull(initialTexts);
        _theaterTiming = theaterTiming;
        _initialTexts = initialTexts;
        _numSpinners = initialTexts.Length;
        // Spinners are reused between set-ups and only added when too few: three texts and then
        // two leave the third spinner in the list, inactive.
        while (_spinners.Count < _numSpinners)
        {
            // Blocks until the instance is there. An unset prefab also ends in the exception,
            // because its null carries through the whole call chain.
            var spinner = spinnerPrefab?.InstantiateAsync(spinnersRoot).WaitForCompletion()
                ?? throw new InvalidOperationException("The spinner template gave no spinner.");
            _spinners.Add(spinner);
        }
        for (int i = 0; i < _spinners.Count; i++)
        {
            var spinner = _spinners[i];
            if (i < _numSpinners)
            {
                spinner.Setup(TimeForSpinnerToStop, _initialTexts[i]);
                spinner.SceneObject.SetActive(true);
            }
            else
            {
                spinner.SceneObject.SetActive(false);
            }
        }
        ResetState();
    }

    public void ResetState()
    {
        for (int i = 0; i < _numSpinners; i++)
        {
            _spinners[i].ResetState();
        }
        SetState(State.Ready);
    }

    public void StartSpinning()
    {
        float delay = _theaterTiming?.initialDelayBeforeSpinnersStart ?? 0f;
        if (delay > 0f)
        {
            _initialDelayTimer = delay;
            SetState(State.WaitingToStartSpinning);
        }
        else
        {
            SetState(State.Spinning);
        }
    }

    public void StopSpinning(LocalizedKey?[] chosenOptions)
    {
        ArgumentNullException.ThrowIfNull(chosenOptions);
        _chosenOptions = chosenOptions;
        float minimum = _theaterTiming?.minTimeSpinnersSpinningBeforeStopping ?? 0f;
        // With a minimum of 3 seconds and 1 spent so far, the row spins 2 more before stopping. If
        // it was not spinning yet, entering WaitingToStopSpinning starts it.
        if (minimum > 0f && minimum > _timeSpentSpinning)
        {
            _minTimeSpinningBeforeStopping = minimum;
            SetState(State.WaitingToStopSpinning);
        }
        else
        {
            SetState(State.Stopping);
        }
    }

    /// <summary>Ends once the row has stayed stopped for the given time (checked once a frame), or on cancellation.</summary>
    public async Task WaitForSpinnersToBeStoppedForTime(float minTimeInStoppedState, CancellationToken cancellationToken)
    {
        while (!cancellationToken.IsCancellationRequested && !(_state == State.Stopped && _timeInCurrentState >= minTimeInStoppedState))
        {
            try
            {
                await Frames.Next(FramePhase.Update, cancellationToken);
            }
            catch (OperationCanceledException)
            {
                // Cancellation ends the wait without an exception, so a caller has to check the
                // token to tell it from success.
                return;
            }
        }
    }

    protected override void OnFrame()
    {
        float delta = Host.Time.DeltaTime;
        _timeInCurrentState += delta;
        switch (_state)
        {
            case State.WaitingToStartSpinning:
                _initialDelayTimer -= delta;
                if (_initialDelayTimer <= 0f)
                {
                    SetState(State.Spinning);
                }
                break;
            case State.Spinning:
                _timeSpentSpinning += delta;
                break;
            case State.WaitingToStopSpinning:
                _timeSpentSpinning += delta;
                if (_timeSpentSpinning >= _minTimeSpinningBeforeStopping)
                {
                    SetState(State.Stopping);
                }
                break;
            case State.Stopping:
                StopDueSpinners();
                // A spinner told to stop takes its own time, so the row counts as stopped only
                // when all in use report it.
                if (AllFirstSpinnersStopped())
                {
                    SetState(State.Stopped);
                }
                break;
        }
    }

    private void StopDueSpinners()
    {
        float interval = TimeBetweenSpinnersStopping;
        // Spinner i is due interval * i seconds after stopping began: with 0.5, spinner 1 at 0.5
        // and spinner 2 at 1.0. The loop lets one long frame stop several.
        for (int i = _lastSpinnerIdxStopped + 1; i < _numSpinners && interval * i <= _timeInCurrentState; i++)
        {
            StopSpinner(i);
        }
    }

    private bool AllFirstSpinnersStopped()
    {
        for (int i = 0; i < _numSpinners; i++)
        {
            if (!_spinners[i].HasStopped)
            {
                return false;
            }
        }
        return true;
    }

    private void SetState(State state)
    {
        if (state == _state)
        {
            return;
        }
        var previous = _state;
        _state = state;
        _timeInCurrentState = 0f;
        switch (state)
        {
            case State.Stopping:
                _lastSpinnerIdxStopped = -1;
                // With an interval, spinner 0 stops now and StopDueSpinners handles the rest; with
                // none, the whole row is told to stop here.
                if (TimeBetweenSpinnersStopping > 0f)
                {
                    StopSpinner(0);
                }
                else
                {
                    for (int i = 0; i < _numSpinners; i++)
                    {
                        StopSpinner(i);
                    }
                }
                break;
            case State.Ready:
                _timeSpentSpinning = 0f;
                _minTimeSpinningBeforeStopping = 0f;
                _initialDelayTimer = 0f;
                break;
        }
        // WaitingToStopSpinning is still spinning, so passing from Spinning to it neither restarts
        // the spinners nor clears the time already spent.
        bool wasSpinning = previous is State.Spinning or State.WaitingToStopSpinning;
        if (!wasSpinning && state is State.Spinning or State.WaitingToStopSpinning)
        {
            for (int i = 0; i < _numSpinners; i++)
            {
                _spinners[i].StartSpinning();
            }
            _timeSpentSpinning = 0f;
        }
    }

    private void StopSpinner(int index)
    {
        // SetState asks for spinner 0 without checking the row, so an empty list has to be caught
        // here.
        if (index >= _spinners.Count)
        {
            return;
        }
        // Too few options are allowed: with 3 spinners and 2 options, the third stops on blank
        // text.
        _spinners[index].StopSpinning(index < _chosenOptions.Length ? _chosenOptions[index] : null);
        _lastSpinnerIdxStopped = index;
    }
}
