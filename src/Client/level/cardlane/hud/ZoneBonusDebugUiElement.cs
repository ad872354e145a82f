using Protomsg.GameData;
using Protomsg.GameData.MatchRules;
using Simulation.Simulationmsg.Match.Output;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>The zone-bonus panel of the debug overlay: it takes the zone's bonuses and the activated ones, and shows nothing of them yet.</summary>
public class ZoneBonusDebugUiElement : DebugLogUiElement
{
    public void AddZoneBonusesData(ZoneData? zone, MatchRulesData? matchRules)
    {
    }

    public void AddActivatedZoneBonus(ProcessOutput output, Kestrune.CardLane.Simulation.Match.TimeStamp timeStamp, ZoneData? zone, MatchRulesData? matchRules, string? playerDisplayName)
    {
    }
}
