/*
 * Decides whether reminders should hold back a player's action, and opens the panel that does so.
 * ProvideServicesUsing has to run before EverythingIsReady, which loads the reminder assets
 * through the world service. TryActivateReminderForAction resolves the reminders, opens the panel
 * with the continue callback and records the activation, which the once-per-turn check reads
 * later. Resolving goes from the disable settings to a base condition per reminder type, then to
 * that reminder's trigger conditions. SetInteractivePhase marks the turn's start and end, and
 * decides whether the player's pending moves are taken into account.
 */
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.MatchMath;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.Client.Level.Cardlane.Interactions;
using Kestrune.Client.State.Reminders;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.MatchRules;
using Protomsg.GameData.Reminders;
using Protomsg.Game.Reminderspb;
using Simulation.Simulationmsg.Match.Input;
using Simulation.Utils;
using Theater.ProtoExtensions;
using ComparisonOperatorType = Kestrune.CardLane.Simulation.Match.ObjectWithIntValueFilter<Kestrune.CardLane.Simulation.Match.Space.HalfLane>.ComparisonOperatorType;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Level.Cardlane.Main;

namespace Kestrune.Client.Level.Cardlane.Reminders;

/// <summary>
/// Decides, before the player ends his turn, which reminders apply (energy left, no lane dashed), from the reminder
/// data, the player's reminder progress and the match as the player's moves of this turn leave it; opens the reminder
/// panel when one does.
/// </summary>
public sealed class ReminderSystem : ITheaterSystem
{
    /// <summary>
    /// Matches half lanes that hold more than 0 cards; the dash condition uses it to pass over
    /// empty ones.
    /// </summary>
    private static readonly ObjectWithIntValueFilter<HalfLane> s_anyCards = new(ComparisonOperatorType.Greater, 0);

    /// <summary>
    /// One entry for each panel opened this turn, with the reminders that were resolved for it.
    /// </summary>
    private readonly List<ResolvedRemindersForAction> _remindersActivatedThisTurn = [];
    private LogChannel? _logger;
    private IServiceRef<TheaterRegistry>? _theaterRegistry;
    private IServiceRef<TavroPanelService>? _panelService;
    private IServiceRef<WorldService>? _worldService;
    private IServiceRef<ReminderService>? _reminderService;
    private ReminderSystemConfig? _reminderSystemConfig;
    private ReminderSystemData? _reminderSystemData;
    private ActionType _lastActivatedReminderActionType;
    private bool _interactivePhase;
    private bool _featureEnabled;
    /// <summary>
    /// Turns true with the first panel that opens and is not cleared by a new turn, unlike the list
    /// of activations.
    /// </summary>
    private bool _didTriggeredReminders;

    public bool IsReady { get; set; }

    public LogChannel? Logger => _logger;

    public bool FeatureEnabled => _featureEnabled;

    public bool DidTriggerReminders => _didTriggeredReminders;

    public ActionType LastActivatedReminderActionType => _lastActivatedReminderActionType;

    private TheaterRegistry? Registry => _theaterRegistry?.Get();

    private ReminderService? Reminders => _reminderService?.Get();

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        sc.FulfillService(ref _theaterRegistry);
        sc.FulfillService(ref _panelService);
        sc.FulfillService(ref _worldService);
        sc.FulfillService(ref _reminderService);
    }

    public void SetLogger(LogChannel logger) => _logger = logger;

    public void EverythingIsReady()
    {
        WorldService? world = _worldService?.Get();
        // A config that can't be found leaves both fields null. Resolving then returns an empty
        // result, so actions go through without a reminder.
        _reminderSystemConfig = world?.AssetOrNull<ReminderSystemConfig>(world.GameSettings?.RemindersConfigAsset ?? 0);
        _reminderSystemData = _reminderSystemConfig is null ? null : world?.AssetOrNull<ReminderSystemData>(_reminderSystemConfig.ReminderSystemDataAsset);
    }

    public void DestroySystem()
    {
    }

    public void SetFeatureEnabled(bool enabled) => _featureEnabled = enabled;

    /// <summary>
    /// Judges reminders on the player's moves of the turn while set; a new turn empties the turn's activations, so
    /// "once per turn" lets a reminder type show again on a later turn. A reminder still open when the turn ends
    /// without it (its time ran out) has no turn left to stop: it closes, and its continue is not called, as the turn
    /// has ended already.
    /// </summary>
    public void SetInteractivePhase(bool interactive)
    {
        // Acts on the change from false to true, not on the value: a repeated call with true
        // during the turn keeps the activations, and with them the once-per-turn rule.
        if (interactive && !_interactivePhase)
        {
            _remindersActivatedThisTurn.Clear();
        }

        // The panel id is compared so that some other panel, open when the turn ends, is left
        // alone.
        if (!interactive && _interactivePhase && _panelService?.Get() is { } panels && panels.CurrentPanelId == (int)PanelId.Reminder)
        {
            panels.TriggerCloseCurrentPanel();
        }

        _interactivePhase = interactive;
    }

    /// <summary>
    /// Opens the reminder panel when a reminder of the action applies; the caller then waits for the callback. The
    /// shown counters count a panel that opened, not one the panel service refused.
    /// </summary>
    public bool TryActivateReminderForAction(ActionType action, Action continueCallback)
    {
        if (!_featureEnabled)
        {
            return false;
        }

        ResolvedRemindersForAction resolved = GetResolvedRemindersForAction(action);
        if (!IsResolvedRemindersForActionNotEmpty(resolved))
        {
            return false;
        }

        // A missing panel service counts as a refusal, because null == true is false. On a refusal
        // this method returns false and the caller has to carry on by itself, as no panel holds
        // the callback.
        bool opened = _panelService?.Get()?.TryOpenPanel(PanelId.Reminder, new ReminderPanelContext(continueCallback, resolved), PanelController.Transition.Unspecified) == true;
        if (!opened)
        {
            return false;
        }

        // Recorded after the panel has opened, so a refused attempt does not use up the reminder's
        // one showing for the turn.
        _lastActivatedReminderActionType = action;
        _remindersActivatedThisTurn.Add(resolved);
        _didTriggeredReminders = true;
        OnShownReminderPanel(resolved);
        return true;
    }

    public static bool IsResolvedRemindersForActionNotEmpty(ResolvedRemindersForAction? resolved)
    {
        if (resolved is null)
        {
            return false;
        }

        // The number of reminders alone says nothing, since those without a resolved condition are
        // listed too. One reminder with at least one resolved condition is enough.
        foreach (ResolvedReminder reminder in resolved.Reminders)
        {
            if (reminder.TriggerResolvedConditions.Count > 0)
            {
                return true;
            }
        }

        return false;
    }

    public void OnShownReminderPanel(ResolvedRemindersForAction resolved)
    {
        if (Reminders is not { } reminders)
        {
            return;
        }

        // The action's counter goes up once per panel, and a reminder type's counter just when
        // that reminder was triggered. With Energy triggered and Dash listed without conditions,
        // the action and Energy each gain one and Dash keeps its count.
        reminders.IncrementShowCounterForActionType(resolved.ActionType);
        foreach (ResolvedReminder reminder in resolved.Reminders)
        {
            if (reminder.TriggerResolvedConditions.Count > 0)
            {
                reminders.IncrementShowCounterForReminderType(reminder.ReminderType);
            }
        }
    }

    /// <summary>
    /// Resolves the reminders of an action against the data, the progress and the match. It is not
    /// a pure query: an auto-disable condition that holds is written to the reminder service, even
    /// if no panel opens afterwards. An empty result covers a disabled action, missing data or
    /// services, and a missing local player.
    /// </summary>
    public ResolvedRemindersForAction GetResolvedRemindersForAction(ActionType action)
    {
        var result = new ResolvedRemindersForAction { ActionType = action };
        ReminderService? reminders = Reminders;
        if (_reminderSystemData is not { } data || reminders is null || reminders.GetReminderProgressForActionType(action).Disabled)
        {
            return result;
        }

        ActionData? actionData = null;
        foreach (ActionData candidate in data.Actions)
        {
            if (candidate.ActionType == action)
            {
                actionData = candidate;
                break;
            }
        }

        if (actionData is null)
        {
            return result;
        }

        ReminderProgressClient actionProgress = reminders.GetReminderProgressForActionType(action);
        // The automatic switch-off gives way to DidExplicitToggle: once that is set, reaching the
        // condition's count no longer disables the action.
        if (DisableConditionHolds(actionData.DisableData?.AutoDisableCondition, actionProgress) && !actionProgress.DidExplicitToggle)
        {
            reminders.SetDisableForActionType(action, true, false);
            return result;
        }

        // The auto-disable step above needs no local player, so it can take effect even when the
        // method stops here.
        if (Registry is not { SimulationInstance: { } simulation } registry || registry.LocalPlayer is not { } localPlayer)
        {
            return result;
        }

        CardMoveInteraction? cardMove = registry.InteractionSystem?.CardMove;
        Player player = localPlayer;
        // During the turn the player's hand and rings are those his moves leave on the hypothesis, so legality is asked
        // of the hypothesis too: the match's calculator would judge those cards against a board without his plays.
        MatchMathCalculator calculator = simulation.Calculator;
        // The hypothesis holds its own copy of the player, found by the same identifier. Player
        // and calculator are replaced together, so that hand, rings and legality come from one
        // board; if the lookup fails, both stay on the real simulation.
        if (_interactivePhase && cardMove?.SimulationHypothesis is { } hypothesis && hypothesis.Registry.ResolvePlayer(localPlayer.Identifier) is { } hypothesised)
        {
            player = hypothesised;
            calculator = hypothesis.Calculator;
        }

        // Built once, before the loop, so that all reminders are judged on the same set of moves
        // and dash lanes.
        TurnInput input = BuildTurnInput(simulation, registry.InteractionSystem);
        MatchRulesData? rules = simulation.Registry.MatchInstance?.MatchRules;
        foreach (ReminderData reminder in actionData.Reminders)
        {
            ReminderProgressClient progress = reminders.GetReminderProgressForReminderType(reminder.ReminderType);
            // Missing match rules count as rules without dash buttons, because null != true holds,
            // so the dash reminder is dropped in that case too.
            if (progress.Disabled || (reminder.ReminderType == ReminderType.Dash && rules?.UsesDashButtons() != true))
            {
                continue;
            }

            // Follows the action's rule above, but skips this one reminder; the others of the
            // action are still judged.
            if (DisableConditionHolds(reminder.DisableData?.AutoDisableCondition, progress) && !progress.DidExplicitToggle)
            {
                reminders.SetDisableForReminderType(reminder.ReminderType, true, false);
                continue;
            }

            if (data.ActivateOnlyOncePerTurn && AlreadyShownThisTurn(action, reminder.ReminderType))
            {
                continue;
            }

            var resolved = new ResolvedReminder { ReminderType = reminder.ReminderType };
            if (BaseConditionHolds(reminder.ReminderType, simulation, player, input))
            {
                foreach (TriggerCondition condition in reminder.TriggerConditions)
                {
                    // Conditions are alternatives: each one that holds adds its own entry, and a
                    // single entry triggers the reminder. On turn 5, TurnGreaterX with 3 adds the
                    // value 5, while PlayableCardsInHand with nothing playable adds none; the
                    // reminder still shows.
                    if (TriggerValue(condition, simulation, player, calculator, input, registry) is int value)
                    {
                        resolved.TriggerResolvedConditions.Add(new ResolvedReminderCondition
                        {
                            TriggerCondition = condition,
                            DynamicValues = new ResolvedReminderConditionDynamicValues { IntValue = value },
                        });
                    }
                }
            }

            if (data.ShowDisableOptionPerReminderType)
            {
                resolved.ShowDisableOption = DisableConditionHolds(reminder.DisableData?.ShowDisableOptionCondition, progress);
            }

            result.Reminders.Add(resolved);
        }

        // Filled at one level only: either the reminders above carry the option or the action
        // does, which matches how the panel places its switches.
        if (!data.ShowDisableOptionPerReminderType)
        {
            result.ShowDisableOption = DisableConditionHolds(actionData.DisableData?.ShowDisableOptionCondition, actionProgress);
        }

        return result;
    }

    /// <summary>The turn input the player would send now: his moves of the turn and the toggled dash lanes.</summary>
    private static TurnInput BuildTurnInput(SimulationInstance simulation, IInteractions? interactions)
    {
        var input = new TurnInput
        {
            InputType = TurnInputType.PlayerInputs,
            PlayerId = 0,
            GiveUp = false,
            TurnNumber = simulation.Registry.MatchInstance?.TurnNumber ?? 0,
        };
        // Without a dash selector or card moves the lists stay empty, which the conditions read as
        // no dash toggled and no cards moved.
        if (interactions?.DashLaneSelector is { } dashLanes)
        {
            DashLaneToggles.AddActiveLanesTo(dashLanes, input.DashLaneIndices);
        }

        interactions?.CardMove?.ExtractPlayerInputsTo(input.Inputs);
        return input;
    }

    /// <summary>
    /// Looks for an earlier panel of the same action in which this reminder type was triggered. A
    /// reminder that was resolved without any condition does not count, so it can still show later
    /// in the turn.
    /// </summary>
    private bool AlreadyShownThisTurn(ActionType action, ReminderType type)
    {
        foreach (ResolvedRemindersForAction earlier in _remindersActivatedThisTurn)
        {
            if (earlier.ActionType != action)
            {
                continue;
            }

            foreach (ResolvedReminder reminder in earlier.Reminders)
            {
                if (reminder.ReminderType == type && reminder.TriggerResolvedConditions.Count > 0)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Whether a disable condition holds: the count its type names (the record's shown counter, the matches played,
    /// or the matches in a row without a triggered reminder) has reached its value; false for any other type.
    /// </summary>
    public static bool GetDisableConditionResult(DisableCondition? condition, GlobalStatsClient? globalStats, ReminderProgressClient record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (condition is null)
        {
            return false;
        }

        // int.MinValue marks a type that is not handled; using 0 for it would satisfy a condition
        // whose value is 0. Missing global stats do count as 0.
        int value = condition.ConditionType switch
        {
            DisableConditionType.SeenReminderXTimes => record.ShownCounter,
            DisableConditionType.PlayedXMatches => globalStats?.MatchesPlayed ?? 0,
            DisableConditionType.PlayedXMatchesWithoutAnyTriggeredReminders => globalStats?.ConsecutiveMatchesPlayedWithoutAnyTriggeredReminder ?? 0,
            _ => int.MinValue,
        };
        // Reaching the value is enough: with SeenReminderXTimes and IntValue 3, a shown counter of
        // 2 gives false and 3 gives true.
        return value != int.MinValue && value >= condition.IntValue;
    }

    /// <summary>
    /// Without a reminder service or its progress no condition holds, so nothing is disabled
    /// automatically and no disable option is offered.
    /// </summary>
    private bool DisableConditionHolds(DisableCondition? condition, ReminderProgressClient record) =>
        Reminders?.GetReminderSystemProgress() is { } progress && GetDisableConditionResult(condition, progress.GlobalStats, record);

    private static List<HalfLane> OwnHalfLanes(SimulationInstance simulation, Player player)
    {
        var lanes = new List<HalfLane>();
        // A player without a team gets an empty list, so the checks that walk it find no lane.
        if (player.Team is not { } team)
        {
            return lanes;
        }

        // Lanes are numbered from 1 up to and including NumLanes: 3 lanes give 1, 2 and 3.
        for (uint lane = 1; lane <= simulation.Registry.NumLanes; lane++)
        {
            lanes.Add(new HalfLane(new Lane(lane), team.Side));
        }

        return lanes;
    }

    /// <summary>
    /// Tells whether the reminder type has a reason to show at all; when it is false, the trigger
    /// conditions are not tried. Types without a case here never pass.
    /// </summary>
    private static bool BaseConditionHolds(ReminderType type, SimulationInstance simulation, Player player, TurnInput input)
    {
        if (simulation.Registry.MatchInstance is not { } match)
        {
            return false;
        }

        switch (type)
        {
            case ReminderType.Energy:
                // Just the unlimited flag is needed, so the turn's ring count is discarded.
                // Unlimited rings count as energy left even when the pool stands at 0.
                match.MatchRules.GetNumRingsAtTurn(match.TurnCounter, out _, out bool unlimited);
                return unlimited || player.RingPool.CurrentValue > 0;
            case ReminderType.Dash:
                // One toggled lane is enough to drop the reminder, whatever the other lanes could
                // do.
                if (input.DashLaneIndices.Count > 0)
                {
                    return false;
                }

                var canDash = new List<HalfLane>();
                foreach (HalfLane halfLane in OwnHalfLanes(simulation, player))
                {
                    if (match.GetHalfLaneCanDash(halfLane)?.CurrentValue == true)
                    {
                        canDash.Add(halfLane);
                    }
                }

                // A lane has to be able to dash and also hold cards. If lanes 1 and 3 can dash and
                // cards lie in 2 and 3, lane 3 remains and the condition holds.
                return HalfLaneUtils.GetHalfLanesWithNumCardsFilter(canDash, simulation, input.Inputs, false, s_anyCards).Count > 0;
            default:
                return false;
        }
    }

    /// <summary>
    /// Returns the number to fill into the reminder's text when the condition holds, and null when
    /// it does not. A nullable result keeps a value of 0 apart from a failed condition.
    /// </summary>
    private static int? TriggerValue(TriggerCondition condition, SimulationInstance simulation, Player player, MatchMathCalculator calculator, TurnInput input, TheaterRegistry registry)
    {
        // Relies on BaseConditionHolds having passed: it returns false without a match instance,
        // so the caller gets here with one present.
        MatchInstance match = simulation.Registry.MatchInstance!;
        int turn = match.TurnCounter.TurnNumber;
        int x = condition.IntValue;
        switch (condition.TriggerType)
        {
            case TriggerType.PlayableCardsInHand:
                int playable = PlayableHandCards(player, calculator);
                return playable > 0 ? playable : null;
            case TriggerType.PlayerLaneWithMinXCards:
                // Returns the first count that reaches x, not the highest. For counts of 2, 4 and
                // 6 in that order and x = 3, the value is 4.
                foreach (ObjectWithIntValue<HalfLane> count in HalfLaneUtils.ComputeNumCardsCount(OwnHalfLanes(simulation, player), simulation, input.Inputs, false))
                {
                    if (count.IntValue >= x)
                    {
                        return count.IntValue;
                    }
                }

                return null;
            case TriggerType.TurnLessX:
                // The three turn tests don't overlap. With x = 3, turn 2 meets TurnLessX, turn 3
                // meets TurnEqualX and turn 4 meets TurnGreaterX.
                return turn < x ? turn : null;
            case TriggerType.TurnEqualX:
                return turn == x ? turn : null;
            case TriggerType.TurnGreaterX:
                return turn > x ? turn : null;
            case TriggerType.PlayerHasMoreDamageInLaneThanOpponentHasHealth:
                // The comparison makes sense only where the score stands for health, and the team
                // is needed to find the opposing side.
                if (!match.MatchScore.IsConsideredHealthMode || player.Team is not { } team)
                {
                    return null;
                }

                int opponentHealth = match.MatchScore.GetIntermediateScore(SpaceUtils.ResolveRelativeSide(team.Side, Protomsg.MatchCore.Space.RelativeSide.OpposingSide), Lane.Invalid);
                foreach (ObjectWithIntValue<HalfLane> power in HalfLaneUtils.ComputeTotalAttackPower(OwnHalfLanes(simulation, player), simulation, input.Inputs, false))
                {
                    // One lane has to exceed the health by itself, as lanes are not added up.
                    // Against a health of 8, a lane with 8 does not trigger and a lane with 9
                    // returns 9.
                    if (power.IntValue > opponentHealth)
                    {
                        return power.IntValue;
                    }
                }

                return null;
            case TriggerType.PlayerHasNotDashedInMatchAndTurnEqualOrGreaterX:
                // Missing stats end in null and are not taken for zero dashes, so the reminder
                // does not claim something that isn't known.
                if (registry.PlayerMatchStats is not { } stats)
                {
                    return null;
                }

                int dashes = 0;
                // A dash in any entry rules the reminder out: 0, 1, 0 adds up to 1 and gives null,
                // while three zeros on turn 5 with x = 4 give 5.
                foreach (int d in stats.Dashes)
                {
                    dashes += d;
                }

                return dashes == 0 && turn >= x ? turn : null;
            default:
                return null;
        }
    }

    /// <summary>
    /// Counts the cards in hand that can be played in at least one half lane on the player's side.
    /// Each card is judged alone against the whole ring pool, so the count can be higher than the
    /// number of cards playable together.
    /// </summary>
    private static int PlayableHandCards(Player player, MatchMathCalculator matchCalculator)
    {
        // These three are reused for each call below; the verdict has to be read from legality
        // before the next call.
        var legality = new GenericBoolVariable(false);
        var canPlay = new GenericIntVariable(0);
        var canAdd = new GenericIntVariable(0);
        InteractionLegalityCalculator calculator = matchCalculator.InteractionLegalityCalculator;
        int playable = 0;
        foreach (CardInstance card in player.Hand.PeekAll())
        {
            foreach (HalfLane halfLane in player.Registry.GetHalfLanesOnSide(player.Team?.Side ?? default))
            {
                calculator.CalculatePlayCardLegality(player, card, halfLane, player.RingPool.CurrentValue, legality, canPlay, canAdd, 0, 0);
                if (legality.CurrentValue)
                {
                    playable++;
                    // One legal half lane settles the card; without the break, a card playable in
                    // three lanes would count as 3.
                    break;
                }
            }
        }

        return playable;
    }
}
