/*
 * Drives a root effect through its playback phases. Play prepares the children and sets the timer,
 * then Advance moves _state from InitialDelay through Start and Normal as the timer grows. Each
 * phase change goes through MatchState to PropagateState, which compares the phase with a child's
 * ValidState and starts the child, leaves it alone or asks it to run to end. RunToEnd enters End,
 * and StopAllIfDone ends the effect through StopInternal once no live child reports playing. Play
 * has to come first, since Advance does nothing while the state is Stopped.
 */
using System.Numerics;
using Kestrune.Engine.Particles;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Services.Vfx;

public partial class RootVfx
{
    /// <summary>
    /// The closing Advance(0f) means an effect without delay starts its children inside this call.
    /// With PlaybackType.Once, no child playing and KeepAlive false, it also stops here, so the
    /// stopped callback can run before Play returns.
    /// </summary>
    public RootVfx Play()
    {
        if (!_hasSetVfxChildren)
        {
            UpdateChildrenList();
        }
        // Must come before SetEnabled(true), because activating the object is what would trigger
        // play-on-awake.
        foreach (var child in _vfxChildren!)
        {
            // The root starts its systems itself, through its children.
            if (EngineObject.Alive(child) && child.GetComponent<ParticleSystem>() is { } system)
            {
                system.Main.PlayOnAwake = false;
            }
        }
        SetEnabled(true);
        _state = State.InitialDelay;
        // The delay is stored as negative time: a delay of 0.5 starts the timer at -0.5, and the
        // Start phase begins once the steps have added up to 0.5.
        _timer = _initialDelay > 0f ? -_initialDelay : 0f;
        OnPlayRequested();
        Advance(0f);
        return this;
    }

    public RootVfx Play(Vector3 localPosition)
    {
        // Without a delay, the children start before the position is applied.
        Play();
        return SetLocalPosition(localPosition);
    }

    /// <summary>Stops at once: children stopped, the effect reset and disabled, then the stopped callback.</summary>
    public void Stop() => StopInternal(alsoDisable: true);

    /// <summary>Asks a playing effect to finish; nothing when it is stopped.</summary>
    public void RunToEnd()
    {
        if (_state == State.Stopped)
        {
            return;
        }
        OnRunToEndRequested();
        // Children whose ValidState lacks End are told to finish, while those that have it keep
        // running or start now.
        MatchState(State.End);
        _state = State.End;
        EffectRegisteredRunToEndCallback?.Invoke(this);
    }

    public void ResetEffect()
    {
        if (_lastSetMeshRenderer is not null)
        {
            SetEmitterMeshes(null);
        }
        if (_vfxChildren is not null)
        {
            foreach (var child in _vfxChildren)
            {
                child.ResetEffect();
            }
        }
        OnReset();
    }

    /// <summary>
    /// Enabling also makes the effect visible again; disabling leaves the visibility setting as it
    /// was.
    /// </summary>
    public void SetEnabled(bool enable)
    {
        SceneObject.SetActive(enable);
        OnSetEnabled(enable);
        if (enable)
        {
            SetVisible(true);
        }
    }

    public void SetVisible(bool visible)
    {
        if (_vfxChildren is not null)
        {
            foreach (var child in _vfxChildren)
            {
                if (EngineObject.Alive(child))
                {
                    // A child that hides itself through IsSupposedToBeRendered stays hidden when
                    // the root is shown.
                    child.SetVisible(visible && child.IsSupposedToBeRendered);
                }
            }
        }
        OnSetVisible(visible);
    }

    /// <summary>The <see cref="Parameter.General"/> parameter.</summary>
    public RootVfx SetParameter(float value) => SetParameter(Parameter.General, value);

    /// <summary>
    /// The root keeps no copy of the value, so a child collected later does not receive it.
    /// </summary>
    public RootVfx SetParameter(Parameter param, float value)
    {
        if (_vfxChildren is not null)
        {
            foreach (var child in _vfxChildren)
            {
                if (EngineObject.Alive(child))
                {
                    child.SetParameter(param, value);
                }
            }
        }
        OnSetParameter(param, value);
        return this;
    }

    /// <summary>Moves the state machine on by <paramref name="step"/> seconds.</summary>
    internal void Advance(float step)
    {
        if (_state == State.Stopped)
        {
            return;
        }
        _timer += step;
        if (_timer >= 0f)
        {
            if (_state == State.InitialDelay)
            {
                _state = State.Start;
                MatchState(State.Start);
            }
            // Checked right after the Start transition and not as an alternative to it, so a start
            // duration of 0 passes through both phases in one step.
            if (_state == State.Start && _timer >= _startStateDuration)
            {
                _state = State.Normal;
                MatchState(State.Normal);
            }
            switch (_playback)
            {
                case PlaybackType.Timed:
                    // Also in End: past its duration a timed effect asks again on every step until it stops.
                    if (_timer > _duration)
                    {
                        RunToEnd();
                    }
                    break;
                case PlaybackType.Endless:
                    if (_timer > _duration)
                    {
                        // Subtracting keeps the overshoot: with a duration of 2, a timer of 2.1
                        // becomes 0.1.
                        _timer -= _duration;
                    }
                    break;
                case PlaybackType.Once:
                    if (!KeepAlive())
                    {
                        StopAllIfDone();
                    }
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(_playback), _playback, "Unknown playback type.");
            }
        }
        // Stands outside the timer check so that an effect asked to end during its initial delay
        // can stop while the timer is still negative.
        if (_state == State.End && !KeepAlive())
        {
            StopAllIfDone();
        }
    }

    private void MatchState(State toState)
    {
        if (_vfxChildren is null)
        {
            return;
        }
        switch (toState)
        {
            case State.Stopped:
                foreach (var child in _vfxChildren)
                {
                    if (EngineObject.Alive(child))
                    {
                        child.StopFromRoot();
                    }
                }
                break;
            case State.InitialDelay:
                break;
            case State.Start:
                PropagateState(ScriptedVfx.ValidRootStates.Start);
                break;
            case State.Normal:
                PropagateState(ScriptedVfx.ValidRootStates.Loop);
                break;
            case State.End:
                PropagateState(ScriptedVfx.ValidRootStates.End);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(toState), toState, "Unknown effect state.");
        }
    }

    private void PropagateState(ScriptedVfx.ValidRootStates states)
    {
        OnPropagateState(states);
        foreach (var child in _vfxChildren!)
        {
            if (!EngineObject.Alive(child))
            {
                continue;
            }
            // The flags overlap bitwise: StartLoop (3) against End (4) gives 0, so such a child
            // must finish, while StartLoopEnd (7) gives 4 and plays on.
            bool valid = (states & child.ValidState) != 0;
            if (child.IsRunning)
            {
                // A child already running to end is not asked again, so repeated RunToEnd calls do
                // not restart its timer.
                if (!child.IsRunningToEnd && !valid)
                {
                    child.RunToEnd(_runToEndMode, _waitTime);
                }
            }
            else if (valid && !child.IsRunningToEnd)
            {
                child.StartFromRoot();
            }
        }
    }

    private void StopAllIfDone()
    {
        foreach (var child in _vfxChildren!)
        {
            if (EngineObject.Alive(child) && child.IsPlaying())
            {
                return;
            }
        }
        StopInternal(alsoDisable: true);
    }

    /// <summary>
    /// The callback comes last because its receiver may reuse the effect, which by then is Stopped
    /// and reset. There is no check for an already stopped effect, so a further Stop call invokes
    /// the callback again.
    /// </summary>
    private void StopInternal(bool alsoDisable)
    {
        OnStopRequested();
        MatchState(State.Stopped);
        _state = State.Stopped;
        ResetEffect();
        if (alsoDisable)
        {
            SetEnabled(false);
        }
        EffectStoppedCallback?.Invoke(this);
    }
}
