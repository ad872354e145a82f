/*
 * Checks the developer overlay: its panels, simulation log, match statistics, replay button and
 * view of a bot's hand. The constructor builds the HUD template, makes the overlay through the
 * template's own prefab delegate and hands it the services, so the tests use the wiring the
 * template supplies. Most tests feed it hand-made messages and read back the text or the active
 * objects. The bot hand test also starts a match and plays a second simulation on its world data
 * to obtain real cards.
 */
using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Templates.Level.Cardlane.Hud;
using Kestrune.Engine.World;
using Simulation.Simulationmsg.Config;
using Simulation.Simulationmsg.Match.Output;
using Simulation.Simulationmsg.MatchResult;
using Xunit;
using TimeStampMessage = Protomsg.MatchCore.Time.TimeStamp;

namespace Kestrune.Client.Tests.Level.Cardlane.Hud;

/// <summary>The developer's overlay as the HUD template builds it, over the sample world.</summary>
public sealed class DebugUiControllerTests : TheaterFixture
{
    private readonly DebugUiController _debug;

    public DebugUiControllerTests()
    {
        TheaterUi ui = TheaterHudPlaceholder.Build().GetComponent<TheaterUi>()!;
        // DebugUiPrefab is a delegate that takes the parent transform and returns the new
        // instance; the cast fails at once if the template supplies another type.
        _debug = (DebugUiController)ui.DebugUiPrefab!(new SceneObject("Canvas").Transform);
        _debug.ProvideServicesUsing(Services.Collection);
        // One frame runs after the services are provided and before a test touches the panels.
        RunFrames(1);
    }

    [Fact]
    public void Six_buttons_open_one_panel_at_a_time_and_the_open_one_s_button_closes_it()
    {
        // Button order has to match PanelTitles, because the tests below pick panels by index.
        Assert.Equal(DebugUiController.PanelTitles, _debug.PanelButtons.Select(b => b.GetComponentInChildren<Kestrune.Engine.Ui.Text.TextBlock>()!.Text));
        Assert.All(_debug.AllElements, e => Assert.False(((DebugUiElementBase)e).IsEnabled));

        _debug.PanelButtons[1].OnClick.Invoke();
        Assert.Equal([false, true, false, false, false, false], Opened());
        // Panel 1 is still open here, so opening panel 4 must also close it. The second click on
        // button 4 then closes the open panel and leaves none.
        _debug.PanelButtons[4].OnClick.Invoke();
        Assert.Equal([false, false, false, false, true, false], Opened());
        _debug.PanelButtons[4].OnClick.Invoke();
        Assert.All(Opened(), Assert.False);
    }

    [Fact]
    public void A_debug_line_out_of_process_order_rebuilds_the_log_in_order_and_other_outputs_are_ignored()
    {
        _debug.AddProcessOutputLog(Line(1, 5, "five"));
        _debug.AddProcessOutputLog(Line(1, 9, "nine"));
        // Process 10 carries a CurtainsUp and no debug text, so it must leave no line in the log.
        _debug.AddProcessOutputLog(new ProcessOutput { Timestamp = new TimeStampMessage { TurnNumber = 1, ProcessNumber = 10 }, CurtainsUp = new CurtainsUp() });
        // Process 7 arrives after 9, so appending would give 5, 9, 7. The expected text has it
        // between the two.
        _debug.AddProcessOutputLog(Line(1, 7, "seven"));

        Assert.Equal("[T#1 P#5] five\n[T#1 P#7] seven\n[T#1 P#9] nine\n", _debug.GetFullSimulationLog());
    }

    [Fact]
    public void The_playback_queue_text_is_dropped_while_its_panel_is_closed_and_the_scripted_match_s_is_kept()
    {
        // The panel is closed, so this text is discarded and not held back for later; the scripted
        // match's text is kept although its panel is closed too.
        _debug.SetPlaybackQueueText("queued while closed");
        _debug.SetScriptedMatchState(new System.Text.StringBuilder("act 2"));
        Assert.Equal(string.Empty, _debug.PlaybackQueue!.Text);
        Assert.Equal("act 2", _debug.ScriptedMatchDebugUiElement!.Text);

        _debug.PanelButtons[1].OnClick.Invoke();
        _debug.SetPlaybackQueueText("3 items");
        Assert.Equal("3 items", _debug.PlaybackQueue.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_bot_hand_button_shows_only_for_a_match_with_a_bot(bool bot)
    {
        // Only the second player's IsBot varies, so one bot anywhere but in first place is enough
        // to show the button.
        _debug.Setup(new SimulationConfig { Players = { new SimulationConfigPlayer { Id = "a" }, new SimulationConfigPlayer { Id = "b", IsBot = bot } } });

        Assert.Equal(bot, _debug.BotHandButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_statistics_print_each_series_and_each_card_as_its_name_cost_attack_and_shield()
    {
        var stats = new SimulationPlayerMatchStats { Turns = 3, Dashes = { 1, 0, 2 }, DamageDone = { 4, 5 } };
        stats.CardsPlayed.Add(new SimulationPlayerMatchStats.Types.CardStats { CardDataId = 11, RingCost = 2, AttackPower = 3, Shield = 0 });
        // The second card's id yields no entry in the printed list, though it still counts as
        // played.
        stats.CardsPlayed.Add(new SimulationPlayerMatchStats.Types.CardStats { CardDataId = 999_999, RingCost = 1, AttackPower = 1, Shield = 1 });

        _debug.SetDebugMatchStats(stats);

        string[] lines = _debug.MatchStatsDebugUiElement!.Text.Split('\n');
        // Splitting on newlines also counts an empty piece after a final newline, so this number
        // fixes the ending of the text as well as its rows.
        Assert.Equal(15, lines.Length);
        Assert.Equal("Turn: 3", lines[0]);
        Assert.Equal("Nb of lanes dashed per turn: 1;0;2", lines[1]);
        // The heading counts 2 cards while a single entry follows. Card 11 prints as its name,
        // then cost 2, attack 3 and shield 0; the name is matched loosely so that the test doesn't
        // depend on its wording.
        Assert.Matches(@"^Cards played\[\(cost\):\(attack\):\(shield\)\] \(nb = 2\): [^;:]+:2:3:0;$", lines[5]);
        Assert.Equal("Damage done per turn: 4;5", lines[13]);
    }

    [Fact]
    public void The_take_control_button_calls_what_it_was_given_and_nothing_before()
    {
        int calls = 0;
        // This click comes before any delegate is set and must pass without an exception. The
        // final count of 1 belongs to the second click alone.
        _debug.ReplayTakeControlButton!.OnClick.Invoke();
        _debug.SetOnClickReplayTakeControlButtonDelegate(() => calls++);
        _debug.ShowReplayTakeControlButton(true);
        _debug.ReplayTakeControlButton.OnClick.Invoke();

        Assert.True(_debug.ReplayTakeControlButton.SceneObject.ActiveSelf);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void The_bot_hand_shows_one_entry_a_card_with_its_cost_and_power_and_hides_the_entries_a_smaller_hand_leaves()
    {
        StartWith(LocalMatch());
        // The second simulation below is set up with this match's WorldService, so it has to exist
        // first.
        RunFramesUntil(() => Registry.SimulationInstance.WorldService is not null, 600, "the match");
        // As the HUD takes its services once the match's registry stands.
        _debug.ProvideServicesUsing(Services.Collection);
        // A bot's dealt hand from a match of the same configuration played by the engine alone.
        SimulationConfig config = LocalMatch();
        var mapping = new Simulation.Utils.PlayerGuidMapping();
        // The mapping is filled from the same configuration that Setup receives, so both refer to
        // the same players.
        mapping.SetupMapping(config);
        var played = new Kestrune.CardLane.Simulation.Pipeline.SimulationInstance();
        played.Setup(config, mapping, Registry.SimulationInstance.WorldService!, false);
        // Each input is cranked before the next is added, so the match set-up is complete when the
        // turn set-up deals from it.
        played.AddInput(new Simulation.Simulationmsg.Match.Input.TurnInput { InputType = Simulation.Simulationmsg.Match.Input.TurnInputType.MatchSetup });
        played.Crank();
        played.AddInput(new Simulation.Simulationmsg.Match.Input.TurnInput { InputType = Simulation.Simulationmsg.Match.Input.TurnInputType.TurnSetup });
        played.Crank();
        // The last player's hand is read from the engine and turned into sync states, the form
        // SetDebugBotHand accepts. At least three cards must have been dealt, or the count below
        // fails.
        var cards = played.Registry.GetAllPlayers().Last().Hand.PeekAll().Take(3)
            .Select(card => card.GenerateSimulationSyncState(Kestrune.CardLane.Simulation.Match.SimulationSyncTarget.SimulationClone(), true)!).ToList();
        // Opens the bot hand panel before the cards are handed over.
        _debug.BotHandButton!.OnClick.Invoke();

        _debug.SetDebugBotHand(cards);
        Assert.Equal(3, _debug.BotHandUi!.CardEntries.Count(entry => entry.SceneObject.ActiveSelf));
        TheaterCardEntry first = _debug.BotHandUi.CardEntries[0];
        Assert.Equal(
            (first.CardInstance!.RingCost.CurrentValue.ToString(System.Globalization.CultureInfo.InvariantCulture), first.CardInstance.AttackPower.CurrentValue.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            (first.RingsText!.Text, first.PowerText!.Text));
        // Each entry shows its card's playing-card picture.
        string picture = first.CardData!.TheaterData.PlayingCardImage.Address;
        Assert.False(string.IsNullOrEmpty(picture));
        Assert.Equal(picture, first.CardImage!.LastRequestedAddress);

        // Three entries exist from the larger hand. With one card they are reused: the list keeps
        // its three entries and the last two are switched off, not removed.
        _debug.SetDebugBotHand(cards.Take(1).ToList());
        Assert.Equal(3, _debug.BotHandUi.CardEntries.Count);
        Assert.Equal([true, false, false], _debug.BotHandUi.CardEntries.Select(entry => entry.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// One flag for each panel in element order, so a test can compare the whole row and catch a
    /// second open panel.
    /// </summary>
    private bool[] Opened() => [.. _debug.AllElements.Select(e => ((DebugUiElementBase)e).IsEnabled)];

    /// <summary>
    /// The log orders and labels a line by these two numbers: turn 1 and process 5 print as [T#1
    /// P#5].
    /// </summary>
    private static ProcessOutput Line(int turn, int process, string text) => new()
    {
        Timestamp = new TimeStampMessage { TurnNumber = turn, ProcessNumber = process },
        Debug = new DebugOutput { DebugString = text },
    };
}
