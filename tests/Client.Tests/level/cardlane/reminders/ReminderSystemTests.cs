/*
 * Runs the reminder system inside a locally started match and checks when an end-turn reminder is
 * offered, what is counted for it and what switches it off. The constructor loads altered game
 * data, empty progress and a recording panel service, then starts the match, waits for the board,
 * gives the player rings and enables the feature. From there each test changes rules or match
 * state and asks the system for a reminder or for its resolved list. Panel requests land in the
 * recording service, where the tests read them. World data, progress and panels are reached
 * through shared static entry points, so they are filled before the match starts.
 */
using Google.Protobuf;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Level.Cardlane.Interactions;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Client.Level.Cardlane.Reminders;
using Kestrune.Client.State.Reminders;
using Kestrune.Client.Level.Cardlane.Presentation.States;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Tests.World;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.Game.Reminderspb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.MatchRules;
using Protomsg.GameData.Reminders;
using Protomsg.MatchCore.Variables;
using Protomsg.Worldpb;
using Xunit;
using IntEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.Entry;
using IntSource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;
using RemindersSnapshot = Protomsg.Game.Reminderspb.Snapshot;

namespace Kestrune.Client.Tests.Level.Cardlane.Reminders;

public sealed class ReminderSystemTests : TheaterFixture
{
    /// <summary>
    /// The game settings point to the config by this id, and the config points to the rules by the
    /// next one, so both links have to agree with the assets added below.
    /// </summary>
    private const ulong ConfigId = 7001;
    private const ulong DataId = 7002;

    private readonly RecordingPanelService _panels;

    public ReminderSystemTests()
    {
        // The sample world with one reminder of the turn's end: energy left, while the turn number is below 99.
        ClientGameData world = SampleWorldFolder.Compiled.World.Clone();
        world.GameSettings[0].RemindersConfigAsset = ConfigId;
        world.ReminderSystemConfigs.Add(new ReminderSystemConfig
        {
            Header = new AssetHeader { Id = ConfigId, Source = "reminders/Config.asset" },
            ReminderSystemDataAsset = DataId,
            ReminderConfigs = { new ReminderConfig { ReminderType = ReminderType.Energy } },
        });
        // Once per turn is the default here; tests that show a reminder repeatedly in one turn
        // switch it off first.
        world.ReminderSystemData.Add(new ReminderSystemData
        {
            Header = new AssetHeader { Id = DataId, Source = "reminders/Data.asset" },
            ActivateOnlyOncePerTurn = true,
            Actions =
            {
                new ActionData
                {
                    ActionType = ActionType.TurnEnd,
                    Reminders = { new ReminderData { ReminderType = ReminderType.Energy, TriggerConditions = { new TriggerCondition { TriggerType = TriggerType.TurnLessX, IntValue = 99 } } } },
                },
            },
        });
        // Loads the changed clone as bytes. The compiled sample itself stays as it was, and the
        // last test loads it again.
        Ruzizo.WorldData.Get()!.SetGameConfiguration(world.ToByteArray());
        // Empty progress, so the shown counters start at 0 and nothing is switched off.
        Ruzizo.Reminders.Get()!.CacheSnapshotFragment(new SnapshotFragment { Reminders = new RemindersSnapshot { ProgressClient = new() } });
        _panels = new SceneObject("Panels").AddComponent<RecordingPanelService>();
        Ruzizo.Panels.SetService(_panels, new LogChannel("Panels", Log), new ServiceCollection());
        TestRunner runner = StartWith(LocalMatch());
        // Also stops waiting on a start-up error, so that a failed start is reported by the
        // assertion below, with the logged warnings, instead of running into the limit.
        RunFramesUntil(() => runner.StateMachine!.CurrentState is LoadingState { IsDoneLoading: true } || runner.EncounteredInternalErrorOnStartup, 20_000, "the board set-up");
        Assert.False(runner.EncounteredInternalErrorOnStartup, string.Join("\n", Log.Warnings));
        // Gives the local player 3 rings, since the energy reminder is not offered to a player
        // without any.
        Registry.LocalPlayer!.RingPool.AddEntry(new IntEntry(3, VariableModificationCategory.BaseValue, 0, VariableModificationType.Override, IntSource.MatchRules()), true);
        // With the feature off, the system refuses to activate a reminder.
        Systems.ReminderSystem.SetFeatureEnabled(true);
    }

    /// <summary>The rules in force, as the reminder system holds them.</summary>
    private static ReminderSystemData Data => Ruzizo.WorldData.Get()!.AssetOrNull<ReminderSystemData>(DataId)!;

    /// <summary>
    /// A condition holds from equality on: a count of 3 satisfies 3 but not 4. The unspecified type
    /// does not hold even for a value of 0, which any count would reach.
    /// </summary>
    [Theory]
    [InlineData(DisableConditionType.SeenReminderXTimes, 3, true)]
    [InlineData(DisableConditionType.SeenReminderXTimes, 4, false)]
    [InlineData(DisableConditionType.PlayedXMatches, 5, true)]
    [InlineData(DisableConditionType.PlayedXMatches, 6, false)]
    [InlineData(DisableConditionType.PlayedXMatchesWithoutAnyTriggeredReminders, 2, true)]
    [InlineData(DisableConditionType.PlayedXMatchesWithoutAnyTriggeredReminders, 3, false)]
    [InlineData(DisableConditionType.Unspecified, 0, false)]
    public void A_disable_condition_holds_once_the_count_its_type_names_reaches_its_value(DisableConditionType type, int value, bool holds)
    {
        // The three counts 5, 2 and 3 differ, so reading the wrong one shows up: a seen-count
        // check for 4 would wrongly hold if it looked at the 5 matches played.
        var stats = new Protomsg.Game.Reminderspb.GlobalStatsClient { MatchesPlayed = 5, ConsecutiveMatchesPlayedWithoutAnyTriggeredReminder = 2 };
        var record = new Protomsg.Game.Reminderspb.ReminderProgressClient { ShownCounter = 3 };

        Assert.Equal(holds, ReminderSystem.GetDisableConditionResult(new DisableCondition { ConditionType = type, IntValue = value }, stats, record));
        // A reminder without a disable condition is not disabled by one.
        Assert.False(ReminderSystem.GetDisableConditionResult(null, stats, record));
    }

    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, true, 1)]
    public void A_reminder_counts_as_shown_only_when_its_panel_opened(bool panelOpens, bool activated, int shown)
    {
        // While the recording service reports a panel switch, it does not open the reminder panel.
        _panels.IsSwitchingPanel = !panelOpens;

        bool result = Systems.ReminderSystem.TryActivateReminderForAction(ActionType.TurnEnd, () => { });

        Assert.Equal(activated, result);
        // The panel is requested once in both rows, so the difference in the result comes from
        // whether it opened and not from whether the system tried.
        Assert.Equal([(int)Protomsg.GameData.Dialogue.PanelId.Reminder], _panels.Requests.Select(r => r.PanelId));
        // The count for the action and the count for the reminder type rise together, and neither
        // rises for a panel that failed to open.
        Assert.Equal(shown, Ruzizo.Reminders.Get()!.GetReminderProgressForActionType(ActionType.TurnEnd).ShownCounter);
        Assert.Equal(shown, Ruzizo.Reminders.Get()!.GetReminderProgressForReminderType(ReminderType.Energy).ShownCounter);
    }

    [Fact]
    public void A_reminder_shown_once_this_turn_is_not_shown_again_and_a_disabled_feature_shows_none()
    {
        Assert.True(Systems.ReminderSystem.TryActivateReminderForAction(ActionType.TurnEnd, () => { }));
        // Refused because the energy reminder was already shown this turn.
        Assert.False(Systems.ReminderSystem.TryActivateReminderForAction(ActionType.TurnEnd, () => { }));

        Systems.ReminderSystem.SetFeatureEnabled(false);
        Systems.ReminderSystem.SetInteractivePhase(true);
        Assert.False(Systems.ReminderSystem.TryActivateReminderForAction(ActionType.TurnEnd, () => { }));
        // The only request is from the first try; neither the repeat nor the try with the feature
        // off reached the panel.
        Assert.Single(_panels.Requests);
    }

    /// <summary>
    /// The rows cover a second try in the same turn under the rule (refused), one after a new turn
    /// (shown), and one in the same turn with the rule off (shown).
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    [InlineData(false, false, true)]
    public void Under_once_per_turn_a_reminder_type_shown_for_the_end_turn_shows_again_only_on_a_later_turn(bool onlyOnce, bool newTurn, bool shownAgain)
    {
        // Data returns the rules object held in the world data, so this assignment takes effect in
        // the running system.
        Data.ActivateOnlyOncePerTurn = onlyOnce;
        Systems.ReminderSystem.SetInteractivePhase(true);
        Assert.True(Systems.ReminderSystem.TryActivateReminderForAction(ActionType.TurnEnd, () => { }));

        if (newTurn)
        {
            // Leaving and re-entering the interactive phase is what makes a new turn for the
            // once-per-turn rule; the match's turn counter is not touched.
            Systems.ReminderSystem.SetInteractivePhase(false);
            Systems.ReminderSystem.SetInteractivePhase(true);
        }

        Assert.Equal(shownAgain, Systems.ReminderSystem.TryActivateReminderForAction(ActionType.TurnEnd, () => { }));
    }

    [Fact]
    public void Under_once_per_turn_a_type_shown_without_a_holding_condition_is_judged_again_at_the_next_end_turn()
    {
        // The dash reminder is judged only under manual dash control, so this has to be set before
        // the list is resolved.
        Registry.SimulationInstance!.Registry.MatchInstance!.MatchRules.ManualControlMaxLanes = 1;
        Ruzizo.WorldData.Get()!.AssetOrNull<ReminderSystemConfig>(ConfigId)!.ReminderConfigs.Add(new ReminderConfig { ReminderType = ReminderType.Dash });
        // No lane holds 9 cards this early, so the dash reminder's condition fails.
        Data.Actions[0].Reminders.Add(new ReminderData
        {
            ReminderType = ReminderType.Dash,
            TriggerConditions = { new TriggerCondition { TriggerType = TriggerType.PlayerLaneWithMinXCards, IntValue = 9 } },
        });
        // A reminder whose condition fails is still in the resolved list, with no resolved
        // conditions; the list follows the order of the rules.
        Assert.Equal([ReminderType.Energy, ReminderType.Dash], Systems.ReminderSystem.GetResolvedRemindersForAction(ActionType.TurnEnd).Reminders.Select(r => r.ReminderType));
        Assert.True(Systems.ReminderSystem.TryActivateReminderForAction(ActionType.TurnEnd, () => { }));

        // The energy reminder was shown with its condition; the dash one came along without any and is still open to judging.
        ResolvedReminder dash = Assert.Single(Systems.ReminderSystem.GetResolvedRemindersForAction(ActionType.TurnEnd).Reminders);
        Assert.Equal(ReminderType.Dash, dash.ReminderType);
    }

    // Only a player who picks his lanes to dash can forget to; under any other dash control there is no dash reminder.
    [Theory]
    [InlineData(MatchRulesData.DashControlOneofCase.ManualControlMaxLanes, true)]
    [InlineData(MatchRulesData.DashControlOneofCase.AutoDashWhenReachCardsInLane, false)]
    [InlineData(MatchRulesData.DashControlOneofCase.FixedLaneDashing, false)]
    public void The_dash_reminder_is_judged_only_under_manual_dash_control(MatchRulesData.DashControlOneofCase control, bool judged)
    {
        // Setting one member of a protobuf oneof clears the member set before, so each branch
        // leaves exactly one kind of dash control in force.
        MatchRulesData rules = Registry.SimulationInstance!.Registry.MatchInstance!.MatchRules;
        switch (control)
        {
            case MatchRulesData.DashControlOneofCase.ManualControlMaxLanes:
                rules.ManualControlMaxLanes = 1;
                break;
            case MatchRulesData.DashControlOneofCase.AutoDashWhenReachCardsInLane:
                rules.AutoDashWhenReachCardsInLane = 3;
                break;
            default:
                rules.FixedLaneDashing = new FixedLaneDashing();
                break;
        }

        Ruzizo.WorldData.Get()!.AssetOrNull<ReminderSystemConfig>(ConfigId)!.ReminderConfigs.Add(new ReminderConfig { ReminderType = ReminderType.Dash });
        // The turn condition holds at the start of the match, so the kind of dash control decides
        // whether the reminder appears.
        Data.Actions[0].Reminders.Add(new ReminderData
        {
            ReminderType = ReminderType.Dash,
            TriggerConditions = { new TriggerCondition { TriggerType = TriggerType.TurnLessX, IntValue = 99 } },
        });

        Assert.Equal(judged, Systems.ReminderSystem.GetResolvedRemindersForAction(ActionType.TurnEnd).Reminders.Any(r => r.ReminderType == ReminderType.Dash));
    }

    // At the first turn's end the player's half lanes are empty, so every lane's power is 0: it has to exceed the
    // opponent's health, not only reach it.
    [Theory]
    [InlineData(0, false)]
    [InlineData(-1, true)]
    public void The_damage_trigger_holds_only_for_a_lane_power_above_the_opponent_s_health(int opponentHealth, bool holds)
    {
        var match = Registry.SimulationInstance!.Registry.MatchInstance!;
        // Guards the premise of the test: the opponent's score can be read as health only if the
        // match scores by health.
        Assert.True(match.MatchScore.IsConsideredHealthMode);
        Protomsg.MatchCore.Space.Side opponent = Registry.LocalPlayer!.Team!.Side == Protomsg.MatchCore.Space.Side.A ? Protomsg.MatchCore.Space.Side.B : Protomsg.MatchCore.Space.Side.A;
        // Writes the opponent's health straight into the score, with no lane attached, so no
        // damage has to be played out.
        match.MatchScore.SetMatchScore(opponentHealth, opponent, Kestrune.CardLane.Simulation.Match.Space.Lane.Invalid);
        Data.Actions[0].Reminders[0].TriggerConditions[0] = new TriggerCondition { TriggerType = TriggerType.PlayerHasMoreDamageInLaneThanOpponentHasHealth };

        // The reminder resolves in both rows; only its list of held conditions differs.
        ResolvedReminder reminder = Assert.Single(Systems.ReminderSystem.GetResolvedRemindersForAction(ActionType.TurnEnd).Reminders);

        // Power 0 is not above health 0, so the list is empty; against -1 it is above, and the
        // condition reports 0.
        Assert.Equal(holds ? [0] : [], reminder.TriggerResolvedConditions.Select(condition => condition.DynamicValues.IntValue));
    }

    // X is 3 throughout; the not-dashed trigger also needs the match's statistics, with or without a dash.
    [Theory]
    [InlineData(TriggerType.TurnLessX, 2, 0, true)]
    [InlineData(TriggerType.TurnLessX, 3, 0, false)]
    [InlineData(TriggerType.TurnEqualX, 3, 0, true)]
    [InlineData(TriggerType.TurnEqualX, 4, 0, false)]
    [InlineData(TriggerType.TurnGreaterX, 3, 0, false)]
    [InlineData(TriggerType.TurnGreaterX, 4, 0, true)]
    [InlineData(TriggerType.PlayerHasNotDashedInMatchAndTurnEqualOrGreaterX, 2, 0, false)]
    [InlineData(TriggerType.PlayerHasNotDashedInMatchAndTurnEqualOrGreaterX, 3, 0, true)]
    [InlineData(TriggerType.PlayerHasNotDashedInMatchAndTurnEqualOrGreaterX, 5, 1, false)]
    [InlineData(TriggerType.PlayerHasNotDashedInMatchAndTurnEqualOrGreaterX, 5, -1, false)]
    public void A_turn_trigger_holds_on_the_turns_its_value_names_and_reports_the_turn_number(TriggerType trigger, int turn, int dashes, bool holds)
    {
        // Replaces the constructor's condition, which would hold on each of these turns.
        Data.Actions[0].Reminders[0].TriggerConditions[0] = new TriggerCondition { TriggerType = trigger, IntValue = 3 };
        // Sets the turn directly, so that no turns have to be played.
        Registry.SimulationInstance!.Registry.MatchInstance!.TurnCounter.SetTurnNumber(turn);
        // -1 stands for a match without statistics.
        Registry.PlayerMatchStats = dashes < 0 ? null : new Simulation.Simulationmsg.MatchResult.SimulationPlayerMatchStats { Dashes = { 0, dashes } };

        ResolvedReminder reminder = Assert.Single(Systems.ReminderSystem.GetResolvedRemindersForAction(ActionType.TurnEnd).Reminders);

        // The reported number is the current turn and not X: TurnLessX with X 3 gives [2] on turn
        // 2 and an empty list on turn 3. On turn 5 the not-dashed trigger fails after one dash,
        // and also when there are no statistics to read.
        Assert.Equal(holds ? [turn] : [], reminder.TriggerResolvedConditions.Select(condition => condition.DynamicValues.IntValue));
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 5)]
    public void A_reminder_seen_three_times_turns_itself_off_unless_the_player_has_used_its_switch(bool switchedByHand, int shows)
    {
        // Lets the reminder be shown again and again within one turn, so the count of showings is
        // what can stop it.
        Data.ActivateOnlyOncePerTurn = false;
        Data.Actions[0].Reminders[0].DisableData = new DisableData
        {
            AutoDisableCondition = new DisableCondition { ConditionType = DisableConditionType.SeenReminderXTimes, IntValue = 3 },
        };
        ReminderService reminders = Ruzizo.Reminders.Get()!;
        if (switchedByHand)
        {
            // Two toggles leave the reminder switched on but mark it as set by the player, and
            // that mark keeps the automatic switch-off away.
            reminders.ToggleDisableForReminderType(ReminderType.Energy);
            reminders.ToggleDisableForReminderType(ReminderType.Energy);
        }

        int shown = 0;
        // The cap of 5 ends the loop when nothing turns the reminder off, so a result of 5 means
        // it was still being offered.
        while (shown < 5 && Systems.ReminderSystem.TryActivateReminderForAction(ActionType.TurnEnd, () => { }))
        {
            shown++;
        }

        Assert.Equal(shows, shown);
        ReminderProgressClient record = reminders.GetReminderProgressForReminderType(ReminderType.Energy);
        // Without the player's toggles, the third showing brings the count to 3, the record
        // becomes disabled and the fourth try is refused. With them it stays enabled after five
        // showings.
        Assert.Equal(!switchedByHand, record.Disabled);
        Assert.Equal(switchedByHand, record.DidExplicitToggle);
    }

    [Fact]
    public void Switching_the_action_off_by_hand_switches_off_each_of_its_reminder_types_by_hand_and_back_on_again()
    {
        // Rules out the once-per-turn limit as a cause of refusal, so that the tries below depend
        // on the switch.
        Data.ActivateOnlyOncePerTurn = false;
        ReminderService reminders = Ruzizo.Reminders.Get()!;

        // The action's switch is passed on to its reminder types, of which the rules here hold
        // one, the energy reminder.
        reminders.ToggleDisableForActionType(ActionType.TurnEnd);
        Assert.Equal((true, true), (reminders.GetReminderProgressForReminderType(ReminderType.Energy).Disabled, reminders.GetReminderProgressForReminderType(ReminderType.Energy).DidExplicitToggle));
        Assert.False(Systems.ReminderSystem.TryActivateReminderForAction(ActionType.TurnEnd, () => { }));

        reminders.ToggleDisableForActionType(ActionType.TurnEnd);
        // Switching back on clears Disabled but keeps DidExplicitToggle, so the player's choice
        // goes on counting as made by hand.
        Assert.Equal((false, true), (reminders.GetReminderProgressForReminderType(ReminderType.Energy).Disabled, reminders.GetReminderProgressForReminderType(ReminderType.Energy).DidExplicitToggle));
        Assert.True(Systems.ReminderSystem.TryActivateReminderForAction(ActionType.TurnEnd, () => { }));
    }

    [Fact]
    public void The_end_turn_button_waits_for_the_reminder_s_continue_before_it_ends_the_turn()
    {
        // The button gets an interaction of its own, whose Toggled flag shows whether the turn was
        // ended.
        var button = new SceneObject("EndTurn").AddComponent<EndTurnButton>();
        button.ProvideServicesUsing(Services.Collection);
        var endTurn = new ToggleInteraction();
        button.SetInteraction(endTurn);
        button.Enable(true);

        // A reminder is due here, so the click opens its panel and does not yet toggle the
        // interaction.
        button.OnClick();

        Assert.False(endTurn.Toggled);
        var context = Assert.IsType<ReminderPanelContext>(Assert.Single(_panels.Requests).Context);
        // Acts as the player choosing to continue. The button passed this callback along with the
        // panel request, and running it is what ends the turn.
        context.ContinueCallback();
        Assert.True(endTurn.Toggled);
    }

    [Fact]
    public void No_rings_left_means_no_energy_reminder()
    {
        // Overrides the 3 rings from the constructor with 0. The feature and the turn condition
        // stay as they were, so the missing rings are the reason for the refusal.
        Registry.LocalPlayer!.RingPool.AddEntry(new IntEntry(0, VariableModificationCategory.BaseValue, 1, VariableModificationType.Override, IntSource.MatchRules()), true);

        Assert.False(Systems.ReminderSystem.TryActivateReminderForAction(ActionType.TurnEnd, () => { }));
        // The refusal comes before the panel is even requested.
        Assert.Empty(_panels.Requests);
    }

    // The sample's own reminder texts, as the panel joins them: a reminder's line, then its trigger's with its number.
    [Theory]
    [InlineData(ReminderType.Energy, TriggerType.PlayableCardsInHand, 9, 1, "You have rings left. Cards you can still play: 1")]
    [InlineData(ReminderType.Energy, TriggerType.PlayableCardsInHand, 9, 3, "You have rings left. Cards you can still play: 3")]
    [InlineData(ReminderType.Dash, TriggerType.PlayerLaneWithMinXCards, 2, 9, "No lane picked to dash. A lane holds at least 2 of your cards.")]
    public void The_sample_s_reminder_lines_read_as_sentences_whatever_their_number(ReminderType type, TriggerType trigger, int dataValue, int measuredValue, string line)
    {
        // Puts the unchanged sample back in place of the constructor's altered world, because its
        // own texts are what is checked.
        Ruzizo.WorldData.Get()!.SetGameConfiguration(SampleWorldFolder.Compiled.World.ToByteArray());
        // The resolved reminder is built by hand, so the text depends only on these values and not
        // on the state of the match.
        var reminder = new ResolvedReminder { ReminderType = type };
        // The sample's lane trigger reads its number from the data, the playable cards' from the match.
        reminder.TriggerResolvedConditions.Add(new ResolvedReminderCondition
        {
            TriggerCondition = new TriggerCondition { TriggerType = trigger, IntValue = dataValue },
            DynamicValues = new ResolvedReminderConditionDynamicValues { IntValue = measuredValue },
        });

        // The two numbers differ in each row, so a line that read the wrong one would not match:
        // the energy rows must print the measured 1 or 3 and not 9, and the dash row the 2 from
        // the data and not 9.
        Assert.Equal(line, Ruzizo.Reminders.Get()!.GetReminderAndTriggerString(reminder));
    }
}
