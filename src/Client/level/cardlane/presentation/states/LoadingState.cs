using Kestrune.Client.Level.Cardlane.Main;
using Simulation.Simulationmsg.Config;

namespace Kestrune.Client.Level.Cardlane.Presentation.States;

/// <summary>
/// The match is being loaded: the configuration arrives once, then the board is built. The versus screen's names
/// and connection status are the start flow's, which shows that screen before the match scene exists.
/// </summary>
public sealed class LoadingState(StateHelper stateHelper) : TheaterStateBase(StateId.Loading, stateHelper)
{
    private bool _isDoneLoading;
    private bool _hasConfig;

    public bool IsDoneLoading => _isDoneLoading;

    public override void OnEnter()
    {
        base.OnEnter();
        _hasConfig = false;
    }

    /// <summary>True the first time a configuration arrives, false afterwards.</summary>
    public bool HandleConfig(SimulationConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (_hasConfig)
        {
            return false;
        }

        _hasConfig = true;
        return true;
    }

    public void SetLoadingCompleted() => _isDoneLoading = true;
}
