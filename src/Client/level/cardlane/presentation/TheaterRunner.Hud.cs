using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.Client.Level.Cardlane.Hud;
using Simulation.Simulationmsg.Config;
using Simulation.Simulationmsg.Match.Output;
using Simulation.Utils;
using RelativeSide = Protomsg.MatchCore.Space.RelativeSide;
using MatchMakingPlayer = Simulation.Simulationmsg.MatchMakingStatus.Types.Player;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.Client.Level.Cardlane.Presentation;

public abstract partial class TheaterRunner
{
    private object? _shownPlaybackNode;
    private int _shownQueuedPrograms = -1;

    /// <summary>
    /// The match the developer overlay reads the bot's hand from: an in-process host's own, which knows the bot's
    /// cards; none reads the local player's mirror, which does not.
    /// </summary>
    public Func<Kestrune.CardLane.Simulation.Match.Registry>? DebugMatchSource { get; set; }

    /// <summary>
    /// The header names both players and shows the starting scores; the gauge shows for a field scrimmage; the
    /// loading overlay names the players and the zone until the match is joined.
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
        ui.PlayersHeader?.Setup(config.Players, _playerGuid, localPlayerId);
        ui.ScrimmageScoreUi?.Setup(match.MatchScore.DisplaysFieldScrimmageScore, match.MatchScore.MaxFieldScrimmageScore);
        Side local = registry.SimulationInstance.Registry.ResolvePlayer(localPlayerId)?.Team?.Side ?? Side.A;
        Side other = SpaceUtils.ResolveRelativeSide(local, RelativeSide.OpposingSide);
        ui.PlayersHeader?.SetPlayerScores(match.MatchScore.GetIntermediateScore(local, Lane.Invalid), match.MatchScore.GetIntermediateScore(other, Lane.Invalid));
    }

    /// <summary>The developer's overlay, where the build has one: the turn's debug lines and the match's statistics.</summary>
    protected void ShowTurnOutputInDebugUi(TurnOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (_theaterRegistry?.Get()?.TheaterUi?.DebugUi is not DebugUiController debug)
        {
            return;
        }

        foreach (ProcessOutput process in output.ProcessOutputs)
        {
            debug.AddProcessOutputLog(process);
        }

        if (output.MatchStats is { } stats)
        {
            debug.SetDebugMatchStats(stats);
        }
    }

    /// <summary>
    /// The playback-queue panel, while it is open: the program playing, its node and the programs waiting. Written
    /// only when one of them changed.
    /// </summary>
    protected void ShowPlaybackInDebugUi()
    {
        if (_theaterRegistry?.Get() is not { TheaterUi.DebugUi: DebugUiController debug } registry || !debug.IsPlaybackQueueDebugEnabled()
            || registry.PlaybackSystem is not { } playback)
        {
            return;
        }

        object? node = playback.CurrentProgram?.CurrentNode;
        if (ReferenceEquals(node, _shownPlaybackNode) && playback.QueuedPrograms == _shownQueuedPrograms && debug.PlaybackQueue?.HasText == true)
        {
            return;
        }

        _shownPlaybackNode = node;
        _shownQueuedPrograms = playback.QueuedPrograms;
        debug.SetPlaybackQueueText(string.Format(
            System.Globalization.CultureInfo.InvariantCulture,
            "Program: {0}\nNode: {1}\nQueued programs: {2}",
            playback.CurrentProgram?.Name ?? "-",
            node?.GetType().Name ?? "-",
            playback.QueuedPrograms));
    }
}
