using Protomsg.GameData;
using Protomsg.GameData.MatchRules;
using Simulation.Simulationmsg.Config;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>The match's debug overlay as the HUD reaches it; builds without cheats have one that does nothing.</summary>
public interface IDebugUiController
{
    void AddZoneBonusesData(ZoneData? zone, MatchRulesData? matchRules);

    void Enable(bool doEnable);

    void Setup(SimulationConfig config);

    IEnumerable<TheaterUiElementBase> AllElements { get; }
}
