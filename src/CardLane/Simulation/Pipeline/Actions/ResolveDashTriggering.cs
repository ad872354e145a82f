/*
 * Fills the dash helper with the half lanes triggered to dash, which later lane resolution reads
 * back. Run clears the helper, then the match rules' control case picks one of three public
 * methods, each of which walks the players in match order and skips those the registry can't
 * resolve. The manual way reads turn inputs and writes its own outputs, while the automatic and
 * fixed ways share Trigger and Report. Triggers are recorded whether or not outputs are enabled;
 * only the reporting depends on that switch.
 */
using System.Globalization;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.Objects;
using Simulation.Simulationmsg.Match.Input;
using Simulation.Simulationmsg.Match.Output;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using Lane = Kestrune.CardLane.Simulation.Match.Space.Lane;
using TimeStamp = Kestrune.CardLane.Simulation.Match.TimeStamp;

namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>
/// Decides at the start of the dash phase which half lanes are triggered to dash, the way the match rules say: the
/// players' chosen lanes, a count of revealed cards, or a fixed schedule. Each player's selection is reported. One
/// stamp serves every output of the way taken.
/// </summary>
public sealed class ResolveDashTriggering : SimulationActionBase
{
    public override void Run(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        // Has to come before the switch, because each branch records its triggers in this same
        // helper.
        simulation.DashHelper.Reset();
        MatchRulesData rules = ActionMatch.Of(simulation).MatchRules;
        // There is no default branch: under any other control case nothing is triggered and no
        // selection is reported.
        switch (rules.DashControlCase)
        {
            case MatchRulesData.DashControlOneofCase.ManualControlMaxLanes:
                TriggerManualDashes(simulation, rules.ManualControlMaxLanes);
                break;
            case MatchRulesData.DashControlOneofCase.AutoDashWhenReachCardsInLane:
                TriggerAutoDashesOnNumCardsInLane(simulation, rules.AutoDashWhenReachCardsInLane);
                break;
            case MatchRulesData.DashControlOneofCase.FixedLaneDashing:
                TriggerFixedDashes(simulation, rules.FixedLaneDashing);
                break;
        }
    }

    /// <summary>Each player's chosen open lanes up to the limit (negative: no limit); closed and surplus lanes are still reported.</summary>
    public static void TriggerManualDashes(SimulationInstance simulation, int maxNumDashes)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        TimeStamp stamp = simulation.CreateNewProcessTimestamp();
        MatchInstance match = ActionMatch.Of(simulation);
        IReadOnlyList<PlayerIdentifier> order = match.PlayerOrder;
        for (int o = 0; o < order.Count; o++)
        {
            Player? player = simulation.Registry.ResolvePlayer(order[o]);
            // A player without an input this crank is skipped with no report at all, unlike a
            // player whose input names no lanes, who is reported with an empty selection.
            TurnInput? input = player is null ? null : FirstInputOf(simulation, player.Identifier);
            if (player is null || input is null)
            {
                continue;
            }

            if (input.DashLaneIndices.Count > 0)
            {
                // Counts only lanes that were triggered, so a closed lane doesn't use up the
                // limit. With a limit of 1 and choices 2, 0 where lane 2 is closed, lane 2 is
                // passed over and lane 0 still dashes. An open lane named twice counts twice.
                int triggered = 0;
                for (int i = 0; i < input.DashLaneIndices.Count; i++)
                {
                    uint laneIndex = input.DashLaneIndices[i];
                    // Tested before each trigger, so a limit of 0 stops at the first choice, while
                    // a negative limit fails the first half of the test and never stops the loop.
                    if (maxNumDashes >= 0 && triggered >= maxNumDashes)
                    {
                        break;
                    }

                    var lane = new Lane(laneIndex);
                    // The pattern fails for a null result as well as for false, so a lane with no
                    // open state is treated as closed.
                    if (match.GetLaneIsOpen(lane) is not { CurrentValue: true })
                    {
                        continue;
                    }

                    // The input names only a lane; the side comes from the player's team, so a
                    // player can trigger only that side's half.
                    var halfLane = new HalfLane(lane, SideOf(player));
                    simulation.DashHelper.TriggerLaneToDash(player, halfLane);
                    if (simulation.VerboseDebugOutput)
                    {
                        simulation.AddVerboseDebugOutput(stamp, string.Format(CultureInfo.InvariantCulture, "Player '{0}' chose to dash {1}", player, halfLane));
                    }

                    triggered++;
                }
            }
            else if (simulation.VerboseDebugOutput)
            {
                simulation.AddVerboseDebugOutput(stamp, string.Format(CultureInfo.InvariantCulture, "Player '{0}' chose not to dash a lane", player));
            }

            if (simulation.OutputsEnabled)
            {
                var selection = new PlayerDashSelection { PlayerId = player.Identifier.Id };
                // Copies the input's list rather than the lanes triggered above, which is why this
                // report can hold more lanes than the helper does.
                selection.LaneIndices.Add(input.DashLaneIndices);
                simulation.AddProcessOutput(new ProcessOutput { Timestamp = stamp.ToProto(), PlayerDashSelection = selection });
            }

            // In a scripted match a bot's choices are also sent as one output per lane, after the
            // selection and from the same unfiltered input list.
            if (simulation.RunningScriptedMatch && player.IsBot && simulation.OutputsEnabled)
            {
                foreach (uint laneIndex in input.DashLaneIndices)
                {
                    simulation.AddProcessOutput(new ProcessOutput
                    {
                        Timestamp = stamp.ToProto(),
                        BotDashesLane = new BotDashesLane { BotPlayerId = player.Identifier.Id, LaneId = laneIndex },
                    });
                }
            }
        }
    }

    /// <summary>Every half lane of each player's side holding at least the given number of revealed field cards.</summary>
    public static void TriggerAutoDashesOnNumCardsInLane(SimulationInstance simulation, int numCardsInLane)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        TimeStamp stamp = simulation.CreateNewProcessTimestamp();
        Registry registry = simulation.Registry;
        IReadOnlyList<PlayerIdentifier> order = ActionMatch.Of(simulation).PlayerOrder;
        for (int o = 0; o < order.Count; o++)
        {
            if (registry.ResolvePlayer(order[o]) is not { } player)
            {
                continue;
            }

            // Null when outputs are off; Trigger and Report both accept that and skip the
            // reporting, while the dashes are still recorded.
            PlayerDashSelection? selection = simulation.OutputsEnabled ? new PlayerDashSelection { PlayerId = player.Identifier.Id } : null;
            foreach (HalfLane halfLane in registry.GetHalfLanesOnSide(SideOf(player)))
            {
                // The threshold is inclusive: with 3, a half lane holding 3 or 4 revealed cards is
                // triggered and one holding 2 is not. At 0 or below, empty half lanes qualify too.
                if (CountRevealedFieldCards(registry, halfLane) >= numCardsInLane)
                {
                    Trigger(simulation, player, halfLane, stamp, selection);
                }
            }

            // Sent even when no half lane qualified, so the player's selection is then empty.
            Report(simulation, stamp, selection);
        }
    }

    /// <summary>The schedule's entry for this turn, its last entry repeating, recorded once for each player.</summary>
    /// <exception cref="ArgumentException">The schedule has no entry.</exception>
    public static void TriggerFixedDashes(SimulationInstance simulation, FixedLaneDashing fixedLaneDashing)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        ArgumentNullException.ThrowIfNull(fixedLaneDashing);
        TimeStamp stamp = simulation.CreateNewProcessTimestamp();
        MatchInstance match = ActionMatch.Of(simulation);
        var entries = fixedLaneDashing.DashingPerTurn;
        // Turns count from 1 and entries from 0. With three entries, turn 1 takes index 0, turn 3
        // takes index 2 and turn 7 is clamped to 2. An empty schedule gives an upper bound of -1,
        // below the lower bound 0, which makes Clamp throw.
        FixedLaneDashing.Types.TurnEntry entry = entries[Math.Clamp(match.TurnNumber - 1, 0, entries.Count - 1)];
        IReadOnlyList<PlayerIdentifier> order = match.PlayerOrder;
        for (int o = 0; o < order.Count; o++)
        {
            if (simulation.Registry.ResolvePlayer(order[o]) is not { } player)
            {
                continue;
            }

            PlayerDashSelection? selection = simulation.OutputsEnabled ? new PlayerDashSelection { PlayerId = player.Identifier.Id } : null;
            // Entries carry their own side and aren't filtered by the player's, so every resolved
            // player gets the same list.
            foreach (Protomsg.MatchCore.Space.HalfLane halfLane in entry.DashingHalfLanes)
            {
                Trigger(simulation, player, new HalfLane(halfLane), stamp, selection);
            }

            Report(simulation, stamp, selection);
        }
    }

    private static void Trigger(SimulationInstance simulation, Player player, HalfLane halfLane, TimeStamp stamp, PlayerDashSelection? selection)
    {
        simulation.DashHelper.TriggerLaneToDash(player, halfLane);
        // Only the lane index is kept, not the side, so an entry naming both halves of a lane adds
        // that index twice.
        selection?.LaneIndices.Add(halfLane.Lane.LaneIndex);
        if (simulation.VerboseDebugOutput)
        {
            simulation.AddVerboseDebugOutput(stamp, string.Format(CultureInfo.InvariantCulture, "Half-lane '{0}' triggered to dash", halfLane));
        }
    }

    private static void Report(SimulationInstance simulation, TimeStamp stamp, PlayerDashSelection? selection)
    {
        if (selection is not null)
        {
            simulation.AddProcessOutput(new ProcessOutput { Timestamp = stamp.ToProto(), PlayerDashSelection = selection });
        }
    }

    /// <summary>
    /// A player without a team maps to the unspecified side instead of failing.
    /// </summary>
    private static Protomsg.MatchCore.Space.Side SideOf(Player player) => player.Team?.Side ?? Protomsg.MatchCore.Space.Side.Unspecified;

    // The first input of this crank from the player, of any kind.
    private static TurnInput? FirstInputOf(SimulationInstance simulation, PlayerIdentifier player)
    {
        // List order decides: once an input matches the player, later ones from the same player
        // are ignored.
        IReadOnlyList<TurnInput> inputs = simulation.TurnInputs;
        for (int i = 0; i < inputs.Count; i++)
        {
            if (inputs[i].PlayerId == player.Id)
            {
                return inputs[i];
            }
        }

        return null;
    }

    private static int CountRevealedFieldCards(Registry registry, HalfLane halfLane)
    {
        int count = 0;
        foreach (CardInstance card in registry.GetAllCardInstances())
        {
            // The pile is tested before the field position is read, so the half lane is compared
            // only for cards on the field.
            if (card.IsKnown && card.RevealState == CardRevealState.Revealed && card.Position.CardPileType == CardPileType.Field
                && card.Position.FieldPosition.HalfLane == halfLane)
            {
                count++;
            }
        }

        return count;
    }
}
