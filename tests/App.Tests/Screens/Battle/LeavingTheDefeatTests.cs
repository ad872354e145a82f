using Kestrune.App.Battle;
using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.App.Tests.Screens.Battle;

/// <summary>
/// Leaving a lost battle, through the real frame loop: the loading screen on the way back to the menu covers the
/// defeat screen as it covers the HUD, rather than the defeat standing over it until the level is gone.
/// </summary>
public sealed class LeavingTheDefeatTests
{
    private const string ToDefeat = "wait phase CharacterPlacement\nclick EndPlacementButton\nwait panel MatchLost 300\n";
    private const string Banner = "Back to the menu";
    private const string DefeatReason = "All your heroes were knocked out.";

    [Fact]
    public void The_way_back_to_the_menu_draws_its_loading_screen_over_the_defeat()
    {
        using var run = new GameRun(battle: new BattleStart(2002, Seed: 0));
        var script = run.Play(FreshStart.ToBattle + ToDefeat + "wait seconds 3\nclick Continue\nwait panel InboxMessage Play 60\n");
        int bannerAt = -1;
        int defeatAt = -1;
        Assert.True(run.RunUntil(() =>
        {
            // The first frame that draws both: the screen fading in while the defeat is still in the scene.
            var frame = run.Display.LastFrame.ToArray();
            bannerAt = LastTextRun(frame, Banner);
            defeatAt = LastTextRun(frame, DefeatReason);
            return (bannerAt >= 0 && defeatAt >= 0) || script.Finished;
        }, seconds: 400), script.Failure ?? "the defeat was not left");

        Assert.True(bannerAt >= 0 && defeatAt >= 0, "no frame drew the loading screen and the defeat together");
        Assert.True(bannerAt > defeatAt, "the defeat was drawn over the loading screen");
    }

    private static int LastTextRun(DrawCommand[] frame, string words) =>
        Array.FindLastIndex(frame, command => command.Kind == DrawCommandKind.TextRun
            && (command.Text ?? new string(command.Chars.Span)).Contains(words, StringComparison.Ordinal));
}
