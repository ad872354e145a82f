using Kestrune.Engine.Loop;
using Xunit;

namespace Kestrune.App.Tests.Screens;

/// <summary>The campaign as a newcomer meets it on the in-process server: level 1 on the play button, level 2 after its win.</summary>
public sealed class CampaignProgressTests
{
    [Fact]
    public void A_newcomer_reads_play_level_1_and_after_winning_it_play_level_2()
    {
        // The first battle read and won, its script up to its way back to the menu.
        string won = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "scripts", "first-battle-read.txt"));
        string played = string.Join('\n', won.Split('\n').Where(line => !line.StartsWith("shot ", StringComparison.Ordinal) && line.Trim() != "quit"));
        using var run = new GameRun(seed: FreshStart.FirstBattleSeed);
        var before = run.Play(string.Join('\n', won.Split('\n').TakeWhile(line => line.Trim() != "click PlayButton")));
        Assert.True(run.RunUntil(() => before.Finished || before.Failure is not null), "the first start did not end");
        run.RunFrames(2);
        Assert.Null(before.Failure);
        Assert.Contains(run.ReadLines(), line => line.Contains("Play level 1", StringComparison.Ordinal));

        var battle = run.Play(string.Join('\n', played.Split('\n').SkipWhile(line => line.Trim() != "click PlayButton")));
        Assert.True(run.RunUntil(() => battle.Finished || battle.Failure is not null, seconds: 600), "the battle did not end");
        run.RunFrames(2);

        Assert.Null(battle.Failure);
        Assert.Contains(run.ReadLines(), line => line.Contains("Play level 2", StringComparison.Ordinal));
        Assert.DoesNotContain(run.Logged, entry => entry.Kind is LogKind.Exception or LogKind.Error);
    }
}
