using Kestrune.Client.Boot.Loading;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Client.Ui.Services.LoadingScreens;
using Simulation.Simulationmsg.Config;
using MatchMakingPlayer = Simulation.Simulationmsg.MatchMakingStatus.Types.Player;

namespace Kestrune.Client.Level.Cardlane.Presentation.States;

/// <summary>
/// The match is being loaded: the versus screen still showing learns both players' names and that the match is ready
/// to start, the configuration arrives once, then the board is built.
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
        LoadingScreenService? screens = Registry?.LoadingScreen?.Get();
        if (screens?.GetCurrentScreen<IScreenWithPlayersName>() is { } names)
        {
            IReadOnlyList<MatchMakingPlayer> players = _stateHelper.TheaterRunner.Players;
            // A side matchmaking did not report keeps what the screen shows.
            if (players.FirstOrDefault(static p => p.IsSelf) is { } local)
            {
                names.SetPlayerName(IScreenWithPlayersInfo.PlayerId.Local, local.PlayerProfile?.DisplayName ?? string.Empty);
            }

            if (players.FirstOrDefault(static p => !p.IsSelf) is { } opponent)
            {
                names.SetPlayerName(IScreenWithPlayersInfo.PlayerId.Opponent, opponent.PlayerProfile?.DisplayName ?? string.Empty);
            }
        }

        screens?.GetCurrentScreen<IScreenMatchConnectionStatus>()?.SetConnectionStatus(IScreenMatchConnectionStatus.Status.ReadyToStart);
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
