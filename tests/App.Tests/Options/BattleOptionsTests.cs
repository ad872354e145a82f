/*
 * Runs battle and script command lines through AppOptionsParser and checks the options read or the
 * start of the refusal. Paths in them must point at real files and folders, so the instance owns a
 * temporary folder, Script puts a small script file in it, and Dispose removes both. Refusal cases
 * carry placeholders that are filled in once the folder's name is known.
 */
using Kestrune.App.Options;
using Xunit;

namespace Kestrune.App.Tests.Options;

/// <summary>--battle, --seed, --input-script and --screenshot-dir: what they read and which combinations are refused.</summary>
public sealed class BattleOptionsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-battle-options-").FullName;

    private string Script
    {
        // Reading the property writes the file anew and returns the same path, so the script
        // exists from the first read on.
        get
        {
            var path = Path.Combine(_folder, "script.txt");
            File.WriteAllText(path, "quit\n");
            return path;
        }
    }

    /// <summary>
    /// A bare --battle means mode 2002, also when another option follows it: "--battle --seed 5"
    /// does not take "--seed" as the id. Seeds may be negative. The last case is headless and
    /// allowed because --frames limits the run; without it the refusal below applies.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--battle" }, 2002ul, null)]
    [InlineData(new[] { "--battle", "2001" }, 2001ul, null)]
    [InlineData(new[] { "--battle", "--seed", "5" }, 2002ul, 5)]
    [InlineData(new[] { "--seed", "-3", "--battle", "2001", "--headless", "--frames", "10" }, 2001ul, -3)]
    public void A_battle_takes_an_optional_id_and_a_seed(string[] args, ulong battleModeId, int? seed)
    {
        var options = AppOptionsParser.Parse(args);

        Assert.Equal((battleModeId, seed), (options.BattleModeId, options.BattleSeed));
        // The battle comes after the login: it needs the game server.
        Assert.True(options.TalksToGameServer);
    }

    [Fact]
    public void A_script_with_a_screenshot_folder_runs_in_the_window_and_without_a_battle()
    {
        var options = AppOptionsParser.Parse(["--input-script", Script, "--screenshot-dir", _folder]);

        // The null needs its cast so that the tuple has a type to compare with BattleModeId.
        Assert.Equal((Script, _folder, (ulong?)null), (options.InputScriptPath, options.ScreenshotFolder, options.BattleModeId));
        // A script can stand in for the player, so --headless with --battle is accepted here
        // without --frames.
        Assert.Equal(Script, AppOptionsParser.Parse(["--headless", "--battle", "--input-script", Script]).InputScriptPath);
        // A script's battles from the menu take the seed too, so that its match deals the same hand every run.
        Assert.Equal(9, AppOptionsParser.Parse(["--headless", "--input-script", Script, "--seed", "9"]).BattleSeed);
    }

    /// <summary>
    /// The first string is the expected start of the message and the rest the command line. Several
    /// cases are accepted lines with one thing missing: --seed without a battle or script,
    /// --screenshot-dir without a script, a headless battle with neither script nor frame limit.
    /// </summary>
    [Theory]
    [InlineData("--battle takes a battle mode id (a whole number above 0), not \"abc\"", "--battle", "abc")]
    [InlineData("--battle takes a battle mode id (a whole number above 0), not \"0\"", "--battle", "0")]
    [InlineData("--battle and --battle-headless cannot be used together", "--battle", "--battle-headless", "7")]
    [InlineData("--battle starts the battle as the first scene: no --scene with it", "--scene", "start", "--battle")]
    [InlineData("--seed seeds a --battle or the battles an --input-script starts, and needs one", "--seed", "3")]
    [InlineData("--seed needs a whole-number seed, not \"x\"", "--battle", "--seed", "x")]
    [InlineData("--seed needs a value", "--battle", "--seed")]
    [InlineData("--battle with --headless has no one to press Battle", "--battle", "--headless")]
    [InlineData("--battle with --headless has no one to press Battle", "--headless", "--battle", "2001", "--seed", "4")]
    [InlineData("--screenshot-dir needs a window", "--headless", "--input-script", "{script}", "--screenshot-dir", "{folder}")]
    [InlineData("--screenshot-dir keeps the shots of an --input-script and needs one", "--screenshot-dir", "{folder}")]
    [InlineData("--screenshot-dir names \"{folder}/none\", which is not a folder that exists", "--input-script", "{script}", "--screenshot-dir", "{folder}/none")]
    [InlineData("--input-script names \"{folder}/none.txt\", which is not a file", "--input-script", "{folder}/none.txt")]
    [InlineData("--battle-headless plays the local player by itself: no --input-script with it", "--battle-headless", "7", "--input-script", "{script}")]
    public void Bad_battle_and_script_options_are_usage_errors(string reason, params string[] args)
    {
        // Read before parsing so that the file is on disk; otherwise the cases using {script}
        // could be refused for a missing file instead of the reason under test.
        var script = Script;
        string[] filled = [.. args.Select(Fill)];

        var error = Assert.Throws<UsageException>(() => AppOptionsParser.Parse(filled));

        // The reason is filled in too, because some messages quote a path inside the folder, whose
        // name changes from run to run.
        Assert.StartsWith(Fill(reason), error.Message);

        string Fill(string text) => text.Replace("{script}", script).Replace("{folder}", _folder);
    }

    /// <summary>
    /// Recursive, since the folder holds script.txt once Script has been read.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
