/*
 * Starts the game headless twice on one data folder and reads the start line from its log after
 * each exit. The first run plays a script as far as the main menu and must log both times; the
 * second ends after two frames and must say that the menu was not reached. StartLines picks the
 * lines out, and the two patterns tell the forms apart.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Xunit;

namespace Kestrune.App.Tests.Running;

/// <summary>The one line per start that says when the first frame was drawn and the main menu was open.</summary>
public sealed partial class StartTimeLogTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-start-times-").FullName;

    private string Data => Path.Combine(_folder, "data");

    [Fact]
    public void A_start_to_the_menu_logs_both_times_once_and_a_run_that_ends_before_it_says_so()
    {
        var toMenu = AppProcess.Run("--headless", "--data-dir", Data, "--input-script", Path.Combine(AppContext.BaseDirectory, "scripts", "first-start.txt"));
        Assert.True(toMenu.ExitCode == GameApp.ExitOk, toMenu.Errors);
        var lines = StartLines();
        Assert.Single(lines);
        var times = BothTimes().Match(lines[0]);
        Assert.True(times.Success, lines[0]);
        // Equal times are allowed, as both are whole milliseconds.
        Assert.True(Ms(times, 1) <= Ms(times, 2), lines[0]);

        var early = AppProcess.Run("--headless", "--data-dir", Data, "--frames", "2");
        Assert.True(early.ExitCode == GameApp.ExitOk, early.Errors);
        // A single line after the second run also shows that the log starts anew with each run:
        // had it been appended to, the first run's line would be here too.
        Assert.Matches(FirstFrameOnly(), Assert.Single(StartLines()));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private List<string> StartLines() =>
        File.ReadAllLines(Path.Combine(Data, GameApp.LogFileName)).Where(line => line.Contains("] Start: ", StringComparison.Ordinal)).ToList();

    private static long Ms(Match match, int group) => long.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture);

    /// <summary>
    /// The closing anchor lets nothing follow the second time; groups 1 and 2 hold the digits that
    /// Ms parses.
    /// </summary>
    [GeneratedRegex(@"\] Start: first frame after (\d+) ms, main menu after (\d+) ms$")]
    private static partial Regex BothTimes();

    [GeneratedRegex(@"\] Start: first frame after \d+ ms, main menu not reached$")]
    private static partial Regex FirstFrameOnly();
}
