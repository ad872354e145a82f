using Kestrune.Client.Boot.Services;
using Kestrune.Client.Menus.Components.Settings;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.App.Tests.Screens;

/// <summary>The HUD's settings button in the sample battle: the in-battle page opens over the battle and holds its time still.</summary>
public sealed class BattleSettingsTests
{
    private const string ToBattle = FreshStart.ToFirstBattle;

    [Fact]
    public void The_huds_settings_button_opens_the_in_battle_page_and_the_battle_stands_still_until_it_closes()
    {
        using var run = new GameRun(seed: FreshStart.FirstBattleSeed);
        var script = run.Play(ToBattle + "click Settings\nwait panel Settings\n");
        Assert.True(run.RunUntil(() => script.Finished, seconds: 120), script.Failure ?? "the settings did not open");
        run.RunFrames(30);

        var panel = Assert.IsType<SettingsPanel>(Ruzizo.Panels.Get()!.GetCurrentPanel());
        Assert.Equal(SettingsPanel.Mode.Level, panel.CurrentMode);
        Assert.Equal(0f, run.Host.Time.TimeScale);
        // Its opening runs on real time: with the battle's time stopped it still ends whole.
        Assert.Equal(1f, panel.CanvasGroup!.Alpha);
        Assert.Equal(1f, panel.panelRoot!.LocalScale.X, 3);
        var text = string.Join("\n", run.ReadLines());
        Assert.Contains("Settings", text, StringComparison.Ordinal);
        Assert.Contains("Graphics Quality", text, StringComparison.Ordinal);

        run.AsInFrame(panel.ClosePanel);
        Assert.True(run.RunUntil(() => Ruzizo.Panels.Get()?.GetCurrentPanel() is not SettingsPanel, seconds: 10), "the settings did not close");
        Assert.True(run.RunUntil(() => run.Host.Time.TimeScale > 0f, seconds: 5), "the battle's time did not run again");
    }

    /// <summary>During the placement (of the placement battle without the tutorial, whose boxes take every tap but their own): the page dims the board under it and closes by the back key or its back button onto the battle alone, and the Battle button answers.</summary>
    [Theory]
    [InlineData("back\n")]
    [InlineData("click Back\n")]
    public void The_in_battle_page_closes_onto_the_battle_and_the_battle_button_answers_again(string close)
    {
        using var run = new GameRun(battle: new Kestrune.App.Battle.BattleStart(2002, Seed: 0));
        var script = run.Play(FreshStart.ToBattle + "wait phase CharacterPlacement\nclick Settings\nwait panel Settings\n");
        Assert.True(run.RunUntil(() => script.Finished, seconds: 120), script.Failure ?? "the settings did not open");
        run.RunFrames(30);
        // The board stays in sight, dimmed under the page as a see-through panel is in the menu.
        var page = Assert.IsType<SettingsPanel>(Ruzizo.Panels.Get()!.GetCurrentPanel());
        Assert.True(page.Backdrop is { IsActiveAndEnabled: true }, "the in-battle page has no backdrop dimming the board");

        var closing = run.Play(close);
        Assert.True(run.RunUntil(() => closing.Finished && Ruzizo.Panels.Get() is { IsAnyPanelOpen: false, PanelController.IsSwitchCompleted: true }, seconds: 10),
            closing.Failure ?? $"after {close.Trim()} a panel is still open: {(PanelId?)Ruzizo.Panels.Get()?.CurrentPanelId}");
        Assert.True(run.RunUntil(() => run.Host.Time.TimeScale > 0f, seconds: 5), "the battle's time did not run again");

        var battle = run.Play("wait seconds 1\nclick EndPlacementButton\nwait phase Battle 20\n");
        Assert.True(run.RunUntil(() => battle.Finished || battle.Failure is not null, seconds: 60), "the battle did not start");
        Assert.Null(battle.Failure);
    }
}
