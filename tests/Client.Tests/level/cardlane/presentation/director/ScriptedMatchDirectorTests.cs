/*
 * Checks the scripted-match director against a recording stage instead of a real board. Two table
 * tests call the condition check and the trigger check directly. The others parse a script or an
 * override from JSON, feed the director triggers, ticks or a control press, and compare the
 * recorded stage calls, often along with the stage an act has reached. Directed provides the
 * services, starts the director with the script and, unless told otherwise, reports the match as
 * started. xUnit creates a new instance of the class for each test case, so each one begins with
 * an empty recording.
 */
using Google.Protobuf;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Level.Cardlane.Presentation.Director;
using Kestrune.Testing;
using Protomsg.Corvel;
using Protomsg.GameData.ScriptedMatches;
using Protomsg.MatchCore.Time;
using Xunit;
using Lane = Kestrune.CardLane.Simulation.Match.Space.Lane;
using Side = Protomsg.MatchCore.Space.Side;
using TheaterTrigger = Kestrune.Client.Level.Cardlane.Presentation.ITheaterScriptedMatchDirector.TheaterTrigger;
using TriggerType = Kestrune.Client.Level.Cardlane.Presentation.ITheaterScriptedMatchDirector.TriggerType;

namespace Kestrune.Client.Tests.Level.Cardlane.Presentation.Director;

/// <summary>The director's rules on a stage that records what it is told: conditions, triggers, and how acts take turns.</summary>
public sealed class ScriptedMatchDirectorTests
{
    private readonly RecordingStage _stage = new();

    // The stage of the condition table: two cards in hand, lane 2 toggled to dash, the camera moving, a card 7 on side A in lane 1.
    [Theory]
    [InlineData("{}", true)]
    [InlineData("""{"alwaysSatisfied": true, "mustBeDuringInteractionState": true}""", true)]
    [InlineData("""{"neverSatisfied": true, "alwaysSatisfied": true}""", false)]
    [InlineData("""{"mustBeDuringInteractionState": true}""", false)]
    [InlineData("""{"cameraMustNotBeMoving": true}""", false)]
    [InlineData("""{"lanesMustBeToggledToDash": [2]}""", true)]
    [InlineData("""{"lanesMustBeToggledToDash": [1, 2]}""", false)]
    [InlineData("""{"lanesMustBeToggledToNotDash": [2]}""", false)]
    [InlineData("""{"minCardsInHand": 2, "maxCardsInHand": 2}""", true)]
    [InlineData("""{"minCardsInHand": 3}""", false)]
    [InlineData("""{"maxCardsInHand": 1}""", false)]
    [InlineData("""{"fieldCardConditions": [{"cardAssetId": "7", "onSide": "SIDE_A", "inLaneId": 1}]}""", true)]
    [InlineData("""{"fieldCardConditions": [{"inLaneId": 1}]}""", true)]
    [InlineData("""{"fieldCardConditions": [{"cardAssetId": "7", "onSide": "SIDE_B"}]}""", false)]
    [InlineData("""{"fieldCardConditions": [{"inLaneId": 2, "mustNotBePresent": true}]}""", true)]
    [InlineData("""{"fieldCardConditions": [{"cardAssetId": "7", "mustNotBePresent": true}]}""", false)]
    public void A_condition_set_holds_when_every_requirement_does_and_never_wins(string conditions, bool holds)
    {
        // Both hand limits are inclusive: with 2 cards, a minimum and maximum of 2 hold, while a
        // minimum of 3 or a maximum of 1 fails.
        _stage.LocalHandCount = 2;
        // Each listed lane has to be toggled, so [2] holds but [1, 2] fails on lane 1.
        _stage.DashLanes.Add(2);
        _stage.IsCameraMoving = true;
        // Parts a card condition leaves out match anything, so lane 1 alone finds this card, while
        // asking for it on side B does not. With mustNotBePresent the answer is turned round:
        // empty lane 2 holds, and card 7 anywhere fails.
        _stage.FieldCards.Add((7, Side.A, 1));

        // Passing false here makes the interaction-state requirement fail on its own. The row that
        // adds alwaysSatisfied holds all the same, and neverSatisfied wins even over
        // alwaysSatisfied.
        Assert.Equal(holds, ScriptActConditionsCheck.Holds(JsonParser.Default.Parse<ScriptActConditions>(conditions), _stage, duringInteraction: false));
    }

    /// <summary>
    /// Fields that a script trigger sets must equal those of the moment: turn 2 does not match turn
    /// 3, lane 2 does not match lane 3, and card 103004 does not match 103005. The last row leaves
    /// out even the type and still matches the end-turn press, because its turn 5 fits.
    /// </summary>
    [Theory]
    [InlineData("""{"triggerType": "TRIGGER_TYPE_MATCH_START"}""", TriggerType.CurtainsUp, 0, TurnPhase.Unspecified, 0u, 0ul, true)]
    [InlineData("""{"triggerType": "TRIGGER_TYPE_MATCH_START"}""", TriggerType.MatchSetupEnds, 0, TurnPhase.Unspecified, 0u, 0ul, false)]
    [InlineData("""{"triggerType": "TRIGGER_TYPE_TURN_PHASE_STARTS", "turnNumber": 2, "turnPhase": "TURN_PHASE_DASH_CARDS"}""", TriggerType.PhasePlaybackBegins, 2, TurnPhase.DashCards, 0u, 0ul, true)]
    [InlineData("""{"triggerType": "TRIGGER_TYPE_TURN_PHASE_STARTS", "turnNumber": 2}""", TriggerType.PhasePlaybackBegins, 3, TurnPhase.DashCards, 0u, 0ul, false)]
    [InlineData("""{"triggerType": "TRIGGER_TYPE_TURN_PHASE_ENDS"}""", TriggerType.PhasePlaybackBegins, 3, TurnPhase.Wrap, 0u, 0ul, false)]
    [InlineData("""{"triggerType": "TRIGGER_TYPE_LANE_OPENS", "laneId": 2}""", TriggerType.LaneOpens, 4, TurnPhase.Unspecified, 3u, 0ul, false)]
    [InlineData("""{"triggerType": "TRIGGER_TYPE_BOT_PLAYS_CARD", "cardAssetId": "103004"}""", TriggerType.BotPlaysCard, 1, TurnPhase.Unspecified, 2u, 103004ul, true)]
    [InlineData("""{"triggerType": "TRIGGER_TYPE_BOT_PLAYS_CARD", "cardAssetId": "103004"}""", TriggerType.BotPlaysCard, 1, TurnPhase.Unspecified, 2u, 103005ul, false)]
    [InlineData("""{"triggerType": "TRIGGER_TYPE_INTERACTION_STATE_STARTS"}""", TriggerType.InteractionBegins, 5, TurnPhase.PlayerInputs, 0u, 0ul, true)]
    [InlineData("""{"turnNumber": 5}""", TriggerType.EndTurnButtonPressed, 5, TurnPhase.Unspecified, 0u, 0ul, true)]
    public void A_script_trigger_names_its_moment_and_its_zero_fields_match_any_value(
        string scriptTrigger, TriggerType type, int turn, TurnPhase phase, uint lane, ulong card, bool matches)
    {
        var trigger = new TheaterTrigger(type, turn, phase, null, card, new Lane(lane));

        Assert.Equal(matches, ScriptActTriggerMatch.Matches(JsonParser.Default.Parse<ScriptActTrigger>(scriptTrigger), trigger));
    }

    [Fact]
    public void Acts_start_in_act_id_order_one_at_a_time_and_each_once()
    {
        // Act 2 is written first; both start at the end-turn press, act 2 only after act 1 ended.
        ScriptedMatchDirector director = Directed("""
            {"scriptActs": [
              {"actId": 2, "triggersToStart": [{"triggerType": "TRIGGER_TYPE_END_TURN_BUTTON_PRESSED"}], "stageDirections": [{"blockPlayInLane": {"laneId": 2, "blocked": true}}]},
              {"actId": 1, "triggersToStart": [{"triggerType": "TRIGGER_TYPE_END_TURN_BUTTON_PRESSED"}],
               "stageDirections": [{"showTextBox": {"textBoxAssetId": "50", "channel": "TEXT_BOX_CHANNEL_1"}}, {"blockPlayInLane": {"laneId": 1, "blocked": true}}]}]}
            """);

        // Both acts answer to this press; act 1 has the lower id, so it starts and stops at its
        // text box.
        director.OnTheaterTrigger(TheaterTrigger.EndTurnButtonPressed);
        director.OnTheaterTrigger(TheaterTrigger.EndTurnButtonPressed);
        // One line after two presses: the open box holds back act 1's next direction, act 2 may
        // not play beside act 1, and the second press does not start act 1 over again.
        Assert.Equal(["open 50 as 1"], _stage.Calls);
        Assert.Equal(1u, director.CurrentActId);

        // Emptying the set acts as the player closing the box. The next tick then lets act 1 run
        // its last direction and end.
        _stage.OpenDialogues.Clear();
        director.Tick(0.1f);
        Assert.Equal(ScriptActStage.Ended, director.StageOf(1));
        // More presses after act 1 has ended must not replay it; a replay would add "open 50 as 2"
        // to the list.
        director.OnTheaterTrigger(TheaterTrigger.EndTurnButtonPressed);
        director.OnTheaterTrigger(TheaterTrigger.EndTurnButtonPressed);

        // The list is compared only after the later presses, so it does not settle whether act 2
        // starts in the tick or at a press, only that it follows act 1 and runs once.
        Assert.Equal(["open 50 as 1", "block 1 True", "block 2 True"], _stage.Calls);
        Assert.Equal(ScriptActStage.Ended, director.StageOf(2));
    }

    [Fact]
    public void A_trigger_that_comes_while_another_act_plays_starts_its_act_once_that_one_ends()
    {
        // Act 2 answers to the bot's play, which comes while act 1 still shows its box; a press nothing waits for is not kept.
        ScriptedMatchDirector director = Directed("""
            {"scriptActs": [
              {"actId": 1, "triggersToStart": [{"triggerType": "TRIGGER_TYPE_END_TURN_BUTTON_PRESSED"}],
               "stageDirections": [{"showTextBox": {"textBoxAssetId": "50", "channel": "TEXT_BOX_CHANNEL_1"}}]},
              {"actId": 2, "triggersToStart": [{"triggerType": "TRIGGER_TYPE_BOT_PLAYS_CARD", "cardAssetId": "103004"}],
               "stageDirections": [{"blockPlayInLane": {"laneId": 2, "blocked": true}}]},
              {"actId": 3, "triggersToStart": [{"triggerType": "TRIGGER_TYPE_END_TURN_BUTTON_PRESSED"}], "actDependenceIds": [2],
               "stageDirections": [{"blockPlayInLane": {"laneId": 3, "blocked": true}}]}]}
            """);

        // This press starts act 1. It also names act 3's trigger, but act 3 still depends on act
        // 2, so the press is lost to it.
        director.OnTheaterTrigger(TheaterTrigger.EndTurnButtonPressed);
        // Fits act 2 while act 1 is playing, so it has to be remembered until act 1 ends.
        director.OnTheaterTrigger(new TheaterTrigger(TriggerType.BotPlaysCard, 1, TurnPhase.Unspecified, null, 103004, new Lane(2)));
        // A card that no act waits for. If only the latest trigger were remembered, this one would
        // push out the play of 103004 and act 2 would not start below.
        director.OnTheaterTrigger(new TheaterTrigger(TriggerType.BotPlaysCard, 1, TurnPhase.Unspecified, null, 103005, new Lane(2)));
        Assert.Equal(1u, director.CurrentActId);

        _stage.OpenDialogues.Clear();
        director.Tick(0.1f);

        // A single tick ends act 1 and also starts and finishes act 2 from the remembered trigger.
        Assert.Equal(["open 50 as 1", "block 2 True"], _stage.Calls);
        // Act 3 stays waiting although act 2 has now ended, because the press it answers to came
        // too early and a new one would be needed.
        Assert.Equal((ScriptActStage.Ended, ScriptActStage.Ended, ScriptActStage.Waiting), (director.StageOf(1), director.StageOf(2), director.StageOf(3)));
    }

    [Fact]
    public void An_act_waits_for_the_acts_it_depends_on_to_end_and_one_without_triggers_then_starts_by_itself()
    {
        ScriptedMatchDirector director = Directed("""
            {"scriptActs": [
              {"actId": 1, "triggersToStart": [{"triggerType": "TRIGGER_TYPE_INTERACTION_STATE_STARTS"}],
               "stageDirections": [{"blockPlayInLane": {"laneId": 1, "blocked": true}}],
               "conditionsToEndOnceComplete": {"fieldCardConditions": [{"onSide": "SIDE_A", "inLaneId": 2}]}},
              {"actId": 2, "actDependenceIds": [1], "stageDirections": [{"blockPlayInLane": {"laneId": 1}}]}]}
            """);

        // Nothing may happen yet: act 1 lacks its trigger, and act 2, which has no trigger of its
        // own, is held back by its dependence on act 1.
        director.Tick(0.1f);
        Assert.Empty(_stage.Calls);
        director.OnTheaterTrigger(Interaction(TriggerType.InteractionBegins));
        director.Tick(0.1f);
        // Complete is not Ended: the directions have run, but the condition for ending asks for a
        // side A card in lane 2 and the field is empty. Act 2 goes on waiting in the meantime.
        Assert.Equal(ScriptActStage.Complete, director.StageOf(1));

        // Meets act 1's ending condition. The card value 3 does not matter, as the condition names
        // only side and lane.
        _stage.FieldCards.Add((3, Side.A, 2));
        director.Tick(0.1f);

        // Act 2's script leaves out "blocked", which parses as false, hence "block 1 False".
        Assert.Equal(["block 1 True", "block 1 False"], _stage.Calls);
        Assert.Equal(ScriptActStage.Ended, director.StageOf(2));
    }

    [Fact]
    public void A_delay_holds_the_next_direction_by_game_time_and_a_dialogue_until_it_closes()
    {
        ScriptedMatchDirector director = Directed("""
            {"scriptActs": [{"actId": 1, "triggersToStart": [{"triggerType": "TRIGGER_TYPE_MATCH_START"}], "stageDirections": [
              {"delay": {"delayTime": 0.5}},
              {"triggerVoiceOver": {"textBoxAssetId": "60", "target": "TARGET_OPPONENT"}},
              {"hideUi": {"featuresToHide": ["THEATER_FEATURE_UNDO"]}}]}]}
            """);

        director.OnTheaterTrigger(TheaterTrigger.CurtainsUp);
        // 0.3 of the 0.5 delay has passed, so the voice-over is still held back.
        director.Tick(0.3f);
        Assert.Empty(_stage.Calls);
        // The total is now 0.6, past the delay of 0.5, and the voice-over starts.
        director.Tick(0.3f);
        // However much time goes by, the next direction stays held while the voice-over's dialogue
        // is open.
        director.Tick(5f);
        Assert.Equal(["speak 60 as 1"], _stage.Calls);

        // The test closes the dialogue through the stage here, which is why "close 1" appears
        // among the calls; the director did not ask for it.
        _stage.CloseDialogue(1);
        // A tick of zero length is enough, since the wait ends with the dialogue and not with
        // time.
        director.Tick(0f);

        Assert.Equal(["speak 60 as 1", "close 1", "disable Undo True"], _stage.Calls);
    }

    [Fact]
    public void An_act_whose_end_while_running_holds_ends_at_once_closing_its_dialogues_and_skipping_the_rest()
    {
        ScriptedMatchDirector director = Directed("""
            {"scriptActs": [{"actId": 1, "triggersToStart": [{"triggerType": "TRIGGER_TYPE_MATCH_START"}],
              "conditionsToEndWhileRunning": {"lanesMustBeToggledToDash": [3]},
              "stageDirections": [{"showTextBox": {"dialogueSequenceAssetId": "70"}}, {"cameraPanToLane": {"laneId": 3, "duration": 1}}]}]}
            """);
        // Lane 3 is not toggled yet, so the act starts normally and opens its box as dialogue 1.
        director.OnTheaterTrigger(TheaterTrigger.CurtainsUp);

        // Makes the condition for ending while running true with the box still open.
        _stage.DashLanes.Add(3);
        director.Tick(0.1f);

        // Here the close comes from the director itself, and no "pan" line follows because the
        // remaining direction is dropped.
        Assert.Equal(["open 70 as 1", "close 1"], _stage.Calls);
        Assert.Equal(ScriptActStage.Ended, director.StageOf(1));
    }

    [Fact]
    public void The_features_of_the_start_go_off_when_the_board_stands_and_a_shown_feature_withdraws_the_scripts_request()
    {
        // The match start is left out so that the effect of Start alone can be seen: it must not
        // touch the stage.
        ScriptedMatchDirector director = Directed("""
            {"featuresDisabledOnStart": ["THEATER_FEATURE_DASH_UI", "THEATER_FEATURE_UNDO"],
             "scriptActs": [{"actId": 1, "stageDirections": [{"showUi": {"featuresToShow": ["THEATER_FEATURE_DASH_UI"], "dashButtonSelection": {"selectionType": "SELECTION_TYPE_LANES_WITH_CARDS"}}}]}]}
            """, matchStarted: false);
        Assert.Empty(_stage.Calls);

        // Act 1 has neither triggers nor dependences, so it plays within this call, without a
        // tick.
        director.OnMatchStarted();

        // The start features are disabled before the act runs. Showing the dash UI withdraws the
        // script's request instead of recording "disable DashUi False", and the button selection
        // of the same direction comes after it.
        Assert.Equal(["disable DashUi True", "disable Undo True", "withdraw DashUi", "dash buttons LanesWithCards"], _stage.Calls);
    }

    [Theory]
    [InlineData(3, false, "open 80 as 1")]
    [InlineData(3, true, "open 80 as 1")]
    [InlineData(0, false, null)]
    public void An_override_plays_its_behaviours_and_answers_for_the_control_only_while_its_conditions_hold(int handCards, bool alsoDefault, string? played)
    {
        // An empty script is enough, because the override is handed to the director directly and
        // belongs to no act.
        ScriptedMatchDirector director = Directed("""{"scriptActs": []}""");
        _stage.LocalHandCount = handCards;
        var behaviorOverride = JsonParser.Default.Parse<TheaterUiBehaviorOverride>("""
            {"actionToOverride": "ACTION_TO_OVERRIDE_CLICK", "conditionsToOverride": [{"minCardsInHand": 1}],
             "overriddenBehavior": [{"showTextBox": {"textBoxAssetId": "80", "channel": "TEXT_BOX_CHANNEL_2"}}]}
            """);
        // Set in code so that both values can share the one JSON text.
        behaviorOverride.AlsoRunDefaultBehavior = alsoDefault;

        // The result tells the control whether to run its own action as well.
        bool ownActionRuns = director.OnOverriddenTheaterUiTriedToActivate(behaviorOverride);

        // With 3 cards the minimum of 1 is met, so the box opens and the control's own action runs
        // only if the override allows it. With 0 cards the override stays out of it and the own
        // action runs.
        Assert.Equal(played is null || alsoDefault, ownActionRuns);
        Assert.Equal(played is null ? [] : [played], _stage.Calls);
    }

    [Fact]
    public void The_scripts_time_scale_is_withdrawn_with_the_match_and_a_match_without_a_script_plays_nothing()
    {
        // The act has no triggers, so the time scale is already set when Directed returns.
        ScriptedMatchDirector director = Directed("""
            {"scriptActs": [{"actId": 1, "stageDirections": [{"setGameTimeScale": {"timeScale": 0.5, "interpolationTime": 0.2}}]}]}
            """);
        // Ending the system gives up the script's time scale, with an interpolation time of 0.
        director.DestroySystem();
        Assert.Equal(["time scale 0.5 0.2", "cancel time scale 0"], _stage.Calls);

        // Shares the stage with the director above, so the final count of 2 proves that the run
        // without a script added no call.
        var unscripted = new ScriptedMatchDirector(_ => _stage);
        unscripted.ProvideServicesUsing(new Kestrune.Core.Services.ServiceCollection());
        unscripted.Start(null, new PlayerIdentifier(1));
        unscripted.OnMatchStarted();
        unscripted.OnTheaterTrigger(TheaterTrigger.CurtainsUp);
        unscripted.Tick(1f);
        Assert.False(unscripted.HasScript);
        Assert.Equal(2, _stage.Calls.Count);
    }

    [Fact]
    public void A_frame_of_a_playing_act_and_a_waiting_one_allocates_nothing()
    {
        // The delay of 100 far outlasts the 101 ticks of 0.01, about 1 in total, so act 1 keeps
        // playing throughout the measurement while act 2 waits for it.
        ScriptedMatchDirector director = Directed("""
            {"scriptActs": [
              {"actId": 1, "triggersToStart": [{"triggerType": "TRIGGER_TYPE_MATCH_START"}], "stageDirections": [{"delay": {"delayTime": 100}}],
               "conditionsToEndWhileRunning": {"lanesMustBeToggledToDash": [3], "fieldCardConditions": [{"onSide": "SIDE_A", "inLaneId": 2}]}},
              {"actId": 2, "actDependenceIds": [1], "triggersToStart": [{"triggerType": "TRIGGER_TYPE_BOT_DASHES_LANE"}]}]}
            """);
        // Lane 2 holds a card, but of side B, so the field condition goes through its comparison
        // on each tick and fails.
        _stage.FieldCards.Add((3, Side.B, 2));
        director.OnTheaterTrigger(TheaterTrigger.CurtainsUp);
        // One tick before measuring, so that work done only on the first frame is not counted.
        director.Tick(0.01f);

        long allocated = Allocations.During(() =>
        {
            for (int frame = 0; frame < 100; frame++)
            {
                director.Tick(0.01f);
            }
        });

        Assert.Equal(0, allocated);
        // Confirms that the measured frames belonged to a playing act and not to one that had
        // ended early.
        Assert.Equal(ScriptActStage.Playing, director.StageOf(1));
    }

    /// <summary>
    /// An interaction trigger for turn 1 in the player input phase, with no card and no lane.
    /// </summary>
    private static TheaterTrigger Interaction(TriggerType type) => new(type, 1, TurnPhase.PlayerInputs, null, 0, Lane.Invalid);

    /// <summary>
    /// Builds a director on the shared stage. With matchStarted left true, acts without triggers or
    /// dependences have already begun when this returns; pass false to look at the state before
    /// that.
    /// </summary>
    private ScriptedMatchDirector Directed(string theater, bool matchStarted = true)
    {
        // The factory ignores its argument and hands out the test's own stage, so state changed
        // later in a test is what the director sees.
        var director = new ScriptedMatchDirector(_ => _stage);
        director.ProvideServicesUsing(new Kestrune.Core.Services.ServiceCollection());
        director.Start(new ScriptedMatchData { Header = new AssetHeader { Id = 9 }, Theater = JsonParser.Default.Parse<TheaterScriptedMatchData>(theater) }, new PlayerIdentifier(1));
        if (matchStarted)
        {
            director.OnMatchStarted();
        }

        return director;
    }
}
