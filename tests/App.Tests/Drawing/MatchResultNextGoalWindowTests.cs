using Kestrune.App.Content;
using Kestrune.Client.Localization.Startup;
using Kestrune.Client.Menus.Result;
using Kestrune.Client.Templates.Menus.Result;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Protomsg.GameData.BattleRewards;
using Xunit;

namespace Kestrune.App.Tests.Drawing;

/// <summary>The match result screen's next-goal strip in the real window, under the result box.</summary>
[Collection(WindowCollection.Name)]
public sealed class MatchResultNextGoalWindowTests
{
    private const int Width = 900;
    private const int Height = 820;

    [Fact]
    public void The_missed_criterion_shows_in_its_strip_under_the_box()
    {
        using var scene = new WindowScene(Width, Height);
        var localization = GameApp.LoadLocalization(scene.Host, ContentFolder.Resolve(null));
        Assert.NotNull(localization);
        var preload = LocalizationStartup.StartPreloadingTables(localization);
        for (int frame = 0; frame < 3_000 && !preload.IsCompleted; frame++)
        {
            scene.RunFrames(1);
            ((IAsyncResult)preload).AsyncWaitHandle.WaitOne(TimeSpan.FromMilliseconds(20));
        }
        Assert.True(preload.IsCompletedSuccessfully, "the string tables did not load");
        var panel = scene.Place<MatchResultPanel>(MatchResultPlaceholders.BuildResult());
        // The white screen of a result opened from white stays clear here, as after its fade.
        panel._whiteScreen!.Alpha = 0f;
        var goal = panel._nextGoal!;

        goal.SetupCriteria(new BattleRewardCriteria { RingClaimed = new RingClaimedCriteria { RingCount = 5 } });
        var shot = scene.Shoot("match-result-next-goal", 3);

        Assert.Contains(scene.Host.DrawList.Commands.ToArray(), static command => command.Kind == DrawCommandKind.TextRun
            && command.Chars.ToString() == "Next goal: collect the rings, 0 of 5");
        // The strip lies under the 640-unit box, centred: its dark back with the gold text on it.
        int stripY = Height / 2 + 320 + 34;
        Assert.True(shot.DistinctColours(Width / 2 - 200, stripY - 18, Width / 2 + 200, stripY + 18, 2) > 6, "the strip shows no text");
        Assert.DoesNotContain(scene.Logged, entry => entry.Kind is LogKind.Error or LogKind.Exception);
    }
}
