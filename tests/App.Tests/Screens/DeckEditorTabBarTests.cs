using Xunit;

namespace Kestrune.App.Tests.Screens;

/// <summary>The deck screen's footer is the menu's tab bar: there in the single-deck editor and the deck list, gone while a deck is edited in full.</summary>
public sealed class DeckEditorTabBarTests
{
    [Theory]
    [InlineData("click CardsTab\nwait panel Collection\nclick AlbumsTab\nwait panel Cards\n", true)]
    [InlineData("click DecksButton\nwait panel Cards\n", true)]
    [InlineData("click DecksButton\nwait panel Cards\nclick DeckEntry\nwait seconds 2\n", false)]
    public void The_tab_bar_shows_under_the_deck_screen_unless_a_deck_is_edited_in_full(string route, bool tabBar)
    {
        using var run = new GameRun();
        var script = run.Play(FreshStart.ToMenu + route + "wait seconds 1\n");
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 300), "the route did not end");
        Assert.Null(script.Failure);
        run.RunFrames(2);

        var drawn = run.ReadLines();
        Assert.Equal(tabBar, drawn.Any(line => line.Contains("Shop", StringComparison.Ordinal)));
        Assert.Contains(drawn, line => line.Contains("Card back", StringComparison.Ordinal) || line.Contains("New deck", StringComparison.Ordinal));
    }
}
