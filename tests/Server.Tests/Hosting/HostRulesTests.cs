/*
 * Sends requests to one running server and checks which ones the host refuses by HTTP status and
 * which get a 200 whose Reply tells success or error. Most calls go through the fixture;
 * SendRawAsync writes the request bytes itself where exact spelling or the closing of the
 * connection matters. The tests share the server and its growing log, so those that judge log
 * lines start from the count taken before their own requests.
 */
using System.Net;
using System.Net.Sockets;
using Kestrune.Server.Tests.Support;
using Protomsg.Gameserver.Api;
using Services.Gameserver.Api.Hello;
using Xunit;

namespace Kestrune.Server.Tests.Hosting;

public sealed class HostRulesTests : IClassFixture<HttpServerFixture>
{
    /// <summary>
    /// The smallest envelope the server takes: leading value 1, then a common request of length 0,
    /// with no request bytes after it.
    /// </summary>
    private static readonly byte[] s_emptyEnvelope = [0x01, 0x00];

    /// <summary>
    /// xUnit builds the fixture once for the class and hands it to each test's new instance, so log
    /// lines of earlier tests are still there.
    /// </summary>
    private readonly HttpServerFixture _server;

    public HostRulesTests(HttpServerFixture server) => _server = server;

    [Fact]
    public async Task An_unknown_path_is_answered_with_http_200_and_an_error_reply()
    {
        var response = await _server.PostAsync("/api/shop/nothing", s_emptyEnvelope);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var reply = new Reply(await response.Content.ReadAsByteArrayAsync());
        // Inside /api/ a missing handler is an error in the Reply, not a 404. The message gives
        // the path's length, 17 for "/api/shop/nothing".
        Assert.Equal(ErrorResponse.Types.Code.Unknown, reply.Error!.Code);
        Assert.False(reply.Error.Retryable);
        Assert.Equal("no handler for 17 characters, \"/api/shop/nothing\"", reply.Error.Dev.Message);
    }

    [Fact]
    public async Task Hello_needs_no_session_and_recommends_high_quality()
    {
        var response = await _server.PostAsync("/api/hello", Envelopes.Body(new CommonRequest(), new HelloRequest { DeviceModel = "x" }));
        var hello = new Reply(await response.Content.ReadAsByteArrayAsync()).As(HelloResponse.Parser);
        Assert.Equal(Protomsg.Utils.QualityLevel.High, hello.RecommendedQualityLevel);
        // Both asserts are needed: an unset field would read as false too, so the first proves
        // that the server sent the false explicitly.
        Assert.True(hello.HasSendAllPerformanceReportsToGameserver);
        Assert.False(hello.SendAllPerformanceReportsToGameserver);
    }

    /// <summary>
    /// Each row breaks a later step of reading the envelope. The third promises 5 bytes and has 1;
    /// in the last the 2 bytes are there, but 0xFF 0xFF is a protobuf tag that never ends.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { }, "empty")]
    [InlineData(new byte[] { 0x02, 0x00 }, "leading value 2")]
    [InlineData(new byte[] { 0x01, 0x05, 0x08 }, "length past the end")]
    [InlineData(new byte[] { 0x01, 0x02, 0xFF, 0xFF }, "broken common request")]
    public async Task A_body_that_is_no_envelope_is_refused_as_unknown(byte[] body, string why)
    {
        var reply = new Reply(await (await _server.PostAsync("/api/hello", body)).Content.ReadAsByteArrayAsync());
        Assert.True(reply.Error?.Code == ErrorResponse.Types.Code.Unknown, why);
    }

    /// <summary>
    /// A parameter after the content type is accepted, and the host must match whole:
    /// "127.0.0.1.evil.example" begins like a loopback address and still gets 400.
    /// </summary>
    [Theory]
    [InlineData("text/plain", null, HttpStatusCode.UnsupportedMediaType, true)]
    [InlineData(null, null, HttpStatusCode.UnsupportedMediaType, true)]
    [InlineData("application/octet-stream; charset=binary", null, HttpStatusCode.OK, false)]
    [InlineData("application/octet-stream", "evil.example", HttpStatusCode.BadRequest, false)]
    [InlineData("application/octet-stream", "127.0.0.1.evil.example", HttpStatusCode.BadRequest, false)]
    [InlineData("application/octet-stream", "localhost", HttpStatusCode.OK, false)]
    [InlineData("application/octet-stream", "[::1]", HttpStatusCode.OK, false)]
    public async Task Only_loopback_hosts_and_octet_stream_bodies_are_served(string? contentType, string? host, HttpStatusCode status, bool refused)
    {
        var response = await _server.PostAsync("/api/hello", Envelopes.Body(new CommonRequest(), new HelloRequest()), contentType, host);
        Assert.Equal(status, response.StatusCode);
        // The body is parsed as a Reply only for a 200, so the last column counts only in those
        // rows.
        if (status == HttpStatusCode.OK)
        {
            var reply = new Reply(await response.Content.ReadAsByteArrayAsync());
            Assert.Equal(refused, reply.Error is not null);
        }
    }

    // What a page of any site may post with no preflight: a form, a file form, plain text; and a method the server
    // does not take as it is spelled.
    [Theory]
    [InlineData("POST", "text/plain", "415")]
    [InlineData("POST", "application/x-www-form-urlencoded", "415")]
    [InlineData("POST", "multipart/form-data; boundary=x", "415")]
    [InlineData("POST", "application/octet-stream-x", "415")]
    [InlineData("post", "application/octet-stream", "405")]
    [InlineData("Post", "text/plain", "405")]
    [InlineData("PUT", "application/octet-stream", "405")]
    public async Task A_post_a_browser_can_send_from_another_site_is_answered_with_no_body_and_no_line(string method, string contentType, string status)
    {
        int linesBefore = _server.Log.Lines.Count;
        // Written by hand so that "post" and "Post" reach the server as spelled. The two body
        // characters are a valid empty envelope, so only the method or content type can be the
        // reason for refusal, and "Connection: close" lets the read end.
        string answer = await SendRawAsync($"{method} /api/hello HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Type: {contentType}\r\n"
            + "Content-Length: 2\r\nConnection: close\r\n\r\n\u0001\u0000");

        Assert.StartsWith($"HTTP/1.1 {status} ", answer, StringComparison.Ordinal);
        Assert.Contains("\r\nContent-Length: 0\r\n", answer, StringComparison.OrdinalIgnoreCase);
        // Ending on the blank line that closes the headers shows that no body bytes follow,
        // whatever Content-Length says.
        Assert.EndsWith("\r\n\r\n", answer, StringComparison.Ordinal);
        Assert.Equal(linesBefore, _server.Log.Lines.Count);
    }

    [Fact]
    public async Task Other_methods_paths_and_oversized_bodies_are_refused_by_the_host()
    {
        // The fixture's PostAsync only posts, so GET and OPTIONS use its HttpClient directly.
        Assert.Equal(HttpStatusCode.MethodNotAllowed, (await _server.Http.GetAsync(_server.Server.BaseUrl + "/api/hello")).StatusCode);
        var preflight = new HttpRequestMessage(HttpMethod.Options, _server.Server.BaseUrl + "/api/hello");
        preflight.Headers.Add("Origin", "http://evil.example");
        preflight.Headers.Add("Access-Control-Request-Method", "POST");
        var preflightResponse = await _server.Http.SendAsync(preflight);
        // Without this header in the preflight's answer a browser does not send the cross-site
        // request.
        Assert.False(preflightResponse.Headers.Contains("Access-Control-Allow-Origin"));
        // Outside /api/ an unknown path is a plain 404, unlike the 200 with an error Reply for one
        // inside it.
        Assert.Equal(HttpStatusCode.NotFound, (await _server.PostAsync("/other", s_emptyEnvelope)).StatusCode);
        // The client waits for the server's word before sending, so the refusal is read rather than a broken pipe.
        var sized = await SendAsync(new ByteArrayContent(new byte[1024 * 1024 + 1]), chunked: false);
        // Without a length up front the limit still holds while the body streams in.
        var streamed = await SendAsync(new StreamContent(new MemoryStream(new byte[1024 * 1024 + 512])), chunked: true);
        // The first body is 1,048,577 bytes, one over 1 MiB, and is refused by its declared
        // length; the second, 1,049,088 bytes, can only be refused by counting.
        foreach (var refused in new[] { sized, streamed })
        {
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, refused.StatusCode);
            // The unread body ends the connection, and the answer says so: a keep-alive client opens a new one.
            Assert.True(refused.Headers.ConnectionClose);
        }
        Assert.Equal(HttpStatusCode.OK, (await _server.PostAsync("/api/hello", s_emptyEnvelope)).StatusCode);
    }

    private async Task<HttpResponseMessage> SendAsync(HttpContent content, bool chunked)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, _server.Server.BaseUrl + "/api/hello") { Content = content };
        request.Headers.ExpectContinue = true;
        // True drops Content-Length even though the length of a MemoryStream is known, so the
        // server cannot judge the size from the headers.
        request.Headers.TransferEncodingChunked = chunked;
        content.Headers.ContentType = new("application/octet-stream");
        return await _server.Http.SendAsync(request);
    }

    /// <summary>
    /// Hexadecimal sizes: 80000000 is 2,147,483,648, one more than an int holds, and FFFFFFFF is
    /// the largest uint. Reading them must end in a 400, not in an overflow that surfaces as an
    /// error.
    /// </summary>
    [Theory]
    [InlineData("80000000")]
    [InlineData("FFFFFFFF")]
    [InlineData("FFFFFFFFFFFFFFFFFF")]
    public async Task A_chunk_size_past_any_body_is_refused_400_closing_the_connection_with_one_warning_at_most(string chunkSize)
    {
        // Enough repeats to show that the warnings are limited: 40 refused requests may add at
        // most 3 "could not be read" lines.
        const int requests = 40;
        int linesBefore = _server.Log.Lines.Count;
        for (int i = 0; i < requests; i++)
        {
            // The request does not ask for the connection to be closed, so the close must be the
            // server's own decision; otherwise SendRawAsync would run into its timeout.
            string answer = await SendRawAsync("POST /api/hello HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Type: application/octet-stream\r\n"
                + $"Transfer-Encoding: chunked\r\n\r\n{chunkSize}\r\n\u0001\u0000");

            Assert.StartsWith("HTTP/1.1 400 ", answer, StringComparison.Ordinal);
            Assert.Contains("\r\nConnection: close\r\n", answer, StringComparison.OrdinalIgnoreCase);
        }
        var lines = _server.Log.Lines.Skip(linesBefore).ToList();
        Assert.DoesNotContain(lines, line => line.StartsWith("error: ", StringComparison.Ordinal));
        Assert.InRange(lines.Count(line => line.Contains("could not be read", StringComparison.Ordinal)), 0, 3);
        Assert.Equal(HttpStatusCode.OK, (await _server.PostAsync("/api/hello", s_emptyEnvelope)).StatusCode);
    }

    // Everything the server sends on a connection that carried one request, until it closes the connection.
    private async Task<string> SendRawAsync(string request)
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        await socket.ConnectAsync(IPAddress.Loopback, _server.Server.Port);
        // Latin1 turns each character up to U+00FF into one byte, so control characters in the
        // body arrive unchanged.
        await socket.SendAsync(System.Text.Encoding.Latin1.GetBytes(request));
        using var received = new MemoryStream();
        var buffer = new byte[4096];
        // One limit for the whole answer, not for each receive: a server that keeps the connection
        // open fails the test with a cancellation instead of hanging it.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        // A receive of 0 bytes means the server closed its side, which ends the loop; otherwise
        // count is the number of bytes just filled.
        while (await socket.ReceiveAsync(buffer, SocketFlags.None, timeout.Token) is > 0 and int count)
        {
            received.Write(buffer, 0, count);
        }
        return System.Text.Encoding.Latin1.GetString(received.ToArray());
    }

    [Fact]
    public void The_server_listens_on_loopback_only()
    {
        // Each other address of this machine must refuse the server's port. On a machine with
        // loopback addresses only, the loop has nothing to check.
        foreach (var address in Dns.GetHostAddresses(Dns.GetHostName()).Where(address => !IPAddress.IsLoopback(address)))
        {
            using var socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
            Assert.ThrowsAny<SocketException>(() => socket.Connect(address, _server.Server.Port));
        }
        using var v4 = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        v4.Connect(IPAddress.Loopback, _server.Server.Port);
        // Where the system has IPv6, the server must answer on ::1 as well as on 127.0.0.1.
        if (Socket.OSSupportsIPv6)
        {
            using var v6 = new Socket(AddressFamily.InterNetworkV6, SocketType.Stream, ProtocolType.Tcp);
            v6.Connect(IPAddress.IPv6Loopback, _server.Server.Port);
        }
        // The line must name the port really bound, the one the connections above used.
        Assert.Contains(_server.Log.Lines, line => line == $"info: Local game server listening on http://127.0.0.1:{_server.Server.Port}");
    }
}
