using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Simulation.Simulationmsg.Config;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.Client.Level.Cardlane.Presentation;

public abstract partial class TheaterRunner
{
    /// <summary>The header names both players and shows the starting scores; the gauge shows for a field scrimmage.</summary>
    partial void OnMatchConfigApplied(SimulationConfig config, PlayerIdentifier localPlayerId)
    {
        TheaterRegistry? registry = _theaterRegistry?.Get();
        if (registry?.TheaterUi is not { } ui || registry.SimulationInstance.Registry.MatchInstance is not { } match)
        {
            return;
        }

        ui.DebugUi.Setup(config);
        ui.PlayersHeader?.Setup(config.Players, _playerGuid, localPlayerId);
        ui.ScrimmageScoreUi?.Setup(match.MatchScore.DisplaysFieldScrimmageScore, match.MatchScore.MaxFieldScrimmageScore);
        Side local = registry.SimulationInstance.Registry.ResolvePlayer(localPlayerId)?.Team?.Side ?? Side.A;
        Side other = local == Side.A ? Side.B : Side.A;
        ui.PlayersHeader?.SetPlayerScores(match.MatchScore.GetIntermediateScore(local, Lane.Invalid), match.MatchScore.GetIntermediateScore(other, Lane.Invalid));
    }
}
