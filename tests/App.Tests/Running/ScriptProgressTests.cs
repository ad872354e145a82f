/*
 * Pins down when ScriptProgress calls a script run stuck, without starting a game or waiting in
 * real time. Each test writes a script, lets Watch build the watcher over a log, a clock and a
 * load that the test holds in fields, then plays the game's part: Started appends a step's log
 * line and Pass moves the clock. Stalled gives the verdict, null while the run may go on and a
 * message once it is stuck.
 */
using Xunit;

namespace Kestrune.App.Tests.Running;

/// <summary>A script's run is watched by its steps ending, however long the whole takes.</summary>
public sealed class ScriptProgressTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so every case has its own log, a clock at zero
    /// and a load of 1.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-script-progress-").FullName;
    private TimeSpan _now;
    private double _load = 1d;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string LogPath => Path.Combine(_folder, "kestrune.log");

    [Fact]
    public void A_run_far_longer_than_any_fixed_cap_is_not_stuck_while_its_steps_keep_ending()
    {
        var progress = Watch("wait panel Play\nclick PlayTab\nwait seconds 5\nwait phase Result 300\nquit\n");

        for (int line = 1; line <= 5; line++)
        {
            Started(line);
            Pass(TimeSpan.FromSeconds(line == 4 ? 590 : 170));
            Assert.Null(progress.Stalled());
        }
    }

    [Theory]
    [InlineData(0, 180, "the game did not reach the script's first line within 180 s")]
    [InlineData(2, 180, "line 2 of the script did not end within 180 s")]
    [InlineData(3, 70, "line 3 of the script did not end within 70 s")]
    [InlineData(4, 660, "line 4 of the script did not end within 660 s")]
    [InlineData(5, 180, "line 5 of the script did not end within 180 s")]
    public void A_step_that_does_not_end_within_twice_its_wait_and_a_minute_is_stuck(int startedLine, int allowedSeconds, string message)
    {
        var progress = Watch("wait panel Play\nclick PlayTab\nwait seconds 5\nwait phase Result 300\nquit\n");
        for (int line = 1; line <= startedLine; line++)
        {
            Started(line);
            Assert.Null(progress.Stalled());
        }

        Pass(TimeSpan.FromSeconds(allowedSeconds));
        Assert.Null(progress.Stalled());
        Pass(TimeSpan.FromSeconds(1));

        Assert.StartsWith("The script made no progress: " + message, progress.Stalled(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0.3, 70)]
    [InlineData(1, 70)]
    [InlineData(4, 280)]
    public void A_busy_machine_stretches_a_steps_allowance_by_how_many_times_over_it_is_busy_and_an_idle_one_shortens_none(double load, int allowedSeconds)
    {
        var progress = Watch("wait panel Play\nclick PlayTab\nwait seconds 5\nquit\n");
        _load = load;
        for (int line = 1; line <= 3; line++)
        {
            Started(line);
        }
        Assert.Null(progress.Stalled());

        Pass(TimeSpan.FromSeconds(allowedSeconds));
        Assert.Null(progress.Stalled());
        Pass(TimeSpan.FromSeconds(1));
        Assert.StartsWith($"The script made no progress: line 3 of the script did not end within {allowedSeconds} s", progress.Stalled(), StringComparison.Ordinal);
    }

    [Fact]
    public void Lines_of_the_log_other_than_a_step_starting_are_no_progress_and_a_log_started_anew_is_read_from_its_start()
    {
        var progress = Watch("wait panel Play\nquit\n");
        Started(1);
        Assert.Null(progress.Stalled());
        Pass(TimeSpan.FromSeconds(170));
        File.AppendAllText(LogPath, "2027-01-01 00:00:00.000Z Log [frame 9] still drawing\n");
        Pass(TimeSpan.FromSeconds(11));
        Assert.NotNull(progress.Stalled());

        File.WriteAllText(LogPath, "2027-01-01 00:00:00.000Z Log [frame 9] Input script: line 2: Quit\n");
        Assert.Null(progress.Stalled());
    }

    private ScriptProgress Watch(string script)
    {
        var path = Path.Combine(_folder, "script.txt");
        File.WriteAllText(path, script);
        // The clock and the load are passed as lambdas over the fields, so a test can change
        // either after the watcher is built.
        return new ScriptProgress(LogPath, path, () => _now, () => _load);
    }

    private void Started(int line) =>
        File.AppendAllText(LogPath, $"2027-01-01 00:00:00.000Z Log [frame {line}] Input script: line {line}: Step\n");

    private void Pass(TimeSpan time) => _now += time;
}
