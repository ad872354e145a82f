using Kestrune.App.Options;
using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.App.Tests.Screens.Progression;

/// <summary>The missions screen's achievements tab of a fresh player, through the progression scene's hub.</summary>
public sealed class AchievementsNoticeTests
{
    [Theory]
    [InlineData(800, 450)]
    [InlineData(1280, 720)]
    public void A_fresh_player_s_achievements_tab_says_it_has_none_in_the_middle_of_the_screen(int width, int height)
    {
        using var run = new GameRun(scene: AppOptions.Scenes.Progression);
        run.Display.Width = width;
        run.Display.Height = height;
        string toHub = string.Concat(File.ReadLines(Running.ScriptRun.Script("progression.txt")).TakeWhile(line => line.Trim() != "shot hub").Select(line => line + "\n"));
        var script = run.Play(toHub + "click HubQuests\nwait panel Missions\nclick AchievementsTab\nwait seconds 1\n");
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 300), "the achievements tab did not open");
        Assert.Null(script.Failure);
        run.RunFrames(2);

        var notice = WindowEdges.Visible(run.Display.LastFrame).Single(s => s.Command.Kind == DrawCommandKind.TextRun && s.Command.Chars.Span.SequenceEqual("No achievements yet."));
        float middle = (notice.Min.X + notice.Max.X) / 2f;
        Assert.InRange(middle, width * 0.48f, width * 0.52f);
    }
}
