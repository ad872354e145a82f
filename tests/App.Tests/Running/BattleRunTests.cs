/*
 * Runs the game headless from its start into a battle and reads the outcome from the exit code,
 * the error stream and the log. Script writes the steps to a file, and Run adds the headless
 * option and the data folder to the arguments; scripts that go on to a battle begin with
 * FreshStart.ToBattle. Tests that need a time limit of their own call AppProcess.RunFor instead of
 * Run.
 */
using Kestrune.App.Options;
using Kestrune.App.Tests.Screens;
using Xunit;

namespace Kestrune.App.Tests.Running;

/// <summary>
/// --battle without a window: after the boot's login the battle service starts the battle mode, and a script plays
/// against it (first answering the first start's questions, as every fresh data folder asks them).
/// </summary>
public sealed class BattleRunTests : IDisposable
{

    /// <summary>
    /// A new folder for each test case means a fresh data folder, so the first start's questions
    /// come up in every run.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-battle-run-").FullName;

    [Fact]
    public void The_placement_battle_reaches_its_placement_phase_headless()
    {
        var result = Run("--battle", "--input-script", Script(FreshStart.ToBattle + "wait phase CharacterPlacement 60\nshot placement\nquit\n"));

        Assert.True(result.ExitCode == GameApp.ExitOk, Describe(result));
    }

    [Theory]
    [InlineData("2012")]
    [InlineData("2021")]
    public void A_runner_or_kingdom_battle_loads_its_level_headless(string mode)
    {
        var result = Run("--battle", mode, "--input-script", Script(FreshStart.ToBattle + "wait seconds 6\nquit\n"));

        Assert.True(result.ExitCode == GameApp.ExitOk, Describe(result));
        string log = File.ReadAllText(Path.Combine(_folder, "data", "kestrune.log"));
        // The exit code shows that the script got to its end; the log tells whether the level
        // loaded or the game fell back to the menu.
        Assert.Contains("Level Executor Prepare Level result: success=True", log);
        Assert.DoesNotContain("kicking back to main menu", log);
    }

    [Fact]
    public void A_wait_past_its_limit_ends_the_run_with_one_and_says_why()
    {
        // The first sample battle has no placement phase to wait for.
        var result = Run("--battle", "2001", "--seed", "7", "--input-script", Script(FreshStart.ToBattle + "wait phase CharacterPlacement 3\nquit\n"));

        Assert.True(result.ExitCode == GameApp.ExitFailure, Describe(result));
        Assert.Contains($"line {FreshStart.ToBattle.Count(c => c == '\n') + 1}: phase CharacterPlacement was not reached within 3 s", result.Errors);
    }

    [Fact]
    public void Without_a_script_the_first_start_questions_end_the_run_with_one_and_say_how_to_answer_them()
    {
        // No script is given, so AppProcess applies the 90 seconds, stretched by the machine's
        // load, instead of watching a script's progress.
        var result = AppProcess.RunFor(TimeSpan.FromSeconds(90), "--headless", "--data-dir", Path.Combine(_folder, "data"));

        Assert.True(result.ExitCode == GameApp.ExitFailure, Describe(result));
        Assert.Contains("--input-script FILE", result.Errors);
        Assert.Contains("give --data-dir a folder whose game has answered them already", result.Errors);
    }

    [Fact]
    public void An_id_naming_no_battle_mode_the_start_flow_runs_is_a_usage_error()
    {
        // The frame count gives the run an end of its own should the id be accepted.
        var result = Run("--battle", "2011", "--frames", "600");

        Assert.True(result.ExitCode == GameApp.ExitUsage, Describe(result));
        Assert.Contains("--battle 2011 names no battle mode of the game data that the start flow runs.", result.Errors);
        Assert.Contains(AppOptionsParser.Usage.Split('\n')[0], result.Errors);
    }

    [Theory]
    [InlineData("")]
    [InlineData("# only a comment\n\n")]
    public void A_script_without_steps_is_a_usage_error_said_at_once(string text)
    {
        var result = AppProcess.RunFor(TimeSpan.FromSeconds(60), "--headless", "--input-script", Script(text), "--data-dir", Path.Combine(_folder, "data"));

        Assert.True(result.ExitCode == GameApp.ExitUsage, Describe(result));
        Assert.Contains("holds no steps", result.Errors);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The shared options go after the caller's, so callers leave out --headless and --data-dir.
    /// </summary>
    private AppProcess.Result Run(params string[] args) =>
        AppProcess.Run([.. args, "--headless", "--data-dir", Path.Combine(_folder, "data")]);

    /// <summary>
    /// The file name is fixed: a second call within one test replaces the first script.
    /// </summary>
    private string Script(string text)
    {
        var path = Path.Combine(_folder, "script.txt");
        File.WriteAllText(path, text);
        return path;
    }

    private static string Describe(AppProcess.Result result) => $"exit code {result.ExitCode}\nstdout:\n{result.Output}\nstderr:\n{result.Errors}";
}
