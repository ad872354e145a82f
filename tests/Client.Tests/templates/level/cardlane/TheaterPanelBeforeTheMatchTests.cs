using Kestrune.Client.Level.Cardlane.HudV2.Misc;
using Kestrune.Client.Level.Cardlane.HudV2.Player;
using Kestrune.Client.Templates.Level.Cardlane.Hud;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Templates.Level.Cardlane;

/// <summary>
/// The match panel while its match is still loading: no goal and no player score of any rule set yet, so a rule set
/// whose goal is not the end zone, or that shows no player scores, never shows those of the plain match first.
/// </summary>
public sealed class TheaterPanelBeforeTheMatchTests : HeadlessHost
{
    [Fact]
    public void Before_the_match_is_known_the_goal_box_and_the_player_scores_say_nothing()
    {
        var panel = TheaterPanelTemplates.BuildPanel();
        RunFrames(2);

        Assert.Equal("", panel.GetComponentInChildren<MatchGoalUi>()!.GoalText!.Text);
        var scores = new List<PlayerScore>();
        panel.GetComponentsInChildren(scores);
        Assert.NotEmpty(scores);
        Assert.All(scores, score => Assert.False(score.LocalPlayerScoreText!.Enabled));
        var drawn = Host.DrawList.Commands.ToArray().Where(static command => command.Kind == DrawCommandKind.TextRun)
            .Select(static command => command.Chars.ToString()).ToArray();
        Assert.DoesNotContain(drawn, text => text.Contains(MatchGoalTexts.HealthLabel, StringComparison.Ordinal) || text.Contains("end zone", StringComparison.Ordinal));
    }
}
