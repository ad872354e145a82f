/*
 * Walks one game run, drawn in a real window, through the stops of MenuStops and saves a picture
 * of each. The run first plays the start-up script to reach the menu; then each stop plays its
 * opening script, is pictured, and plays its way back, so the next stop starts from the Play
 * screen. A script that fails or does not end stops the test.
 */
using Kestrune.App.Tests.Drawing;
using Kestrune.App.Tests.Running;
using Kestrune.Engine.Raylib;
using Xunit;

namespace Kestrune.App.Tests.Screens;

/// <summary>
/// The menu screens in a real window of each size, a picture of each; set KESTRUNE_KEEP_SCREENSHOTS to a folder to keep
/// them (named after the stop and the size).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MenuScreensScreenshotTests
{
    [Theory]
    [MemberData(nameof(MenuStops.Sizes), MemberType = typeof(MenuStops))]
    public void Every_menu_screen_is_pictured_in_a_window(int width, int height)
    {
        AppProcess.RequireDisplay();
        var warnings = new List<string>();
        // Declared before the run that draws into it, so it is disposed after that run.
        using var window = new RaylibDisplay("Kestrune menu", width, height, warnings.Add);
        using var run = new GameRun(window: window);
        var start = run.Play(FreshStart.ToMenu);
        Assert.True(run.RunUntil(() => start.Finished || start.Failure is not null, seconds: 300), "the menu did not come up");
        Assert.Null(start.Failure);
        // An empty variable counts as unset, so the pictures then go to a temporary folder that is
        // deleted at the end.
        string? keep = Environment.GetEnvironmentVariable("KESTRUNE_KEEP_SCREENSHOTS") is { Length: > 0 } folder ? folder : null;
        string shots = keep ?? Directory.CreateTempSubdirectory("kestrune-menu-shots-").FullName;
        Directory.CreateDirectory(shots);

        foreach (var (stop, open, back) in MenuStops.All)
        {
            var opening = run.Play(open);
            Assert.True(run.RunUntil(() => opening.Finished || opening.Failure is not null, seconds: 120), $"{stop} did not open");
            Assert.True(opening.Failure is null, $"{stop}: {opening.Failure}");
            run.RunFrames(30);
            // The stop "player journey" at 800 by 600 becomes player-journey-800x600.png.
            string shot = Path.Combine(shots, $"{stop.Replace(' ', '-')}-{width}x{height}.png");
            Assert.True(window.SaveScreenshot(shot), $"no picture of {stop}");
            var closing = run.Play(back);
            Assert.True(run.RunUntil(() => closing.Finished || closing.Failure is not null, seconds: 120), $"{stop} did not close");
        }
        if (keep is null)
        {
            Directory.Delete(shots, recursive: true);
        }
    }
}
