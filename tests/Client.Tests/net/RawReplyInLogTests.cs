using System.Text;
using Kestrune.Client.Net;
using Services.Gameserver.Api.Login;
using Xunit;

namespace Kestrune.Client.Tests.Net;

/// <summary>
/// A reply the HTTP layer itself refuses (a bad status line, header line or reason phrase) is described in its
/// refusal's message with the server's bytes: those bytes reach the log only described, as one line of printable
/// characters of bounded length.
/// </summary>
public sealed class RawReplyInLogTests : NetHost
{
    private const int LongestLine = 600;

    private static readonly GameServerApiClient.Opts s_once = new() { AutoRetry = false, RestartGameOnFailure = false };

    public static TheoryData<string, string> BadReplies => new()
    {
        { "NUL and BEL in the status line", "HTTP/1.1 200 O\0K\a\r\nContent-Length: 0\r\n\r\n" },
        { "a bare carriage return in the status line", "HTTP/1.1 200 OK\rforged\r\nContent-Length: 0\r\n\r\n" },
        { "ESC, VT and FF in a header line", "HTTP/1.1 200 OK\r\nX-Colour: \u001b[31mred\v\f\r\nContent-Length: 0\r\n\r\n" },
        { "a header line without a colon", "HTTP/1.1 200 OK\r\n\u001b]0;owned\u0007\r\n\r\n" },
        { "a reason phrase that erases a line and forges another", "HTTP/1.1 503 \u001b[1A\u001b[2K\rError 2027-01-01 FORGED: the account is banned\r\nContent-Length: 0\r\n\r\n" },
        { "a refused status line of 60,000 characters", "HTTP/1.1 2x0 " + new string('a', 60_000) + "\r\nContent-Length: 0\r\n\r\n" },
        { "a reason phrase of 60,000 characters", "HTTP/1.1 503 " + new string('\u0007', 60_000) + "\r\nContent-Length: 0\r\n\r\n" },
    };

    protected override bool OverLoopback => true;

    [Theory]
    [MemberData(nameof(BadReplies))]
    public async Task The_refused_replys_bytes_are_logged_described(string name, string reply)
    {
        await using var raw = new RawHttpServer(Encoding.Latin1.GetBytes(reply));
        Client.OverrideGameServerUrl = raw.BaseUrl;

        // What the HTTP layer lets through (a header's control characters) ends as the reply's own fault.
        var failure = Run(() => Client.Post<PingResponse>("/api/ping", new PingRequest(), default, s_once)).Exception!.InnerException!;

        string[] lines = [.. LogTexts, ApiCall.FailureLine(failure), failure.Message];
        foreach (string line in lines)
        {
            Assert.True(line.Length <= LongestLine, $"{name}: a line of {line.Length} characters");
            Assert.False(line.Any(ServerTextInLogTests.IsUnsafe), $"{name}: {line}");
        }
    }
}
