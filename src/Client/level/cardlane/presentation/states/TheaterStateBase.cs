/*
 * Gives the states their id, logger and registry, and clears the playback estimate on entry. An
 * override of OnEnter has to call the base, or the estimate of an earlier visit stays. The base
 * OnExit is empty, so overrides can leave that call out.
 */
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Core.Logging;

namespace Kestrune.Client.Level.Cardlane.Presentation.States;

/// <summary>One state of the runner: the set-up and clean-up of one phase of the match's presentation.</summary>
public abstract class TheaterStateBase(StateId stateId, StateHelper stateHelper) : IStateBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    protected readonly StateHelper _stateHelper = stateHelper;
    protected bool _receivedEstimatedPlaybackTime;
    protected float _estimatedPlaybackTime;
#pragma warning restore IDE1006

    protected LogChannel Logger => _stateHelper.Log;

    /// <summary>
    /// Looked up on each read and possibly null, so callers test it or keep it in a local.
    /// </summary>
    protected TheaterRegistry? Registry => _stateHelper.Registry?.Get();

    public virtual StateId GetStateId() => stateId;

    public virtual string GetName() => stateId.ToString();

    public virtual void OnEnter()
    {
        _receivedEstimatedPlaybackTime = false;
        _estimatedPlaybackTime = 0f;
    }

    public virtual void OnExit()
    {
    }
}
