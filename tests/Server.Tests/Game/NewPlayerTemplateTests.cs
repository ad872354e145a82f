/*
 * Checks which content and ports stop the server from starting, and what a new player's record
 * holds. The constructor gives each test its own temporary copy of the world and server JSON,
 * which Dispose deletes, so a test may damage it freely. The start tests edit that copy, call
 * LocalGameServer.StartAsync and look in the ServerStartException for the file and the fault;
 * others occupy a port or set environment variables to see which address the server takes. The
 * player tests start no server: they load NewPlayerTemplate against the fixture's shared world and
 * inspect what Create returns.
 */
using Kestrune.Server.Game;
using Kestrune.Server.Hosting;
using Kestrune.Server.Tests.Support;
using System.Text.RegularExpressions;
using Xunit;

namespace Kestrune.Server.Tests.Game;

public sealed class NewPlayerTemplateTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("kestrune-content-").FullName;

    // The world's sources and the template, as --content names them.
    public NewPlayerTemplateTests()
    {
        // GetFiles without a search option stays at the top level, so JSON in deeper folders is
        // not copied.
        var files = new[] { "world", "server" }.SelectMany(folder => Directory.GetFiles(Path.Combine(ServerFixture.SourceContentFolder, folder), "*.json"));
        foreach (string file in files)
        {
            // The relative path keeps the "world" or "server" folder in the copy, where the
            // server's own relative paths expect it. CreateDirectory does nothing when the folder
            // is already there, so it can run for each file.
            string target = Path.Combine(_content, Path.GetRelativePath(ServerFixture.SourceContentFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>
    /// Each row names a file, a text in it, its replacement and a word the error must contain. The
    /// word is usually the bad id or key itself; where a weight becomes 0 it is 2351, which the
    /// edit does not touch, because a bare 0 would not tell the reader where to look.
    /// </summary>
    [Theory]
    [InlineData(NewPlayerTemplate.RelativePath, "\"cards\": [11, 12, 13, 14]", "\"cards\": [11, 12, 13, 77]", "77")]
    [InlineData(NewPlayerTemplate.RelativePath, "\"cards\": { \"11\": 7", "\"cards\": { \"19\": 7", "19")]
    [InlineData(NewPlayerTemplate.RelativePath, "\"asset_id\": 2302", "\"asset_id\": 2399", "2399")]
    [InlineData(NewPlayerTemplate.RelativePath, "\"quest_groups\": [1631]", "\"quest_groups\": [1639]", "1639")]
    [InlineData(NewPlayerTemplate.RelativePath, "\"currency_enum_id\": 21, \"amount\": 100", "\"currency_enum_id\": 28, \"amount\": 100", "28")]
    [InlineData(NewPlayerTemplate.RelativePath, "\"active_dialogues\": [3400],", "", "active_dialogues")]
    [InlineData(NewPlayerTemplate.RelativePath, "\"active_dialogues\": [3400]", "\"active_dialogues\": [3499]", "3499")]
    [InlineData(ServerRules.RelativePath, "\"weight\": 1, \"currency_enum_id\": 21, \"amount\": 10 }", "\"weight\": 1, \"currency_enum_id\": 27, \"amount\": 10 }", "27")]
    [InlineData(ServerRules.RelativePath, "\"weight\": 1, \"currency_enum_id\": 21, \"amount\": 30 }", "\"weight\": 0, \"currency_enum_id\": 21, \"amount\": 30 }", "2351")]
    [InlineData(ServerRules.RelativePath, "\"xp_per_win\": 10", "\"xp_per_win\": 10, \"xp\": 1", "xp")]
    [InlineData(NewPlayerTemplate.RelativePath, "\"player_icons\": [41, 42]", "\"player_icons\": [41, 49]", "49")]
    [InlineData(NewPlayerTemplate.RelativePath, "\"balances\": { \"21\": 500", "\"balances\": { \"29\": 500", "29")]
    [InlineData(NewPlayerTemplate.RelativePath, "\"FEATURE_ID_SHOP_PANEL\"", "\"FEATURE_ID_NOTHING\"", "FEATURE_ID_NOTHING")]
    [InlineData(NewPlayerTemplate.RelativePath, "\"name_prefix\": \"Player\"", "\"name_prefix\": \"Player\", \"gems\": 5", "gems")]
    public async Task A_fault_in_the_servers_content_stops_the_start_naming_file_and_fault(string file, string from, string to, string named)
    {
        string path = Path.Combine(_content, file);
        string text = File.ReadAllText(path);
        // Replace changes nothing when it finds nothing. Without this check, a reworded content
        // file would leave the copy intact and the test would fail later, for a misleading reason.
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to));
        var e = await Assert.ThrowsAsync<ServerStartException>(() =>
            LocalGameServer.StartAsync(new LocalGameServerOptions { Port = 0, ContentFolder = _content }, new RecordingLog()));
        Assert.Contains(path, e.Message);
        Assert.Contains(named, e.Message);
    }

    [Fact]
    public void A_new_players_listed_dialogue_stands_at_step_minus_one()
    {
        string path = Path.Combine(_content, NewPlayerTemplate.RelativePath);
        // The pattern takes the list up to its first closing bracket, whatever ids it holds, so
        // the test does not depend on the template's present list.
        File.WriteAllText(path, Regex.Replace(File.ReadAllText(path), "\"active_dialogues\": \\[[^\\]]*\\]", "\"active_dialogues\": [3400]"));

        var player = NewPlayerTemplate.Load(_content, ServerFixture.World).Create("1", ServerFixture.StartTime);

        // Assert.Single fails on a missing or a repeated entry before the value is compared.
        Assert.Equal(-1, Assert.Single(player.ActiveDialogues, entry => entry.Key == 3400).Value);
    }

    [Fact]
    public void A_new_player_has_the_first_owned_emotes_of_each_kind_active_as_many_as_the_profile_allows()
    {
        var player = NewPlayerTemplate.Load(_content, ServerFixture.World).Create("1", ServerFixture.StartTime);
        var emotes = ServerFixture.World.ProfileSettings!.EmoteSettings;

        // Take returns the whole list when it is shorter than the limit, so the comparison holds
        // for both few and many owned emotes, and it checks their order too.
        Assert.Equal(player.OwnedEmoteImages.Take(emotes.ActiveImageEmotesMaxCount), player.ActiveEmoteImageEnumIds);
        Assert.Equal(player.OwnedEmoteTexts.Take(emotes.ActiveTextEmotesMaxCount), player.ActiveEmoteTextEnumIds);
        // Two empty lists would also pass as equal above; these checks rule that out, and the last
        // one proves that the limit really cut something off.
        Assert.NotEmpty(player.ActiveEmoteImageEnumIds);
        Assert.NotEmpty(player.ActiveEmoteTextEnumIds);
        Assert.True(player.OwnedEmoteTexts.Count > player.ActiveEmoteTextEnumIds.Count, "the template owns more texts than can be active");
    }

    [Fact]
    public async Task A_broken_world_stops_the_start_naming_the_file()
    {
        string level = Path.Combine(_content, "world", "chess_level.json");
        // The misspelt key leaves the file valid JSON, so the fault lies in its content and not in
        // its syntax.
        File.WriteAllText(level, File.ReadAllText(level).Replace("\"battle_rewards_id\"", "\"battle_reward_idd\""));
        var e = await Assert.ThrowsAsync<ServerStartException>(() =>
            LocalGameServer.StartAsync(new LocalGameServerOptions { Port = 0, ContentFolder = _content }, new RecordingLog()));
        Assert.Contains(level, e.Message);
    }

    [Fact]
    public async Task A_broken_world_stops_the_start_and_frees_the_port_its_host_took_meanwhile()
    {
        // The port has to be known in advance, because a failed start returns no server to ask for
        // it.
        int port = FreePort();
        string level = Path.Combine(_content, "world", "chess_level.json");
        string whole = File.ReadAllText(level);
        File.WriteAllText(level, whole.Replace("\"battle_rewards_id\"", "\"battle_reward_idd\""));
        await Assert.ThrowsAsync<ServerStartException>(() =>
            LocalGameServer.StartAsync(new LocalGameServerOptions { Port = port, ContentFolder = _content }, new RecordingLog()));

        File.WriteAllText(level, whole);
        // Binding the same port again works only if the failed start let go of it. The level file
        // is restored first, so that nothing but the port can stop this start.
        await using var server = await LocalGameServer.StartAsync(new LocalGameServerOptions { Port = port, ContentFolder = _content }, new RecordingLog());
        Assert.Equal(port, server.Port);
    }

    [Fact]
    public async Task A_broken_world_is_the_fault_told_even_when_the_port_is_taken_too()
    {
        // This server must start before the level file is damaged, since it loads the same folder.
        // It then holds the port while the second start meets both faults at once.
        await using var first = await LocalGameServer.StartAsync(new LocalGameServerOptions { Port = 0, ContentFolder = _content }, new RecordingLog());
        string level = Path.Combine(_content, "world", "chess_level.json");
        File.WriteAllText(level, File.ReadAllText(level).Replace("\"battle_rewards_id\"", "\"battle_reward_idd\""));
        var e = await Assert.ThrowsAsync<ServerStartException>(() =>
            LocalGameServer.StartAsync(new LocalGameServerOptions { Port = first.Port, ContentFolder = _content }, new RecordingLog()));
        Assert.Contains(level, e.Message);
    }

    [Fact]
    public async Task A_taken_port_stops_the_start_unless_a_free_one_may_be_taken()
    {
        var log = new RecordingLog();
        // Port 0 leaves the choice to the system; first.Port then tells which port is really
        // taken.
        await using var first = await LocalGameServer.StartAsync(new LocalGameServerOptions { Port = 0, ContentFolder = _content }, log);
        var e = await Assert.ThrowsAsync<ServerStartException>(() =>
            LocalGameServer.StartAsync(new LocalGameServerOptions { Port = first.Port, ContentFolder = _content }, log));
        Assert.Contains(first.Port.ToString(System.Globalization.CultureInfo.InvariantCulture), e.Message);
        // The same taken port is asked for again, now with the fallback allowed, so the start
        // succeeds on another one.
        await using var second = await LocalGameServer.StartAsync(
            new LocalGameServerOptions { Port = first.Port, FallBackToFreePort = true, ContentFolder = _content }, log);
        Assert.NotEqual(first.Port, second.Port);
    }

    [Fact]
    public async Task Addresses_of_the_environment_are_ignored()
    {
        // Listening on any address finds a port that is free on all interfaces. The probe is
        // stopped before the server starts, or it would itself answer the connection tried below.
        using var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Any, 0);
        probe.Start();
        int port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        string[] names = ["ASPNETCORE_URLS", "DOTNET_URLS", "ASPNETCORE_HTTP_PORTS"];
        // An unset variable is stored as null, and setting null later removes it again.
        var before = names.ToDictionary(name => name, Environment.GetEnvironmentVariable);
        try
        {
            foreach (string name in names)
            {
                // The variable ending in PORTS takes a bare number, the other two a URL.
                Environment.SetEnvironmentVariable(name, name.EndsWith("PORTS") ? port.ToString(System.Globalization.CultureInfo.InvariantCulture) : $"http://0.0.0.0:{port}");
            }
            await using var server = await LocalGameServer.StartAsync(new LocalGameServerOptions { Port = 0, ContentFolder = _content }, new RecordingLog());
            using var client = new System.Net.Sockets.TcpClient();
            // Had the server followed a variable, it would listen on this port and the connection
            // would succeed.
            Assert.ThrowsAny<System.Net.Sockets.SocketException>(() => client.Connect(System.Net.IPAddress.Loopback, port));
            Assert.NotEqual(port, server.Port);
        }
        finally
        {
            // Environment variables belong to the whole process, so they are put back even when an
            // assertion fails; otherwise later tests would run with them.
            foreach (var (name, value) in before)
            {
                Environment.SetEnvironmentVariable(name, value);
            }
        }
    }

    private static int FreePort()
    {
        // The listener is closed as the method returns, which lets the caller bind the port. The
        // result is a number, not a reservation.
        using var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        return ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
    }

    [Fact]
    public void A_compiled_world_cut_at_a_fields_end_is_named_when_the_template_names_what_it_lost()
    {
        byte[] whole = File.ReadAllBytes(ServerFixture.CompiledWorldFile);
        string cut = Path.Combine(_content, GameWorld.CompiledFileName);
        // A protobuf message cut between two top-level fields still parses, merely with fewer of
        // them. LoadCompiled therefore succeeds, and the loss shows only when the template asks
        // for something that is gone.
        File.WriteAllBytes(cut, whole[..FieldEndNear(whole, whole.Length / 2)]);

        var world = GameWorld.LoadCompiled(cut);
        // The template comes from the fixture's undamaged content, so the cut world is the only
        // possible cause.
        var fault = Assert.Throws<InvalidDataException>(() => NewPlayerTemplate.Load(ServerFixture.ContentFolder, world));

        Assert.Contains("which is no asset of the world", fault.Message, StringComparison.Ordinal);
        Assert.EndsWith($"missing from the compiled world \"{cut}\": if that file is cut short or damaged, reinstall the game", fault.Message, StringComparison.Ordinal);
    }

    // The end of the top-level field that ends nearest to the middle: a cut there still parses.
    private static int FieldEndNear(byte[] bytes, int middle)
    {
        var input = new Google.Protobuf.CodedInputStream(bytes);
        int best = 0;
        // With fields ending at 40, 90 and 130 and a middle of 100, best goes from 0 to 40 to 90
        // and stays there, as 130 is farther off. ReadTag gives 0 at the end of the input.
        while (input.ReadTag() != 0)
        {
            // Skipping the value of the tag just read puts Position exactly on a field's end.
            input.SkipLastField();
            if (Math.Abs((int)input.Position - middle) < Math.Abs(best - middle))
            {
                best = (int)input.Position;
            }
        }
        return best;
    }

    public void Dispose() => Directory.Delete(_content, recursive: true);
}
