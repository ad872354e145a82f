using Kestrune.Client.Boot.Services;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.App.Tests.Screens;

/// <summary>
/// The welcome note the tutorial held back pops up after the won first battle: over the play screen, which stays in
/// view, and only once the battle's gold has landed on the top bar.
/// </summary>
public sealed class MenuAfterBattleTests
{
    [Fact]
    public void The_note_after_the_won_battle_shows_over_the_menu_once_the_gold_has_landed()
    {
        using var run = new GameRun(seed: FreshStart.FirstBattleSeed);
        string read = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "scripts", "first-battle-read.txt"));
        var script = run.Play(read[..(read.IndexOf("wait panel InboxMessage", StringComparison.Ordinal) + "wait panel InboxMessage\n".Length)]);
        bool flownOver = false;
        Assert.True(run.RunUntil(() =>
        {
            flownOver |= Ruzizo.Panels.Get()?.CurrentPanelId == (int)PanelId.InboxMessage && Ruzizo.Doobers.Get()?.IsAnyEffectActive() == true;
            return script.Finished || script.Failure is not null;
        }, seconds: 400), "the note did not come");
        Assert.Null(script.Failure);
        run.RunFrames(10);

        var drawn = run.ReadLines();
        Assert.Contains(drawn, line => line.Contains("Welcome!", StringComparison.Ordinal));
        Assert.Contains(drawn, line => line.Contains("Play level 2", StringComparison.Ordinal));
        Assert.False(flownOver, "the battle's gold flew over the note");
    }
}
