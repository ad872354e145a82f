using System.Globalization;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Protomsg.GameData;
using Protomsg.GameData.MatchRules;
using Simulation.Simulationmsg.Config;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>
/// The developer's overlay of a match, made only in builds that allow cheats: the match's set-up, its zone bonuses
/// and the turn's scores and rings as text panels.
/// </summary>
public class DebugUiController : TheaterUiElementBase, IDebugUiController
{
    public DebugLogUiElement? SimulationLog { get; set; }

    public DebugLogUiElement? ZoneBonuses { get; set; }

    public DebugLogUiElement? MatchStats { get; set; }

    public IEnumerable<TheaterUiElementBase> AllElements
    {
        get
        {
            foreach (DebugLogUiElement? element in (DebugLogUiElement?[])[SimulationLog, ZoneBonuses, MatchStats])
            {
                if (element is not null)
                {
                    yield return element;
                }
            }
        }
    }

    public override void Enable(bool doEnable) => SceneObject.SetActive(doEnable);

    public void Setup(SimulationConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        SimulationLog?.SetText(string.Create(CultureInfo.InvariantCulture,
            $"match {config.MatchId} seed {config.RngSeed} rules {config.MatchConfiguration?.MatchRulesId} zone {config.MatchConfiguration?.ZoneDataId} players {config.Players.Count}"));
    }

    public void AddZoneBonusesData(ZoneData? zone, MatchRulesData? matchRules) =>
        ZoneBonuses?.SetText(string.Create(CultureInfo.InvariantCulture, $"zone {zone?.Header?.Id ?? 0} rules {matchRules?.Header?.Id ?? 0} lanes {matchRules?.NumLanes ?? 0}"));

    public override void EnsureUiReflectsSimulationState(MatchInstance match, Player localPlayer)
    {
        Side side = localPlayer.Team?.Side ?? Side.A;
        Side other = side == Side.A ? Side.B : Side.A;
        MatchStats?.SetText(string.Create(CultureInfo.InvariantCulture,
            $"turn {match.TurnNumber} score {match.MatchScore.GetIntermediateScore(side, Lane.Invalid)}:{match.MatchScore.GetIntermediateScore(other, Lane.Invalid)} rings {localPlayer.RingPool.CurrentValue}"));
    }
}
