/*
 * Covers where the game server's address comes from: the --server option, else an environment
 * variable, else none. The environment is handed to the parser as a lookup function, so these
 * cases set no variable of the test process. The progression scene is the exception, as it embeds
 * its own server.
 */
using Kestrune.App.GameServer;
using Kestrune.App.Options;
using Xunit;

namespace Kestrune.App.Tests.Options;

public sealed class ServerOptionTests
{
    /// <summary>
    /// The option wins when both are given, and an empty variable counts as unset. Plain http is
    /// accepted for loopback hosts, and the address is returned as typed, with no slash added.
    /// </summary>
    [Theory]
    [InlineData(null, null, null)]
    [InlineData("https://play.example/", null, "https://play.example/")]
    [InlineData("http://127.0.0.1:7010", null, "http://127.0.0.1:7010")]
    [InlineData("http://[::1]:9000", "https://other.example", "http://[::1]:9000")]
    [InlineData(null, "http://localhost:8000", "http://localhost:8000")]
    [InlineData(null, "", null)]
    public void The_server_comes_from_the_command_line_else_the_environment(string? option, string? environment, string? expected)
    {
        string[] args = option is null ? [] : ["--server", option];
        var options = AppOptionsParser.Parse(args, name => name == GameServerSelection.EnvironmentVariable ? environment : null);
        Assert.Equal(expected, options.ServerUrl);
    }

    /// <summary>
    /// Plain http to a host beyond this machine is refused, a private network address included, and
    /// ftp is refused even for loopback.
    /// </summary>
    [Theory]
    [InlineData("http://play.example", null)]
    [InlineData("ftp://127.0.0.1", null)]
    [InlineData("not a url", null)]
    [InlineData(null, "http://192.168.1.4:7010")]
    public void A_server_that_would_carry_the_session_in_clear_is_a_usage_error(string? option, string? environment)
    {
        string[] args = option is null ? [] : ["--server", option];
        var error = Assert.Throws<UsageException>(() =>
            AppOptionsParser.Parse(args, name => name == GameServerSelection.EnvironmentVariable ? environment : null));
        // The message must quote the refused address, whichever source it came from; each case
        // sets exactly one of the two.
        Assert.Contains(option ?? environment!, error.Message);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("https://play.example/")]
    public void The_progression_scene_embeds_its_in_memory_server_whatever_the_environment_names(string? environment)
    {
        var options = AppOptionsParser.Parse(["--scene", "progression"], name => name == GameServerSelection.EnvironmentVariable ? environment : null);

        // A server named by the environment is passed over silently here, while one named by
        // --server is an error in the test below.
        Assert.Null(options.ServerUrl);
        Assert.True(options.TalksToGameServer);
        // Embedding still counts as talking to a game server, so both properties are true; decks
        // talks to one without embedding it.
        Assert.True(options.EmbedsInMemoryServer);
        Assert.False(AppOptionsParser.Parse(["--scene", "decks"]).EmbedsInMemoryServer);
    }

    [Fact]
    public void A_server_named_for_the_progression_scene_is_a_usage_error()
    {
        // The lookup returns null for any name, so the refusal can only come from the option.
        var error = Assert.Throws<UsageException>(() => AppOptionsParser.Parse(["--scene", "progression", "--server", "https://play.example/"], _ => null));

        Assert.Contains("starts its own game server", error.Message);
    }
}
