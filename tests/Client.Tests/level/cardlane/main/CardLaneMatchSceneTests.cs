/*
 * Plays card-lane matches through the full scene, from the running battle's configuration to the
 * match result, and compares the board with the simulation behind it. A test sets the battle
 * configuration, calls Open, and runs frames until the runner reaches the state it needs, mostly
 * the first Interaction state. From there it plays cards through CardMoveInteraction, ends the
 * turn through the runner and inspects the playback inside the wait's condition. The configuration
 * must be in place before Open, because Open initialises the scene at once. Counters and flags
 * gathered along the way make sure that the thing under test really occurred.
 */
using Kestrune.Client.Battle;
using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.Boot.Services;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Level.Cardlane.HudV2.Misc;
using Kestrune.Client.Level.Cardlane.Cards;
using Kestrune.Client.Level.Cardlane.Interactions;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Client.Level.Cardlane.Main.Settings;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Level.Cardlane.Presentation.Director;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Services.Scenes;
using Protomsg.Player.Gameresult;
using Simulation.Simulationmsg.Config;
using Simulation.Simulationmsg.Match.Output;
using Xunit;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.Client.Tests.Level.Cardlane.Main;

public sealed class CardLaneMatchSceneTests : TheaterFixture
{
    /// <summary>
    /// Plays a match without any cards from the local player and follows its end. The end request
    /// must go out once, even though Continue is pressed before its reply. The menu call must wait
    /// until that reply arrives.
    /// </summary>
    [Fact]
    public void A_match_is_ready_once_the_board_stands_and_its_result_sends_the_end_once_then_continue_returns_to_the_menu_after_the_reply()
    {
        Battle.RunningBattleConfiguration = new BattleConfiguration { BattleId = "battle-9", EngineConfiguration = Ccg(LocalMatch()) };
        CardLaneMatchScene scene = Open();

        RunFramesUntil(() => scene.IsAsyncInitComplete() != SceneRoot.InitCompleteResult.NotReady, 600, "the board");
        Assert.Equal(SceneRoot.InitCompleteResult.Ready, scene.IsAsyncInitComplete());
        // The condition also drives the match: whenever it finds the runner in Interaction it ends
        // the turn, so the match reaches its result without further input.
        RunFramesUntil(() =>
        {
            if (scene.Runner!.CurrentStateId == StateId.Interaction)
            {
                scene.Runner.RequestEndTurn();
            }

            return scene.Runner.CurrentStateId == StateId.MatchResult;
        }, 20_000, "the match's result");
        RunFramesUntil(() => Battle.EndRequests.Count > 0, 10, "the end request");
        // Continue is pressed while the end request is still unanswered. The five frames after it
        // give a premature return to the menu, or a second request, the chance to show.
        scene.MatchResultContinue();
        RunFrames(5);
        ResolvedGameResult? raised = null;
        // The handler is attached before the callback is invoked below, otherwise the event could
        // be raised with nobody listening.
        scene.Registry!.EndBattleModeApiCompletedEvent += (result, _) => raised = result;

        Assert.Single(Battle.EndRequests);
        Assert.Equal("battle-9", Battle.EndRequests[0].Result.BattleId);
        Assert.Empty(GameManager.Calls);
        // A null result must still complete the flow. It arrives at the event's listeners as an
        // empty ResolvedGameResult, which the assertion compares by value.
        Battle.EndRequests[0].Callback(null, 0);
        RunFramesUntil(() => GameManager.Calls.Count > 0, 10, "the way back");

        Assert.NotNull(raised);
        Assert.Equal(new ResolvedGameResult(), raised);
        Assert.Equal(["menu True"], GameManager.Calls);
    }

    /// <summary>
    /// Walks the scripted match through its first three acts: the first holds the player until a
    /// card stands in the middle lane, the second until its dialogue is gone, and the third starts
    /// on the following turn.
    /// </summary>
    [Fact]
    public void The_tutorial_plays_its_acts_in_order_holding_the_end_turn_and_closing_the_outer_lanes_until_a_card_stands_in_the_middle()
    {
        SimulationConfig config = LocalMatch();
        config.MatchConfiguration = new MatchConfiguration { ScriptedMatchId = 3101, MatchRulesId = 3020, ZoneDataId = 3050, MatchLootRulesId = 3052 };
        Battle.RunningBattleConfiguration = new BattleConfiguration { BattleId = "battle-9", EngineConfiguration = Ccg(config) };
        CardLaneMatchScene scene = Open();
        RunFramesUntil(() => scene.Runner?.CurrentStateId == StateId.Interaction, 2_000, "the first turn");
        TheaterRegistry registry = scene.Registry!;
        // The match is joined: the loading overlay is gone from the board.
        Assert.False(registry.TheaterUi!.LoadingOverlay!.RootObject!.ActiveSelf);
        var director = (ScriptedMatchDirector)registry.Director!;
        CardMoveInteraction cardMove = registry.InteractionSystem!.CardMove!;
        RunFramesUntil(() => scene.Panels?.TheaterPanel?.EndTurnButtonUi is not null, 600, "the match panel");
        EndTurnButtonUi endTurn = scene.Panels!.TheaterPanel!.EndTurnButtonUi!;
        PlayerIdentifier local = registry.LocalPlayer!.Identifier;
        // The card must be affordable, so that a refusal in the outer lanes comes from the script
        // and not from its ring cost.
        CardInstance card = registry.LocalPlayer.Hand.PeekAll().First(c => c.RingCost.CurrentValue <= cardMove.RemainingRingPool);
        Assert.Equal(1u, director.CurrentActId);

        // The outer lanes refuse a card the rules allow there; the end-turn press is held back with a hint.
        Dictionary<HalfLane, bool> drops = cardMove.CalculateCanDropHalfLane(card.Identifier, local);
        Assert.Equal([false, true, false], [drops[Own(1)], drops[Own(2)], drops[Own(3)]]);
        // The click reaches the real button, but the toggle stays off and a dialogue opens
        // instead, so the turn does not end.
        endTurn.OnClick();
        Assert.False(registry.InteractionSystem.EndTurn!.Toggled);
        Assert.Contains(Ruzizo.Dialogue.Get()!.ActiveDialoguesTickets, ticket => Ruzizo.Dialogue.Get()!.GetRunningDialogue(ticket)!.AssetId == 3106);

        // This one move ends the first act and starts the second, and the two outer lanes become
        // playable again.
        cardMove.MoveCardToLane(card.Identifier, Own(2));
        RunFrames(2);
        Assert.Equal((ScriptActStage.Ended, ScriptActStage.Playing), (director.StageOf(1), director.StageOf(2)));
        Assert.True(cardMove.LaneIsPlayable(Own(1)) && cardMove.LaneIsPlayable(Own(3)));

        // The second act's box holds its end until the player taps it away; the third act waits for his next turn.
        RunFrames(30);
        Assert.Equal(ScriptActStage.Playing, director.StageOf(2));
        // Cancelling the dialogues takes the place of the player's tap. Without it the second act
        // would stay in Playing and the checks below would fail.
        Ruzizo.Dialogue.Get()!.CancelAllRunningDialogues();
        RunFrames(1);
        Assert.Equal(ScriptActStage.Ended, director.StageOf(2));
        endTurn.OnClick();
        Assert.True(registry.InteractionSystem.EndTurn.Toggled);
        RunFramesUntil(() => director.StageOf(3) != ScriptActStage.Waiting, 3_000, "the third act");
        // The tuple ties the third act's start to the second turn's Interaction state, so an act
        // that started early, during the playback, would fail here.
        Assert.Equal((ScriptActStage.Ended, StateId.Interaction, 2), (director.StageOf(2), scene.Runner!.CurrentStateId, registry.SimulationInstance.Registry.MatchInstance!.TurnNumber));

        // The local player sits on side A here, so the helper needs nothing but the lane number.
        static HalfLane Own(uint lane) => new(new Lane(lane), Side.A);
    }

    /// <summary>
    /// Shows that the scripted match switches the turn's time limit off, although the rules it runs
    /// under still hold one.
    /// </summary>
    [Fact]
    public void The_tutorial_s_turn_waits_for_the_player_with_no_time_limit_running_out_while_a_plain_match_s_turn_has_one()
    {
        SimulationConfig config = LocalMatch();
        config.MatchConfiguration = new MatchConfiguration { ScriptedMatchId = 3101, MatchRulesId = 3020, ZoneDataId = 3050, MatchLootRulesId = 3052 };
        Battle.RunningBattleConfiguration = new BattleConfiguration { BattleId = "battle-9", EngineConfiguration = Ccg(config) };
        CardLaneMatchScene scene = Open();
        RunFramesUntil(() => scene.Runner?.CurrentStateId == StateId.Interaction, 2_000, "the first turn");
        TheaterRegistry registry = scene.Registry!;

        // The rules give each turn 30 s; 40 s later the tutorial's first turn still waits for its card.
        RunFrames(40 * 60);

        // Turn 1 in Interaction is required, not Interaction alone: a turn that had timed out and
        // been followed by the next one would show the same state with a higher number.
        Assert.Equal((StateId.Interaction, 1), (scene.Runner!.CurrentStateId, registry.SimulationInstance.Registry.MatchInstance!.TurnNumber));
        Assert.False(registry.InteractionSystem!.TimeLimit!.Enabled);
        // The rules still give 30 s for the first turn, so the missing limit is not simply an
        // absent or zero value in them.
        Assert.Equal(30f, registry.SimulationInstance.Registry.MatchInstance.MatchRules.InteractionStateTimeoutPerTurn[0]);
    }

    /// <summary>
    /// Plays a whole match and, whenever a turn opens and once more at the result, compares the
    /// lane displays with the simulation's values. In between, it plays affordable cards so that
    /// there is power to show.
    /// </summary>
    [Fact]
    public void At_the_end_of_every_turn_the_board_draws_each_half_lane_s_total_power_in_its_side_s_colour_and_the_frozen_and_closed_marks_as_the_match_has_them()
    {
        Battle.RunningBattleConfiguration = new BattleConfiguration { BattleId = "battle-9", EngineConfiguration = Ccg(LocalMatch()) };
        CardLaneMatchScene scene = Open();
        RunFramesUntil(() => scene.Runner?.CurrentStateId == StateId.Interaction, 2_000, "the first turn");
        TheaterRegistry registry = scene.Registry!;
        int checkedTurns = 0;
        int powersAboveZero = 0;
        uint nextLane = 1;
        while (scene.Runner!.CurrentStateId != StateId.MatchResult)
        {
            RunFramesUntil(() => scene.Runner.CurrentStateId is StateId.Interaction or StateId.MatchResult, 3_000, "the next turn");
            // Two more frames let the displays take over the new state and the draw list be filled
            // from it before either is read.
            RunFrames(2);
            MatchInstance match = registry.SimulationInstance.Registry.MatchInstance!;
            // Text and colour are copied out of the draw list, so the check covers what was really
            // drawn and not just the component's fields.
            List<(string Text, Kestrune.Engine.Kern.Color Colour)> drawn = [.. Host.DrawList.Commands.ToArray()
                .Where(c => c.Kind == Kestrune.Engine.Render.DrawCommandKind.TextRun).Select(c => (c.Chars.ToString(), c.Color))];
            foreach (Kestrune.Client.Level.Cardlane.Field.HalfLane halfLane in registry.GetHalfLanes())
            {
                // A half lane without a power value counts as 0, and must then show "0" in the
                // neutral colour.
                int power = match.GetHalfLaneTotalPower(halfLane.PosHalfLane)?.CurrentValue ?? 0;
                Kestrune.Client.Level.Cardlane.Field.LanePowerDisplay display = halfLane.PowerDisplay!;
                string text = power.ToString(System.Globalization.CultureInfo.InvariantCulture);
                // The neutral colour covers every power below 1, negative ones included. From 1
                // upwards the side decides: positive for the local side, negative for the other.
                Kestrune.Engine.Kern.Color colour = power < 1 ? display.NeutralColor : halfLane.IsLocalSide ? display.PositiveColor : display.NegativeColor;
                Assert.True(display.Root!.ActiveInHierarchy, $"turn {match.TurnNumber}: {halfLane.PosHalfLane} shows no power");
                Assert.Equal((text, colour), (display.Number!.Text, display.Number.Color));
                Assert.Contains((text, colour), drawn);
                // The pattern is false for a missing value as well as for true, so the frozen mark
                // is expected just where the match explicitly says that the half lane cannot dash.
                Assert.Equal(match.GetHalfLaneCanDash(halfLane.PosHalfLane) is { CurrentValue: false }, halfLane.FrozenIndicator!.Shown);
                powersAboveZero += power > 0 ? 1 : 0;
            }

            foreach (Kestrune.Client.Level.Cardlane.Field.FullLane lane in registry.GetFullLanes())
            {
                // As with the frozen mark, a lane without a value counts as open, and its closed
                // mark must be off.
                Assert.Equal(match.GetLaneIsOpen(lane.PosLane) is { CurrentValue: false }, lane.LaneClosedIndicator!.BackgroundRenderer!.Enabled);
            }

            checkedTurns++;
            // The check comes after the comparisons, so the final board is compared too. Leaving
            // here also avoids ending a turn in a match that is over.
            if (scene.Runner.CurrentStateId == StateId.MatchResult)
            {
                break;
            }

            // The player plays what the turn's rings pay for, one lane after another, so both sides' powers grow.
            CardMoveInteraction cardMove = registry.InteractionSystem!.CardMove!;
            if (registry.LocalPlayer!.Hand.PeekAll().FirstOrDefault(c => c.RingCost.CurrentValue <= cardMove.RemainingRingPool) is { } card)
            {
                var own = new HalfLane(new Lane(nextLane), Side.A);
                cardMove.MoveCardToLane(card.Identifier, own);
                // The lane number runs 1, 2, 3 and back to 1: from 3 the remainder is 0, and
                // adding 1 gives 1.
                nextLane = (nextLane % 3) + 1;
                RunFrames(1);
                // Before the turn ends, the played card's power exists in the hypothesis of the
                // turn's moves. The display must follow that hypothesis one frame after the move.
                int played = cardMove.SimulationHypothesis!.Registry.MatchInstance!.GetHalfLaneTotalPower(own)?.CurrentValue ?? 0;
                Assert.Equal(played, registry.GetHalfLane(own)!.PowerDisplay!.DisplayedValue);
            }

            scene.Runner.RequestEndTurn();
            RunFramesUntil(() => scene.Runner.CurrentStateId != StateId.Interaction, 600, "the turn's end");
        }

        // At least three turns must have been compared, and the next line asks for a power above
        // zero, since a match that ended at once or a board of zeros would pass the comparisons
        // without testing the colours.
        Assert.InRange(checkedTurns, 3, 100);
        Assert.True(powersAboveZero > 0, "no half lane ever had power");
    }

    /// <summary>
    /// Follows the trigger marks through a whole match. They must be off when a turn opens, and
    /// during playback the renderer, the playback's own record and the drawn colour must agree in
    /// each frame.
    /// </summary>
    [Fact]
    public void An_ability_that_fires_lights_the_trigger_mark_of_its_card_s_half_lane_until_its_run_is_over_and_every_turn_opens_with_the_marks_out()
    {
        Battle.RunningBattleConfiguration = new BattleConfiguration { BattleId = "battle-9", EngineConfiguration = Ccg(LocalMatch()) };
        CardLaneMatchScene scene = Open();
        RunFramesUntil(() => scene.Runner?.CurrentStateId == StateId.Interaction, 2_000, "the first turn");
        TheaterRegistry registry = scene.Registry!;
        Kestrune.Client.Level.Cardlane.Playback.PlaybackSystem playback = registry.PlaybackSystem!;
        int litFrames = 0, wentOut = 0;
        // Holds the half lanes whose mark has been lit and has not yet been seen to go out again.
        var litBefore = new HashSet<Kestrune.Client.Level.Cardlane.Field.HalfLane>();
        uint nextLane = 1;
        while (scene.Runner!.CurrentStateId != StateId.MatchResult)
        {
            // This runs at the start of the loop, where the runner has just reached Interaction,
            // so a mark left over from the last playback is caught here.
            foreach (Kestrune.Client.Level.Cardlane.Field.HalfLane halfLane in registry.GetHalfLanes())
            {
                Assert.False(halfLane.TriggerIndicator!.Renderer!.Enabled, $"turn {registry.SimulationInstance.Registry.MatchInstance!.TurnNumber} opens with {halfLane.PosHalfLane}'s mark on");
            }

            CardMoveInteraction cardMove = registry.InteractionSystem!.CardMove!;
            if (registry.LocalPlayer!.Hand.PeekAll().FirstOrDefault(c => c.RingCost.CurrentValue <= cardMove.RemainingRingPool) is { } card)
            {
                cardMove.MoveCardToLane(card.Identifier, new HalfLane(new Lane(nextLane), Side.A));
                nextLane = (nextLane % 3) + 1;
            }

            scene.Runner.RequestEndTurn();
            RunFramesUntil(() => scene.Runner.CurrentStateId != StateId.Interaction, 600, "the turn's end");
            RunFramesUntil(() =>
            {
                // A lit mark is drawn exactly while an ability that fired in its half lane still runs.
                bool drawn = Host.DrawList.Commands.ToArray().Any(c => c.Color == Kestrune.Client.Templates.Level.Cardlane.Board.LaneIndicatorPlaceholders.TriggerColour);
                bool anyLit = false;
                foreach (Kestrune.Client.Level.Cardlane.Field.HalfLane halfLane in registry.GetHalfLanes())
                {
                    bool lit = halfLane.TriggerIndicator!.Renderer!.Enabled;
                    Assert.Equal(playback.TriggerMarks.IsLit(halfLane), lit);
                    anyLit |= lit;
                    // Remove returns true just for a half lane that was in the set, so a mark
                    // going out counts once and an unlit mark that was never on counts nothing.
                    wentOut += !lit && litBefore.Remove(halfLane) ? 1 : 0;
                    if (lit)
                    {
                        litBefore.Add(halfLane);
                    }
                }

                // While the current node is an ability trigger with a half lane, that half lane's
                // mark must be on. Nodes without a half lane are left out by the pattern.
                if (playback.CurrentProgram?.CurrentNode is Kestrune.Client.Level.Cardlane.Playback.Nodes.AbilityTriggerNode { HalfLane: { } firing })
                {
                    Assert.True(firing.TriggerIndicator!.Renderer!.Enabled);
                }

                // The drawn colour says nothing about which half lane it belongs to, so it is
                // compared with whether any mark is lit. The loop above has already checked the
                // half lanes one by one.
                Assert.Equal(anyLit, drawn);
                litFrames += anyLit ? 1 : 0;
                return scene.Runner.CurrentStateId is StateId.Interaction or StateId.MatchResult;
            }, 6_000, "the next turn");
        }

        // Thirty frames are half a second of lit marks over the match. Together with the count of
        // marks gone out, this rules out a match in which no ability fired.
        Assert.True(litFrames >= 30, $"the marks were lit {litFrames} frames");
        Assert.True(wentOut > 0, "no mark went out");
    }

    /// <summary>
    /// Changes the developer section of the save before the scene opens, then checks that the
    /// runner and the registry hold that very object, and that the slot marks obey the mode it
    /// sets.
    /// </summary>
    [Fact]
    public void The_match_reads_the_save_s_developer_switches_so_the_field_slot_marks_follow_their_mode_from_the_first_turn()
    {
        Protomsg.SaveGame.SaveGame.Types.Dev dev = Ruzizo.SaveGame.Get()!.Load().Dev;
        dev.ShowFieldCardSlotIndicators = Protomsg.SaveGame.SaveGame.Types.Dev.Types.ShowFieldCardSlotIndicators.AlwaysDuringInteraction;
        Battle.RunningBattleConfiguration = new BattleConfiguration { BattleId = "battle-9", EngineConfiguration = Ccg(LocalMatch()) };
        CardLaneMatchScene scene = Open();
        RunFramesUntil(() => scene.Runner?.CurrentStateId == StateId.Interaction, 2_000, "the first turn");
        TheaterRegistry registry = scene.Registry!;

        Assert.Same(dev, scene.Runner!.StateHelper!.Cheats.SaveGameStuff);
        Assert.Same(dev, registry.TheaterCheats!.SaveGameStuff);
        // Always during the turn: each own half lane marks its first free slot with nothing dragged.
        foreach (Kestrune.Client.Level.Cardlane.Field.HalfLane own in registry.GetHalfLanes(Side.A))
        {
            // Nothing has been played yet, so the first free slot is slot 1 in each of the
            // player's half lanes.
            Assert.Equal(Kestrune.Client.Level.Cardlane.Field.RendererVisibleState.Visible, own.SlotAt(1)!.VisibleState);
        }

        scene.Runner.RequestEndTurn();
        RunFramesUntil(() => scene.Runner.CurrentStateId != StateId.Interaction, 600, "the turn's end");
        // The mode covers the interaction alone, so the marks must be hidden as soon as the runner
        // has left that state.
        Assert.All(registry.GetHalfLanes(Side.A), own => Assert.Equal(Kestrune.Client.Level.Cardlane.Field.RendererVisibleState.Hidden, own.SlotAt(1)!.VisibleState));
    }

    /// <summary>
    /// Runs the developer switch both ways against the build's cheat setting.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_save_s_developer_switch_hides_the_lane_power_indicators_only_where_cheats_are_built_in(bool show)
    {
        Ruzizo.SaveGame.Get()!.Load().Dev.ShowLanePowerIndicators = show;
        Battle.RunningBattleConfiguration = new BattleConfiguration { BattleId = "battle-9", EngineConfiguration = Ccg(LocalMatch()) };
        CardLaneMatchScene scene = Open();
        RunFramesUntil(() => scene.Runner?.CurrentStateId == StateId.Interaction, 2_000, "the first turn");

        // The feature is disabled in one combination: the switch is off and cheats are built in.
        // With the switch on, or in a build without cheats, the indicators stay enabled.
        Assert.Equal(!show && Kestrune.Core.Build.Defines.ALLOW_CHEATS, scene.Registry!.TheaterFeatureFlags!.IsFeatureDisabled(Protomsg.GameData.TheaterFeatureFlags.TheaterFeature.LanePowerIndicators));
    }

    /// <summary>
    /// Reads the first turn's texts from the draw list, so a rule shown in two places, or a goal
    /// that is set but not drawn, would be found.
    /// </summary>
    [Fact]
    public void The_first_turn_names_the_bonus_rule_once_and_the_goal_box_speaks_of_the_health_the_header_shows()
    {
        Battle.RunningBattleConfiguration = new BattleConfiguration { BattleId = "battle-9", EngineConfiguration = Ccg(LocalMatch()) };
        CardLaneMatchScene scene = Open();
        RunFramesUntil(() => scene.Runner?.CurrentStateId == StateId.Interaction, 2_000, "the first turn");
        // Half a second of frames gives the panels time to appear before their texts are
        // collected.
        RunFrames(30);

        string rule = scene.Panels!.TheaterPanel!.GameChangerUi!.GameChangerText!.TextComponent.Text;
        List<string> drawn = [.. Host.DrawList.Commands.ToArray().Where(c => c.Kind == Kestrune.Engine.Render.DrawCommandKind.TextRun).Select(c => c.Chars.ToString())];
        Assert.False(string.IsNullOrEmpty(rule));
        // Exactly one drawn text run may equal the rule; a second display of the same text would
        // make Single fail.
        Assert.Single(drawn, text => text == rule);
        Assert.Null(scene.Registry!.TheaterUi!.ZoneBonus);
        // The goal wraps over lines of the box.
        int goal = drawn.FindIndex(text => text.StartsWith("Goal: take your", StringComparison.Ordinal));
        Assert.True(goal >= 0, string.Join(" / ", drawn));
        // The goal's first run and the two after it are joined with spaces, so the phrase is found
        // even when a line break splits it.
        Assert.Contains("Health to 0", string.Join(" ", drawn.Skip(goal).Take(3)), StringComparison.Ordinal);
    }

    /// <summary>
    /// Ends three turns without playing a card, so the test looks at what the opponent does. It
    /// samples the board in the Playback state, where the cards must already be standing.
    /// </summary>
    [Fact]
    public void A_turn_plays_back_event_by_event_so_the_opponent_s_cards_stand_on_the_board_while_it_plays()
    {
        Battle.RunningBattleConfiguration = new BattleConfiguration { BattleId = "battle-9", EngineConfiguration = Ccg(LocalMatch()) };
        CardLaneMatchScene scene = Open();
        RunFramesUntil(() => scene.Runner?.CurrentStateId == StateId.Interaction, 2_000, "the first turn");
        TheaterRegistry registry = scene.Registry!;
        int seenOpponentOnBoard = 0;
        int framesOfPlayback = 0;
        for (int turn = 0; turn < 3 && scene.Runner!.CurrentStateId != StateId.MatchResult; turn++)
        {
            scene.Runner.RequestEndTurn();
            RunFramesUntil(() => scene.Runner.CurrentStateId != StateId.Interaction, 600, "the turn's end");
            RunFramesUntil(() =>
            {
                if (scene.Runner.CurrentStateId == StateId.Playback)
                {
                    framesOfPlayback++;
                    // Adds at most one per frame, however many of the opponent's cards are
                    // visible, so the total is a number of frames and not of cards.
                    seenOpponentOnBoard += registry.AllSlots.Any(slot => slot.FieldPosition.HalfLane.Side == Side.B && slot.Card is { IsVisible: true }) ? 1 : 0;
                }

                return scene.Runner.CurrentStateId is StateId.Interaction or StateId.MatchResult;
            }, 6_000, "the next turn");
        }

        // The bot plays a card a turn: its cards stand on its half lanes for a while in the playback, not only in the state.
        Assert.True(seenOpponentOnBoard > 10, $"the opponent's cards stood on the board in {seenOpponentOnBoard} of {framesOfPlayback} playback frames");
        Assert.Empty(Log.Errors);
    }

    /// <summary>
    /// Matches playback events with the numbers that swell on the cards, in both directions: an
    /// event for a visible card must cause a pop within a short time, and a swollen number must
    /// belong to a card that an event named.
    /// </summary>
    [Fact]
    public void An_event_that_changes_a_card_s_number_pops_that_number_on_that_card_while_the_turn_plays_back()
    {
        Battle.RunningBattleConfiguration = new BattleConfiguration { BattleId = "battle-9", EngineConfiguration = Ccg(LocalMatch()) };
        CardLaneMatchScene scene = Open();
        RunFramesUntil(() => scene.Runner?.CurrentStateId == StateId.Interaction, 2_000, "the first turn");
        TheaterRegistry registry = scene.Registry!;
        // The set keeps each card and kind named during the match and is not emptied, since a
        // number may still be swollen after its node has passed.
        var named = new HashSet<(TheaterCardGo Card, ProcessOutput.OutputOneofCase Kind)>();
        // Holds the events still waiting for their pop, with the number of checks each has waited
        // so far.
        var pending = new List<(TheaterCardGo Card, ProcessOutput.OutputOneofCase Kind, int Frames)>();
        Kestrune.Client.Level.Cardlane.Playback.Nodes.ProgramNode? lastNode = null;
        int popped = 0;
        int cardsPlayed = 0;
        while (scene.Runner!.CurrentStateId != StateId.MatchResult)
        {
            CardMoveInteraction cardMove = registry.InteractionSystem!.CardMove!;
            if (registry.LocalPlayer!.Hand.PeekAll().FirstOrDefault(c => c.RingCost.CurrentValue <= cardMove.RemainingRingPool) is { } card)
            {
                // The lanes take turns: the counter's remainders 0, 1 and 2 become lanes 1, 2 and
                // 3.
                cardMove.MoveCardToLane(card.Identifier, new HalfLane(new Lane((uint)(cardsPlayed++ % 3) + 1), Side.A));
            }

            scene.Runner.RequestEndTurn();
            RunFramesUntil(() => scene.Runner.CurrentStateId != StateId.Interaction, 600, "the turn's end");
            RunFramesUntil(() =>
            {
                // A node can stay current over several frames, so it is compared with the one seen
                // last and recorded once. Events for cards that are unknown or not visible are
                // skipped, because no pop could be seen on them.
                if (registry.PlaybackSystem!.CurrentProgram?.CurrentNode is Kestrune.Client.Level.Cardlane.Playback.Nodes.MatchStateNode node && !ReferenceEquals(node, lastNode)
                    && ChangedCard(node.Output) is { } changed && registry.CardsById.TryGetValue(new CardInstanceIdentifier(changed), out TheaterCardGo? target) && target.IsVisible)
                {
                    named.Add((target, node.Output.OutputCase));
                    pending.Add((target, node.Output.OutputCase, 0));
                }

                // Stored even when it is null or of another type, so that a later node is
                // recognised as new.
                lastNode = registry.PlaybackSystem.CurrentProgram?.CurrentNode;
                // Every number seen swollen belongs to a card an event named for that number.
                foreach (TheaterCardGo shown in registry.CardsById.Values)
                {
                    foreach (ProcessOutput.OutputOneofCase kind in s_numberEvents)
                    {
                        // Where a number's spawn point is the card's own transform, its scale is
                        // that of the whole card and says nothing about a pop, so such numbers are
                        // left out.
                        if (Swollen(shown, kind) && !ReferenceEquals(NumberOf(shown, kind), shown.Transform))
                        {
                            Assert.Contains((shown, kind), named);
                        }
                    }
                }

                // The list is walked from its end because RemoveAt moves later items down; going
                // forwards, the item after a removed one would be skipped.
                for (int i = pending.Count - 1; i >= 0; i--)
                {
                    (TheaterCardGo waiting, ProcessOutput.OutputOneofCase kind, int frames) = pending[i];
                    if (Swollen(waiting, kind))
                    {
                        popped++;
                        pending.RemoveAt(i);
                    }
                    else
                    {
                        // A new entry starts at 0 and is checked in the same frame. It may miss 20
                        // checks, counted 0 to 19, and fails on the next one if the number has
                        // still not swollen.
                        Assert.True(frames < 20, $"the {kind} of {waiting.CardInstance?.Identifier} did not pop");
                        pending[i] = (waiting, kind, frames + 1);
                    }
                }

                return scene.Runner.CurrentStateId is StateId.Interaction or StateId.MatchResult;
            }, 6_000, "the next turn");
        }

        // An event left here was still waiting for its pop when the match ended. The count on the
        // next line makes sure that several pops were seen at all.
        Assert.Empty(pending);
        Assert.True(popped >= 3, $"{popped} numbers popped");
    }

    /// <summary>
    /// These four kinds must stay in step with ChangedCard and NumberOf: a kind added to
    /// ChangedCard alone would be looked up as a shield by NumberOf's default arm.
    /// </summary>
    private static readonly ProcessOutput.OutputOneofCase[] s_numberEvents =
    [
        ProcessOutput.OutputOneofCase.NewCardInstanceCardPower, ProcessOutput.OutputOneofCase.NewCardInstanceScoreStat,
        ProcessOutput.OutputOneofCase.NewCardInstanceRingCost, ProcessOutput.OutputOneofCase.NewCardInstanceShield,
    ];

    /// <summary>
    /// Returns the card an output changes a number on, or null for other outputs, which the
    /// caller's pattern then skips.
    /// </summary>
    private static Protomsg.MatchCore.Cards.CardInstanceIdentifier? ChangedCard(ProcessOutput output) => output.OutputCase switch
    {
        ProcessOutput.OutputOneofCase.NewCardInstanceCardPower => output.NewCardInstanceCardPower.CardInstanceId,
        ProcessOutput.OutputOneofCase.NewCardInstanceScoreStat => output.NewCardInstanceScoreStat.CardInstanceId,
        ProcessOutput.OutputOneofCase.NewCardInstanceRingCost => output.NewCardInstanceRingCost.CardInstanceId,
        ProcessOutput.OutputOneofCase.NewCardInstanceShield => output.NewCardInstanceShield.CardInstanceId,
        _ => null,
    };

    /// <summary>
    /// The default arm stands for the shield, so this is meant for the four kinds in s_numberEvents
    /// and would give a wrong place for others.
    /// </summary>
    private static Kestrune.Engine.World.Transform NumberOf(TheaterCardGo card, ProcessOutput.OutputOneofCase kind) => kind switch
    {
        ProcessOutput.OutputOneofCase.NewCardInstanceCardPower => card.PowerDooberSpawnPoint,
        ProcessOutput.OutputOneofCase.NewCardInstanceScoreStat => card.ScoreStatDooberSpawnPoint,
        ProcessOutput.OutputOneofCase.NewCardInstanceRingCost => card.CostDooberSpawnPoint,
        _ => card.ShieldDooberSpawnPoint,
    };

    // A pop swells the number to twice its size (1.8 times for the shield) before it settles back.
    private static bool Swollen(TheaterCardGo card, ProcessOutput.OutputOneofCase kind) => NumberOf(card, kind).LocalScale.X > 1.5f;

    /// <summary>
    /// Checks that the scene's main component shares the registry's camera system, creator and
    /// camera, and that a canvas handed to it is set up for that same camera.
    /// </summary>
    [Fact]
    public void The_scene_s_main_points_the_match_s_effects_at_the_board_s_camera_and_sets_a_canvas_to_draw_in_its_space()
    {
        Battle.RunningBattleConfiguration = new BattleConfiguration { BattleId = "battle-9", EngineConfiguration = Ccg(LocalMatch()) };
        CardLaneMatchScene scene = Open();
        TheaterMain main = scene.SceneObject.GetComponent<TheaterMain>()!;
        Kestrune.Engine.Render.Camera theaterCamera = scene.Registry!.CameraSystem!.TheaterCamera!;

        Assert.Same(scene.Registry.CameraSystem, main.CameraSystem);
        Assert.Same(scene.Registry.Creator, main.TheaterCreator);
        Assert.Same(theaterCamera, main.TheaterVfxService!.Camera);

        var canvas = Kestrune.Engine.Ui.RectTransform.Create("Canvas").SceneObject.AddComponent<Kestrune.Engine.Ui.Canvas>();
        // One call must set the render mode, the camera and the sorting order, which the three
        // assertions after it read back.
        main.SetCanvasCamera(canvas, 7);
        Assert.Equal(Kestrune.Engine.Ui.CanvasRenderMode.ScreenSpaceCamera, canvas.RenderMode);
        Assert.Same(theaterCamera, canvas.WorldCamera);
        Assert.Equal(7, canvas.SortingOrder);
        // A missing canvas must be accepted; the line has no assertion and passes when nothing is
        // thrown.
        main.SetCanvasCamera(null, 3);
    }

    /// <summary>
    /// The battle has an id but no engine configuration. The scene must report Failed right after
    /// Open, with no frame run in between, and give its own message for that case.
    /// </summary>
    [Fact]
    public void A_battle_without_a_card_lane_match_fails_the_scene_with_its_error()
    {
        Battle.RunningBattleConfiguration = new BattleConfiguration { BattleId = "battle-9" };
        CardLaneMatchScene scene = Open();

        Assert.Equal(SceneRoot.InitCompleteResult.Failed, scene.IsAsyncInitComplete());
        Assert.True(scene.GetErrorMessagesFromLevel(out string? message, out _));
        Assert.Equal(CardLaneMatchScene.NoCardLaneConfiguration, message);
    }

    /// <summary>
    /// Changes the loaded settings in memory and passes them in through Open, so the file in the
    /// repository stays untouched while the creator has to use the new values.
    /// </summary>
    [Fact]
    public void The_settings_files_board_section_lays_out_the_board_the_creator_builds()
    {
        Battle.RunningBattleConfiguration = new BattleConfiguration { BattleId = "battle-9", EngineConfiguration = Ccg(LocalMatch()) };
        TheaterSettingsFile settings = TheaterSettingsFile.Load(TheaterSettingsFile.PathIn(RepositoryContent.Folder));
        settings.Board.laneWidth = 4f;
        settings.Board.laneSpacing = 1f;
        settings.Board.dashExecuteDelay = 0.25f;
        CardLaneMatchScene scene = Open(() => settings);
        RunFramesUntil(() => scene.IsAsyncInitComplete() != SceneRoot.InitCompleteResult.NotReady, 600, "the board");

        TheaterCreatorSystemSettings creator = scene.Registry!.Creator!.systemSettings!;
        Assert.Equal((4f, 1f, 0.25f), (creator.LaneWidth, creator.LaneSpacing, creator.DashExecuteDelay));
        // Lane centres are one width and one spacing apart, 4 + 1 = 5, and the three lanes lie
        // around zero, which gives -5, 0 and 5.
        Assert.Equal([-5f, 0f, 5f], scene.Registry.GetFullLanes().Select(lane => lane.Transform.LocalPosition.X));
        // Every half lane's dash-button canvas is seen through the board's camera.
        Kestrune.Engine.Render.Camera board = scene.Registry.CameraSystem!.TheaterCamera!;
        Assert.All(scene.Registry.GetHalfLanes(), halfLane => Assert.Same(board, halfLane.DashButtonCanvas!.WorldCamera));
    }

    /// <summary>
    /// Guards against a played card jumping back to the hand when the turn ends and its play has
    /// not been played back yet.
    /// </summary>
    [Fact]
    public void A_card_dropped_on_a_lane_stays_on_the_board_from_the_end_of_the_turn_until_its_play_is_played_back()
    {
        Battle.RunningBattleConfiguration = new BattleConfiguration { BattleId = "battle-9", EngineConfiguration = Ccg(LocalMatch()) };
        CardLaneMatchScene scene = Open();
        RunFramesUntil(() => scene.Runner?.CurrentStateId == StateId.Interaction, 2_000, "the first turn");
        TheaterRegistry registry = scene.Registry!;
        CardMoveInteraction cardMove = registry.InteractionSystem!.CardMove!;
        CardInstance played = registry.LocalPlayer!.Hand.PeekAll().First(c => c.RingCost.CurrentValue <= cardMove.RemainingRingPool);
        Kestrune.Client.Level.Cardlane.Cards.TheaterCardGo card = registry.CardsById[played.Identifier];
        // Takes the first half lane the rules allow for the card; First throws when there is none,
        // which ends the test early.
        HalfLane own = cardMove.CalculateCanDropHalfLane(played.Identifier, registry.LocalPlayer.Identifier).First(drop => drop.Value).Key;

        // As a drop does: the card leaves its holder for the half lane's slot, and the turn records the play.
        registry.PlayerHand!.GetCardAssignableFor(card.Identifier).UnassignCard(card);
        registry.GetHalfLane(own)!.AddCard(card);
        cardMove.MoveCardToLane(card.Identifier, own);
        registry.PlayerHand.UpdateFan();
        // Half a second lets the fan and the card settle, so that what is watched afterwards
        // belongs to the end of the turn.
        RunFrames(30);
        scene.Runner!.RequestEndTurn();
        RunFramesUntil(() => scene.Runner.CurrentStateId != StateId.Interaction, 600, "the turn's end");
        int frames = 0;
        RunFramesUntil(() =>
        {
            frames++;
            // Looks for a hand holder among the card's parents in each checked frame, so even a
            // single frame back in the hand fails the test.
            Assert.False(card.Transform.GetComponentInParent<Kestrune.Client.Level.Cardlane.Cards.PlayerHandCardHolder>() is not null,
                $"frame {frames} of the playback: the played card is back in the hand");
            return scene.Runner.CurrentStateId is StateId.Interaction or StateId.MatchResult;
        }, 3_000, "the next turn");

        // It was played (and may have dashed off the board since).
        Assert.NotEqual(Protomsg.MatchCore.Objects.CardPileType.Hand, registry.SimulationInstance.Registry.ResolveCardInstance(played.Identifier)!.Position.CardPileType);
    }

    /// <summary>
    /// Drops a card on a lane and back on the hand through the drag-and-drop code, and checks the
    /// switch between card and character form both ways.
    /// </summary>
    [Fact]
    public void A_hand_card_dropped_on_a_lane_stands_in_its_character_form_at_once_and_dropped_back_on_the_hand_is_a_card_again()
    {
        Battle.RunningBattleConfiguration = new BattleConfiguration { BattleId = "battle-9", EngineConfiguration = Ccg(LocalMatch()) };
        CardLaneMatchScene scene = Open();
        RunFramesUntil(() => scene.Runner?.CurrentStateId == StateId.Interaction, 2_000, "the first turn");
        TheaterRegistry registry = scene.Registry!;
        var interactions = (InteractionSystem)registry.InteractionSystem!;
        CardMoveInteraction cardMove = interactions.CardMove!;
        CardInstance played = registry.LocalPlayer!.Hand.PeekAll().First(c => c.RingCost.CurrentValue <= cardMove.RemainingRingPool);
        TheaterCardGo card = registry.CardsById[played.Identifier];
        HalfLane own = cardMove.CalculateCanDropHalfLane(played.Identifier, registry.LocalPlayer.Identifier).First(drop => drop.Value).Key;
        Assert.False(card.IsIn3DCharacterForm());

        // No pointer drag takes place here, so the test sets up what one would leave behind: the
        // slot the card came from, and a card already released by its holder.
        card.DragItem!.OriginalDropSlot = registry.PlayerHand!.DropSlot;
        registry.PlayerHand.GetCardAssignableFor(card.Identifier).UnassignCard(card);
        interactions.DragAndDrop!.TryOnDropItemInSlot(card.DragItem, registry.GetHalfLane(own)!.DropSlot, null);
        RunFrames(2);
        Assert.True(card.IsIn3DCharacterForm());

        // The way back needs the same preparation with the half lane as the origin, because the
        // card now belongs to one of its slots.
        card.DragItem.OriginalDropSlot = registry.GetHalfLane(own)!.DropSlot;
        registry.GetHalfLane(own)!.UnassignCard(card, out _);
        interactions.DragAndDrop.TryOnDropItemInSlot(card.DragItem, registry.PlayerHand.DropSlot, null);
        RunFrames(2);
        Assert.False(card.IsIn3DCharacterForm());
    }

    /// <summary>
    /// Puts two hand cards in slots 1 and 2, sends the first one back and follows both rides: at
    /// the start, on the way and at rest.
    /// </summary>
    [Fact]
    public void A_card_on_the_board_shows_no_cost_and_an_undo_flies_it_back_to_the_hand_while_the_card_behind_it_rides_down_into_the_freed_slot()
    {
        Battle.RunningBattleConfiguration = new BattleConfiguration { BattleId = "battle-9", EngineConfiguration = Ccg(LocalMatch()) };
        CardLaneMatchScene scene = Open();
        RunFramesUntil(() => scene.Runner?.CurrentStateId == StateId.Interaction, 2_000, "the first turn");
        TheaterRegistry registry = scene.Registry!;
        HalfLane own = new(new Lane(1), Side.A);
        // The first two cards are taken without regard to their cost, because they are placed on
        // the board directly and not recorded as moves of the turn.
        TheaterCardGo[] cards = [.. registry.LocalPlayer!.Hand.PeekAll().Take(2).Select(c => registry.CardsById[c.Identifier])];
        foreach (TheaterCardGo card in cards)
        {
            registry.PlayerHand!.GetCardAssignableFor(card.Identifier).UnassignCard(card);
            // The order of adding decides the slots: the first card gets slot 1 and the second
            // gets slot 2.
            registry.GetHalfLane(own)!.AddCard(card);
        }

        registry.PlayerHand!.UpdateFan();
        RunFrames(2);
        Kestrune.Client.Level.Cardlane.Field.Slot first = registry.GetSlot(new FieldPosition(own, new Slot(1)))!;
        Kestrune.Client.Level.Cardlane.Field.Slot second = registry.GetSlot(new FieldPosition(own, new Slot(2)))!;
        // On the board a card shows no cost and casts its shadow.
        Assert.All(cards, card => Assert.Equal((false, true), (card.Renderer!.CostShown, card.Renderer!.ShadowsEnabled)));

        ((InteractionSystem)registry.InteractionSystem!).MoveCardFromLaneToHand(cards[0].Identifier, own);

        // Both start where they stood: the undone card in slot 1, the one behind it in slot 2, already kept by their new places.
        Assert.Equal(first.Transform.Position, cards[0].Transform.Position);
        Assert.Equal(second.Transform.Position, cards[1].Transform.Position);
        // Slot 1 holds the second card at once, although the card still stands at slot 2's
        // position: the assignment changes first and the ride follows.
        Assert.Same(cards[1], first.Card);
        RunFrames(3);
        // After three frames the card is at neither slot, which proves a ride; a jump would
        // already have put it in slot 1.
        Assert.NotEqual(second.Transform.Position, cards[1].Transform.Position);
        Assert.NotEqual(first.Transform.Position, cards[1].Transform.Position);
        // Two seconds are enough for both rides to end, so the parents and positions below are
        // final ones.
        RunFrames(120);
        Assert.Same(first.Transform, cards[1].Transform.Parent);
        Assert.Equal(first.Transform.Position, cards[1].Transform.Position);
        Assert.NotNull(cards[0].Transform.GetComponentInParent<PlayerHandCardHolder>());
        // Back in the hand the renderer is the reverse of what it was on the board: the cost shows
        // and the shadow is off.
        Assert.Equal((true, false), (cards[0].Renderer!.CostShown, cards[0].Renderer!.ShadowsEnabled));
    }

    /// <summary>
    /// Plays a whole match and compares each visible card's world scale with that of the transform
    /// it hangs on, once the animations have stopped.
    /// </summary>
    [Fact]
    public void Every_card_at_rest_has_its_place_s_size_whichever_way_it_came_there()
    {
        Battle.RunningBattleConfiguration = new BattleConfiguration { BattleId = "battle-9", EngineConfiguration = Ccg(LocalMatch()) };
        CardLaneMatchScene scene = Open();
        RunFramesUntil(() => scene.Runner?.CurrentStateId == StateId.Interaction, 2_000, "the first turn");
        TheaterRegistry registry = scene.Registry!;
        int checkedCards = 0;
        while (scene.Runner!.CurrentStateId != StateId.MatchResult)
        {
            RunFramesUntil(() => scene.Runner.CurrentStateId is StateId.Interaction or StateId.MatchResult, 3_000, "the next turn");
            // A card in motion may have any size between two places, so the check waits until no
            // animation is running and then gives the cards 20 more frames.
            RunFramesUntil(() => registry.Creator!.AnimationPlayer!.RunningCount == 0, 600, "the cards at rest");
            RunFrames(20);
            foreach (Kestrune.Client.Level.Cardlane.Cards.TheaterCardGo card in registry.CardsById.Values.Where(c => c.IsVisible))
            {
                // A board card is its slot's size; a hand card its holder's, which the hand scales to the window.
                Kestrune.Engine.World.Transform place = card.Transform.Parent!;
                // World scales are compared, so a wrong local scale shows up whatever the scale of
                // the parents; the tolerance leaves room for rounding.
                Assert.True(System.Numerics.Vector3.Distance(place.LossyScale, card.Transform.LossyScale) < 1e-3f,
                    $"turn {registry.SimulationInstance.Registry.MatchInstance!.TurnNumber}: {card.DebugName} in {place.SceneObject.Name} is {card.Transform.LossyScale}, its place {place.LossyScale}");
                checkedCards++;
            }

            if (scene.Runner.CurrentStateId == StateId.MatchResult)
            {
                break;
            }

            // Cards go from the hand to the board, and some back to the hand and on to the piles as the match runs.
            CardMoveInteraction cardMove = registry.InteractionSystem!.CardMove!;
            // The cheapest cards come first, so the rings pay for as many as possible. The list is
            // a copy because playing a card changes the hand being read.
            foreach (CardInstance card in registry.LocalPlayer!.Hand.PeekAll().OrderBy(c => c.RingCost.CurrentValue).ToList())
            {
                if (card.RingCost.CurrentValue <= cardMove.RemainingRingPool && registry.CardsById.TryGetValue(card.Identifier, out var go))
                {
                    var own = new HalfLane(new Lane(1), Side.A);
                    // The cards all go to lane 1, so it can fill up over the turns; a card it
                    // cannot take stays in the hand.
                    if (registry.GetHalfLane(own)!.CanAddCard(go))
                    {
                        // The holder lets go before the half lane takes the card, and the move is
                        // recorded last, so the board and the turn's input agree when the turn
                        // ends.
                        registry.PlayerHand!.GetCardAssignableFor(go.Identifier).UnassignCard(go);
                        registry.GetHalfLane(own)!.AddCard(go);
                        cardMove.MoveCardToLane(go.Identifier, own);
                    }
                }
            }

            registry.PlayerHand!.UpdateFan();
            RunFrames(30);
            scene.Runner.RequestEndTurn();
            RunFramesUntil(() => scene.Runner.CurrentStateId != StateId.Interaction, 600, "the turn's end");
        }

        // Guards against a match in which hardly any card was visible at rest.
        Assert.True(checkedCards > 20, $"{checkedCards} cards checked");
    }

    /// <summary>
    /// Samples the bar's drawn width against the time left, about every two seconds, and compares
    /// it with a straight line between full and empty.
    /// </summary>
    [Fact]
    public void The_end_turn_button_s_time_bar_drains_as_the_turn_s_time_runs_out()
    {
        Battle.RunningBattleConfiguration = new BattleConfiguration { BattleId = "battle-9", EngineConfiguration = Ccg(LocalMatch()) };
        CardLaneMatchScene scene = Open();
        RunFramesUntil(() => scene.Runner?.CurrentStateId == StateId.Interaction, 2_000, "the first turn");
        RunFramesUntil(() => scene.Panels?.TheaterPanel?.EndTurnButtonUi is not null, 600, "the match panel");
        Kestrune.Engine.Ui.Image bar = scene.Panels!.TheaterPanel!.EndTurnButtonUi!.FillImage!;
        float limit = scene.Registry!.InteractionSystem!.TimeLimit!.TimeLimit;
        // The limit must leave room for four samples of two seconds, and the line below divides by
        // the limit less 4.
        Assert.True(limit > 10f, $"a limit of {limit} s");

        // Each width against the time left: the bar is full until the first 2 s have gone, then shrinks evenly.
        var widths = new List<(float Left, float Width)>();
        for (int step = 0; step < 4; step++)
        {
            RunFrames(120);
            float left = scene.Registry.InteractionSystem.TimeLimit.RemainingTime;
            // The bar is recognised by its material instance, and Single requires exactly one draw
            // command to use it.
            Kestrune.Engine.Render.DrawCommand drawn = Host.DrawList.Commands.ToArray().Single(c => c.Material is not null && ReferenceEquals(c.Material, bar.MaterialForRendering));
            // The width is measured from the drawn vertices, from the leftmost to the rightmost,
            // so it shows what is on the display and not a fill value.
            float[] xs = [.. drawn.Points.ToArray().Select(p => p.Position.X)];
            widths.Add((left, xs.Max() - xs.Min()));
        }

        // The filled share is (left - 2) / (limit - 4), held between 0 and 1. With a limit of 30
        // s, 28 s left gives 26/26 = 1 and 22 s left gives 20/26, about 0.77. Dividing the first
        // width by its share gives the full width for the other samples.
        float full = widths[0].Width / Math.Clamp((widths[0].Left - 2f) / (limit - 4f), 0f, 1f);
        foreach ((float left, float width) in widths)
        {
            Assert.Equal(full * Math.Clamp((left - 2f) / (limit - 4f), 0f, 1f), width, 1f);
        }

        // The widths must also have shrunk by more than 10 units, since a bar too narrow to matter
        // would fit the line within the tolerance of 1.
        Assert.True(widths[^1].Width < widths[0].Width - 10f, string.Join(", ", widths));
    }

    /// <summary>
    /// Plays the two input cards of a combo into one half lane until the combo forms, then watches
    /// the playback: the inputs fly in face up, the combo card stays hidden until they arrive, and
    /// it then rests in its slot beside the effect.
    /// </summary>
    [Fact]
    public void A_combo_s_input_cards_fly_into_its_slot_and_merge_in_its_light_before_the_combo_card_shows_there_at_the_slot_s_size()
    {
        // A deck of nothing but the combo's two inputs, so the first turns bring both; a card made in the match
        // draws its star badges, which the game's content holds.
        Kestrune.Client.StandIns.Presentation.FancyCardContent.Register(Host);
        SimulationConfig config = LocalMatch();
        var deck = config.Players[0].Config.ResolvedDeck.Cards;
        // The deck is replaced before the configuration is handed to the battle, with six copies
        // of each input, so that any card drawn from it is useful.
        deck.Clear();
        for (int i = 0; i < 6; i++)
        {
            deck.Add(new Protomsg.GameData.Decks.ResolvedDeckCard { CardEnumId = 103007, StarLevel = 1 });
            deck.Add(new Protomsg.GameData.Decks.ResolvedDeckCard { CardEnumId = 103014, StarLevel = 1 });
        }

        Battle.RunningBattleConfiguration = new BattleConfiguration { BattleId = "battle-9", EngineConfiguration = Ccg(config) };
        CardLaneMatchScene scene = Open();
        RunFramesUntil(() => scene.Runner?.CurrentStateId == StateId.Interaction, 2_000, "the first turn");
        TheaterRegistry registry = scene.Registry!;
        string[] inputs = ["Spark Fox", "Spring Hare"];
        // Set once the playback reaches the event that forms the combo, and kept afterwards,
        // because the flight is still being watched when that node may no longer be current.
        Simulation.Simulationmsg.Match.Output.FormComboCard? formed = null;
        // The two flags that start true are requirements that one bad frame breaks for good. The
        // two that start false are sightings that one good frame settles.
        bool inputsSeenMoving = false, comboHiddenWhileTheyFly = true, comboShown = false, inputsFaceUp = true;
        // Stops as soon as the combo card has been seen at rest. It also stops when the match
        // reaches its result, in which case the assertions at the end fail.
        while (scene.Runner!.CurrentStateId == StateId.Interaction && !comboShown)
        {
            // The combo's two input cards go into the same half lane whenever the rings pay for them.
            CardMoveInteraction cardMove = registry.InteractionSystem!.CardMove!;
            var own = new HalfLane(new Lane(2), Side.A);
            foreach (CardInstance card in registry.LocalPlayer!.Hand.PeekAll().Where(c => inputs.Contains(c.CardData?.TheaterData?.Title?.RawText)).ToList())
            {
                // A half lane missing from the result counts as refused, so an input card the
                // rings cannot pay for waits for a later turn.
                if (cardMove.CalculateCanDropHalfLane(card.Identifier, registry.LocalPlayer.Identifier).GetValueOrDefault(own))
                {
                    cardMove.MoveCardToLane(card.Identifier, own);
                }
            }

            scene.Runner.RequestEndTurn();
            RunFramesUntil(() => scene.Runner.CurrentStateId != StateId.Interaction, 600, "the turn's end");
            RunFramesUntil(() =>
            {
                if (registry.PlaybackSystem!.CurrentProgram?.CurrentNode is Kestrune.Client.Level.Cardlane.Playback.Nodes.MatchStateNode
                    { Output.OutputCase: Simulation.Simulationmsg.Match.Output.ProcessOutput.OutputOneofCase.FormComboCard } node)
                {
                    formed = node.Output.FormComboCard;
                }

                // Nothing is checked until the event has been seen and its output card is among
                // the registered cards; before that there is no combo card to look at.
                if (formed is not null && !comboShown && registry.CardsById.TryGetValue(new CardInstanceIdentifier(formed.OutputCardId), out var combo))
                {
                    // One input still moving is enough to count as flying. Inputs no longer
                    // registered are passed over.
                    bool flying = formed.InputCardIds.Any(id => registry.CardsById.TryGetValue(new CardInstanceIdentifier(id), out var input) && registry.Creator!.AnimationPlayer!.IsMoving(input));
                    inputsSeenMoving |= flying;
                    // A frame without a flight leaves the flag as it is. During a flight the combo
                    // must show neither as a card nor as a character.
                    comboHiddenWhileTheyFly &= !flying || (!combo.IsVisible && !combo.IsIn3DCharacterForm());
                    // They fly face up, though the pile they leave for is a hidden one.
                    inputsFaceUp &= formed.InputCardIds.All(id => !registry.CardsById.TryGetValue(new CardInstanceIdentifier(id), out var input)
                        || !registry.Creator!.AnimationPlayer!.IsMoving(input) || input.Renderer!.FrontShown);
                    // The combo counts as shown once the inputs have stopped and it is itself
                    // visible and at rest, so its parent is its final slot when the scale is
                    // compared.
                    if (!flying && combo.IsVisible && !registry.Creator!.AnimationPlayer!.IsMoving(combo))
                    {
                        comboShown = true;
                        Kestrune.Engine.World.Transform slot = combo.Transform.Parent!;
                        // The two cards merge in the light of the combo's forming, played on the combo card's slot.
                        var effects = new List<Kestrune.Client.Ui.Services.Vfx.RootVfx>();
                        Host.World.FindAll(effects);
                        // The effect is found by the start of its name and must be playing within
                        // 0.01 of the slot, so the same effect running elsewhere would not do.
                        Assert.Contains(effects, effect => effect.SceneObject.Name.StartsWith("FormComboCard", StringComparison.Ordinal) && effect.IsPlaying()
                            && System.Numerics.Vector3.Distance(effect.Transform.Position, slot.Position) < 0.01f);
                        Assert.IsType<Kestrune.Client.Level.Cardlane.Field.Slot>(slot.SceneObject.GetComponent<Kestrune.Client.Level.Cardlane.Field.Slot>());
                        Assert.True(System.Numerics.Vector3.Distance(slot.LossyScale, combo.Transform.LossyScale) < 1e-3f, $"the combo card is {combo.Transform.LossyScale}, its slot {slot.LossyScale}");
                    }
                }

                return scene.Runner.CurrentStateId is StateId.Interaction or StateId.MatchResult;
            }, 6_000, "the next turn");
        }

        Assert.NotNull(formed);
        // Without this sighting, the next two checks would hold trivially, as their flags stay
        // true when no input ever moves.
        Assert.True(inputsSeenMoving, "the input cards did not fly to the combo's slot");
        Assert.True(comboHiddenWhileTheyFly, "the combo card or its character showed before its input cards met");
        Assert.True(inputsFaceUp, "an input card turned its back on its way to the combo's slot");
        Assert.True(comboShown, "the combo card never showed");
    }


    /// <summary>
    /// Builds the scene with a fixed seed, gives it the match services and then initialises it, in
    /// that order. It returns without running a frame, so callers wait for the board or the first
    /// turn themselves. The optional factory supplies the theater settings; without it, null is
    /// passed on to the builder.
    /// </summary>
    private CardLaneMatchScene Open(Func<TheaterSettingsFile>? settings = null)
    {
        CardLaneMatchScene scene = CardLaneSceneBuilder.Build(Host, seed: 4, settings);
        scene.ProvideServicesUsing(MatchServices);
        scene.InitScene();
        return scene;
    }
}
