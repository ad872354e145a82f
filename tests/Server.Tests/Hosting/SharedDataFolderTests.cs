using Kestrune.Server.Game;
using Kestrune.Server.Hosting;
using Kestrune.Server.Tests.Support;
using Protomsg.Gameserver.Api;
using Services.Gameserver.Api.Login;
using Xunit;

namespace Kestrune.Server.Tests.Hosting;

/// <summary>One data folder, one server: a second one on it is refused before it touches anything there.</summary>
public sealed class SharedDataFolderTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-shared-").FullName;

    [Fact]
    public async Task A_second_server_on_a_held_folder_exits_1_naming_the_folder_and_the_first_which_keeps_serving()
    {
        using var first = ServerProcess.StartListening(_folder, out string baseUrl);
        try
        {
            string logPath = Path.Combine(_folder, ServerLogFile.FileName);
            // The console hears the listening line before the file holds it.
            while (!(await File.ReadAllTextAsync(logPath)).Contains("listening on", StringComparison.Ordinal))
            {
                await Task.Delay(10);
            }
            byte[] logBefore = await File.ReadAllBytesAsync(logPath);
            var filesBefore = Directory.GetFiles(_folder).Order().ToArray();

            using var second = ServerProcess.Run("--port", "0", "--data", _folder);
            var standardError = second.StandardError.ReadToEndAsync();
            string standardOutput = await second.StandardOutput.ReadToEndAsync();
            await second.WaitForExitAsync();

            Assert.Equal(1, second.ExitCode);
            Assert.Equal("", standardOutput);
            string refusal = Assert.Single((await standardError).Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains($"\"{_folder}\" is in use by another game server (process {first.Id} (", refusal, StringComparison.Ordinal);
            Assert.Contains($"listening on {baseUrl}", refusal, StringComparison.Ordinal);
            Assert.Equal(logBefore, await File.ReadAllBytesAsync(logPath));
            Assert.Equal(filesBefore, Directory.GetFiles(_folder).Order().ToArray());
            Assert.False(File.Exists(Path.Combine(_folder, ServerLogFile.PreviousFileName)));

            using var http = new HttpClient();
            var content = new ByteArrayContent(Envelopes.Body(new CommonRequest(), new LoginRequest { OsprinAccessTokenLegacy = "guest:still-served" }));
            content.Headers.ContentType = new("application/octet-stream");
            using var reply = await http.PostAsync(baseUrl + GameService.LoginPath, content);
            Assert.Null(new Reply(await reply.Content.ReadAsByteArrayAsync()).Error);
        }
        finally
        {
            first.Kill();
            await first.WaitForExitAsync();
        }
    }

    [Fact]
    public async Task The_folder_is_free_again_once_its_server_stopped()
    {
        var options = new LocalGameServerOptions { Port = 0, DataFolder = _folder, ContentFolder = LocalGameServerOptions.BundledContentFolder, CompiledWorldFile = LocalGameServerOptions.BundledCompiledWorldFile };
        string owner = Path.Combine(_folder, ServerFolderLock.OwnerFileName);
        await using (var server = await LocalGameServer.StartAsync(options, new RecordingLog()))
        {
            var refused = await Assert.ThrowsAsync<ServerStartException>(() => LocalGameServer.StartAsync(options, new RecordingLog()));
            Assert.Contains("is in use by another game server", refused.Message, StringComparison.Ordinal);
            Assert.True(File.Exists(owner));
        }
        // A text left behind would name a stopped server to the next refusal.
        Assert.False(File.Exists(owner));
        await using var again = await LocalGameServer.StartAsync(options, new RecordingLog());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_refusal_never_names_a_stopped_server_as_the_holder(bool holderWritesLate)
    {
        if (OperatingSystem.IsWindows() && holderWritesLate)
        {
            return;
        }
        // The text a killed server left, found by the loser of a race before the winner wrote its own.
        using var stopped = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("dotnet", "--version") { RedirectStandardOutput = true })!;
        await stopped.WaitForExitAsync();
        string ownerPath = Path.Combine(_folder, ServerFolderLock.OwnerFileName);
        await File.WriteAllTextAsync(ownerPath, $"process {stopped.Id} (Kestrune.Server), listening on http://127.0.0.1:7010, since 2026-12-31 10:00:00Z");
        using var held = new FileStream(Path.Combine(_folder, ServerFolderLock.FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        string winner = $"process {Environment.ProcessId} (the winner), since 2027-01-01 10:00:00Z";
        // Late: the loser's first read takes the stopped server's text through a pipe, and the winner's own takes the
        // pipe's place as that read begins, so the loser's next read finds it whatever the machine's speed.
        var writing = holderWritesLate ? HandOverAtFirstRead(ownerPath, stale: File.ReadAllText(ownerPath), winner) : Task.CompletedTask;

        var refused = Assert.Throws<ServerStartException>(() => ServerFolderLock.Take(_folder));
        if (!writing.IsCompleted)
        {
            // The loser never read: open the pipe's other end so the hand-over ends, and the assertions below tell.
            using var reader = new FileStream(ownerPath, FileMode.Open, FileAccess.Read);
        }
        await writing;

        Assert.DoesNotContain($"process {stopped.Id} ", refused.Message, StringComparison.Ordinal);
        Assert.Contains(holderWritesLate ? $"({winner})" : "(which one is not known)", refused.Message, StringComparison.Ordinal);
    }

    // The owner text becomes a pipe whose first reader gets the stale text; once a reader opened it, the winner's text
    // is moved into its place before the stale text is written and the pipe closed.
    private static Task HandOverAtFirstRead(string ownerPath, string stale, string winner)
    {
        File.Delete(ownerPath);
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", ownerPath))
        {
            mkfifo.WaitForExit();
        }
        string next = ownerPath + ".next";
        File.WriteAllText(next, winner);
        return Task.Run(() =>
        {
            using var pipe = new FileStream(ownerPath, FileMode.Open, FileAccess.Write);
            File.Move(next, ownerPath, overwrite: true);
            pipe.Write(System.Text.Encoding.UTF8.GetBytes(stale));
        });
    }

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }
}
