using Kestrune.Server.Hosting;
using Kestrune.Server.Storage;
using Kestrune.Server.Tests.Support;
using Xunit;

namespace Kestrune.Server.Tests.Storage;

/// <summary>A first start stopped at any moment leaves a folder that the next start opens; a file that may have lost players is still refused.</summary>
public sealed class FirstStartTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-first-start-").FullName;

    private string DatabasePath => Path.Combine(_folder, PlayerStore.FileName);

    [Fact]
    public async Task An_empty_file_that_an_older_server_stopped_in_its_first_moments_left_is_made_anew()
    {
        // Such a server made the file empty and had SQLite write its first page only later: killed between, it left
        // this, and the log of a start that never listened.
        OwnerOnlyFile.Open(DatabasePath, FileMode.CreateNew).Dispose();
        File.WriteAllText(Path.Combine(_folder, ServerLogFile.FileName), "2027-01-01 10:00:00.000Z info: Kestrune.Server 1.0\n");
        var log = new RecordingLog();

        await using (var server = await LocalGameServer.StartAsync(Options(), log))
        {
        }

        Assert.Contains($"info: \"{DatabasePath}\" was empty, as a start stopped in its first moments leaves it: it holds no players, and is made anew.", log.Lines);
        using var fixture = new ServerFixture(_folder);
        Assert.True(fixture.Login().Login.NewPlayer);
    }

    [Fact]
    public void What_a_start_stopped_while_it_made_the_file_left_is_made_anew()
    {
        string making = DatabasePath + PlayerDatabaseFile.MakingSuffix;
        File.WriteAllText(making, "half made");
        File.WriteAllText(making + "-wal", "half written");

        using (var fixture = new ServerFixture(_folder))
        {
            Assert.True(fixture.Login().Login.NewPlayer);
        }

        Assert.False(File.Exists(making));
        Assert.False(File.Exists(making + "-wal"));
    }

    [Theory]
    [InlineData("copied keeping its times", "its times say it was written after it was made, or copied from a file that was")]
    [InlineData(ServerLogFile.FileName, "\"server.log\" beside it says a server listened on it")]
    [InlineData(ServerLogFile.PreviousFileName, "\"server.previous.log\" beside it says a server listened on it")]
    [InlineData("perf.jsonl", "\"perf.jsonl\" beside it holds players' reports")]
    [InlineData("the host's evidence", "\"{0}\" says a player was made on it")]
    public async Task An_empty_file_that_something_says_was_used_is_refused_and_left_as_it_is(string witness, string reason)
    {
        OwnerOnlyFile.Open(DatabasePath, FileMode.CreateNew).Dispose();
        // The game's embedded server keeps no log: the game names a file of its own, outside the server's folder.
        string evidence = Path.Combine(HostFolder, "identity.json");
        var options = Options() with { PlayerEvidenceFiles = [evidence] };
        reason = string.Format(System.Globalization.CultureInfo.InvariantCulture, reason, evidence);
        if (witness == "the host's evidence")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(evidence)!);
            File.WriteAllText(evidence, "{}");
        }
        else if (witness == "copied keeping its times")
        {
            // A copy that keeps the times of an emptied file is born now and last written before.
            File.SetLastWriteTimeUtc(DatabasePath, DateTime.UtcNow.AddDays(-1));
        }
        else
        {
            string line = witness == "perf.jsonl" ? "{\"fps\":60}" : $"2027-01-01 10:00:00.000Z info: {LocalGameServer.ListeningMessage}http://127.0.0.1:7010";
            File.WriteAllText(Path.Combine(_folder, witness), line + "\n");
        }
        string[] before = DataFiles();
        var log = new RecordingLog();

        var refused = await Assert.ThrowsAsync<ServerStartException>(() => LocalGameServer.StartAsync(options, log));

        Assert.StartsWith($"The player database \"{DatabasePath}\" is empty, though {reason}: it may have lost its players.", refused.Message, StringComparison.Ordinal);
        Assert.Contains("kept as it is", refused.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(log.Lines, line => line.Contains("made anew", StringComparison.Ordinal));
        Assert.Equal(before, DataFiles());
        Assert.Equal(0, new FileInfo(DatabasePath).Length);
    }

    [Fact]
    public async Task A_refusal_holds_at_every_later_start_though_each_start_moves_the_log_that_was_its_evidence()
    {
        // A copy that lost the file's times: only the log of the server that listened on it says it was used, and
        // each start keeps the one log before its own.
        OwnerOnlyFile.Open(DatabasePath, FileMode.CreateNew).Dispose();
        File.WriteAllText(Path.Combine(_folder, ServerLogFile.FileName), $"2027-01-01 10:00:00.000Z info: {LocalGameServer.ListeningMessage}http://127.0.0.1:7010\n");
        var errors = new List<string>();

        for (int start = 0; start < 3; start++)
        {
            using var process = ServerProcess.Run("--port", "0", "--data", _folder);
            _ = process.StandardOutput.ReadToEndAsync();
            Task<string> error = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromMinutes(1)))
            {
                process.Kill();
                Assert.Fail($"start {start} served the emptied file");
            }
            Assert.Equal(1, process.ExitCode);
            errors.Add(await error);
        }

        Assert.All(errors, error => Assert.Contains("it may have lost its players.", error, StringComparison.Ordinal));
        Assert.Contains("\"server.previous.log\" beside it says an earlier start refused it", errors[^1], StringComparison.Ordinal);
        Assert.Contains("To start over with no players on purpose, move \"players.db\" away", errors[^1], StringComparison.Ordinal);
        Assert.Equal(0, new FileInfo(DatabasePath).Length);
    }

    [Fact]
    public async Task A_folder_in_the_place_of_the_file_is_named_a_folder_and_nothing_is_made_beside_it()
    {
        Directory.CreateDirectory(DatabasePath);

        var refused = await Assert.ThrowsAsync<ServerStartException>(() => LocalGameServer.StartAsync(Options(), new RecordingLog()));

        Assert.StartsWith($"The player database \"{DatabasePath}\" is a folder, not a file", refused.Message, StringComparison.Ordinal);
        Assert.Equal([PlayerStore.FileName], DataFiles());
    }

    [Theory]
    [InlineData("an empty file beside a log")]
    [InlineData("a log without its file")]
    public void A_file_whose_players_may_be_in_its_log_is_refused_and_left_as_it_is(string state)
    {
        byte[] log = [.. Enumerable.Range(0, 8192).Select(i => (byte)i)];
        File.WriteAllBytes(DatabasePath + "-wal", log);
        if (state == "an empty file beside a log")
        {
            OwnerOnlyFile.Open(DatabasePath, FileMode.CreateNew).Dispose();
        }
        string[] before = Directory.GetFiles(_folder).Order().ToArray();

        var refused = Assert.Throws<StoreException>(() => PlayerStore.Open(_folder));

        Assert.Contains($"\"{DatabasePath}\"", refused.Message, StringComparison.Ordinal);
        Assert.Contains("kept as it is", refused.Message, StringComparison.Ordinal);
        Assert.Equal(before, Directory.GetFiles(_folder).Order().ToArray());
        Assert.Equal(log, File.ReadAllBytes(DatabasePath + "-wal"));
    }

    [Fact]
    public async Task A_first_start_killed_at_any_moment_leaves_a_folder_that_the_next_start_opens()
    {
        // Killed as each step of the store's first start shows, each twice, as the moment a step is seen varies: the
        // file made under its other name, its log as the layout is written and gone as it closes, the file moved into
        // place, its log once the store opens it, and the server listening.
        string[] steps = ["making", "making log", "making log gone", "moved", "log", "listening"];
        var refusals = new List<string>();
        for (int kill = 0; kill < 2 * steps.Length; kill++)
        {
            string step = steps[kill % steps.Length];
            string folder = Path.Combine(_folder, "killed-" + kill);
            string path = Path.Combine(folder, PlayerStore.FileName);
            string making = path + PlayerDatabaseFile.MakingSuffix;
            using (var process = ServerProcess.Run("--port", "0", "--data", folder))
            {
                var listened = new TaskCompletionSource();
                process.OutputDataReceived += (_, line) =>
                {
                    if (line.Data?.Contains(LocalGameServer.ListeningMessage, StringComparison.Ordinal) == true)
                    {
                        listened.TrySetResult();
                    }
                };
                process.BeginOutputReadLine();
                _ = process.StandardError.ReadToEndAsync();
                bool madeLog = false;
                Func<bool> shown = step switch
                {
                    "making" => () => File.Exists(making),
                    "making log" => () => File.Exists(making + "-wal"),
                    "making log gone" => () => (madeLog |= File.Exists(making + "-wal")) && !File.Exists(making + "-wal"),
                    "moved" => () => File.Exists(path),
                    "log" => () => File.Exists(path + "-wal"),
                    _ => () => listened.Task.IsCompleted,
                };
                // Spun on, never slept on: a step lasts a moment. A start that ends, or listens, first ends the wait:
                // every step is past by then.
                while (!shown() && !process.HasExited && !listened.Task.IsCompleted)
                {
                    Thread.SpinWait(100);
                }
                process.Kill();
                await process.WaitForExitAsync();
            }
            try
            {
                using var store = PlayerStore.Open(folder);
            }
            catch (StoreException e)
            {
                refusals.Add($"killed as the step \"{step}\" showed: {e.Message}");
            }
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        }
        Assert.Empty(refusals);
    }

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
        if (Directory.Exists(HostFolder))
        {
            Directory.Delete(HostFolder, recursive: true);
        }
    }

    // The folder of a host that keeps files of its own beside the server's.
    private string HostFolder => _folder + ".host";

    // The folder's entries by name, less the lock the server takes before it looks at them.
    private string[] DataFiles() =>
        [.. Directory.GetFileSystemEntries(_folder).Select(entry => Path.GetFileName(entry)).Where(name => name is not (ServerFolderLock.FileName or ServerFolderLock.OwnerFileName)).Order()];

    private LocalGameServerOptions Options() => new()
    {
        Port = 0,
        DataFolder = _folder,
        ContentFolder = ServerFixture.ContentFolder,
        CompiledWorldFile = ServerFixture.CompiledWorldFile,
    };
}
