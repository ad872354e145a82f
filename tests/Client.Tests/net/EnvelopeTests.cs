using Google.Protobuf;
using Kestrune.Client.Net;
using Protomsg.Gameserver.Api;
using Services.Gameserver.Api.Login;
using Xunit;

namespace Kestrune.Client.Tests.Net;

/// <summary>The request body and reply block framing, without a network.</summary>
public class EnvelopeTests
{
    [Fact]
    public void Empty_envelope_and_request_are_the_two_bytes_one_zero()
    {
        Assert.Equal(new byte[] { 0x01, 0x00 }, Envelope.BuildRequestBody(new CommonRequest(), new PingRequest()));
    }

    [Fact]
    public void A_300_byte_envelope_has_a_two_byte_length_and_the_body_is_exactly_its_size()
    {
        var common = new CommonRequest { SessionCookieKey = new string('c', 297) };
        Assert.Equal(300, common.CalculateSize());
        var request = new LoginRequest { Locale = "en" };

        byte[] body = Envelope.BuildRequestBody(common, request);

        Assert.Equal(new byte[] { 0x01, 0xAC, 0x02 }, body[..3]);
        Assert.Equal(3 + 300 + request.CalculateSize(), body.Length);
        Assert.Equal(request.ToByteArray(), body[303..]);
    }

    [Fact]
    public void A_zero_length_common_response_leaves_everything_after_the_varint_to_the_response()
    {
        var response = new LoginResponse { ServerVersion = "7" };
        byte[] reply = ScriptedGameServer.Framed(1, [0x00, .. response.ToByteArray()]);

        var wrapper = Envelope.ReadSuccess<LoginResponse>(reply);

        Assert.Equal(new CommonResponse(), wrapper.CommonResponse);
        Assert.Equal("7", wrapper.Response.ServerVersion);
    }

    [Fact]
    public void A_block_ending_after_the_common_response_gives_a_default_response()
    {
        byte[] reply = ScriptedGameServer.SuccessBody(new PingResponse(), new CommonResponse { ServerTimePosix = 5 });

        var wrapper = Envelope.ReadSuccess<LoginResponse>(reply);

        Assert.Equal(5ul, wrapper.CommonResponse.ServerTimePosix);
        Assert.Equal(new LoginResponse(), wrapper.Response);
    }

    [Fact]
    public void A_common_response_length_past_the_block_is_a_parse_error()
    {
        byte[] reply = ScriptedGameServer.Framed(1, [0x05, 0x08]);

        Assert.Throws<InvalidProtocolBufferException>(() => Envelope.ReadSuccess<PingResponse>(reply));
    }

    [Theory]
    [InlineData("https://game.example.com", null)]
    [InlineData("http://127.0.0.1:7010", null)]
    [InlineData("http://localhost:7010", null)]
    [InlineData("http://[::1]:7010", null)]
    [InlineData("http://game.example.com", "plain http is allowed to this machine only")]
    [InlineData("ftp://game.example.com", "scheme ftp is not http or https")]
    [InlineData("api/login", "not an absolute URL")]
    public void Only_https_or_loopback_http_may_carry_the_session(string url, string? refusal)
    {
        Assert.Equal(refusal, GameServerUrlPolicy.Refusal(url));
    }
}
