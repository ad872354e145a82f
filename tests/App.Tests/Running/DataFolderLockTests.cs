using System.Text.RegularExpressions;
using Kestrune.App.Tests.GameServer;
using Xunit;

namespace Kestrune.App.Tests.Running;

/// <summary>One running game per data folder: a second one says so and leaves the first one alone.</summary>
public sealed partial class DataFolderLockTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("kestrune-lock-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public async Task A_second_game_on_a_folder_in_use_says_so_and_exits_1_touching_nothing()
    {
        using var first = ProcessSignals.Start("Kestrune.dll", EmbeddedLine(), "--headless", "--frames", "100000000", "--data-dir", _data, "--verbose");
        var url = new Uri(first.WaitForLine(TimeSpan.FromMinutes(1)));
        // The first game writes its save game while its services start; at the age check it waits, writing nothing.
        Assert.True(SpinWait.SpinUntil(() => first.Output.Contains("RunTask AgeCheckTask", StringComparison.Ordinal), TimeSpan.FromMinutes(1)),
            first.Output);
        var before = Snapshot();

        var second = AppProcess.Run("--headless", "--frames", "5", "--data-dir", _data);

        Assert.True(second.ExitCode == 1, $"exit code {second.ExitCode}\n{second.Output}{second.Errors}");
        var line = Assert.Single(second.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal($"The data folder \"{_data}\" is in use by another running game: close that one first, or give this one another --data-dir.", line);
        Assert.Equal("", second.Output);
        Assert.False(File.Exists(Path.Combine(_data, "kestrune.previous.log")), "the running game's log was rotated");
        var after = Snapshot();
        Assert.All(before, entry => Assert.Equal(entry.Value, after.GetValueOrDefault(entry.Key)));
        using var http = new HttpClient();
        Assert.NotNull(await http.PostAsync(new Uri(url, "/api/ping"), new ByteArrayContent([])));

        first.Send(ProcessSignals.SigTerm);
        Assert.True(first.WaitForExit(TimeSpan.FromSeconds(10)), first.Output);
        Assert.Equal(0, first.ExitCode);
        Assert.Contains("Game server: embedded at", File.ReadAllText(Path.Combine(_data, GameApp.LogFileName)));
    }

    // What the second game must not create or change: the files at the folder's top (the running game's own may grow,
    // and its writes in flight are temporary files).
    private Dictionary<string, DateTime> Snapshot() =>
        Directory.GetFiles(_data)
            .Where(path => !path.EndsWith(".log", StringComparison.Ordinal) && !path.EndsWith(".jsonl", StringComparison.Ordinal)
                && !path.EndsWith(".tmp", StringComparison.Ordinal))
            .ToDictionary(path => Path.GetFileName(path), File.GetLastWriteTimeUtc);

    [GeneratedRegex(@"Game server: embedded at (http://127\.0\.0\.1:\d+)")]
    private static partial Regex EmbeddedLine();
}
