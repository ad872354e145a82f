/*
 * Checks battles that are played without a window from a seed and an optional battle mode id. Some
 * tests start the built game and pin the exit code and the printed result line, whose hash makes a
 * changed battle show up; others call AppOptionsParser directly, which tests the option rules
 * without starting a process. The damaged-layout test works on its own copy of the content folder.
 * What a test writes goes into a temporary folder that Dispose removes after each case.
 */
using System.Text.RegularExpressions;
using Kestrune.App.Options;
using Xunit;

namespace Kestrune.App.Tests.Running;

public sealed class BattleHeadlessTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("battle-headless").FullName;

    [Fact]
    public void The_sample_battle_prints_its_result_and_speed_and_writes_nothing_to_the_data_folder()
    {
        var data = Path.Combine(_folder, "data");
        // Made beforehand because listing a missing folder throws; the check at the end then
        // proves that the run added nothing to it.
        Directory.CreateDirectory(data);
        var result = AppProcess.Run("--battle-headless", "7", "--data-dir", data);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\nstdout:\n{result.Output}\nstderr:\n{result.Errors}");
        var lines = result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The line pinned whole: work on speed must leave the battle as it was, step for step.
        Assert.Equal("battle result: WON after 17.00 s (595 steps), heroes alive 3/3, enemies defeated 2/2, energy spent 9, hash e3830b0f3939760b", lines[0]);
        // The speed depends on the machine, so the test fixes the form of the line and leaves the
        // number open.
        Assert.Matches(new Regex(@"^speed: \d+x real time$"), lines[1]);
        Assert.Empty(Directory.EnumerateFileSystemEntries(data));
    }

    [Fact]
    public void The_meadow_run_is_won_with_seed_seven_and_prints_the_same_result_line_each_time()
    {
        var first = AppProcess.Run("--battle-headless", "7", "2012");
        var second = AppProcess.Run("--battle-headless", "7", "2012");

        Assert.True(first.ExitCode == 0, $"exit code {first.ExitCode}\nstdout:\n{first.Output}\nstderr:\n{first.Errors}");
        var lines = first.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Time and steps go together at 35 steps a second: 1705 / 35 is 48.71 s here, just as 595
        // steps make 17.00 s and 590 make 16.86 s in the other battles. A change to one number
        // without the other means the step length changed.
        Assert.Equal("runner result: WON after 48.71 s (1705 steps), rings 0/60, alive 2/3, items 0, one-time 0, hash d9b23abff3a01dcb", lines[0]);
        Assert.Matches(new Regex(@"^speed: \d+x real time$"), lines[1]);
        // The result line alone is compared, as the speed line after it may differ from run to
        // run.
        Assert.Equal(lines[0], second.Output.Split('\n')[0].Trim());
    }

    [Fact]
    public void The_kingdom_skirmish_is_won_with_seed_seven_and_prints_the_same_result_line_each_time()
    {
        var first = AppProcess.Run("--battle-headless", "7", "2021");
        var second = AppProcess.Run("--battle-headless", "7", "2021");

        Assert.True(first.ExitCode == 0, $"exit code {first.ExitCode}\nstdout:\n{first.Output}\nstderr:\n{first.Errors}");
        var lines = first.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal("kingdom result: WON after 16.86 s (590 steps), heroes alive 6/6, enemies defeated 3/3, summons 4, energy spent 8, hash a2c1f6042b5f4e38", lines[0]);
        Assert.Matches(new Regex(@"^speed: \d+x real time$"), lines[1]);
        Assert.Equal(lines[0], second.Output.Split('\n')[0].Trim());
    }

    [Theory]
    [InlineData("2012", "Runner", "meadow_run.json", "{ \"track\": { \"wobble\": 1 } }")]
    [InlineData("2021", "Kingdom", "meadow_kingdom.json", "{ \"grid\": { \"wobble\": 1 } }")]
    public void A_damaged_level_layout_is_named_in_one_line_and_exits_with_one(string mode, string folder, string file, string text)
    {
        var content = Path.Combine(_folder, "content");
        // The damage is done to a copy, because the content folder beside the tests is what the
        // other runs of the game read.
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), content);
        File.WriteAllText(Path.Combine(content, "LocalConfigs", folder, file), text);

        var result = AppProcess.Run("--battle-headless", "7", mode, "--content-dir", content);

        Assert.Equal(GameApp.ExitFailure, result.ExitCode);
        // One line has to carry both the file's name and the offending property, so that the
        // message is enough to find the damage.
        var error = Assert.Single(result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(file, error);
        Assert.Contains("wobble", error);
        Assert.Empty(result.Output);
    }

    /// <summary>
    /// The first value of a row is the expected part of the message; the rest are gathered into
    /// args.
    /// </summary>
    [Theory]
    [InlineData("--battle-headless needs a value", "--battle-headless")]
    [InlineData("--battle-headless needs a whole-number seed, not \"seven\"", "--battle-headless", "seven")]
    [InlineData("no --screenshot or --frames with it", "--battle-headless", "7", "--frames", "10")]
    [InlineData("no --screenshot or --frames with it", "--screenshot", "a.png", "--battle-headless", "7")]
    [InlineData("takes a battle mode id (a whole number above 0) after its seed, not \"0\"", "--battle-headless", "7", "0")]
    public void A_missing_or_bad_seed_or_a_window_option_is_a_usage_error(string message, params string[] args)
    {
        var error = Assert.Throws<UsageException>(() => AppOptionsParser.Parse(args));
        Assert.Contains(message, error.Message);
        // A minus sign does not turn the seed into an option: -3 is taken as a negative seed.
        Assert.Equal(-3, AppOptionsParser.Parse(["--battle-headless", "-3"]).BattleHeadlessSeed);
    }

    [Fact]
    public void A_number_after_the_seed_names_the_battle_mode_and_an_option_after_it_is_the_next_option()
    {
        Assert.Equal((7, (ulong?)2012), (AppOptionsParser.Parse(["--battle-headless", "7", "2012"]).BattleHeadlessSeed, AppOptionsParser.Parse(["--battle-headless", "7", "2012"]).BattleHeadlessModeId));
        // The word after the seed is an option here, so the mode id stays null instead of being
        // refused as a bad number.
        Assert.Null(AppOptionsParser.Parse(["--battle-headless", "7", "--verbose"]).BattleHeadlessModeId);
    }

    [Fact]
    public void An_id_of_no_chess_runner_or_kingdom_mode_is_a_usage_error()
    {
        // 2011 is a whole number above 0, so its form is fine; it is refused for the mode it
        // names.
        var result = AppProcess.Run("--battle-headless", "7", "2011");
        Assert.Equal(GameApp.ExitUsage, result.ExitCode);
        Assert.Contains("names no Chess, Runner or Kingdom battle mode", result.Errors);
    }

    [Fact]
    public void A_usage_error_exits_with_two()
    {
        Assert.Equal(GameApp.ExitUsage, AppProcess.Run("--battle-headless", "x").ExitCode);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static void CopyFolder(string from, string to)
    {
        // Subfolders come first, since File.Copy does not create them. A source folder
        // content/LocalConfigs/Runner has the relative path LocalConfigs/Runner and is made under
        // the target with that same path.
        foreach (var folder in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, folder)));
        }

        // The listing above leaves out the source folder itself, so a source without subfolders
        // would otherwise have no target to copy into.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            // Copying without overwrite throws on an existing file, so the target must be new or
            // empty.
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }
}
