using Kestrune.Client.Templates.Menus.Play;
using Kestrune.Engine.Render;
using Kestrune.Testing;
using Xunit;
using Kestrune.App.Tests.Drawing;

namespace Kestrune.App.Tests.Screens.MainMenu;

/// <summary>
/// The play screen's carousel in the game as a new player meets it: its progress pages show one at a time below the
/// context buttons, a drag brings the next into view, and a tap opens the screen of the page in view; once settled the
/// screen, its top bar and its carousel allocate nothing per frame.
/// </summary>
[Collection(AllocationReadingsCollection.Name)]
public sealed class PlayCarouselTests
{
    private static readonly string[] s_pageTitles = ["Missions", "Ring Journey", "Season Pass"];

    [Fact]
    public void The_carousel_shows_one_page_a_drag_brings_the_next_and_a_tap_opens_its_screen()
    {
        using var run = new GameRun();
        Play(run, FreshStart.ToMenu);
        Assert.Equal(["Missions"], PagesInView(run));

        Play(run, $"drag {PlayCarouselPlaceholder.PageName} by -200 0\nwait seconds 1\n");
        Assert.Equal(["Ring Journey"], PagesInView(run));

        Play(run, $"click {PlayCarouselPlaceholder.PageName} #2\nwait panel RingJourney\n");
    }

    [Fact]
    public void The_play_screen_with_its_top_bar_and_carousel_allocates_nothing_per_frame_once_settled()
    {
        using var run = new GameRun();
        Play(run, FreshStart.ToMenu);
        Assert.True(run.RunUntil(() => run.Settled), "the menu's calls did not settle");
        // Past the carousel's first pages and the counters' rolls.
        run.RunFrames(300);

        Assert.Equal(0, Allocations.During(() => run.RunFrames(120)));
    }

    private static void Play(GameRun run, string script)
    {
        var runner = run.Play(script);
        Assert.True(run.RunUntil(() => runner.Finished || runner.Failure is not null, seconds: 180), "the script did not end");
        Assert.Null(runner.Failure);
    }

    // The page titles drawn inside their clip in the left third of the window (the context buttons of the same names
    // stand in the right column); the carousel clips the pages beside the one in view.
    private static List<string> PagesInView(GameRun run)
    {
        run.RunFrames(2);
        var clips = new Stack<(float Left, float Right)>();
        var titles = new List<string>();
        foreach (var command in run.Display.LastFrame)
        {
            switch (command.Kind)
            {
                case DrawCommandKind.PushClip:
                    clips.Push((command.Position.X, command.Position.X + command.Size.X));
                    break;
                case DrawCommandKind.PopClip when clips.Count > 0:
                    clips.Pop();
                    break;
                case DrawCommandKind.TextRun when command.Position.X < run.Display.Width / 3f
                    && (clips.Count == 0 || (command.Position.X >= clips.Peek().Left && command.Position.X < clips.Peek().Right)):
                    string text = command.Chars.ToString();
                    if (s_pageTitles.Contains(text))
                    {
                        titles.Add(text);
                    }
                    break;
            }
        }
        return titles;
    }
}
