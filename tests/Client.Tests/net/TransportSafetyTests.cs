/*
 * Checks where the client agrees to send a session: which override addresses it accepts, whether
 * https can fall back to http, and whether an untrusted certificate stops the call. Overrides are
 * set through a property that refuses by logging an error and keeping the current address, so
 * these tests read the address back instead of expecting an exception. The second class sets the
 * address through the settings instead, where the refusal comes only when a call is made.
 */
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Kestrune.Client.Net;
using Kestrune.Engine.Loop;
using Services.Gameserver.Api.Login;
using Xunit;

namespace Kestrune.Client.Tests.Net;

/// <summary>Nothing of the session goes where it could be read on the way: redirects, certificates and plain http.</summary>
public sealed class TransportSafetyTests : NetHost
{
    private static readonly GameServerApiClient.Opts s_once = new() { AutoRetry = false, RestartGameOnFailure = false };

    protected override bool OverLoopback => true;

    [Theory]
    [InlineData("http://game.example.com")]
    [InlineData("not a url")]
    [InlineData("ftp://127.0.0.1/")]
    public void An_override_that_would_carry_the_session_in_clear_is_refused_and_the_base_stays(string url)
    {
        // Read before the override is tried, since a refused value must leave exactly this address
        // in force.
        string before = Client.GameServerUrl;

        Client.OverrideGameServerUrl = url;

        Assert.Equal(before, Client.GameServerUrl);
        Assert.False(Client.GameServerUrlFromRedirection);
        Assert.Contains(Logged, entry => entry.Kind == LogKind.Error && entry.Text.Contains("Refused game-server address", StringComparison.Ordinal));
    }

    [Fact]
    public void An_https_override_is_never_moved_back_to_http()
    {
        Client.OverrideGameServerUrl = "https://game.example.com";
        // The order matters: plain http to loopback can be accepted on its own, as the tests
        // against the scripted server show, so it is the https address already in place that rules
        // it out here.
        Client.OverrideGameServerUrl = "http://127.0.0.1:7010";

        Assert.Equal("https://game.example.com", Client.GameServerUrl);
        Assert.True(Client.GameServerUrlFromRedirection);
    }

    [Fact]
    public void An_accepted_override_marks_every_call_as_redirected_and_loses_trailing_slashes()
    {
        Server.Script("/api/ping", new ScriptedReply.Success(new PingResponse()));
        // If the slashes were kept, joining the base and the path would request "///api/ping"; the
        // path check below would then fail.
        Client.OverrideGameServerUrl = Server.BaseUrl + "//";

        Run(() => Client.Post<PingResponse>("/api/ping", new PingRequest(), default, s_once));

        var call = Assert.Single(Server.Received);
        Assert.True(call.Common.IsRedirect);
        Assert.Equal("/api/ping", call.Path);
    }

    [Fact]
    public async Task A_self_signed_certificate_is_refused_before_the_handler_is_reached()
    {
        using var certificate = SelfSignedLoopbackCertificate();
        await using var tlsServer = await ScriptedGameServer.StartOverLoopbackAsync(certificate);
        tlsServer.Script("/api/ping", new ScriptedReply.Success(new PingResponse()));
        Client.OverrideGameServerUrl = tlsServer.BaseUrl;
        // Had the override been refused, the call would go to the other scripted server and the
        // test would say nothing about certificates.
        Assert.StartsWith("https://", Client.GameServerUrl, StringComparison.Ordinal);

        var task = Run(() => Client.Post<PingResponse>("/api/ping", new PingRequest(), default, s_once));

        Assert.Equal("http call failed: 0, ConnectionError", Assert.IsType<ApiCall.ApiCallException>(task.Exception!.InnerException).DebugMsg);
        // The handshake fails before any HTTP request is sent, so the session data never leaves
        // the client.
        Assert.Empty(tlsServer.Received);
    }

    /// <summary>
    /// Names both the loopback address and localhost and is valid now, so that the missing trust in
    /// its issuer is what is left to refuse, not a wrong name or date. The start lies five minutes
    /// back to allow for small clock differences.
    /// </summary>
    private static X509Certificate2 SelfSignedLoopbackCertificate()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=localhost", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        names.AddDnsName("localhost");
        request.CertificateExtensions.Add(names.Build());
        using var created = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddMinutes(-5), DateTimeOffset.UtcNow.AddHours(1));
        // Reloading from the exported PFX gives a certificate that carries its own private key,
        // independent of the two objects disposed on return.
        return X509CertificateLoader.LoadPkcs12(created.Export(X509ContentType.Pfx), null);
    }
}

/// <summary>A build whose server address is plain http to another machine.</summary>
public sealed class PlainHttpRefusalTests : NetHost
{
    /// <summary>
    /// Only the address is replaced; it lies in a range reserved for documentation, so no real
    /// machine should be reached even if the refusal broke.
    /// </summary>
    protected override GameServerApiClientSettings Settings(string serverUrl) =>
        base.Settings(serverUrl) with { DevelopmentServerUrl = "http://192.0.2.10:7010" };

    [Fact]
    public void Plain_http_to_another_machine_is_refused_before_sending_and_not_retried()
    {
        // Unlike the other tests' options, these leave AutoRetry at its default, so the call has
        // to end without the test switching retries off.
        var task = Run(() => Client.Post<PingResponse>("/api/ping", new PingRequest(), default,
            new GameServerApiClient.Opts { RestartGameOnFailure = false }));

        var failure = Assert.IsType<ApiCall.ApiCallException>(task.Exception!.InnerException);
        Assert.False(failure.Retryable);
        Assert.StartsWith("refused to send to http://192.0.2.10:7010/api/ping", failure.DebugMsg, StringComparison.Ordinal);
        // The refused address alone does not prove that nothing was sent; the missing log line
        // shows the request was never started.
        Assert.DoesNotContain(LogTexts, line => line.Contains("sending web request", StringComparison.Ordinal));
    }
}
