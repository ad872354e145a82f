using Kestrune.App.Battle;
using Kestrune.Client.Level.Chess.Windowed;
using Kestrune.Client.Level.Flow.LevelScene;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Menus.Components.Settings;
using Kestrune.Client.Menus.Result;
using Xunit;

namespace Kestrune.App.Tests.Screens.Battle;

/// <summary>
/// Escape in a battle, each kind as a player reaches it: over the running battle it opens the in-battle settings, under
/// which the battle's clock stands still, and a second Escape closes them and lets the clock run again; over the
/// defeat it goes on as continue does, back to the menu.
/// </summary>
public sealed class BattleBackKeyTests
{
    private const string ChessFight = "wait phase CharacterPlacement\nclick EndPlacementButton\nwait phase Battle\nwait seconds 1\n";

    [Theory]
    [InlineData("placement", 2002, "wait phase CharacterPlacement\nwait seconds 1\n")]
    [InlineData("fight", 2002, ChessFight)]
    [InlineData("runner", 2012, "wait phase CharacterPlacement\ndrag card 0 to slot 0\ndrag card 0 to slot 1\ndrag card 0 to slot 2\nclick EndPlacementButton\nwait phase Running\nwait seconds 1\n")]
    [InlineData("kingdom", 2021, "wait phase Running\nwait seconds 1\n")]
    public void Escape_opens_the_in_battle_settings_over_a_still_battle_and_again_closes_them(string kind, ulong mode, string toBattle)
    {
        using var run = new GameRun(battle: new BattleStart(mode, Seed: 0));
        Play(run, FreshStart.ToBattle + toBattle, kind + " was not reached");

        Play(run, "back\nwait seconds 1\n", "the first Escape");
        Assert.True(SettingsShown(run), $"Escape in the {kind} opened no settings");
        float still = BattleTime(run);
        Play(run, "wait seconds 2\n", "the wait under the settings");
        Assert.Equal(still, BattleTime(run));

        Play(run, "back\nwait seconds 1\n", "the second Escape");
        Assert.False(SettingsShown(run), $"a second Escape in the {kind} left the settings open");
        float resumed = BattleTime(run);
        Play(run, "wait seconds 1\n", "the wait after the settings");
        Assert.True(BattleTime(run) > resumed, $"the {kind}'s clock stayed still after the settings closed");
    }

    [Fact]
    public void Escape_over_the_defeat_goes_on_as_continue_does()
    {
        using var run = new GameRun(battle: new BattleStart(2002, Seed: 0));
        Play(run, FreshStart.ToBattle + ChessFight + "wait panel MatchLost 300\n", "the defeat was not reached");
        // While the defeat plays, the key leaves the screen as it is: its buttons have not come yet.
        Play(run, "back\n", "the early Escape");
        Assert.False(run.Host.World.FindFirst<LevelScene2>()?.RegistrySlot.Get()?.ResultsPanelClosed);

        Play(run, "wait seconds 3\nback\nwait panel InboxMessage Play 60\n", "Escape did not leave the defeat");
        Assert.Null(run.Host.World.FindFirst<MatchLostPanel>());
    }

    private static void Play(GameRun run, string script, string what)
    {
        var runner = run.Play(script);
        Assert.True(run.RunUntil(() => runner.Finished, seconds: 400), runner.Failure ?? what + ": the script did not end");
        Assert.True(runner.Failure is null, what + ": " + runner.Failure);
    }

    // The battle's panels: a closed one may stay in the scene, so the question is what they have open.
    private static bool SettingsShown(GameRun run) => run.Host.World.FindFirst<ResultPanelService>()?.GetCurrentPanel() is SettingsPanel;

    private static float BattleTime(GameRun run) =>
        run.Host.World.FindFirst<LevelScene2>()?.RegistrySlot.Get() is LevelRegistryBase registry ? registry.TickManager.Dt.FixedTime : -1f;
}
