using Kestrune.Utils.Runtime.Extensions;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Services.Sequences;

/// <summary>
/// A UI animation with a small play state machine: played, advanced step by step, paused, resumed and
/// stopped. Concrete sequences say whether their animation still plays and what running, stopping and
/// pausing mean for it, and call <see cref="CompleteCallback"/> when it completes.
/// </summary>
public abstract class CanvasSequence : Behaviour, ICanvasSequence
{
    private State _state = State.Stopped;
    private int _sequence;
    private Action<int>? _onComplete;
    private Action<int>? _onPaused;

    public enum State
    {
        Stopped = 0,
        Running = 1,
        Paused = 2,
    }

    public State CurrentState => _state;

    public int CurrentSequence => _sequence;

    /// <summary>Whether stopping also deactivates the scene object.</summary>
    public virtual bool GoActiveStateFollowsPlayState => true;

    public bool IsPlaying => _state == State.Running;

    public virtual event Action<int>? OnComplete
    {
        add => _onComplete += value;
        remove => _onComplete -= value;
    }

    public virtual event Action<int>? OnPaused
    {
        add => _onPaused += value;
        remove => _onPaused -= value;
    }

    /// <summary>From the start, or from the paused step; the scene object is activated in every case.</summary>
    public virtual void Play()
    {
        if (_state != State.Paused)
        {
            _sequence = 0;
        }
        _state = State.Running;
        SceneObject.SetActive(true);
        SetStateRunning(_sequence);
    }

    public void PlayOrRestart()
    {
        if (_state != State.Stopped)
        {
            Stop();
        }
        Play();
    }

    public virtual void SignalNext()
    {
        if (_state != State.Running)
        {
            return;
        }
        _sequence++;
        SetStateRunning(_sequence);
    }

    public virtual void Stop()
    {
        if (_state != State.Running)
        {
            return;
        }
        _state = State.Stopped;
        SetStateStopped();
        if (GoActiveStateFollowsPlayState)
        {
            SceneObject.SetActive(false);
        }
    }

    public virtual void Pause()
    {
        if (_state != State.Running)
        {
            return;
        }
        _state = State.Paused;
        SetStatePaused();
        _onPaused.SafeInvoke(_sequence);
    }

    public virtual void Unpause()
    {
        if (_state == State.Paused)
        {
            Play();
        }
    }

    /// <summary>Raises <see cref="OnComplete"/> with the step reached; concrete sequences call it when their animation completes.</summary>
    protected void CompleteCallback() => _onComplete.SafeInvoke(_sequence);

    protected override void OnFrame()
    {
        if (_state == State.Running && !DetermineIfItsPlaying())
        {
            Stop();
        }
    }

    protected abstract bool DetermineIfItsPlaying();

    protected abstract void SetStateRunning(int sequence);

    protected abstract void SetStateStopped();

    protected abstract void SetStatePaused();
}
