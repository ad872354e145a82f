using Protomsg.GameData;
using Protomsg.GameData.BonusRules;

namespace Kestrune.CardLane.Simulation.Match;

/// <summary>One card-lane match: the zone it is played in and its bonus rule, either of which a match may lack.</summary>
public sealed class MatchInstance
{
    public ZoneData? Zone { get; set; }

    public BonusRuleData? BonusRule { get; set; }
}
