namespace Kestrune.Server.Testing;

/// <summary>What a planned fault does to one attempt of a call.</summary>
public enum FaultKind
{
    /// <summary>Waits <see cref="PlannedFault.StallSeconds"/> before answering normally: past the client's time-out.</summary>
    Stall,
    Status500,
    Status503,
    Status504,
    /// <summary>Drops the connection before the call runs.</summary>
    Reset,
    /// <summary>Runs and commits the call, then drops the connection instead of replying.</summary>
    ResetAfterCommit,
    /// <summary>HTTP 200 with no body.</summary>
    EmptyBody,
    /// <summary>A reply of format 3, which the client does not accept.</summary>
    Format3,
    /// <summary>A format-1 reply whose Snappy block is cut short.</summary>
    TruncatedSnappy,
    /// <summary>A format-1 reply whose block is no protobuf.</summary>
    GarbageProtobuf,
    /// <summary>The error reply of <see cref="PlannedFault.ErrorCode"/> and <see cref="PlannedFault.Retryable"/>.</summary>
    ErrorResponse,
}
