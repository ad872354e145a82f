/*
 * Plays scripted input through the whole game at three window sizes and compares the screen boxes
 * of drawn controls, then plays one script file in a window and checks its pictures. Each sized
 * test sets the display before it starts the script, runs until the script finishes or fails, and
 * lets two more frames pass before it measures. The boxes are all taken against the same display,
 * and their Y grows downward, so a smaller Y stands higher.
 */
using Kestrune.App.Tests.Running;
using Kestrune.Client.Menus.Decks;
using Kestrune.Client.Menus.MainMenu;
using Xunit;

namespace Kestrune.App.Tests.Screens.Decks;

/// <summary>
/// The cards screen's grid, reached from the play screen's Decks button, ends above the menu's tab bar: dragged to its
/// end, its last row shows whole; and the card menu over its one owned row shows its Add inside the grid, at every
/// size the window is taken to.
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
        // The grid is dragged twice with a wait after each drag, so the measurement is taken at
        // rest and not in the middle of a scroll.
        var script = run.Play(FreshStart.ToMenu + "click DecksButton\nwait panel Cards\nwait seconds 1\ndrag CardGrid by 0 2000\nwait seconds 1\ndrag CardGrid by 0 2000\nwait seconds 2\n");
        // A failure ends the wait as well, so a broken script is reported by its own message in
        // the next assert instead of using up the 300 seconds.
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 300), "the cards screen did not open");
        Assert.Null(script.Failure);
        run.RunFrames(2);

        var grid = run.Host.World.FindFirst<CardsPanel>()!.cardList!.ScrollRect!.ViewRect;
        var bar = run.Host.World.FindFirst<MainMenuPageTabController>()!.Transform;
        var (_, gridMax) = ScreenBoxes.Of(grid, run.Display);
        var (barMin, _) = ScreenBoxes.Of(bar, run.Display);
        // Half a unit is allowed for rounding: with the bar beginning at 640, a grid ending at
        // 640.4 passes and one ending at 640.6 fails.
        Assert.True(gridMax.Y <= barMin.Y + 0.5f, $"at {width} x {height} the grid ends at {gridMax.Y:0}, the tab bar begins at {barMin.Y:0}");
        // The boxes alone would pass for an empty grid, so a text line holding Reef must be
        // readable too.
        Assert.Contains(run.ReadLines(), line => line.Contains("Reef", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 450)]
    public void The_card_menus_add_stands_inside_the_grid_over_a_row_the_grid_cannot_scroll_up(int width, int height)
    {
        using var run = new GameRun();
        run.Display.Width = width;
        run.Display.Height = height;
        var script = run.Play(FreshStart.ToMenu + "click DecksButton\nwait panel Cards\nclick DeckEntry\nwait seconds 2\nclick Slot 0\nwait seconds 1\n");
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 300), "the card menu did not open");
        Assert.Null(script.Failure);
        run.RunFrames(2);

        var panel = run.Host.World.FindFirst<CardsPanel>()!;
        var (gridMin, gridMax) = ScreenBoxes.Of(panel.cardList!.ScrollRect!.ViewRect, run.Display);
        var (addMin, addMax) = ScreenBoxes.Of(panel.cardContextMenu!.useButton!.Transform, run.Display);
        Assert.True(panel.cardContextMenu.IsVisible);
        // Both edges are tested, since an Add pushed out at the top is as unreachable as one cut
        // off at the bottom.
        Assert.True(addMin.Y >= gridMin.Y - 0.5f && addMax.Y <= gridMax.Y + 0.5f,
            $"at {width} x {height} Add stands at {addMin.Y:0}..{addMax.Y:0}, the grid shows {gridMin.Y:0}..{gridMax.Y:0}");
        Assert.Contains(run.ReadLines(), line => line.Contains("Add", StringComparison.Ordinal));
    }

    [Fact]
    public void The_script_pictures_the_grids_end_and_the_card_menu_in_the_window()
    {
        using var run = new ScriptRun("deck-grid-end");

        run.Play(null, ScriptRun.Script("deck-grid-end.txt"), window: true);

        run.AssertNotFlat(["grid-end", "card-menu"]);
    }
}
