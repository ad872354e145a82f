using Kestrune.App.Tests.Running;
using Kestrune.Client.Menus.Campaign;
using Xunit;

namespace Kestrune.App.Tests.Screens;

/// <summary>
/// scripts/campaign-won-level.txt: the first level won, its chapter shows the won level beside the next one, and the
/// chapter list's milestone the win made claimable collects its reward on a tap.
/// </summary>
public sealed class CampaignWonLevelTests
{
    private static readonly string[] s_script = File.ReadAllLines(ScriptRun.Script("campaign-won-level.txt"));

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_chapter_shows_the_won_level_with_its_rank_beside_the_level_to_play_inside_the_list(int width, int height)
    {
        using var run = new GameRun(seed: FreshStart.FirstBattleSeed);
        run.Display.Width = width;
        run.Display.Height = height;
        var script = run.Play(string.Join('\n', s_script.TakeWhile(line => line != "shot chapter-won-level").Where(line => !line.StartsWith("shot ", StringComparison.Ordinal))));
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 600), "the chapter did not open");
        Assert.Null(script.Failure);
        run.RunFrames(5);

        var panel = run.Host.World.FindFirst<InspectCampaignPanel>()!;
        var (listMin, listMax) = ScreenBoxes.Of(panel._scrollRect!.ViewRect, run.Display);
        Assert.Equal(2, panel.Chapters.Count);
        foreach (var level in panel.Chapters)
        {
            var (min, max) = ScreenBoxes.Of(level._contentRoot!, run.Display);
            Assert.True(min.Y >= listMin.Y - 0.5f && max.Y <= listMax.Y + 0.5f,
                $"level {level.ChapterNumberText!.Text} stands at {min.Y:0}..{max.Y:0}, the list shows {listMin.Y:0}..{listMax.Y:0}");
        }
        Assert.Equal(["1", "2"], panel.Chapters.Select(static level => level.ChapterNumberText!.Text));
        // The won level wears the rank it was won with; the scripted line of play wins with B or better.
        Assert.Contains(run.ReadLines(), line => line.Trim() is "S" or "A" or "B");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_chapter_lists_claimable_milestone_collects_its_reward_on_a_tap(bool window)
    {
        using var run = new ScriptRun("campaign-won-level");

        var log = run.Play(null, ScriptRun.Script("campaign-won-level.txt"), window);

        Assert.Single(log, line => line.Contains("/api/totalizer/collect: done.", StringComparison.Ordinal));
        if (window)
        {
            run.AssertNotFlat(["chapter-won-level", "chapters-claimable", "milestone-reward", "chapters-collected"]);
        }
    }
}
