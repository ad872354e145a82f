using Protomsg.Gameserver.Api;

namespace Kestrune.Server.Protocol;

/// <summary>A call the server refuses: answered with an error reply (format 2); nothing of it is stored.</summary>
public sealed class CallRefusal(ErrorResponse.Types.Code code, string devMessage, bool retryable = false)
    : Exception(devMessage)
{
    public ErrorResponse.Types.Code Code { get; } = code;

    public bool Retryable { get; } = retryable;

    public ErrorResponse ToErrorResponse(string requestId) => new()
    {
        Code = Code,
        Retryable = Retryable,
        RequestId = requestId,
        Dev = new ErrorResponse.Types.Dev { Message = Message },
    };
}
