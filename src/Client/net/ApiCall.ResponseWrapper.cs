using Google.Protobuf;
using Protomsg.Gameserver.Api;

namespace Kestrune.Client.Net;

public static partial class ApiCall
{
    /// <summary>A successful reply: the typed response and the common response, both fresh and never null.</summary>
    public readonly struct ResponseWrapper<T>(T response, CommonResponse commonResponse)
        where T : IMessage<T>, new()
    {
        public T Response { get; } = response;

        public CommonResponse CommonResponse { get; } = commonResponse;
    }
}
