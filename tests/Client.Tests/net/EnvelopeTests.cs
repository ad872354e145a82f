/*
 * Pins the byte layout of requests and replies and the refusal of damaged ones. A request body is
 * a format byte, the common message's length as a varint, the common message and the typed
 * request; a reply is a format byte and a compressed block of length, common response and typed
 * response. Varint and Field write raw protobuf, so that a test can claim a length its payload
 * does not have. The URL test stands apart: it checks which server addresses may be used.
 */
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
        // Default messages serialize to no bytes, which leaves the format byte and a length of 0.
        Assert.Equal(new byte[] { 0x01, 0x00 }, Envelope.BuildRequestBody(new CommonRequest(), new PingRequest()));
    }

    [Fact]
    public void A_300_byte_envelope_has_a_two_byte_length_and_the_body_is_exactly_its_size()
    {
        // The 297 characters plus one tag byte and a two-byte length make 300. As a varint 300 is
        // 0xAC 0x02: its low seven bits, 0x2C, with the continuation bit 0x80, then 300 >> 7 = 2.
        // The request therefore starts at 3 + 300 = 303.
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
        // The empty PingResponse adds no bytes, so the block stops where the typed response would
        // begin.
        byte[] reply = ScriptedGameServer.SuccessBody(new PingResponse(), new CommonResponse { ServerTimePosix = 5 });

        var wrapper = Envelope.ReadSuccess<LoginResponse>(reply);

        Assert.Equal(5ul, wrapper.CommonResponse.ServerTimePosix);
        Assert.Equal(new LoginResponse(), wrapper.Response);
    }

    // The protobuf library keeps a length's low 32 bits: 2^32 read so is 0, and the reply an empty success.
    [Theory]
    [InlineData(5ul, "the common response's length 5 reaches past the 1 bytes left")]
    [InlineData(1ul << 32, "the common response's length 4294967296 reaches past")]
    [InlineData((1ul << 32) + 1, "the common response's length 4294967297 reaches past")]
    [InlineData(1ul << 62, "the common response's length 4611686018427387904 reaches past")]
    [InlineData(1ul << 63, "the common response's length 9223372036854775808 reaches past")]
    [InlineData(ulong.MaxValue, "the common response's length 18446744073709551615 reaches past")]
    public void A_common_response_length_past_the_block_is_a_damaged_reply(ulong length, string reason)
    {
        // One byte follows the length. For 2^32 + 1 the low 32 bits are 1, which would just fit,
        // so it takes a check of the whole number to refuse it.
        byte[] reply = ScriptedGameServer.Framed(1, [.. Varint(length), 0x08]);

        var refused = Assert.Throws<InvalidDataException>(() => Envelope.ReadSuccess<PingResponse>(reply));

        Assert.StartsWith(reason, refused.Message, StringComparison.Ordinal);
    }

    // A field of the typed response (1: its version), of the common response's snapshot (a message), and a varint of
    // eleven bytes: each length read whole.
    [Theory]
    [InlineData("response", 1ul << 32, "server_version's length 4294967296")]
    [InlineData("response", (1ul << 32) + 1, "server_version's length 4294967297")]
    [InlineData("response", 1ul << 63, "server_version's length 9223372036854775808")]
    [InlineData("nested", (1ul << 32) + 1, "'s length 4294967297")]
    [InlineData("eleven-byte varint", 0ul, "a varint is longer than ten bytes")]
    public void A_length_past_the_block_within_a_message_is_a_damaged_reply(string where, ulong length, string reason)
    {
        // The lengths around the false one are true, so the check has to go down to it. In the
        // nested case the 2 is the snapshot's one-byte tag and one-byte length: the inner field
        // has 1 + 5 + 1 = 7 bytes, the common response 9. That sum holds while the inner field
        // stays under 128 bytes. The last arm ignores length and writes tag 0x08, ten continuation
        // bytes and a closing 0.
        byte[] block = where switch
        {
            "response" => [0x00, .. Field(LoginResponse.ServerVersionFieldNumber, length, "7"u8)],
            "nested" => [.. Varint((ulong)Field(1, length, "7"u8).Length + 2), .. Field(CommonResponse.SnapshotFieldNumber, (ulong)Field(1, length, "7"u8).Length, Field(1, length, "7"u8))],
            _ => [0x00, 0x08, .. Enumerable.Repeat((byte)0x80, 10), 0x00],
        };

        var refused = Assert.Throws<InvalidDataException>(() => Envelope.ReadSuccess<LoginResponse>(ScriptedGameServer.Framed(1, block)));

        Assert.Contains(reason, refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Whole_lengths_within_the_block_read_as_the_library_reads_them()
    {
        var common = new CommonResponse { ServerTimePosix = 9, Snapshot = new() };
        var response = new LoginResponse { ServerVersion = new string('v', 300) };

        var wrapper = Envelope.ReadSuccess<LoginResponse>(ScriptedGameServer.SuccessBody(response, common));

        Assert.Equal(common, wrapper.CommonResponse);
        Assert.Equal(response, wrapper.Response);
    }

    // Snapshot, fragment, inbox, message and title, then a text's argument and the argument's text as long as asked:
    // the check walks one level a call, so on a small stack it must refuse the depth the library would refuse,
    // before it runs out of stack.
    [Theory]
    [InlineData(100, null)]
    [InlineData(101, "nests messages more than 100 deep")]
    [InlineData(5_000, "nests messages more than 100 deep")]
    public void Messages_nested_past_the_library_limit_are_a_damaged_reply_not_a_stack_overflow(int depth, string? reason)
    {
        byte[] common = Nested(CommonResponse.Descriptor, depth);
        byte[] reply = ScriptedGameServer.Framed(1, [.. Varint((ulong)common.Length), .. common]);
        Exception? thrown = null;
        // The exception is caught on the thread itself, as one that escapes would end the process.
        // A stack overflow would end it too and cannot be caught. Join must come before thrown is
        // read.
        var reader = new Thread(() => thrown = Record.Exception(() => Envelope.ReadSuccess<PingResponse>(reply)), 256 * 1024);

        reader.Start();
        reader.Join();

        if (reason is null)
        {
            Assert.Null(thrown);
        }
        else
        {
            Assert.Contains(reason, Assert.IsType<InvalidDataException>(thrown).Message, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Goes down the descriptors first to collect the field numbers, then wraps from the inside
    /// out, because a length is known only once its payload is built. After the five path names the
    /// levels alternate args and text, so depth 100 has 95 of them. The names must exist in the
    /// schema: FindFieldByName gives null for one that does not.
    /// </summary>
    private static byte[] Nested(Google.Protobuf.Reflection.MessageDescriptor root, int depth)
    {
        string[] path = ["snapshot", "fragments", "inbox", "messages", "title"];
        var fields = new List<int>();
        var descriptor = root;
        for (int level = 0; level < depth; level++)
        {
            string name = level < path.Length ? path[level] : (level - path.Length) % 2 == 0 ? "args" : "text";
            var field = descriptor.FindFieldByName(name);
            fields.Add(field.FieldNumber);
            descriptor = field.MessageType;
        }
        byte[] inner = [];
        for (int level = fields.Count - 1; level >= 0; level--)
        {
            inner = Field(fields[level], (ulong)inner.Length, inner);
        }
        return inner;
    }

    /// <summary>
    /// Low seven bits first, with 0x80 set while more follow; 0 gives the single byte 0.
    /// </summary>
    private static byte[] Varint(ulong value)
    {
        var bytes = new List<byte>();
        for (; value >= 0x80; value >>= 7)
        {
            bytes.Add((byte)(value | 0x80));
        }
        bytes.Add((byte)value);
        return [.. bytes];
    }

    /// <summary>
    /// The tag is number × 8 + 2, the wire type of length-prefixed fields: field 1 gives 0x0A. The
    /// length is written as given and not taken from the payload, so it can lie.
    /// </summary>
    private static byte[] Field(int number, ulong length, ReadOnlySpan<byte> payload) =>
        [.. Varint(((ulong)number << 3) | 2), .. Varint(length), .. payload];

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
        // Null means allowed; otherwise the text is the reason for the refusal.
        Assert.Equal(refusal, GameServerUrlPolicy.Refusal(url));
    }
}
