using Kestrune.CardLane.Simulation.Match;
using Simulation.Simulationmsg.Config;
using MatchMakingPlayer = Simulation.Simulationmsg.MatchMakingStatus.Types.Player;

namespace Kestrune.Client.Level.Cardlane.Presentation;

public abstract partial class TheaterRunner
{
    /// <summary>
    /// The board controls' part of the match set-up: the loading overlay names the players and the zone until the
    /// match is joined, and the gauge shows for a field scrimmage.
    /// </summary>
    partial void OnMatchConfigApplied(SimulationConfig config, PlayerIdentifier localPlayerId)
    {
        TheaterRegistry? registry = _theaterRegistry?.Get();
        if (registry?.TheaterUi is not { } ui || registry.SimulationInstance.Registry.MatchInstance is not { } match)
        {
            return;
        }

        if (ui.LoadingOverlay is { } overlay)
        {
            var players = new List<MatchMakingPlayer>(config.Players.Count);
            foreach (SimulationConfigPlayer player in config.Players)
            {
                players.Add(new MatchMakingPlayer { PlayerProfile = player.PlayerProfile, IsSelf = string.Equals(player.Id, _playerGuid, StringComparison.Ordinal) });
            }

            overlay.Setup(players, _playerGuid);
            overlay.SetupZoneData(registry.ZoneData);
        }

        ui.DebugUi.Setup(config);
        ui.ScrimmageScoreUi?.Setup(match.MatchScore.DisplaysFieldScrimmageScore, match.MatchScore.MaxFieldScrimmageScore);
    }
}
