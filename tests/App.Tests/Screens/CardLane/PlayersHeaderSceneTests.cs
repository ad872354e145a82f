using Kestrune.App.Options;
using Kestrune.App.Tests.Running;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.App.Tests.Screens.CardLane;

/// <summary>
/// scripts/cardlane-header.txt under --scene cardlane-header: a card-lane match from the play screen whose HUD also
/// carries the first-generation players header, four turns in a window; the seed brings the local score low by the
/// fourth.
/// </summary>
public sealed class PlayersHeaderSceneTests
{
    [Fact]
    public void The_header_scene_plays_a_match_from_the_play_screen_with_the_header_drawn_in_a_window()
    {
        using var run = new ScriptRun("cardlane-header") { Timeout = TimeSpan.FromMinutes(6) };

        run.Play("cardlane-header", ScriptRun.Script("cardlane-header.txt"), window: true, options: ["--seed", "4"]);

        run.AssertNotFlat(ScriptRun.ShotNames(ScriptRun.Script("cardlane-header.txt")));
    }

    [Fact]
    public void The_first_turn_draws_each_name_and_starting_score_twice_once_in_the_match_panel_and_once_in_the_header()
    {
        using var run = new GameRun(scene: AppOptions.Scenes.CardLaneHeader);
        var script = run.Play(FreshStart.ToMenu + "click CardLaneButton\nwait state Interaction 120\nwait seconds 1.5\n");
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 300), "the first turn did not come");
        Assert.Null(script.Failure);
        run.RunFrames(2);

        var drawn = run.Display.LastFrame.Where(c => c.Kind == DrawCommandKind.TextRun).Select(c => c.Chars.ToString()).ToList();
        var header = run.Host.World.FindFirst<CardLaneMatchScene>()!.Registry!.TheaterUi!.PlayersHeader;

        Assert.NotNull(header);
        Assert.Equal(2, drawn.Count(text => text == "Lane Keeper"));
        Assert.Equal(2, drawn.Count(text => text.StartsWith("Player", StringComparison.Ordinal)));
        Assert.Equal(4, drawn.Count(text => text == "12"));
        Assert.DoesNotContain("Low", drawn);
    }
}
