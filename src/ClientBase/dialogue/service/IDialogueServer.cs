using Kestrune.Core.Services;
using Protomsg.Gameserver.Api;

namespace Kestrune.Client.Dialogue;

/// <summary>What the dialogue service needs of the game server's client, which sits above it and fills this in.</summary>
public interface IDialogueServer : IServiceBase
{
    /// <summary>A request is posted or queued.</summary>
    bool HasRunningRequest { get; }

    /// <summary>Called with each queued request's common part just before it is posted.</summary>
    Action<CommonRequest>? InjectDataToCommonRequest { get; set; }

    /// <summary>Posts "/api/dialogue/complete" with an empty request, with the client's default handling of failures.</summary>
    Task CompleteDialogueSequence(CancellationToken cancellationToken);
}
