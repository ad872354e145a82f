using Protomsg.GameData;
using Protomsg.GameData.MatchRules;
using Simulation.Simulationmsg.Config;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>The overlay of builds without cheats: nothing shows and it has no elements.</summary>
public sealed class DummyDebugUiController : IDebugUiController
{
    public IEnumerable<TheaterUiElementBase> AllElements => [];

    public void AddZoneBonusesData(ZoneData? zone, MatchRulesData? matchRules)
    {
    }

    public void Enable(bool doEnable)
    {
    }

    public void Setup(SimulationConfig config)
    {
    }
}
