using System.Diagnostics;
using System.Text.RegularExpressions;
using Google.Protobuf;
using Kestrune.Core.Compression;
using Protomsg.Gameserver.Api;
using Services.Gameserver.Api.Hello;
using Xunit;

namespace Kestrune.App.Tests.GameServer;

/// <summary>The App as its own process starts its embedded server before the first frame and stops it after the loop.</summary>
public sealed partial class EmbeddedServerTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("kestrune-embedded-").FullName;

    [Fact]
    public async Task A_headless_run_answers_a_hello_while_it_runs_and_stops_the_server_at_the_end()
    {
        using var app = Start("--headless", "--frames", "300", "--data-dir", _data, "--verbose");
        string url = await UrlOf(app);

        using var http = new HttpClient();
        var content = new ByteArrayContent([0x01, 0x00, .. new HelloRequest { DeviceModel = "test" }.ToByteArray()]);
        content.Headers.ContentType = new("application/octet-stream");
        byte[] reply = await (await http.PostAsync(url + "/api/hello", content)).Content.ReadAsByteArrayAsync();
        Assert.Equal(1, reply[0]);
        var block = Snappy.Decompress(reply, 1, reply.Length - 1);
        var input = new CodedInputStream(block);
        input.ReadMessage(new CommonResponse());
        Assert.Equal(Protomsg.Utils.QualityLevel.High, HelloResponse.Parser.ParseFrom(block.AsSpan((int)input.Position)).RecommendedQualityLevel);

        Assert.True(app.WaitForExit(TimeSpan.FromMinutes(1)), "the App did not end");
        Assert.Equal(0, app.ExitCode);
        Assert.True(File.Exists(Path.Combine(_data, "server", "players.db")));
        // The store folds its write-ahead log back in only when it is closed: a server left running to the process's
        // end leaves the log behind. (A closed port proves nothing here: another test may have taken the number.)
        Assert.False(File.Exists(Path.Combine(_data, "server", "players.db-wal")), "the server's store was not closed");
    }

    [Fact]
    public void A_server_that_cannot_start_ends_the_run_with_code_1_naming_the_file()
    {
        string folder = Path.Combine(_data, "server");
        Directory.CreateDirectory(folder);
        string database = Path.Combine(folder, "players.db");
        File.WriteAllText(database, "this file is no database at all, and it is long enough to have a header");

        using var app = Start("--headless", "--frames", "5", "--data-dir", _data);
        string errors = app.StandardError.ReadToEnd() + app.StandardOutput.ReadToEnd();
        Assert.True(app.WaitForExit(TimeSpan.FromMinutes(1)));
        Assert.Equal(1, app.ExitCode);
        Assert.Contains(database, errors);
    }

    // An emptied "players.db" copied with its folder (so its times are new): the server's folder holds no log, but the
    // game's guest identity says a player was made, and making the file anew would give that guest a new player.
    [Fact]
    public void An_emptied_player_database_beside_the_games_guest_is_refused_not_made_anew()
    {
        string folder = Path.Combine(_data, "server");
        Directory.CreateDirectory(folder);
        string database = Path.Combine(folder, "players.db");
        // Made new, not truncated: a truncation stamps a write that may fall after the file's birth.
        File.Open(database, FileMode.CreateNew).Dispose();
        string identity = Path.Combine(_data, "identity.json");
        File.WriteAllText(identity, "{\"deviceId\":\"0123456789abcdef0123456789abcdef\"}");

        using var app = Start("--headless", "--frames", "5", "--data-dir", _data);
        string errors = app.StandardError.ReadToEnd() + app.StandardOutput.ReadToEnd();
        Assert.True(app.WaitForExit(TimeSpan.FromMinutes(1)));

        Assert.Equal(1, app.ExitCode);
        Assert.Contains($"The game server cannot start: The player database \"{database}\" is empty, though \"{identity}\" says a player was made on it: it may have lost its players.", errors);
        Assert.Equal(0, new FileInfo(database).Length);
    }

    [Fact]
    public void The_widget_gallery_starts_no_server()
    {
        using var app = Start("--headless", "--frames", "5", "--scene", "widgets", "--data-dir", _data, "--verbose");
        string output = app.StandardOutput.ReadToEnd() + app.StandardError.ReadToEnd();
        Assert.True(app.WaitForExit(TimeSpan.FromMinutes(1)));
        Assert.Equal(0, app.ExitCode);
        Assert.DoesNotMatch(EmbeddedLine(), output);
        Assert.False(Directory.Exists(Path.Combine(_data, "server")));
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private static Process Start(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kestrune.dll"));
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        // A server named in the environment would replace the embedded one.
        start.Environment.Remove("KESTRUNE_GAME_SERVER");
        return Process.Start(start)!;
    }

    private static async Task<string> UrlOf(Process app)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        while (await app.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
        {
            if (EmbeddedLine().Match(line) is { Success: true } match)
            {
                // Keep reading, so the App never blocks on a full output pipe.
                _ = app.StandardOutput.ReadToEndAsync();
                _ = app.StandardError.ReadToEndAsync();
                return match.Groups[1].Value;
            }
        }
        Assert.Fail("The App never said where its game server is.\n" + await app.StandardError.ReadToEndAsync());
        return "";
    }

    [GeneratedRegex(@"Game server: embedded at (http://127\.0\.0\.1:\d+)")]
    private static partial Regex EmbeddedLine();
}
