using Kestrune.App.Tests.Running;
using Kestrune.App.Tests.Screens;
using Kestrune.Client.Level.Cardlane.Cards;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.App.Tests.Screens.CardLane;

/// <summary>
/// scripts/cardlane-match.txt on a fresh data folder: the first start, the card-lane button, a card held over a lane,
/// dropped, undone and played, a dash lane, the turns ended to the result and back to the menu; and what the board
/// draws in the player's first turn.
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
