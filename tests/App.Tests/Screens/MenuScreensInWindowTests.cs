using Kestrune.Engine.Loop;
using Xunit;

namespace Kestrune.App.Tests.Screens;

/// <summary>
/// Every menu screen a newcomer opens from the play screen, the tabs and their buttons, headless against the embedded
/// server in windows of three sizes: nothing it draws runs past the window's edges, no text is smaller than can be
/// read (at the window's scale) and no text stands on another.
/// </summary>
public sealed class MenuScreensInWindowTests
{
    public static TheoryData<int, int> Sizes
    {
        get
        {
            var sizes = MenuStops.Sizes;
            sizes.Add(800, 450);
            return sizes;
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_menu_screen_draws_inside_the_window_and_its_texts_read(int width, int height)
    {
        using var run = new GameRun();
        run.Display.Width = width;
        run.Display.Height = height;
        var start = run.Play(FreshStart.ToMenu);
        Assert.True(run.RunUntil(() => start.Finished || start.Failure is not null, seconds: 300), "the menu did not come up");
        Assert.Null(start.Failure);

        var faults = new List<string>();
        foreach (var (stop, open, back) in MenuStops.All)
        {
            var opening = run.Play(open);
            Assert.True(run.RunUntil(() => opening.Finished || opening.Failure is not null, seconds: 120), $"{stop} did not open");
            Assert.True(opening.Failure is null, $"{stop}: {opening.Failure}");
            run.RunFrames(30);
            faults.AddRange(WindowEdges.Outside(run.Display.LastFrame, width, height, scrollsVertically: MenuStops.ScrollVertically.Contains(stop))
                .Select(fault => $"{stop}: {fault}"));
            faults.AddRange(WindowEdges.TooSmall(run.Display.LastFrame, WindowEdges.SmallestText * MathF.Sqrt(width / 1280f * height / 720f)).Select(fault => $"{stop}: {fault}"));
            faults.AddRange(WindowEdges.TextsOverTexts(run.Display.LastFrame).Select(fault => $"{stop}: {fault}"));
            var closing = run.Play(back);
            Assert.True(run.RunUntil(() => closing.Finished || closing.Failure is not null, seconds: 120), $"{stop} did not close");
            Assert.True(closing.Failure is null, $"{stop}: {closing.Failure}");
        }

        Assert.True(faults.Count == 0, string.Join('\n', faults.Distinct()));
        Assert.DoesNotContain(run.Logged, entry => entry.Kind is LogKind.Exception or LogKind.Error);
    }
}
