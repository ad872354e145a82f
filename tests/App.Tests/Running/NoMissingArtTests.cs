/*
 * Replays an input script in process and inspects the last drawn frame each time the end condition
 * is checked, so the predicate both collects texture names and decides when to stop. The names are
 * judged last, after the checks that the script ended, did not fail and ran long enough.
 */
using Kestrune.App.Options;
using Kestrune.App.Tests.Screens;
using Kestrune.Client.StandIns.Ui.Content;
using Xunit;

namespace Kestrune.App.Tests.Running;

/// <summary>
/// A fresh start's menu tour, the first battle played to its win and the pack opening, played in process: not one
/// frame of them draws the missing-art picture.
/// </summary>
public sealed class NoMissingArtTests
{
    [Theory]
    [InlineData(AppOptions.Scenes.Start, "menu-tour.txt")]
    [InlineData(AppOptions.Scenes.Start, "first-battle-read.txt")]
    [InlineData(AppOptions.Scenes.Rewards, "pack-opening.txt")]
    public void No_frame_draws_the_missing_art_picture(string scene, string scriptName)
    {
        // Trimming first also drops an indented "quit".
        var lines = File.ReadAllLines(ScriptRun.Script(scriptName)).Where(line => line.Trim() != "quit");
        using var run = new GameRun(scene: scene, seed: FreshStart.FirstBattleSeed);
        // A texture drawn in many frames is listed once, in ordinal order.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        int frames = 0;

        var script = run.Play(string.Join('\n', lines));
        bool ended = run.RunUntil(() =>
        {
            frames++;
            foreach (var command in run.Display.LastFrame)
            {
                if (GameDataPlaceholders.IsMissingArt(command.Texture))
                {
                    missing.Add(command.Texture!.Name);
                }
            }
            // A failure stops the run too, so it is reported below without waiting out the 900
            // seconds.
            return script.Finished || script.Failure is not null;
        }, seconds: 900);

        Assert.True(ended, $"{scriptName} did not end");
        Assert.Null(script.Failure);
        // An empty set proves little if hardly any frames were inspected; exactly 100 still fails.
        Assert.True(frames > 100, $"only {frames} frames were looked at");
        Assert.True(missing.Count == 0, $"{scriptName} drew:\n" + string.Join('\n', missing));
    }
}
