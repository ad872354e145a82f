using Protomsg.Gameserver.Api;

namespace Kestrune.Server.Testing;

/// <summary>One fault: on the <paramref name="Attempt"/>-th request to <paramref name="Path"/> (counted from 1).</summary>
public sealed record PlannedFault(
    string Path,
    int Attempt,
    FaultKind Kind,
    double StallSeconds = 0,
    ErrorResponse.Types.Code ErrorCode = ErrorResponse.Types.Code.InternalError,
    bool Retryable = false);
