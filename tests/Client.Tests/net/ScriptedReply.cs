using Google.Protobuf;
using Protomsg.Gameserver.Api;

namespace Kestrune.Client.Tests.Net;

/// <summary>What the scripted server does with one attempt of one path.</summary>
public abstract record ScriptedReply
{
    /// <summary>Format 1: the common response and the typed response, Snappy-compressed.</summary>
    public sealed record Success(IMessage Response, CommonResponse? Common = null) : ScriptedReply;

    /// <summary>Format 2: an error response, Snappy-compressed.</summary>
    public sealed record Error(ErrorResponse Response) : ScriptedReply;

    /// <summary>An HTTP status with an optional raw body and Location header.</summary>
    public sealed record Status(int Code, byte[]? Body = null, string? Location = null) : ScriptedReply;

    /// <summary>Status 200 with exactly these bytes.</summary>
    public sealed record Raw(byte[] Body) : ScriptedReply;

    /// <summary>Answers nothing for this long (past the client's time-out).</summary>
    public sealed record Stall(TimeSpan Duration) : ScriptedReply;

    /// <summary>
    /// Status 200 that claims <paramref name="ClaimedLength"/> bytes (none: sent without a length) and sends zeros
    /// until the client hangs up.
    /// </summary>
    public sealed record Flood(long? ClaimedLength) : ScriptedReply;

    /// <summary>Answers nothing until <paramref name="Release"/> ends, then answers as <paramref name="Then"/>.</summary>
    public sealed record Held(Task Release, ScriptedReply Then) : ScriptedReply;

    /// <summary>Drops the connection without an answer.</summary>
    public sealed record Reset : ScriptedReply;
}
