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
        await using (var server = await LocalGameServer.StartAsync(options, new RecordingLog()))
        {
            var refused = await Assert.ThrowsAsync<ServerStartException>(() => LocalGameServer.StartAsync(options, new RecordingLog()));
            Assert.Contains("is in use by another game server", refused.Message, StringComparison.Ordinal);
        }
        await using var again = await LocalGameServer.StartAsync(options, new RecordingLog());
    }

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }
}
