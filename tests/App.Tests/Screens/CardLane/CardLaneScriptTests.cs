using Kestrune.App.Device;
using Kestrune.App.Tests.Running;
using Kestrune.App.Tests.Screens;
using Kestrune.Client.Level.Cardlane.Cards;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Engine.Device;
using Kestrune.Engine.Raylib;
using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.App.Tests.Screens.CardLane;

/// <summary>
/// scripts/cardlane-match.txt on a fresh data folder: the first start, the card-lane button, a card held over a lane,
/// dropped, undone and played, a dash lane, the turns ended to the result and back to the menu; and what the board
/// draws in the player's first turn. The playback, lanes, combo and tutorial scripts play in a window for their shots.
/// </summary>
public sealed class CardLaneScriptTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_script_plays_the_match_from_the_play_screen_to_its_result_and_logs_it_once(bool window)
    {
        // A whole match, the first start before it: longer than a menu script.
        using var run = new ScriptRun("cardlane");

        // The seed deals a first card that the first turn's rings pay for.
        var log = run.Play(null, ScriptRun.Script("cardlane-match.txt"), window, options: ["--seed", "4"]);

        Assert.Single(log, line => System.Text.RegularExpressions.Regex.IsMatch(line, @"Card-lane match: (WON|LOST|DRAW) after \d+ turns, loot \d+$"));
        if (window)
        {
            run.AssertNotFlat(ScriptRun.ShotNames(ScriptRun.Script("cardlane-match.txt")));
        }
    }

    [Fact]
    public void The_playback_script_shows_the_turn_s_time_draining_and_the_played_card_kept_on_the_board_in_a_window()
    {
        using var run = new ScriptRun("cardlane-playback");

        run.Play(null, ScriptRun.Script("cardlane-playback.txt"), window: true, options: ["--seed", "4"]);

        run.AssertNotFlat(ScriptRun.ShotNames(ScriptRun.Script("cardlane-playback.txt")));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_combo_script_shows_the_input_cards_merging_in_the_combo_s_light_in_a_window_of_either_size(int width, int height)
    {
        using var run = new ScriptRun($"cardlane-combo-{width}");
        Open(run, width, height);

        // The seed deals the Spark Fox and, in the seventh turn, the Spring Hare.
        run.Play(null, ScriptRun.Script("cardlane-combo.txt"), window: true, options: ["--seed", "4"]);

        AssertShotsOfSize(run, "cardlane-combo.txt", width, height);
    }

    // The window opens at that size, as the player left it.
    private static void Open(ScriptRun run, int width, int height)
    {
        Directory.CreateDirectory(run.DataFolder);
        var prefs = Prefs.Open(run.DataFolder, _ => { });
        WindowPlacement.Write(prefs, new WindowBounds(0, 0, width, height), fullScreen: false);
        prefs.Save();
    }

    private static void AssertShotsOfSize(ScriptRun run, string script, int width, int height)
    {
        var shots = ScriptRun.ShotNames(ScriptRun.Script(script)).ToList();
        run.AssertNotFlat(shots);
        foreach (string name in shots)
        {
            var shot = run.Shot(name);
            Assert.True(shot.Width == width && shot.Height == height, $"{name}.png is {shot.Width} x {shot.Height}");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_tutorial_script_shows_the_waiting_request_for_a_card_and_the_dash_named_by_its_button_in_a_window_of_either_size(int width, int height)
    {
        using var run = new ScriptRun($"cardlane-tutorial-{width}");
        Open(run, width, height);

        var log = run.Play(null, ScriptRun.Script("cardlane-tutorial.txt"), window: true, options: ["--battle", "2032", "--seed", "3"]);

        // The three acts played in order, the first ended by the card in the middle lane.
        Assert.Equal(["Scripted act 1 starts", "Scripted act 1 ends", "Scripted act 2 starts", "Scripted act 2 ends", "Scripted act 3 starts"],
            log.Select(line => System.Text.RegularExpressions.Regex.Match(line, @"Scripted act \d (starts|ends)")).Where(m => m.Success).Select(m => m.Value).Take(5));
        AssertShotsOfSize(run, "cardlane-tutorial.txt", width, height);
    }

    [Fact]
    public void The_lanes_script_shows_the_dash_arrow_and_each_half_lane_s_power_in_a_window()
    {
        using var run = new ScriptRun("cardlane-lanes");

        run.Play(null, ScriptRun.Script("cardlane-lanes.txt"), window: true, options: ["--seed", "4"]);

        run.AssertNotFlat(ScriptRun.ShotNames(ScriptRun.Script("cardlane-lanes.txt")));
    }

    [Fact]
    public void The_first_turn_draws_both_names_the_turn_the_rings_and_every_hand_card_s_title_cost_and_power()
    {
        using var run = new GameRun();
        var script = run.Play(FreshStart.ToMenu + "click CardLaneButton\nwait state Interaction 120\nwait seconds 1.5\n");
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 300), "the first turn did not come");
        Assert.Null(script.Failure);
        run.RunFrames(2);

        var drawn = run.Display.LastFrame.Where(c => c.Kind == DrawCommandKind.TextRun).Select(c => c.Chars.ToString()).ToList();
        var registry = run.Host.World.FindFirst<CardLaneMatchScene>()!.Registry!;
        IReadOnlyList<TheaterCardGo> hand = registry.PlayerHand!.GetCards();

        Assert.NotEmpty(hand);
        Assert.Contains("Lane Keeper", drawn);
        Assert.Contains(drawn, text => text.StartsWith("Player", StringComparison.Ordinal));
        Assert.Contains(drawn, text => text.Contains("Turn 1", StringComparison.Ordinal));
        Assert.Contains("2", drawn);
        foreach (TheaterCardGo card in hand)
        {
            // The rich face writes a name one word a line.
            foreach (string word in card.Renderer!.TitleText!.Text.Split(' '))
            {
                Assert.Contains(word, drawn);
            }

            Assert.Contains(card.CardInstance!.RingCost.CurrentValue.ToString(System.Globalization.CultureInfo.InvariantCulture), drawn);
            Assert.True(card.Renderer.FrontShown, $"{card.DebugName} shows no front");
        }
    }
}
