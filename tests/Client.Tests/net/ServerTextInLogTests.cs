/*
 * Feeds strings that could forge, steer or flood output through an error reply of the scripted
 * loopback server, then checks the texts the client makes from it. Each row of the theory data
 * fills the request id, the developer message and the call stack at once, so one call covers these
 * fields together. The captured log lines and the failure line must hold no unsafe character,
 * while the dialog may still break into lines.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Net;
using Protomsg.Gameserver.Api;
using Services.Gameserver.Api.Login;
using Xunit;

namespace Kestrune.Client.Tests.Net;

/// <summary>
/// A server's own text (its developer message, request id and call stack) reaches the log, the console and the
/// error dialog only described: it can neither start a line of its own, nor steer the terminal, nor make a line
/// of any length.
/// </summary>
public sealed class ServerTextInLogTests : NetHost
{
    /// <summary>
    /// Caps each log line and also the dialog as a whole, so the row of 100,000 characters passes
    /// only if the text is shortened.
    /// </summary>
    private const int LongestLine = 600;

    private static readonly GameServerApiClient.Opts s_once = new() { AutoRetry = false, RestartGameOnFailure = false };

    public static TheoryData<string, string> HostileTexts => new()
    {
        { "a forged line", "disk full\n2026-01-01 00:00:00.000Z error: forged" },
        { "a carriage return", "disk full\rforged" },
        { "a colour change", "\u001b[31mred\u001b[0m" },
        { "a title set (OSC, BEL)", "\u001b]0;owned\u0007" },
        { "a C1 control", "x\u009bmy" },
        { "a line separator", "one\u2028two\u2029three" },
        { "a hundred thousand characters", new string('a', 100_000) },
    };

    protected override bool OverLoopback => true;

    [Theory]
    [MemberData(nameof(HostileTexts))]
    public void The_servers_text_is_logged_and_shown_described(string name, string text)
    {
        var response = new ErrorResponse
        {
            Code = ErrorResponse.Types.Code.Unspecified,
            RequestId = text,
            Dev = new ErrorResponse.Types.Dev { Message = text, Callstack = { new ErrorResponse.Types.CallstackFrame { File = text, Function = text, Line = 1 } } },
        };
        Server.Script("/api/ping", new ScriptedReply.Error(response));

        // A faulted task wraps its failure in an AggregateException, hence the step through
        // InnerException.
        var failure = Assert.IsType<ApiCall.ErrorResponseException>(Run(() => Client.Post<PingResponse>("/api/ping", new PingRequest(), default, s_once)).Exception!.InnerException);

        string[] lines = [.. LogTexts, ApiCall.FailureLine(failure)];
        // Without this check the loop below could pass on lines that never mention the failed
        // call.
        Assert.Contains(lines, line => line.Contains("/api/ping: FAILED:", StringComparison.Ordinal));
        foreach (string line in lines)
        {
            Assert.True(line.Length <= LongestLine, $"{name}: a line of {line.Length} characters");
            Assert.False(line.Any(IsUnsafe), $"{name}: {line}");
        }
        // The dialog is split at '\n' first because that character itself counts as unsafe; a '\r'
        // left in the text still fails.
        string dialog = GameManager.DetailText(response, ApiCall.ErrorResponseException.DevMessage(response));
        Assert.False(dialog.Split('\n').Any(line => line.Any(IsUnsafe)), name);
        Assert.True(dialog.Length <= LongestLine, $"{name}: the dialog holds {dialog.Length} characters");
    }

    /// <summary>
    /// IsControl covers the C1 range, such as U+009B, but not U+2028 and U+2029, which Unicode
    /// classes as separators, so they are named here.
    /// </summary>
    public static bool IsUnsafe(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';
}
