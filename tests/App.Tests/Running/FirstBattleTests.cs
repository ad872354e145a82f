using Xunit;

namespace Kestrune.App.Tests.Running;

/// <summary>
/// The first battle as a newcomer plays it, on a fresh data folder through the first start and the menu's Play: a
/// player who keeps the placement and plays each card as its text says wins it (scripts/first-battle-read.txt), one who plays nothing
/// loses it (scripts/first-battle-idle.txt). Each script waits for its result panel, so a run that ends otherwise fails.
/// </summary>
public sealed class FirstBattleTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-first-battle-").FullName;

    [Theory]
    [InlineData("first-battle-read.txt")]
    [InlineData("first-battle-idle.txt")]
    public void The_first_battle_is_won_by_sensible_play_and_lost_by_none(string script)
    {
        var data = Path.Combine(_folder, "data");

        var result = AppProcess.RunFor(TimeSpan.FromMinutes(6), "--headless", "--data-dir", data,
            "--input-script", Path.Combine(AppContext.BaseDirectory, "scripts", script));

        Assert.True(result.ExitCode == GameApp.ExitOk, $"exit code {result.ExitCode}\nstdout:\n{result.Output}\nstderr:\n{result.Errors}");
        var log = File.ReadAllLines(Path.Combine(data, GameApp.LogFileName));
        var failures = log.Where(line => line.Contains(" Error [", StringComparison.Ordinal) || line.Contains(" Exception [", StringComparison.Ordinal)).ToList();
        Assert.True(failures.Count == 0, string.Join('\n', failures));
        // The result reached the server, and the menu came back without a restart.
        Assert.Contains(log, line => line.Contains("/api/battle-mode/end: done.", StringComparison.Ordinal));
        Assert.DoesNotContain(log, line => line.Contains("Restart reason:", StringComparison.Ordinal));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
