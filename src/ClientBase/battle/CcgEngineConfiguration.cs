using Kestrune.Client.Battle.Phases;
using Kestrune.Core.World;
using Protomsg.Gameserver.Api.BattleMode;
using Protomsg.Gameserver.Matchmaking;
using Simulation.Simulationmsg.Config;

namespace Kestrune.Client.Battle;

/// <summary>
/// The card-lane engine's configuration from a start answer: the match's assets, the local player's seat and the
/// bot's, whether the client hosts the match itself, and the first-time-user and event context. It runs in the
/// card-lane match scene, which has no level phases.
/// </summary>
public sealed class CcgEngineConfiguration : EngineConfiguration
{
    public const string SceneGuid = "8c9cfa26abfee488c85f1582747f6a02";

    public CcgEngineConfiguration(StartBattleModeResponse response)
        : base(response)
    {
        StartBattleModeResponse.Types.Ccg ccg = response.Ccg ?? new StartBattleModeResponse.Types.Ccg();
        MatchConfiguration = ccg.SimMatchConfig ?? new MatchConfiguration();
        Player = ccg.SimConfigPlayer;
        Bot = ccg.SimConfigBot;
        EmbeddedSimulation = ccg.EmbeddedSimulation;
        FtueConfig = ccg.FtueConfig;
        EventConfig = ccg.EventConfig;
        MatchId = response.BattleId;
    }

    public MatchConfiguration MatchConfiguration { get; }

    /// <summary>The local player's seat; none in a faulty answer.</summary>
    public SimulationConfigPlayer? Player { get; }

    /// <summary>The opponent's seat; none in a faulty answer.</summary>
    public SimulationConfigPlayer? Bot { get; }

    /// <summary>Whether the client hosts the match's simulation itself.</summary>
    public bool EmbeddedSimulation { get; }

    public FTUEConfig? FtueConfig { get; }

    public EventConfig? EventConfig { get; }

    public string MatchId { get; }

    /// <summary>Whether the answer names both seats, without which there is no match to play.</summary>
    public bool HasBothSeats => Player is not null && Bot is not null;

    /// <summary>Whether the scripted match, if any, is the one the match plays.</summary>
    public bool IsScripted => MatchConfiguration.ScriptedMatchId != 0;

    public override string LevelControllerSceneGuid => SceneGuid;

    public override LevelPhaseSequenceSetup GetLevelPhaseSequenceSetup(WorldService? world) =>
        throw new NotSupportedException("card-lane battles have no level phases");

    /// <summary>The simulation's configuration: the local seat first, then the bot, with the match's seed.</summary>
    /// <exception cref="InvalidOperationException">The answer lacks a seat.</exception>
    public SimulationConfig ToSimulationConfig(int seed)
    {
        if (!HasBothSeats)
        {
            throw new InvalidOperationException("a card-lane match needs the player's seat and the bot's");
        }

        return new SimulationConfig
        {
            MatchId = MatchId,
            RngSeed = seed,
            MatchConfiguration = MatchConfiguration.Clone(),
            Players = { Player!.Clone(), Bot!.Clone() },
        };
    }
}
