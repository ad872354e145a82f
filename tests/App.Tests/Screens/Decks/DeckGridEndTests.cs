using Kestrune.Client.Menus.Decks;
using Kestrune.Client.Menus.MainMenu;
using Xunit;

namespace Kestrune.App.Tests.Screens.Decks;

/// <summary>
/// The cards screen's grid, reached from the play screen's Decks button, ends above the menu's tab bar: dragged to its
/// end, its last row shows whole, at every size the window is taken to.
/// </summary>
public sealed class DeckGridEndTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 450)]
    public void The_grids_end_stands_above_the_tab_bar(int width, int height)
    {
        using var run = new GameRun();
        run.Display.Width = width;
        run.Display.Height = height;
        var script = run.Play(FreshStart.ToMenu + "click DecksButton\nwait panel Cards\nwait seconds 1\ndrag CardGrid by 0 2000\nwait seconds 1\ndrag CardGrid by 0 2000\nwait seconds 2\n");
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 300), "the cards screen did not open");
        Assert.Null(script.Failure);
        run.RunFrames(2);

        var grid = run.Host.World.FindFirst<CardsPanel>()!.cardList!.ScrollRect!.ViewRect;
        var bar = run.Host.World.FindFirst<MainMenuPageTabController>()!.Transform;
        var (_, gridMax) = ScreenBoxes.Of(grid, run.Display);
        var (barMin, _) = ScreenBoxes.Of(bar, run.Display);
        Assert.True(gridMax.Y <= barMin.Y + 0.5f, $"at {width} x {height} the grid ends at {gridMax.Y:0}, the tab bar begins at {barMin.Y:0}");
        Assert.Contains(run.ReadLines(), line => line.Contains("Reef", StringComparison.Ordinal));
    }
}
