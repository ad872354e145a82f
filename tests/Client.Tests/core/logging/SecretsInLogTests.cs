/*
 * Signs a client in with recognisable secrets, writes each of them to the log in several ways,
 * then searches both the file and the delivered entries for them. The secrets come from the login
 * reply, the saved tokens and the values the client holds itself. The client must hold them before
 * anything is logged, as the redaction under test concerns what the holders have.
 */
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Platform.SignIn;
using Kestrune.Client.Tests.Net;
using Kestrune.Core.Logging;
using Kestrune.Engine.Loop;
using Protomsg.Gameserver.Api;
using Services.Gameserver.Api.Login;
using Xunit;

namespace Kestrune.Client.Tests.Core.Logging;

/// <summary>
/// The secrets the signed-in client holds, named by their holders, never reach the log file or a log handler,
/// whichever way a line is written.
/// </summary>
public sealed class SecretsInLogTests : NetHost
{
    private const string Cookie = "COOKIE-5a1d-secret";
    private const string RefreshToken = "1//refresh-token-secret";
    private const string IdToken = "eyJid-token-secret";
    private const string SignInAccess = "ya29.access-token-secret";

    [Fact]
    public void No_secret_of_the_signed_in_client_reaches_the_file_or_a_handler()
    {
        string path = Path.Combine(DataFolder, "game.log");
        using var file = LogFile.Open(path);
        Host.Log.FileOutput = file;
        // The login reply is what hands the session cookie to the client.
        Server.Script("/api/login", new ScriptedReply.Success(new LoginResponse { SessionCookieKey = Cookie }));
        Complete(() => Client.Login(new LoginRequest()));
        TokensManager.SaveTokens($$"""{"access_token":"{{SignInAccess}}","refresh_token":"{{RefreshToken}}","id_token":"{{IdToken}}","expires_in":3600}""");
        // The access token and customer id are not constants of this test, so they are read back
        // from their holder.
        string token = OsprinSlot.Get()!.AccessToken!;
        string customerId = OsprinSlot.Get()!.GetCustomerId();
        string[] secrets = [token, DeviceId, customerId, Cookie, RefreshToken, IdToken, SignInAccess];
        // The sink is static and outlives this test, so it is kept here and put back in the
        // finally block even when a write throws.
        var previousSink = EngineLogLines.Sink;
        try
        {
            // Sends the plain engine lines to this host's log too, so that they reach the same
            // file and handlers as the channel's lines.
            EngineLogLines.Sink = new EngineLogSink(Host.Log);
            var channel = new LogChannel("Secrets", Logger);
            foreach (string secret in secrets)
            {
                channel.Msg("sending " + secret);
                channel.Error("failed for " + secret);
                EngineLogLines.Warning("plain " + secret);
                Host.Log.WriteException(new InvalidOperationException("thrown with " + secret));
            }
        }
        finally
        {
            EngineLogLines.Sink = previousSink;
            TokensManager.Reset();
        }
        // Closes the file first, because File.ReadAllText does not share it with a writer.
        file.Dispose();

        string written = File.ReadAllText(path);
        string delivered = string.Join("\n", Logged.Select(entry => entry.Text + "\n" + entry.StackTrace));
        foreach (string secret in secrets)
        {
            Assert.DoesNotContain(secret, written, StringComparison.Ordinal);
            Assert.DoesNotContain(secret, delivered, StringComparison.Ordinal);
        }
        // Proves that the lines were written and masked, not just dropped: 7 secrets times 4 ways
        // of writing make 28 entries. A new way of writing in the loop changes the 4.
        Assert.Equal(secrets.Length * 4, Logged.Count(entry => entry.Text.Contains("<redacted>", StringComparison.Ordinal)));
    }
}
