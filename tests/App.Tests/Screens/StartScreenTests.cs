/*
 * Checks the start screen's texts in several cultures, its start with a damaged locales file, and
 * the age check's frames for allocations. Each test runs a StartScreenRun until a wanted state
 * appears, then reads its lines, its log or the current panel. Since start-up also works off the
 * frame loop, waiting is bounded by wall time and not by a frame count.
 */
using System.Globalization;
using Kestrune.App.Content;
using Kestrune.Client.Boot.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Protomsg.GameData.Dialogue;
using Xunit;
using Kestrune.Testing;

namespace Kestrune.App.Tests.Screens;

[Collection(GameRunCollection.Name)]
public sealed class StartScreenTests
{
    private const string Title = "Velin Tavro";
    /// <summary>
    /// Compared as one whole line, so the spacing between the two names matters as well.
    /// </summary>
    private const string Locales = "\U0001F1FA\U0001F1F8 English     \U0001F1E7\U0001F1F7 português (Brasil)";

    [Theory]
    [InlineData("en-US", "Welcome to Velin Tavro! Build your deck and win battles.", "Loading...")]
    [InlineData("", "Welcome to Velin Tavro! Build your deck and win battles.", "Loading...")]
    [InlineData("pt-BR", "Boas-vindas a Velin Tavro! Monte seu baralho e vença batalhas.", "Carregando...")]
    public void The_start_screen_shows_the_title_welcome_loading_line_and_locales_in_the_players_language(
        string culture, string welcome, string loading)
    {
        var previous = CultureInfo.CurrentUICulture;
        // Set before the run is created, so the start-up already sees it; the finally block
        // restores it for later tests on this thread.
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            using var run = new StartScreenRun();
            run.RunUntilLinesShown(4);

            Assert.Equal([Title, welcome, loading, Locales], run.ReadLines());
            // Kinds are compared by rank, so warnings and everything ranked above them fail the
            // test.
            Assert.DoesNotContain(run.Logged, entry => entry.Kind >= LogKind.Warning);
        }
        finally
        {
            CultureInfo.CurrentUICulture = previous;
        }
    }

    [Fact]
    public void A_damaged_locales_file_still_leads_to_the_first_starts_questions_and_warns_about_the_missing_texts()
    {
        var content = Directory.CreateTempSubdirectory("kestrune-content-").FullName;
        try
        {
            // The damage is done to a copy, which leaves the content folder that other tests read
            // intact.
            CopyFolder(ContentFolder.Resolve(null), content);
            File.WriteAllText(Path.Combine(content, "localization", "locales.json"), "{ not json");
            using var run = new StartScreenRun(content);
            RunUntil(run, () => Ruzizo.Panels.Get()?.CurrentPanelId == (int)PanelId.AgeCheck);

            // RunUntil returns quietly when its time is up, so the panel has to be asserted here.
            Assert.Equal((int)PanelId.AgeCheck, Ruzizo.Panels.Get()?.CurrentPanelId);
            Assert.Contains(run.Warnings, text => text.Contains("locales.json", StringComparison.Ordinal));
            foreach (var missing in new[] { "\"GAME_TITLE\" of \"ContentTexts\"", "\"WELCOME_BODY\"", "\"LOADING\"" })
            {
                Assert.Contains(run.Warnings, text => text.Contains(missing, StringComparison.Ordinal));
            }
            Assert.DoesNotContain(run.Logged, entry => entry.Kind == LogKind.Exception);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    [Fact]
    public void The_first_starts_age_check_runs_its_frames_without_allocating()
    {
        using var run = new StartScreenRun();
        // Waits for the panel switch to complete as well, so that its transition is not measured;
        // a missing panel or controller simply does not match yet.
        RunUntil(run, () => Ruzizo.Panels.Get() is { CurrentPanelId: (int)PanelId.AgeCheck, PanelController.IsSwitchCompleted: true });
        run.RunUntilStartUpSettled();
        // Warms the panel up, so first-use allocations fall before the measurement.
        run.RunFrames(120);

        long allocated = Allocations.During(() => run.RunFrames(120));

        // Confirms that the measured frames belonged to the age check and the game had not moved
        // on.
        Assert.Equal((int)PanelId.AgeCheck, Ruzizo.Panels.Get()?.CurrentPanelId);
        Assert.DoesNotContain(run.Logged, entry => entry.Kind == LogKind.Exception);
        Assert.Equal(0, allocated);
    }

    // The boot reads its tables and talks to the server off the frame loop: frames with a short pause, a bound of wall time.
    private static void RunUntil(StartScreenRun run, Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The condition is tested before the clock, so a state already reached runs no frame.
        // After 20 seconds the loop gives up without an error.
        while (!condition() && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            run.RunFrames(1);
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Rebuilds the tree by relative path: localization/locales.json under the source lands at the
    /// same path under the target. Folders without files are not created, and a file that already
    /// exists makes File.Copy throw, so the target should start empty.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
