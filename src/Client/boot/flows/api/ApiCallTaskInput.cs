using Google.Protobuf;

namespace Kestrune.Client.Boot.Flows.Api;

/// <summary>One game-server call of a flow: where it goes, what it sends, whether the screen waits for it, and its reward ticket.</summary>
public sealed class ApiCallTaskInput
{
    public required string ApiPath { get; init; }

    public required IMessage Request { get; init; }

    /// <summary>The busy spinner covers the screen until the reply is in.</summary>
    public bool BlockUi { get; init; } = true;

    /// <summary>The ticket the server files any reward of this call under; 0 for none.</summary>
    public uint RewardTicket { get; init; }
}
