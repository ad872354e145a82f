using Google.Protobuf;
using Kestrune.Core.Compression;
using Protomsg.Gameserver.Api;
using Services.Gameserver.Api.Login;

namespace Kestrune.Server.Bench;

/// <summary>One client on the real envelope: logs in, then posts numbered calls with its cookie.</summary>
internal sealed class BenchClient(HttpClient http, string baseUrl, string device)
{
    private string _cookie = "";
    private ulong _sequence = 1;

    /// <summary>Logs in with the world digest; false when the reply is no success.</summary>
    public async Task<bool> LogInAsync(byte[] worldDigest)
    {
        var request = new LoginRequest { OsprinAccessTokenLegacy = "guest:" + device, CurrentWorldDigest = ByteString.CopyFrom(worldDigest) };
        byte[]? block = await PostAsync("/api/login", new CommonRequest { SequenceNumber = _sequence++ }, request);
        if (block is null)
        {
            return false;
        }
        var input = new CodedInputStream(block);
        input.ReadMessage(new CommonResponse());
        _cookie = LoginResponse.Parser.ParseFrom(block.AsSpan((int)input.Position)).SessionCookieKey;
        return _cookie.Length > 0;
    }

    /// <summary>One queued-style call; the reply's inflated block, or null when it is no success reply.</summary>
    public Task<byte[]?> CallAsync(string path, IMessage request) =>
        PostAsync(path, new CommonRequest { SessionCookieKey = _cookie, SequenceNumber = _sequence++ }, request);

    /// <summary>A request body as the client frames it: the format, the envelope, the request.</summary>
    public static byte[] Body(CommonRequest common, IMessage request)
    {
        using var buffer = new MemoryStream();
        var output = new CodedOutputStream(buffer);
        output.WriteUInt32(1);
        output.WriteLength(common.CalculateSize());
        common.WriteTo(output);
        request.WriteTo(output);
        output.Flush();
        return buffer.ToArray();
    }

    private async Task<byte[]?> PostAsync(string path, CommonRequest common, IMessage request)
    {
        var content = new ByteArrayContent(Body(common, request));
        content.Headers.ContentType = new("application/octet-stream");
        using var response = await http.PostAsync(baseUrl + path, content);
        byte[] body = await response.Content.ReadAsByteArrayAsync();
        if (!response.IsSuccessStatusCode || body.Length == 0 || body[0] != 1)
        {
            return null;
        }
        LastReplyBytes = body.Length;
        return Snappy.Decompress(body, 1, body.Length - 1);
    }

    public int LastReplyBytes { get; private set; }
}
