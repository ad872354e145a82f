/*
 * Checks that text sent by a client cannot break or flood the log. Each hostile value from Values
 * is sent through each call in s_places, and the one line that reports the refusal is then
 * examined. A last test checks that the error reply describes an unknown path in the same escaped
 * form.
 */
using Google.Protobuf;
using Kestrune.Server.Tests.Support;
using Protomsg.Gameserver.Api;
using Protomsg.Gameserver.Api.BattleMode;
using Services.Gameserver.Api.Login;
using Xunit;

namespace Kestrune.Server.Tests.Game;

public sealed class LoggedClientTextTests
{
    public static TheoryData<string, string> Values => new()
    {
        { "a newline that would forge a line", "x\nwarning: FORGED LINE" },
        { "a terminal escape", "x\u001b[31mred" },
        { "a long value", new string('b', 100_000) },
    };

    // Each place where the log shows text of the client's, and the call that puts the value there.
    private static readonly (string Place, Action<ServerFixture, string> Send)[] s_places =
    [
        ("the path of an unknown call", (server, value) => server.Call("/api/" + value, new PingRequest())),
        ("the battle id of a battle end", (server, value) => server.Login().Call("/api/battle-mode/end", new EndBattleModeRequest { BattleId = value })),
        ("the battle id of a placement save", (server, value) =>
            server.Login().Call("/api/battle-mode/save-deck-and-placement", new SaveDeckAndPlacementInBattleModeRequest { BattleId = value })),
    ];

    [Theory]
    [MemberData(nameof(Values))]
    public void Client_text_reaches_the_log_escaped_and_cut_in_every_place(string because, string value)
    {
        foreach (var (place, send) in s_places)
        {
            // A new server for each place starts with an empty log, so Single finds the refusal of
            // this call alone.
            using var server = new ServerFixture();
            send(server, value);
            var refusal = Assert.Single(server.Log.Lines, line => line.Contains("refused"));
            // Allows printable ASCII from space to tilde, which rules out newlines, the escape
            // character and DEL.
            Assert.True(refusal.All(c => c is >= ' ' and < '\u007f'), $"{because}, {place}: {refusal}");
            Assert.True(refusal.Length < 300, $"{because}, {place}: a line of {refusal.Length} characters");
        }
    }

    [Fact]
    public void An_unknown_path_is_named_by_the_describer_in_the_reply_too()
    {
        using var server = new ServerFixture();
        var reply = server.Call("/api/x\nwarning: FORGED", new PingRequest());
        // The count is of the raw text, where the newline is one character: 6 + 1 + 15 = 22. In
        // the quoted part it appears as six.
        Assert.Equal("no handler for 22 characters, \"/api/x\\u000awarning: FORGED\"", reply.Error!.Dev.Message);
    }
}
