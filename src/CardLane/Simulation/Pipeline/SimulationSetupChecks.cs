/*
 * Refuses a match configuration before anything is built from it, by throwing a
 * SimulationSetupException at the first fault. Check looks up the match rules, hands them to
 * CheckRules and then walks the players in list order, so a fault in the rules is reported ahead
 * of one in a player. It only reads its arguments and returns the rules it found, which spares the
 * caller a second look-up.
 */
using System.Globalization;
using Kestrune.Core.Corvel;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.World;
using Protomsg.GameData.MatchRules;
using Simulation.Simulationmsg.Config;

namespace Kestrune.CardLane.Simulation.Pipeline;

/// <summary>
/// What set-up refuses before it changes anything: rules that would fail later, some only mid-turn with the players'
/// inputs already spent, and player entries that cannot be seated.
/// </summary>
internal static class SimulationSetupChecks
{
    /// <summary>The match rules the configuration names, once everything checks out.</summary>
    /// <exception cref="SimulationSetupException">The first fault found, naming its asset and field.</exception>
    public static MatchRulesData Check(SimulationConfig config, WorldService world, bool isMirrorSim)
    {
        // A configuration without match_configuration counts as id 0 and goes through the same
        // look-up as a given id, so both end in the same fault when nothing is found.
        ulong rulesId = config.MatchConfiguration?.MatchRulesId ?? 0;
        MatchRulesData rules = world.AssetOrNull<MatchRulesData>((RawAssetId)rulesId)
            ?? throw Fault("match_configuration.match_rules_id {0} names no match rules in the game data", rulesId);
        // Used only in fault messages; rules without a header are named by their id.
        string name = rules.Header is { } header ? header.GetDebugName() : rulesId.ToString(CultureInfo.InvariantCulture);
        CheckRules(rules, name);
        for (int i = 0; i < config.Players.Count; i++)
        {
            SimulationConfigPlayer player = config.Players[i];
            if (player.Config is null)
            {
                throw Fault("players[{0}] has no config", i);
            }

            if (player.IsBot && player.BotConfig is null)
            {
                throw Fault("players[{0}] is a bot without bot_config", i);
            }

            // A mirror simulation may lack the resolved deck. The null test on Config above has to
            // come first, as this line reads through it.
            if (!isMirrorSim && player.Config.ResolvedDeck is null)
            {
                throw Fault("players[{0}] has no config.resolved_deck", i);
            }
        }

        return rules;
    }

    private static void CheckRules(MatchRulesData rules, string name)
    {
        VictoryConditions? victory = rules.VictoryConditions;
        if (victory is null || victory.VictoryConditionDataCase == VictoryConditions.VictoryConditionDataOneofCase.None)
        {
            throw Fault("match rules '{0}': victory_conditions chooses no kind of score", name);
        }

        // FixedLaneDashing is null unless the oneof holds that case, so the case test must stay to
        // the left of the count.
        if (rules.DashControlCase == MatchRulesData.DashControlOneofCase.FixedLaneDashing && rules.FixedLaneDashing.DashingPerTurn.Count == 0)
        {
            throw Fault("match rules '{0}': fixed_lane_dashing.dashing_per_turn is empty", name);
        }

        // A protobuf enum can carry a number it does not define, hence the test on the integer: −1
        // and 3 are refused, 0, 1 and 2 pass.
        if ((int)rules.DeckRefillTransfer is < 0 or > 2)
        {
            throw Fault("match rules '{0}': deck_refill_transfer {1} is outside 0 to 2", name, (int)rules.DeckRefillTransfer);
        }

        // Kinds of score without this limit yield 0, which passes the test below.
        int maxScrimmage = victory.VictoryConditionDataCase switch
        {
            VictoryConditions.VictoryConditionDataOneofCase.Scrimmage => victory.Scrimmage.MaxScrimmageScore,
            VictoryConditions.VictoryConditionDataOneofCase.LaneScrimmage => victory.LaneScrimmage.MaxScrimmageScore,
            _ => 0,
        };
        if (maxScrimmage < 0)
        {
            throw Fault("match rules '{0}': victory_conditions max_scrimmage_score {1} is negative", name, maxScrimmage);
        }

        if (victory.VictoryConditionDataCase == VictoryConditions.VictoryConditionDataOneofCase.LaneScoringBases)
        {
            // Lanes are numbered from 1 and the last is included: three lanes test 1, 2 and 3.
            for (uint lane = 1; lane <= rules.NumLanes; lane++)
            {
                if (!LaneHasBases(victory.LaneScoringBases, lane))
                {
                    throw Fault("match rules '{0}': victory_conditions.lane_scoring_bases.bases gives lane {1} no scoring bases", name, lane);
                }
            }
        }
    }

    // The first entry of the lane decides, as the score reads it.
    private static bool LaneHasBases(LaneScoringBasesVictoryConditionData data, uint lane)
    {
        foreach (LaneScoringBases bases in data.Bases)
        {
            if (bases.LaneIdx == lane)
            {
                // Returns at the first match, so an empty entry for lane 1 fails even if a later
                // entry for lane 1 has bases.
                return bases.ScoringBases.Count > 0;
            }
        }

        return false;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write "throw Fault(...)",
    /// also after "??". The closing full stop is added here, so formats leave it out.
    /// </summary>
    private static SimulationSetupException Fault(string format, params object[] args) =>
        new("The match cannot be set up: " + string.Format(CultureInfo.InvariantCulture, format, args) + ".");
}
