using Google.Protobuf;

namespace Kestrune.Client.FlowTasks.Api;

/// <summary>One game-server call of a flow: where it goes, what it sends, whether the screen waits for it, and its reward ticket.</summary>
public class ApiCallTaskInput
{
    /// <summary>The busy spinner covers the screen (and blocks touches) until the reply is in.</summary>
    public bool BlockUi { get; set; } = true;

    public required string ApiPath { get; set; }

    public required IMessage Request { get; set; }

    /// <summary>The ticket the server files any reward of this call under; 0 when the call grants nothing to present.</summary>
    public uint EconomyTransactionTicket { get; set; }
}
