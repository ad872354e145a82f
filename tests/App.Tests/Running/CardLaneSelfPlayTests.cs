/*
 * Checks the --cardlane-selfplay option at two levels. Full runs go through AppProcess, where exit
 * code, standard output and standard error are compared; wrong arguments mostly go straight to
 * AppOptionsParser.Parse, which needs no run. The good run is matched line by line against two
 * patterns, and its match lines are then compared with those of a second run. Tests that need
 * files build them under the temporary folder, which Dispose deletes after each test case.
 */
using System.Text.RegularExpressions;
using Kestrune.App.Content;
using Kestrune.App.Options;
using Xunit;

namespace Kestrune.App.Tests.Running;

/// <summary>--cardlane-selfplay: its lines, its repeatability across runs, its usage errors and its damaged content.</summary>
public sealed class CardLaneSelfPlayTests : IDisposable
{
    /// <summary>
    /// Groups 1 and 2 hold the match number and the seed, 4 and 5 the two loot counts the test
    /// reads; group 3 only binds the alternatives of the outcome. The anchors make any extra text
    /// on the line a failure, and health may be negative.
    /// </summary>
    private static readonly Regex s_matchLine = new(
        @"^match (\d+) seed (\d+): (side [AB] wins by [A-Z_]+|draw by [A-Z_]+) after \d+ turns, health -?\d+ vs -?\d+, \d+ events, loot (\d+)/(\d+), hash [0-9a-f]{16}$");

    /// <summary>
    /// The match count is fixed at 3, so this fits only a run asked for three matches. The groups
    /// are side A's wins, side B's wins and the draws.
    /// </summary>
    private static readonly Regex s_summaryLine = new(
        @"^selfplay: 3 matches, \d+ turns, \d+ turns/s on one core; side A (\d+), side B (\d+), draws (\d+)$");

    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-cardlane-selfplay-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Three_matches_print_a_line_each_and_a_summary_and_a_second_run_prints_the_same_matches()
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);

        var first = AppProcess.Run("--cardlane-selfplay", "7", "3", "--data-dir", data);
        // Same seed and count but no --data-dir, so equal match lines also show that the data
        // folder has no part in the outcome.
        var second = AppProcess.Run("--cardlane-selfplay", "7", "3");

        Assert.True(first.ExitCode == GameApp.ExitOk, $"exit code {first.ExitCode}\nstdout:\n{first.Output}\nstderr:\n{first.Errors}");
        var lines = Lines(first.Output);
        // Three match lines and one summary.
        Assert.Equal(4, lines.Length);
        for (int k = 0; k < 3; k++)
        {
            var match = s_matchLine.Match(lines[k]);
            Assert.True(match.Success, lines[k]);
            // Match numbers count from 1 and seeds rise by one from the given seed: k = 0 expects
            // match 1 with seed 7, k = 2 expects match 3 with seed 9.
            Assert.Equal(($"{k + 1}", $"{7 + k}"), (match.Groups[1].Value, match.Groups[2].Value));
            // The sample's loot rules drop loot on both sides of every match.
            Assert.True(int.Parse(match.Groups[4].Value) > 0 && int.Parse(match.Groups[5].Value) > 0, lines[k]);
        }
        var summary = s_summaryLine.Match(lines[3]);
        Assert.True(summary.Success, lines[3]);
        // Each match must be counted once, as a win for one side or as a draw.
        Assert.Equal(3, int.Parse(summary.Groups[1].Value) + int.Parse(summary.Groups[2].Value) + int.Parse(summary.Groups[3].Value));
        // The sample decks are balanced enough that neither side takes all three seeds.
        Assert.True(int.Parse(summary.Groups[1].Value) < 3 && int.Parse(summary.Groups[2].Value) < 3, lines[3]);
        // Only the match lines are compared: the summary carries turns per second, which changes
        // with the machine's load.
        Assert.Equal(lines[..3], Lines(second.Output)[..3]);
        // Self-play must leave the data folder it was given empty.
        Assert.Empty(Directory.EnumerateFileSystemEntries(data));
    }

    /// <summary>
    /// The message comes first, the command line after it. With seed 2147483647 and 2 matches the
    /// second seed would be 2147483648, one past the largest int. The window options are refused
    /// whether they stand before or after the self-play option.
    /// </summary>
    [Theory]
    [InlineData("--cardlane-selfplay needs a value", "--cardlane-selfplay")]
    [InlineData("--cardlane-selfplay needs a whole-number seed, not \"seven\"", "--cardlane-selfplay", "seven", "3")]
    [InlineData("--cardlane-selfplay needs a seed and a number of matches", "--cardlane-selfplay", "7")]
    [InlineData("--cardlane-selfplay needs a seed and a number of matches", "--cardlane-selfplay", "7", "--headless")]
    [InlineData("a number of matches of at least 1, not \"0\"", "--cardlane-selfplay", "7", "0")]
    [InlineData("a number of matches of at least 1, not \"two\"", "--cardlane-selfplay", "7", "two")]
    [InlineData("run past 2147483647", "--cardlane-selfplay", "2147483647", "2")]
    [InlineData("no --screenshot or --frames with it", "--cardlane-selfplay", "7", "3", "--frames", "10")]
    [InlineData("no --screenshot or --frames with it", "--screenshot", "a.png", "--cardlane-selfplay", "7", "3")]
    public void A_missing_or_bad_seed_or_count_or_a_window_option_is_a_usage_error(string message, params string[] args)
    {
        var error = Assert.Throws<UsageException>(() => AppOptionsParser.Parse(args));

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_negative_seed_is_a_seed_and_a_usage_error_exits_with_two()
    {
        // The leading dash of "-3" must not make it look like another option; the parsed pair is
        // seed, then count.
        Assert.Equal((-3, 2), AppOptionsParser.Parse(["--cardlane-selfplay", "-3", "2"]).CardLaneSelfPlay);
        Assert.Equal(GameApp.ExitUsage, AppProcess.Run("--cardlane-selfplay", "7", "0").ExitCode);
    }

    /// <summary>
    /// In order: an empty file, JSON cut off after a key, well-formed JSON whose rules id is
    /// refused, and null for a file that is not written.
    /// </summary>
    [Theory]
    [InlineData("", "The self-play content cannot be read")]
    [InlineData("{ \"sim_match_config\": ", "The self-play content cannot be read")]
    [InlineData("{ \"sim_match_config\": { \"match_rules_id\": \"999\" } }", "The self-play configuration is refused")]
    [InlineData(null, "The self-play content cannot be read")]
    public void A_self_play_configuration_that_is_missing_damaged_or_refused_is_one_line_and_exit_one(string? text, string message)
    {
        var content = Path.Combine(_folder, "content");
        var world = Path.Combine(content, "world");
        Directory.CreateDirectory(world);
        // The compiled world is copied in intact, so the configuration is the only thing wrong
        // with this content folder.
        File.Copy(SampleWorldFile.PathIn(ContentFolder.Resolve(null)), Path.Combine(world, SampleWorldFile.CompiledWorldFile));
        if (text is not null)
        {
            var path = CardLaneSelfPlayRun.ConfigurationPathIn(content);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }

        var result = AppProcess.Run("--cardlane-selfplay", "7", "2", "--content-dir", content);

        Assert.True(result.ExitCode == GameApp.ExitFailure, $"exit code {result.ExitCode}\nstdout:\n{result.Output}\nstderr:\n{result.Errors}");
        var errors = Lines(result.Errors);
        Assert.Single(errors);
        Assert.StartsWith(message, errors[0], StringComparison.Ordinal);
        Assert.Empty(result.Output.Trim());
    }

    /// <summary>
    /// Trimming also removes the carriage return of Windows line ends, which would otherwise break
    /// the patterns' end anchor.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
