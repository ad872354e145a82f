using Protomsg.GameData;
using Protomsg.GameData.BonusRules;
using Protomsg.GameData.MatchLoot;
using Protomsg.GameData.MatchRules;

namespace Kestrune.CardLane.Simulation.Match;

/// <summary>
/// One card-lane match: its rules, the zone it is played in, its bonus rule and its loot rules, any of which a
/// match may lack.
/// </summary>
public sealed class MatchInstance
{
    public MatchRulesData? MatchRules { get; set; }

    public ZoneData? Zone { get; set; }

    public BonusRuleData? BonusRule { get; set; }

    public MatchLootRulesData? MatchLootRules { get; set; }
}
