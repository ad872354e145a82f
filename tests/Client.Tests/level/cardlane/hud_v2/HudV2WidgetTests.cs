/*
 * Runs the HUD widgets one by one against a local match that the constructor has loaded up to the
 * end of its board set-up. A test builds its widget through Widget, feeds it registry signals or
 * direct calls, advances it with Tick or TickUntil, and then reads the widget's state or what a
 * recorder caught. The registry, its interaction system and the match instance are shared between
 * the widget and the test, so an effect such as an ended turn is read there and not from the
 * widget. Time passes only as far as a test steps it, which is why frame counts carry the meaning
 * of seconds at 60 frames each.
 */
using System.Runtime.CompilerServices;
using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Level.Cardlane.HudV2;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Level.Cardlane.HudV2.Emote;
using Kestrune.Client.Level.Cardlane.HudV2.Generic;
using Kestrune.Client.Level.Cardlane.HudV2.Misc;
using Kestrune.Client.Level.Cardlane.HudV2.Player;
using Kestrune.Client.Level.Cardlane.Playback;
using Kestrune.Client.Level.Cardlane.Playback.Nodes;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Level.Cardlane.Presentation.States;
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Client.Tests.Ui.Game;
using Kestrune.Core.Services;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.Player.Gameresult;
using Simulation.Simulationmsg.Match.Output;
using Xunit;
using MatchResult = Simulation.Simulationmsg.Match.Output.MatchResult;
using EmoteSelectorUi = Kestrune.Client.Level.Cardlane.HudV2.Emote.EmoteSelectorUi;
using ConnectionStatusUi = Kestrune.Client.Level.Cardlane.HudV2.Misc.ConnectionStatusUi;
using MatchResultUi = Kestrune.Client.Level.Cardlane.HudV2.Misc.MatchResultUi;
using ConnectionStatus = Kestrune.Client.Level.Cardlane.Presentation.TheaterRunner.ConnectionStatus;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.Client.Tests.Level.Cardlane.HudV2;

/// <summary>The match panel's widgets one at a time, over a match whose board stands, with a director that records what it hears.</summary>
public sealed class HudV2WidgetTests : TheaterFixture
{
    /// <summary>
    /// Holds the names of the sounds posted during the test, in order, through its Posted list.
    /// </summary>
    private readonly SoundFacade _sounds;

    /// <summary>
    /// The box exists because a lambda passed to the base constructor cannot touch this instance.
    /// The private constructor's lambda puts the facade into the box while the base builds its
    /// services, and the body then copies it into the field.
    /// </summary>
    public HudV2WidgetTests()
        : this(new StrongBox<SoundFacade>())
    {
    }

    // The match's sounds go through a ready audio service to a recording player.
    private HudV2WidgetTests(StrongBox<SoundFacade> sounds)
        : base(standIns: builder =>
        {
            sounds.Value = SoundFacade.Into(builder);
            return builder;
        })
    {
        _sounds = sounds.Value!;
        TestRunner runner = StartWith(LocalMatch());
        // Loading is spread over frames, so the match is stepped until its state reports done. A
        // start-up error ends the wait as well, and the assertion below then fails with the logged
        // warnings as its message.
        RunFramesUntil(() => runner.StateMachine!.CurrentState is LoadingState { IsDoneLoading: true } || runner.EncounteredInternalErrorOnStartup, 20_000, "the board set-up");
        Assert.False(runner.EncounteredInternalErrorOnStartup, string.Join("\n", Log.Warnings));
    }

    /// <summary>
    /// Three ways in. A press triggers the director and ends the turn; continuing after the
    /// reminder ends the turn through its own handler; a press that the script overrides triggers
    /// the director but leaves EndTurn untoggled.
    /// </summary>
    [Theory]
    [InlineData("press")]
    [InlineData("continue after the reminder")]
    [InlineData("press the script holds")]
    public void The_end_turn_button_ends_the_turn_with_the_local_end_turn_effect_and_the_director_hears_of_a_press(string how)
    {
        EndTurnButtonUi button = Widget<EndTurnButtonUi>(w => w.Button = w.SceneObject.AddComponent<UIGenericButton>());
        button.Enable(true);
        // The effect is given a real animation and initialised up front, since the last assertion
        // reads IsPlaying from it.
        Registry.Creator!.LocalPlayerEndTurnVFX = Kestrune.Client.Templates.Level.Cardlane.Hud.HudAnimations.Pop(new SceneObject("EndTurnEffect"), "LocalEndTurn");
        Registry.Creator.LocalPlayerEndTurnVFX.Initialize();
        if (how == "press the script holds")
        {
            // A press the script takes for itself ends nothing, yet the script still hears of it.
            Registry.InteractionSystem!.EndTurn!.OverrideBehavior(new Protomsg.GameData.ScriptedMatches.TheaterUiBehaviorOverride
            {
                ActionToOverride = Protomsg.GameData.ScriptedMatches.TheaterUiBehaviorOverride.Types.ActionToOverride.Click,
            });
            // With the override set on Click, the director's answer decides whether the press goes
            // through. False keeps the turn open, although the trigger has been recorded by then.
            Director.OverrideAnswer = false;
            button.OnClick();

            Assert.Contains("Trigger EndTurnButtonPressed", Director.Calls);
            Assert.False(Registry.InteractionSystem.EndTurn.Toggled);
            return;
        }

        if (how == "press")
        {
            button.OnClick();
            Assert.Contains("Trigger EndTurnButtonPressed", Director.Calls);
        }
        else
        {
            // This path checks only the ended turn and the effect; it makes no claim about a
            // trigger to the director.
            button.OnReminderContinueUiBehavior();
        }

        Assert.True(Registry.InteractionSystem!.EndTurn!.Toggled);
        Assert.True(Registry.Creator.LocalPlayerEndTurnVFX.IsPlaying);
    }

    /// <summary>
    /// The columns are final turn, a lane that will dash, hand goes down, hand comes up again, and
    /// an earlier dash left unfinished. On a normal turn the dash alone decides: no dash gives no
    /// movement, a dash gives down and then up. On the final turn the hand goes down with or
    /// without a dash and is not raised afterwards.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(false, true, true, true)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, true, false)]
    [InlineData(false, false, false, false, true)]
    public void The_hand_goes_down_for_a_dash_or_the_final_turn_and_comes_back_up_after_it_but_never_on_the_final_turn(
        bool finalTurn, bool willDash, bool down, bool upAgain, bool afterAnUnfinishedDash = false)
    {
        var animations = new SceneObject("HandAnimations");
        var hand = Widget<Kestrune.Client.Level.Cardlane.HudV2.PlayerHand.PlayerHandUiAnimController>(w =>
        {
            w.HandDown = Kestrune.Client.Templates.Level.Cardlane.Hud.HudAnimations.Pop(new SceneObject("Down", animations.Transform), "HandDown");
            w.HandUp = Kestrune.Client.Templates.Level.Cardlane.Hud.HudAnimations.Pop(new SceneObject("Up", animations.Transform), "HandUp");
        });
        hand.HandDown!.Initialize();
        hand.HandUp!.Initialize();
        var turns = Registry.SimulationInstance.Registry.MatchInstance!.TurnCounter;
        // GetNumberOfTurns gives the number of the last turn, so setting the counter to it makes
        // this the final turn; turn 1 stands for an ordinary one.
        turns.SetTurnNumber(finalTurn ? turns.GetNumberOfTurns(true) : 1);
        var marker = new DashPhaseStartMarker();
        if (willDash)
        {
            // A lane counts as dashing through its variable's current value. Without this entry
            // the marker has no lanes, which is the case of a turn where nothing dashes.
            marker.Lanes.Add(new DashPhaseStartMarker.Types.Lane { Variable = new Protomsg.MatchCore.Variables.BoolVariable { CurrentValue = true } });
        }

        if (afterAnUnfinishedDash)
        {
            // A dash that lowered the hand and never reported its end: the next start without a dash forgets it.
            var dashed = new DashPhaseStartMarker();
            dashed.Lanes.Add(new DashPhaseStartMarker.Types.Lane { Variable = new Protomsg.MatchCore.Variables.BoolVariable { CurrentValue = true } });
            hand.OnTheaterProgramNodeTriggered(Signal.DashingStarts, new DashingStartsNode(dashed));
            // Stopping the first lowering matters for the check below: IsPlaying would otherwise
            // still be true from the earlier dash and hide whether the second start lowered the
            // hand again.
            hand.HandDown.StopImmediately();
        }

        hand.OnTheaterProgramNodeTriggered(Signal.DashingStarts, new DashingStartsNode(marker));
        Assert.Equal(down, hand.HandDown.IsPlaying);
        Assert.Equal(down, hand.HandIsDown);
        hand.OnTheaterProgramNodeTriggered(Signal.DashingEnds, null);

        Assert.Equal(upAgain, hand.HandUp.IsPlaying);
        // The flag is cleared by the end of dashing in every case, the final turn included, where
        // no raising animation plays. HandIsDown therefore tells of a dash in progress and not of
        // where the hand stands.
        Assert.False(hand.HandIsDown);
    }

    /// <summary>
    /// The preview must still be hidden straight after the signal, which shows that the delay is
    /// kept. The ticks then cover the delay at 60 frames a second plus 10 spare frames, so rounding
    /// the product down to whole frames cannot end the wait too early. On the final turn there is
    /// no next turn to preview, and the same wait leaves it hidden.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Next_turn_s_energy_is_previewed_a_while_after_the_pools_are_counted_but_not_on_the_final_turn(bool finalTurn, bool previewed)
    {
        var preview = new SceneObject("NextEnergy");
        EnergyWithNextEnergyUi energy = Widget<EnergyWithNextEnergyUi>(w => w.NextEnergyRoot = preview);
        var turns = Registry.SimulationInstance.Registry.MatchInstance!.TurnCounter;
        turns.SetTurnNumber(finalTurn ? turns.GetNumberOfTurns(true) : 2);

        energy.TheaterProgramNodeTriggeredHandler(Signal.PlayerRingPoolsCalculated, null);
        Assert.False(preview.ActiveSelf);
        Tick(energy, (int)(EnergyWithNextEnergyUi.NextEnergyDelay * 60f) + 10);

        Assert.Equal(previewed, preview.ActiveSelf);
    }

    [Fact]
    public void A_feature_widget_hides_its_object_while_the_feature_is_off_and_the_authoring_check_refuses_its_own_object()
    {
        var shown = new SceneObject("Shown");
        var flag = Widget<TheaterFeatureFlagUi>(w =>
        {
            w.Feature = Protomsg.GameData.TheaterFeatureFlags.TheaterFeature.DashUi;
            w.RootObject = shown;
        });
        Registry.TheaterFeatureFlags!.SetFeatureDisabled(flag.Feature, Kestrune.Client.Level.Cardlane.Presentation.FeatureFlagsOperator.DefaultValue, true);
        // The object is switched on by hand after the feature was disabled, so that finding it
        // hidden can be put down to SyncState and not to an earlier event.
        shown.SetActive(true);

        flag.SyncState();
        Assert.False(shown.ActiveSelf);
        flag.OnValidate();
        Assert.DoesNotContain(Logged, entry => entry.Text == TheaterFeatureFlagUi.RootIsSelfError);

        // A widget that is its own root would switch itself off along with the feature. The check
        // answers that with a logged error and does not throw, so the test looks for the entry in
        // the log, after first making sure that a separate root logs none.
        flag.RootObject = flag.SceneObject;
        flag.OnValidate();
        Assert.Contains(Logged, entry => entry.Kind == Kestrune.Engine.Loop.LogKind.Error && entry.Text == TheaterFeatureFlagUi.RootIsSelfError);
    }

    /// <summary>
    /// A count time of 0 makes the counter reach its new value in a single tick. It writes the
    /// starting value when it is built, hence the leading 0 in both lists; the second list ends
    /// there because its widget was destroyed before the value changed.
    /// </summary>
    [Fact]
    public void A_counter_writes_each_new_value_but_not_into_a_destroyed_widget()
    {
        var written = new List<int>();
        var counter = new IntCounterWrapper(new Kestrune.Client.Ui.Widgets.Counters.IntCounterConfig { timeToCount = 0f }, 0, null, null, null, written.Add);
        counter.AddValue(3);
        counter.OnTick(0.1f);
        Assert.Equal([0, 3], written);

        CountProbe probe = Widget<CountProbe>(_ => { });
        // The callback is a method of the probe, so the delegate's target is the widget itself.
        // That is the counter's only link to the widget here, as the arguments before it are null.
        var gone = new IntCounterWrapper(new Kestrune.Client.Ui.Widgets.Counters.IntCounterConfig { timeToCount = 0f }, 0, null, null, null, probe.Write);
        // DestroyNow takes effect at once, so the probe is already gone when the value is added
        // and no frame has to run in between.
        Kestrune.Engine.World.EngineObject.DestroyNow(probe.SceneObject);
        gone.AddValue(2);
        gone.OnTick(0.1f);
        Assert.Equal([0], probe.Written);
    }

    /// <summary>
    /// Writing the fill makes a material that belongs to this button. Nobody else holds it, so it
    /// has to go when the button goes, or each match would leave one behind. The reference is taken
    /// before the destruction because it cannot be reached through the image afterwards.
    /// </summary>
    [Fact]
    public void The_end_turn_button_destroys_its_own_copy_of_the_fill_material_with_it()
    {
        EndTurnButtonUi button = Widget<EndTurnButtonUi>(w => w.FillImage = w.SceneObject.AddComponent<Image>());
        button.UpdateFillImage(10f, 5f);
        Material copy = button.FillImage!.Material!;
        Assert.True(copy.IsAlive);

        EngineObject.Destroy(button.SceneObject);
        // Destroy, unlike DestroyNow, is given a frame to be carried out before the material is
        // checked.
        RunFrames(1);

        Assert.False(copy.IsAlive);
    }

    /// <summary>
    /// The rows fit a margin of 2 s at each end of the limit. With a limit of 10 the fill is (8 -
    /// remaining) / 6: 8 left gives 0, 5 left gives 0.5 and 2 left gives 1. Outside the margins the
    /// line simply goes on, so 9 left gives -1/6 and 1 left gives 7/6, and LastFill must keep those
    /// values unclamped.
    /// </summary>
    [Theory]
    [InlineData(10f, 8f, 0f)]
    [InlineData(10f, 5f, 0.5f)]
    [InlineData(10f, 2f, 1f)]
    [InlineData(10f, 9f, -1f / 6f)]
    [InlineData(10f, 1f, 7f / 6f)]
    public void The_end_turn_fill_runs_from_the_buffer_s_end_to_its_start_and_goes_on_past_both_unclamped(float limit, float remaining, float fill)
    {
        EndTurnButtonUi button = Widget<EndTurnButtonUi>(w => w.FillImage = w.SceneObject.AddComponent<Image>());

        button.UpdateFillImage(limit, remaining);

        Assert.Equal(fill, button.LastFill, 4);
    }

    // No time between the margins: the ratio would be infinite (4 s) or run backwards (3 s).
    [Theory]
    [InlineData(4f, 3f, 0f)]
    [InlineData(4f, 2f, 1f)]
    [InlineData(3f, 2.5f, 0f)]
    [InlineData(3f, 1f, 1f)]
    public void A_limit_of_no_more_than_both_buffers_fills_nothing_until_only_the_buffer_is_left_and_all_from_there(float limit, float remaining, float fill)
    {
        // With both margins at 2 s, a limit of 4 leaves a span of 0 and a limit of 3 a span of -1,
        // so no ratio can be used. The fill becomes a step instead: 0 while more than 2 s remain
        // and 1 from 2 s down, which is why exactly 2 left already gives 1.
        EndTurnButtonUi button = Widget<EndTurnButtonUi>(w => w.FillImage = w.SceneObject.AddComponent<Image>());

        button.UpdateFillImage(limit, remaining);

        Assert.Equal(fill, button.LastFill);
    }

    /// <summary>
    /// Two things must both have happened before the result moves on: the banner has played out and
    /// the server has answered. This test lets the banner finish first. With neither loot nor a
    /// continue button assigned, the widget then toggles MatchResultContinue by itself.
    /// </summary>
    [Fact]
    public void A_result_without_rewards_or_summary_waits_for_the_banner_and_the_server_then_hands_over_to_continue_once()
    {
        MatchResultUi result = Widget<MatchResultUi>(w => w.SignpostingUi = w.SceneObject.AddComponent<SignpostingUi>());
        RunFrames(1);
        var outcome = new MatchResult { Type = MatchResultType.Draw };

        Registry.OnProgramNodeTriggered(Signal.MatchConcludedNode, new MatchConcludedNode(outcome));
        Tick(result, 10);

        Assert.Equal(MatchResultUi.State.ShowingSignposting, result.CurrentState);
        TickUntil(result, () => result.CurrentState == MatchResultUi.State.WaitingToStart, 200);
        // These extra frames prove that the widget really waits. Without the server's answer it
        // must still be in WaitingToStart after them.
        Tick(result, 10);
        Assert.Equal(MatchResultUi.State.WaitingToStart, result.CurrentState);
        Registry.OnEndBattleModeApiCompleted(new ResolvedGameResult(), 0);
        Tick(result, 3);

        Assert.Equal(MatchResultUi.State.Done, result.CurrentState);
        Assert.True(Registry.InteractionSystem!.MatchResultContinue!.Toggled);
    }

    /// <summary>
    /// The local player is on side A in this match, so a win for A sounds as a win and one for B as
    /// a loss. For a draw the winning side plays no part.
    /// </summary>
    [Theory]
    [InlineData(MatchResultType.Draw, Side.A, "ui_core_match_tie", "mus_stinger_core_match_tie")]
    [InlineData(MatchResultType.OneSideWins, Side.A, "ui_core_match_win", "mus_stinger_core_match_win")]
    [InlineData(MatchResultType.OneSideWins, Side.B, "ui_core_match_lose", "mus_stinger_core_match_lose")]
    public void The_result_banner_comes_with_its_outcomes_sound_then_its_stinger(MatchResultType type, Side winner, string sound, string stinger)
    {
        MatchResultUi result = Widget<MatchResultUi>(w => w.SignpostingUi = w.SceneObject.AddComponent<SignpostingUi>());
        RunFrames(1);

        Registry.OnProgramNodeTriggered(Signal.MatchConcludedNode, new MatchConcludedNode(new MatchResult { Type = type, WinningSide = winner }));
        TickUntil(result, () => result.CurrentState == MatchResultUi.State.WaitingToStart, 200);

        // Other sounds may be posted while the match runs, so only names containing "match_" are
        // kept. Comparing with a list also checks the order, the outcome's sound before its
        // stinger, and that neither plays twice.
        Assert.Equal([sound, stinger], _sounds.Posted.Where(static name => name.Contains("match_", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Having a continue button changes who finishes the result. The state still becomes Done, but
    /// MatchResultContinue stays untoggled until the player presses. Panel and button must be
    /// hidden from the start, since both are handed over active.
    /// </summary>
    [Fact]
    public void A_result_without_loot_shows_its_panel_and_hands_over_only_on_its_own_continue()
    {
        var button = new SceneObject("Continue").AddComponent<UIGenericButton>();
        var title = new SceneObject("Title").AddComponent<Kestrune.Client.Localization.Components.LocalizedUiText>();
        var how = new SceneObject("WinType").AddComponent<Kestrune.Client.Localization.Components.LocalizedUiText>();
        var panel = new SceneObject("ResultPanel");
        MatchResultUi result = Widget<MatchResultUi>(w =>
        {
            w.SignpostingUi = w.SceneObject.AddComponent<SignpostingUi>();
            w.ContinueButton = button;
            w.ResultRoot = panel;
            w.ResultTitleText = title;
            w.WinTypeText = how;
        });
        RunFrames(1);
        Assert.False(panel.ActiveSelf);
        Assert.False(button.SceneObject.ActiveSelf);
        // The win type is set although the match is drawn. The line under the title must follow
        // the draw and not the end zone.
        Registry.OnProgramNodeTriggered(Signal.MatchConcludedNode, new MatchConcludedNode(new MatchResult { Type = MatchResultType.Draw, WinType = MatchWinType.ReachEndZone }));
        TickUntil(result, () => result.CurrentState == MatchResultUi.State.WaitingToStart, 200);
        Registry.OnEndBattleModeApiCompleted(new ResolvedGameResult(), 0);
        Tick(result, 3);

        Assert.Equal(MatchResultUi.State.Done, result.CurrentState);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(Kestrune.Client.Localization.Catalogue.LocalizationEntries.MATCH_RESULT_DRAW_2, title.StringReference);
        Assert.Equal(Kestrune.Client.Localization.Catalogue.LocalizationEntries.MATCH_RESULT_DRAW, how.StringReference);
        Assert.True(button.SceneObject.ActiveSelf);
        Assert.False(Registry.InteractionSystem!.MatchResultContinue!.Toggled);

        // Two presses in a row stand for an impatient player: after both of them the hand-over
        // holds and the button is hidden.
        button.OnClick.Invoke();
        button.OnClick.Invoke();

        Assert.True(Registry.InteractionSystem.MatchResultContinue.Toggled);
        Assert.False(button.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Each of these rule sets must bring its own texts for win, loss and draw. The rows then pair
    /// them with a win type and, for a tie-breaker, with whether power on the field was counted.
    /// Only that last case gives up the rule set's loss text for the general tie-breaker line.
    /// </summary>
    [Theory]
    [InlineData(3060ul, MatchWinType.ReachEndZone, false)]
    [InlineData(3061ul, MatchWinType.ReachEndZone, false)]
    [InlineData(3062ul, MatchWinType.ReachEndZone, false)]
    [InlineData(3062ul, MatchWinType.TieBreaker, false)]
    [InlineData(3062ul, MatchWinType.TieBreaker, true)]
    public void A_rule_set_s_result_is_headed_by_the_outcome_and_says_how_it_was_won_in_its_own_words_under_it(ulong rulesId, MatchWinType winType, bool onPower)
    {
        Protomsg.GameData.MatchRules.MatchRulesData rules = Kestrune.Client.Tests.World.SampleWorldFolder.Compiled.World.MatchRules.Single(r => r.Header.Id == rulesId);
        var texts = rules.TheaterPresentation;
        string table = File.ReadAllText(Path.Combine(Kestrune.Client.Tests.Core.RepositoryContent.Folder, "localization", "tables", "ContentTexts.json"));
        foreach (Protomsg.Corvel.TextRef text in (Protomsg.Corvel.TextRef[])[texts.MatchResultWinText, texts.MatchResultLoseText, texts.MatchResultDrawText])
        {
            Assert.Equal(3, text.TableId);
            // The table is searched as plain text. The comma at the end is part of the search, so
            // that key 41 is not found in an entry with id 410.
            Assert.Contains($"\"id\": {text.KeyId},", table, StringComparison.Ordinal);
        }

        var title = new SceneObject("Title").AddComponent<Kestrune.Client.Localization.Components.LocalizedUiText>();
        var how = new SceneObject("WinType").AddComponent<Kestrune.Client.Localization.Components.LocalizedUiText>();
        MatchResultUi result = Widget<MatchResultUi>(w =>
        {
            w.SignpostingUi = w.SceneObject.AddComponent<SignpostingUi>();
            w.ResultRoot = new SceneObject("ResultPanel");
            w.ResultTitleText = title;
            w.WinTypeText = how;
        });
        // The rule set is put in place before the match concludes, because the widget takes the
        // text for its second line from it.
        Registry.SetGameData(rules, new Protomsg.GameData.ZoneData());
        RunFrames(1);
        // The engine reports every victory condition's win as the end zone's; the rule set's own text says what happened.
        Registry.OnProgramNodeTriggered(Signal.MatchConcludedNode, new MatchConcludedNode(
            new MatchResult { Type = MatchResultType.OneSideWins, WinType = winType, WinningSide = Protomsg.MatchCore.Space.Side.B },
            winType == MatchWinType.TieBreaker ? new TieBreaker { WinningSide = Protomsg.MatchCore.Space.Side.B, ScoresIncludeTotalPowerOnTheField = onPower } : null));
        TickUntil(result, () => result.CurrentState == MatchResultUi.State.WaitingToStart, 200);
        Registry.OnEndBattleModeApiCompleted(new ResolvedGameResult(), 0);
        Tick(result, 3);

        // The headline is the outcome's own word; the rule set's cause, never the end zone's, stands in the line under it.
        // A level line settled at the end on the power left on the field was not pushed to anyone's side: the
        // tie-breaker's line says so; a line standing off the middle at the end is the rule set's own words again.
        Assert.Equal(Kestrune.Client.Localization.Catalogue.LocalizationEntries.MATCH_RESULT_LOST, title.StringReference);
        Assert.True(how.SceneObject.ActiveSelf);
        // The keys are compared by their string form, because the expected one for the rule set is
        // built anew here and is not the widget's own instance.
        string expected = onPower
            ? Kestrune.Client.Localization.Catalogue.LocalizationEntries.MATCH_RESULT_LOSE_CARD_POWER_TIE_BREAKER.ToString()
            : new Kestrune.Client.Localization.Keys.LocalizedKey(texts.MatchResultLoseText).ToString();
        Assert.Equal(expected, how.StringReference?.ToString());
    }

    /// <summary>
    /// The line depends on the result type first and on the win type second: a draw by tie-breaker
    /// still reads as a plain draw, and a match still being played has no line at all. For a
    /// one-sided win, localWon picks between the WIN and LOSE variants of the same cause.
    /// </summary>
    [Theory]
    [InlineData(MatchResultType.OneSideWins, MatchWinType.ReachEndZone, true, "MATCH_RESULT_WIN_REACH_END_ZONE")]
    [InlineData(MatchResultType.OneSideWins, MatchWinType.TieBreaker, true, "MATCH_RESULT_WIN_CARD_POWER_TIE_BREAKER")]
    [InlineData(MatchResultType.OneSideWins, MatchWinType.PlayerForfeit, false, "MATCH_RESULT_LOSE_PLAYER_FORFEIT")]
    [InlineData(MatchResultType.OneSideWins, MatchWinType.TieBreaker, false, "MATCH_RESULT_LOSE_CARD_POWER_TIE_BREAKER")]
    [InlineData(MatchResultType.Draw, MatchWinType.TieBreaker, false, "MATCH_RESULT_DRAW")]
    [InlineData(MatchResultType.StillPlaying, MatchWinType.Unspecified, false, null)]
    public void The_result_s_second_line_says_how_the_match_was_decided(MatchResultType type, MatchWinType how, bool localWon, string? key)
    {
        var line = MatchResultUi.WinTypeKey(new MatchResult { Type = type, WinType = how }, localWon);

        // The expected entry is looked up by field name, so a key that the catalogue does not have
        // fails here with an exception and cannot pass as a null line. Assert.Same then asks for
        // the catalogue's own instance.
        object? expected = key is null ? null : typeof(Kestrune.Client.Localization.Catalogue.LocalizationEntries).GetField(key)!.GetValue(null);
        Assert.Same(expected, line);
    }

    /// <summary>
    /// The banner comes from comparing the winner with the local side: B against B is won, A
    /// against B is lost. A fallback of null in a row that has a banner means that the rule set's
    /// text is expected instead of a catalogue entry. The last row has no banner either, because a
    /// match still being played yields no result to show.
    /// </summary>
    [Theory]
    [InlineData(MatchResultType.Draw, Side.Unspecified, Side.A, false, MatchResultUi.Banner.Draw, "MATCH_RESULT_DRAW_2")]
    [InlineData(MatchResultType.OneSideWins, Side.B, Side.B, false, MatchResultUi.Banner.Won, "MATCH_RESULT_WON")]
    [InlineData(MatchResultType.OneSideWins, Side.A, Side.B, false, MatchResultUi.Banner.Lost, "MATCH_RESULT_LOST")]
    [InlineData(MatchResultType.OneSideWins, Side.A, Side.A, true, MatchResultUi.Banner.Won, null)]
    [InlineData(MatchResultType.Draw, Side.Unspecified, Side.B, true, MatchResultUi.Banner.Draw, null)]
    [InlineData(MatchResultType.StillPlaying, Side.Unspecified, Side.A, false, null, null)]
    public void The_result_banner_is_seen_from_the_local_side_and_takes_the_rule_set_s_words_only_where_they_name_a_text(
        MatchResultType type, Side winner, Side local, bool rulesTexts, MatchResultUi.Banner? banner, string? fallback)
    {
        var named = new Protomsg.Corvel.TextRef { TableId = 3, KeyId = 41 };
        // A rule set that fills one outcome's words leaves the others as empty references: they name no text.
        var texts = new Protomsg.GameData.MatchRules.MatchRulesTheaterPresentation
        {
            MatchResultWinText = rulesTexts ? named : new Protomsg.Corvel.TextRef(),
            MatchResultLoseText = new Protomsg.Corvel.TextRef(),
            MatchResultDrawText = rulesTexts ? named : new Protomsg.Corvel.TextRef(),
        };

        var chosen = MatchResultUi.ResultBannerOf(new MatchResult { Type = type, WinningSide = winner }, local, texts);

        // No banner is a null result, so the Kind is read through it and compares equal to a null
        // expectation. The text is checked only where there is a banner.
        Assert.Equal(banner, chosen?.Kind);
        if (banner is not null)
        {
            object expected = fallback is null
                ? new Kestrune.Client.Localization.Keys.LocalizedKey(named)
                : typeof(Kestrune.Client.Localization.Catalogue.LocalizationEntries).GetField(fallback)!.GetValue(null)!;
            Assert.Equal(expected.ToString(), chosen!.Value.Text.ToString());
        }
    }

    /// <summary>
    /// One applied reward in the answer is enough to bring up the loot panel. While it is open, the
    /// result stays in ShowingLoot and the match does not continue. The panel's own continue button
    /// hides it and leads to Done, where MatchResultContinue is toggled.
    /// </summary>
    [Fact]
    public void A_result_with_applied_rewards_shows_its_loot_until_continued_then_hands_over_to_continue()
    {
        MatchLootResultUi loot = new SceneObject("loot").AddComponent<MatchLootResultUi>();
        MatchResultUi result = Widget<MatchResultUi>(w =>
        {
            w.SignpostingUi = w.SceneObject.AddComponent<SignpostingUi>();
            w.MatchLootPanel = loot;
        });
        RunFrames(1);
        Registry.OnProgramNodeTriggered(Signal.MatchConcludedNode, new MatchConcludedNode(new MatchResult { Type = MatchResultType.Draw }));
        TickUntil(result, () => result.CurrentState == MatchResultUi.State.WaitingToStart, 200);
        var answer = new ResolvedGameResult
        {
            AppliedRewardsToShowWithLoot = new Protomsg.Game.Economypb.AppliedRewardSet { Rewards = { new Protomsg.Game.Economypb.AppliedReward() } },
        };

        Registry.OnEndBattleModeApiCompleted(answer, 0);
        Tick(result, 3);

        Assert.Equal(MatchResultUi.State.ShowingLoot, result.CurrentState);
        Assert.True(loot.SceneObject.ActiveSelf);
        // The panel is handed the very answer the server gave, so it can show the rewards without
        // asking for them again.
        Assert.Same(answer, loot.ResolvedGameResult);
        Assert.False(Registry.InteractionSystem!.MatchResultContinue!.Toggled);
        loot.OnClickContinueButton();
        TickUntil(result, () => result.CurrentState == MatchResultUi.State.Done, 20);

        Assert.Equal(MatchResultUi.State.Done, result.CurrentState);
        Assert.False(loot.SceneObject.ActiveSelf);
        Assert.True(Registry.InteractionSystem.MatchResultContinue.Toggled);
    }

    /// <summary>
    /// Closing for a dash and closing by the player are told apart. After DashLane has closed the
    /// bar, DashingEnds opens it again. After a click has closed it, DashingEnds leaves it closed.
    /// MatchIntro opens it whatever happened before.
    /// </summary>
    [Fact]
    public void The_game_changer_stays_closed_after_dashing_when_the_player_closed_it_but_the_intro_opens_it()
    {
        GameChangerUi changer = Widget<GameChangerUi>(w => w.Button = w.SceneObject.AddComponent<UIGenericButton>());
        RunFrames(1);
        Registry.OnProgramNodeTriggered(Signal.MatchIntro, null);
        Assert.True(changer.Expanded);

        Registry.OnProgramNodeTriggered(Signal.DashLane, null);
        Assert.False(changer.Expanded);
        Registry.OnProgramNodeTriggered(Signal.DashingEnds, null);
        Assert.True(changer.Expanded);
        changer.OnButtonClick();
        Registry.OnProgramNodeTriggered(Signal.DashingEnds, null);
        Assert.False(changer.Expanded);
        Registry.OnProgramNodeTriggered(Signal.MatchIntro, null);
        Assert.True(changer.Expanded);
    }

    // A scripted match with no bonus rule (the card-lane tutorial's): the bar would name nothing, so no refresh of the
    // feature flags brings it back.
    [Fact]
    public void A_match_without_a_bonus_rule_keeps_the_game_changer_bar_hidden_through_the_feature_refresh()
    {
        var root = new SceneObject("Bar");
        GameChangerUi changer = Widget<GameChangerUi>(w =>
        {
            w.Button = w.SceneObject.AddComponent<UIGenericButton>();
            w.RootObject = root;
        });
        RunFrames(1);
        // The bar is hidden on receiving the match's configuration, so this call has to come
        // before the refresh that tries to bring it back.
        changer.OnReceivedSimulationConfigEvent(new Simulation.Simulationmsg.Config.SimulationConfig
        {
            MatchConfiguration = new Simulation.Simulationmsg.Config.MatchConfiguration { MatchRulesId = 3020 },
        });
        Assert.False(root.ActiveSelf);

        changer.SyncState();
        changer.OnFeatureStateChangedHandler(Protomsg.GameData.TheaterFeatureFlags.TheaterFeature.ZoneBonusUi, true);

        // Both assertions are needed together: the feature is on, and the bar is hidden all the
        // same. This shows that the missing rule outweighs the flag and that the flag was not
        // simply left off.
        Assert.True(changer.FeatureEnabled);
        Assert.False(root.ActiveSelf);
    }

    /// <summary>
    /// At 60 frames a second the first stretch of joining lasts 30 frames, or half a second, and
    /// shows nothing. Connecting in between must start the count afresh: 40 more frames would make
    /// 70 in all, past the second, yet the sign stays hidden. Another 25 bring the new stretch to
    /// 65, and it appears. Losing the connection hides it and keeps it hidden for the next 120
    /// frames.
    /// </summary>
    [Fact]
    public void The_joining_sign_shows_after_a_second_of_joining_and_a_distribution_build_never_shows_the_icon()
    {
        var icon = new SceneObject("Icon").AddComponent<Kestrune.Client.Ui.Images.ImageHost>();
        var sign = new SceneObject("Sign");
        ConnectionStatusUi status = Widget<ConnectionStatusUi>(w =>
        {
            w.Icon = icon;
            w.ConnectionSignRoot = sign;
        });
        status.SetFeatureEnabled(true);

        Registry.OnConnectionStatusChanged(ConnectionStatus.Joining);
        Tick(status, 30);
        Assert.False(sign.ActiveSelf);
        Registry.OnConnectionStatusChanged(ConnectionStatus.Connected);
        Registry.OnConnectionStatusChanged(ConnectionStatus.Joining);
        Tick(status, 40);
        Assert.False(sign.ActiveSelf);
        Tick(status, 25);
        Assert.True(sign.ActiveSelf);
        Registry.OnConnectionStatusChanged(ConnectionStatus.LostConnection);
        Tick(status, 120);

        Assert.False(sign.ActiveSelf);
        Assert.False(icon.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Both arrivals come before any tick, so the second must build on the first and not on the
    /// score still displayed. 3 and 2 add up to 5 above the start, limited as the match limits its
    /// scores, and the 7 for the other side must not show up here.
    /// </summary>
    [Fact]
    public void Score_doobers_arriving_before_the_next_frame_count_once_from_the_synchronised_score()
    {
        var text = new SceneObject("Score").AddComponent<TextBlock>();
        PlayerScore score = Widget<PlayerScore>(w => w.LocalPlayerScoreText = text);
        Side side = Registry.LocalPlayer!.Team!.Side;
        score.Setup(Registry.LocalPlayer.Identifier, side);
        var match = Registry.SimulationInstance.Registry.MatchInstance!;
        // Without this call the widget has no score from the match to start from. The start value
        // is read after it for that reason.
        Registry.OnEnsureUiReflectsSimulationState(match, Registry.LocalPlayer);
        int start = score.DisplayedScore;

        Registry.OnScoreChangeDoobersArrived(side, 3);
        Registry.OnScoreChangeDoobersArrived(side, 2);
        Registry.OnScoreChangeDoobersArrived(side == Side.A ? Side.B : Side.A, 7);
        // 120 frames, or two seconds, give the number time to count up to its new value before it
        // is read.
        Tick(score, 120);

        Assert.Equal(match.MatchScore.LimitScore(start + 5), score.DisplayedScore);
        Assert.Equal(score.DisplayedScore.ToString(System.Globalization.CultureInfo.InvariantCulture), text.Text);
    }

    // The plain match draws no end zone: its race shows as the Health under each name, so its goal box and its end-zone
    // result lines speak of that Health, never of a zone the player cannot see.
    [Fact]
    public void The_plain_match_s_goal_and_result_lines_speak_of_the_health_its_header_shows()
    {
        var score = Registry.SimulationInstance.Registry.MatchInstance!.MatchScore;
        Assert.True(score.IsConsideredHealthMode);
        string goal = MatchGoalTexts.Goal(score);
        // The goal text is built from the match's score, and its label must be the same word that
        // the header uses.
        Assert.Equal(MatchGoalTexts.HealthLabel, MatchGoalTexts.ScoreLabel(score));
        Assert.Contains(MatchGoalTexts.HealthLabel, goal, StringComparison.Ordinal);
        Assert.DoesNotContain("end zone", goal, StringComparison.Ordinal);
        // Only the dashing cards that meet no foe take Health: a lane of 7 against a lone 1 takes what is left unmet.
        Assert.Contains("meets none takes its power in Health", goal, StringComparison.Ordinal);

        string table = File.ReadAllText(Path.Combine(Kestrune.Client.Tests.Core.RepositoryContent.Folder, "localization", "tables", "GeneralTexts.json"));
        foreach (string key in (string[])["MATCH_RESULT_WIN_REACH_END_ZONE", "MATCH_RESULT_LOSE_REACH_END_ZONE"])
        {
            // The table is read line by line, which relies on an entry's key and text sharing a
            // line. Single fails both for a missing key and for one that appears twice. The search
            // for "end zone" heeds case, so the key's own END_ZONE does not count as a match.
            string line = table.Split('\n').Single(entry => entry.Contains($"\"key\": \"{key}\"", StringComparison.Ordinal));
            Assert.Contains(MatchGoalTexts.HealthLabel, line, StringComparison.Ordinal);
            Assert.DoesNotContain("end zone", line, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The count and the text part ways below zero. With a start of 20, a hit of -(20 + 3) takes
    /// the count to -3, which is kept as it is, while the text shows 0.
    /// </summary>
    [Fact]
    public void A_health_a_hit_takes_below_0_reads_0()
    {
        var text = new SceneObject("Score").AddComponent<TextBlock>();
        PlayerScore score = Widget<PlayerScore>(w => w.LocalPlayerScoreText = text);
        Side side = Registry.LocalPlayer!.Team!.Side;
        score.Setup(Registry.LocalPlayer.Identifier, side);
        var match = Registry.SimulationInstance.Registry.MatchInstance!;
        Registry.OnEnsureUiReflectsSimulationState(match, Registry.LocalPlayer);
        int start = score.DisplayedScore;

        Registry.OnScoreChangeDoobersArrived(side, -(start + 3));
        Tick(score, 120);

        // The sample's rules let the hit go below 0: the count keeps what the match holds.
        Assert.True(match.MatchScore.IsConsideredHealthMode);
        Assert.Equal(-3, score.DisplayedScore);
        Assert.Equal("0", text.Text);
    }

    // The plain match scores by Health, a kind that shows no leader: whoever has more Health at the end, both
    // scores stay at a tie.
    [Fact]
    public void At_the_match_s_end_a_score_kind_that_shows_no_leader_leaves_both_scores_tied_whoever_leads()
    {
        Side side = Registry.LocalPlayer!.Team!.Side;
        var match = Registry.SimulationInstance.Registry.MatchInstance!;
        PlayerScore local = Widget<PlayerScore>(_ => { });
        PlayerScore opponent = Widget<PlayerScore>(_ => { });
        local.Setup(Registry.LocalPlayer.Identifier, side);
        // Only the side differs between the two widgets; the identifier is the local player's in
        // both.
        opponent.Setup(Registry.LocalPlayer.Identifier, side == Side.A ? Side.B : Side.A);
        // The local side is put 5 ahead on purpose, and the next assertion confirms the lead.
        // Equal scores would end in a tie anyway and prove nothing about the kind of score.
        match.MatchScore.SetMatchScore(match.MatchScore.GetMatchScore(side, Kestrune.CardLane.Simulation.Match.Space.Lane.Invalid) + 5, side, Kestrune.CardLane.Simulation.Match.Space.Lane.Invalid);
        Assert.Equal(side, match.MatchScore.CalculateSideCurrentlyInTheLead());
        Assert.False(match.MatchScore.DisplaysPlayerCurrentlyInTheLead);

        Registry.OnProgramNodeTriggered(Signal.MatchConcludedNode, new MatchConcludedNode(new MatchResult()));

        Assert.Equal(PlayerScore.WinnerState.Tie, local.CurrentWinnerState);
        Assert.Equal(PlayerScore.WinnerState.Tie, opponent.CurrentWinnerState);
    }

    /// <summary>
    /// The cool-down is 3 s in the sample's settings. The click at 10 is taken, the one at 12 is
    /// dropped with 1 s left, a fill of 1/3, and the one at 13 is taken again, so the end of the
    /// cool-down already counts as free. The selector's time is the value passed to Tick, hence a
    /// tick before each click.
    /// </summary>
    [Fact]
    public void An_emote_click_is_taken_once_per_cool_down()
    {
        EmoteSelectorUi selector = Widget<EmoteSelectorUi>(w => w.CooldownImage = w.SceneObject.AddComponent<Image>());
        selector.CooldownImage!.Kind = ImageKind.Radial;
        var chosen = new List<ulong>();
        selector.EmoteTextSelected += id => chosen.Add(id);
        selector.CreateEmoteEntries([], [new EmoteTextEnum(81)]);

        selector.Tick(10.0);
        selector.OnEmoteTextClicked(81);
        selector.Tick(12.0);
        selector.OnEmoteTextClicked(81);
        Assert.Equal(1f / 3f, selector.CooldownFill, 3);
        // The clock's face shows the third of the cool-down left as a third of a turn.
        Assert.Equal(1f / 3f, selector.CooldownImage.RadialFill, 3);
        selector.Tick(13.0);
        selector.OnEmoteTextClicked(81);

        Assert.Equal([81ul, 81ul], chosen);
    }

    [Fact]
    public void An_accepted_emote_fades_and_greys_the_board_and_holds_its_input_until_the_cool_down_has_passed()
    {
        var grey = new Material("Cool-down", Kestrune.Engine.Kern.Color.White);
        var board = RectTransform.Create("Board").SceneObject;
        var hidden = RectTransform.Create("Hidden", board.Transform).SceneObject;
        hidden.SetActive(false);
        var clock = RectTransform.Create("Clock", RectTransform.Create("Clock holder", board.Transform)).SceneObject;
        EmoteSelectorUi selector = Widget<EmoteSelectorUi>(w =>
        {
            w.FadeCanvasGroup = board.AddComponent<CanvasGroup>();
            w.GreyMat = grey;
            w.CooldownClockImage = clock.AddComponent<Image>();
        });
        // The three images sit on the board itself, on an inactive child and two levels down, so
        // the greying must reach the whole tree, including what is switched off at the moment.
        var images = new[] { board.AddComponent<Image>(), hidden.AddComponent<Image>(), clock.GetComponent<Image>()! };
        var chosen = new List<ulong>();
        selector.EmoteTextSelected += id => chosen.Add(id);
        selector.CreateEmoteEntries([], [new EmoteTextEnum(81)]);
        var group = selector.FadeCanvasGroup!;

        // The sample's emote settings: 3 s between emotes, faded to 0.4.
        selector.Tick(10.0);
        selector.OnEmoteTextClicked(81);
        selector.Tick(11.5);

        Assert.Equal([81ul], chosen);
        // Input is held by turning off the group's raycast blocking, so the test reads that flag
        // along with the alpha.
        Assert.Equal((0.4f, false), (group.Alpha, group.BlocksRaycasts));
        Assert.All(images, image => Assert.Same(grey, image.Material));
        Assert.True(clock.Transform.Parent!.SceneObject.ActiveSelf);
        // Half the cool-down gone: the clock has made half a turn back.
        Assert.Equal(System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, -MathF.PI).Z, clock.Transform.LocalRotation.Z, 3);

        // 13 is exactly 3 s after the click. The grey material is taken off again, not swapped for
        // another, and the clock's holder is hidden with the clock inside it.
        selector.Tick(13.0);

        Assert.True(group.BlocksRaycasts);
        Assert.All(images, image => Assert.Null(image.Material));
        Assert.False(clock.Transform.Parent!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The game runs at a quarter of its speed, so a fade that followed game time would take four
    /// times as long. The selector is not ticked again after the click; the engine's frames alone
    /// drive the fade. The first check falls 3 frames short of the cool-down's end, and the second
    /// comes after the easing back with a tenth of a second to spare.
    /// </summary>
    [Fact]
    public void The_faded_board_holds_its_fade_for_the_cool_down_in_real_time_then_eases_back_whatever_the_game_speed()
    {
        var board = RectTransform.Create("Board").SceneObject;
        EmoteSelectorUi selector = Widget<EmoteSelectorUi>(w => w.FadeCanvasGroup = board.AddComponent<CanvasGroup>());
        selector.EmoteTextSelected += _ => { };
        selector.CreateEmoteEntries([], [new EmoteTextEnum(81)]);
        var config = Ruzizo.WorldData.Get()!.TheaterConfig!.EmoteConfig;
        var group = selector.FadeCanvasGroup!;
        Host.Time.TimeScale = 0.25f;

        selector.Tick(10.0);
        selector.OnEmoteTextClicked(81);
        RunFrames((int)(config.TimeBetweenInteractions * 60f) - 3);
        Assert.Equal(config.FadeValue, group.Alpha, 3);

        RunFrames((int)((config.FadeLerpDuration + 0.1f) * 60f) + 3);
        Assert.Equal(1f, group.Alpha, 3);
    }

    [Fact]
    public void Without_emote_settings_a_tap_sends_nothing()
    {
        // The settings asset is cleared before the widget is built, so the selector finds no emote
        // configuration. Without it there is no cool-down to apply, and the click must raise no
        // event instead of failing.
        Ruzizo.WorldData.Get()!.GameSettings!.TheaterConfigAsset = 0;
        EmoteSelectorUi selector = Widget<EmoteSelectorUi>(w => w.CooldownImage = w.SceneObject.AddComponent<Image>());
        var chosen = new List<ulong>();
        selector.EmoteTextSelected += id => chosen.Add(id);
        selector.CreateEmoteEntries([], [new EmoteTextEnum(81)]);

        selector.Tick(10.0);
        selector.OnEmoteTextClicked(81);

        Assert.Empty(chosen);
    }

    /// <summary>
    /// The recorder has to be registered before the widget is built and ticked, or the pulse would
    /// not land in its list. With 4 s left on the time limit, 10 frames are enough to start a
    /// flash, and the single entry in the list shows that the pulse comes once per flash and not
    /// once per frame.
    /// </summary>
    [Fact]
    public void The_turn_s_last_seconds_flash_the_overlay_with_one_medium_pulse()
    {
        var haptics = new Kestrune.Client.Tests.Level.Chess.Input.InputFixture.RecordingHaptics();
        Kestrune.Testing.TemplatelessTiers.Only(Kestrune.Client.Boot.Services.Ruzizo.Haptics)
            .Use(Kestrune.Client.Boot.Services.Ruzizo.Haptics, () => haptics).BuildNow(Kestrune.Client.Boot.Services.ServiceTier.Menu);
        TurnTimeOutUi timeOut = Widget<TurnTimeOutUi>(w => w.TimeoutFlashOverlay = new SceneObject("Flash", w.Transform).AddComponent<CanvasGroup>());
        Registry.InteractionSystem!.TimeLimit!.Begin(4f);

        Tick(timeOut, 10);

        Assert.True(timeOut.IsFlashing);
        Assert.Equal([Kestrune.Client.Platform.Haptics.HapticsController.PresetType.MediumImpact], haptics.Played);
    }

    /// <summary>
    /// The flash is followed past its first second. After 30 frames it is half over, and its alpha
    /// of about 0.75 is checked within a small range because the flash need not start on the very
    /// first frame. After 70 frames the next flash has begun and brought the second pulse.
    /// </summary>
    [Fact]
    public void Each_flash_of_the_turn_s_last_seconds_fades_out_within_a_second_and_the_next_one_pulses_again()
    {
        var haptics = new Kestrune.Client.Tests.Level.Chess.Input.InputFixture.RecordingHaptics();
        Kestrune.Testing.TemplatelessTiers.Only(Kestrune.Client.Boot.Services.Ruzizo.Haptics)
            .Use(Kestrune.Client.Boot.Services.Ruzizo.Haptics, () => haptics).BuildNow(Kestrune.Client.Boot.Services.ServiceTier.Menu);
        TurnTimeOutUi timeOut = Widget<TurnTimeOutUi>(w => w.TimeoutFlashOverlay = new SceneObject("Flash", w.Transform).AddComponent<CanvasGroup>());
        CanvasGroup overlay = timeOut.TimeoutFlashOverlay!;
        Registry.InteractionSystem!.TimeLimit!.Begin(4f);

        Tick(timeOut, 30);

        // Half a second into a flash its alpha is 1 − 0.5².
        Assert.True(timeOut.IsFlashing);
        Assert.InRange(overlay.Alpha, 0.7f, 0.8f);
        Assert.Single(haptics.Played);

        Tick(timeOut, 40);

        Assert.Equal(2, haptics.Played.Count);
    }

    /// <summary>
    /// The pivot lives in the panel's canvas, the hand in the board's world. The panel passes the
    /// pivot on, and UpdatePosition places the hand so that the board camera projects it back onto
    /// the same screen point, here (500, 80), compared to two decimals.
    /// </summary>
    [Fact]
    public void The_panel_hands_the_board_s_hand_its_pivot_and_the_hand_stands_where_the_board_camera_shows_the_pivot()
    {
        var canvas = RectTransform.Create("Canvas", null);
        canvas.SceneObject.AddComponent<Canvas>();
        var pivot = RectTransform.Create("HandPivot", canvas);
        pivot.Position = new System.Numerics.Vector3(500f, 80f, 0f);
        TheaterPanel panel = Widget<TheaterPanel>(p => p.PlayerHandPivot = pivot);
        Kestrune.Client.Level.Cardlane.Cards.PlayerHand hand = Registry.PlayerHand!;

        panel.CreateAndLoad(CancellationToken.None);
        hand.UpdatePosition();

        Assert.Same(pivot, hand.PivotWorldTransform);
        Kestrune.Engine.Render.Camera board = Registry.CameraSystem!.TheaterCamera!;
        System.Numerics.Vector3 onScreen = board.WorldToScreen(hand.Transform.Position);
        Assert.Equal((500f, 80f), (MathF.Round(onScreen.X, 2), MathF.Round(onScreen.Y, 2)));
        // Lifted off the ground towards the camera by the hand's card height along the line of sight.
        float depth = board.WorldToViewport(hand.Transform.Position).Z;
        // The field of view is in degrees, and multiplying by π / 360 gives half of it in radians.
        // Twice the depth times its tangent is the height the camera sees at the hand: at 60
        // degrees and a depth of 10 about 11.55. Divided by twice the orthographic size and
        // multiplied by the nominal scale, this is the scale that the hand must have.
        float scale = depth * 2f * MathF.Tan(board.FieldOfView * MathF.PI / 360f) / (2f * board.OrthographicSize) * hand.NominalHandScale;
        Assert.Equal(scale, hand.Transform.LocalScale.X, 4);
        Assert.True(hand.Transform.Position.Y > 0f);
    }

    /// <summary>
    /// A widget whose own method serves as a counter's callback, so that destroying the widget also
    /// ends the life of the callback's target. A list's Add could not show that, since a list is
    /// not destroyed.
    /// </summary>
    private sealed class CountProbe : TheaterFeatureFlagUi
    {
        public List<int> Written { get; } = [];

        public void Write(int value) => Written.Add(value);
    }

    /// <summary>
    /// The order matters: the component is added to an inactive object, its fields are set, its
    /// services are provided, and only then is the object switched on. The widget therefore finds
    /// everything in place when it first becomes active.
    /// </summary>
    private T Widget<T>(Action<T> set)
        where T : Behaviour, IServiceUser, new()
    {
        var holder = new SceneObject(typeof(T).Name);
        holder.SetActive(false);
        T widget = holder.AddComponent<T>();
        set(widget);
        widget.ProvideServicesUsing(LevelPanelServiceSlots.AddMissingMenuSlots(Services.Collection.Clone()));
        holder.SetActive(true);
        return widget;
    }

    /// <summary>
    /// Each frame runs the engine first, then the playback system and the widget last, so the
    /// widget sees what the frame and the playback have just changed. 60 frames stand for one
    /// second of playback.
    /// </summary>
    private void Tick(TheaterUiElementBaseV2 widget, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            RunFrames(1);
            Registry.PlaybackSystem!.Tick(1f / 60f);
            widget.Tick(Host.Time);
        }
    }

    /// <summary>
    /// The condition is checked before each frame, so a widget that is already there is not ticked
    /// at all, and one that gets there is not ticked past it. The final assertion also accepts a
    /// condition that came true on the very last frame.
    /// </summary>
    private void TickUntil(TheaterUiElementBaseV2 widget, Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            Tick(widget, 1);
        }

        Assert.True(done(), "the widget did not get there in " + maxFrames + " frames");
    }
}
