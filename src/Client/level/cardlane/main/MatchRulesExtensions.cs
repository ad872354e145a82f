using Protomsg.GameData.MatchRules;

namespace Theater.ProtoExtensions;

/// <summary>The presentation's readings of match rules.</summary>
public static class MatchRulesExtensions
{
    /// <summary>Whether the player picks dash lanes by buttons: only under the manual dash control.</summary>
    public static bool UsesDashButtons(this MatchRulesData rules)
    {
        ArgumentNullException.ThrowIfNull(rules);
        return rules.DashControlCase == MatchRulesData.DashControlOneofCase.ManualControlMaxLanes;
    }
}
