/*
 * Ends a player's dialogue and records the answer to the notification pre-permission question.
 * Each handler changes the player's record first and then builds call.Snapshot from it, so the
 * snapshot carries the new state. Ending a dialogue relies on the steps reported in the envelope's
 * common part, compared with the last step the world data gives.
 */
using Google.Protobuf;
using Protomsg.Gameserver.Api.Dialogue;
using Protomsg.Gameserver.Api.Notification;

namespace Kestrune.Server.Game.Routes;

/// <summary>The paths of what the client asks the player: a dialogue's end and the notification pre-permission.</summary>
public sealed class PromptHandlers(HandlerServices services) : IRouteGroup
{
    private readonly GameWorld _world = services.World;
    private readonly IServerLog _log = services.Log;

    public void AddTo(RouteTable routes)
    {
        routes.Add("/api/dialogue/complete", CompleteDialogue);
        routes.Add("/api/notification/asked-for-pre-permission", AskedForPrePermission);
    }

    // The request names no dialogue: the one whose reported step is its last is meant, else a single active one.
    private IMessage CompleteDialogue(CallContext call)
    {
        call.Envelope.Read(CompleteDialogueSequenceRequest.Parser);
        var active = call.Player.ActiveDialogues;
        var reported = call.Envelope.Common.DialogueState;
        // The cast to a nullable id makes "no match" null instead of 0, which lets the fallback
        // run. With dialogues 7 and 9 active, reported at steps 2 and 4, and last steps 3 and 4,
        // the result is 9. If several are at their last step, the lowest id wins.
        ulong? ended = active.Keys.Where(id => reported.TryGetValue(id, out int step) && step == _world.DialogueLastStep(id)).Order().Cast<ulong?>().FirstOrDefault()
            ?? (active.Count == 1 ? active.Keys.Single() : null);
        if (ended is not { } id)
        {
            _log.Info($"dialogue/complete: {active.Count} dialogues are active and none is at its last step, so none is completed.");
            return new CompleteDialogueSequenceResponse { Status = CompleteDialogueSequenceResponse.Types.Status.Unspecified };
        }
        // Must come before the snapshot is built, or the ended dialogue would still be in it.
        active.Remove(id);
        call.Snapshot = SnapshotBuilder.Of(SnapshotBuilder.Dialogue(call.Player));
        return new CompleteDialogueSequenceResponse { Status = CompleteDialogueSequenceResponse.Types.Status.Success };
    }

    private static IMessage AskedForPrePermission(CallContext call)
    {
        var request = call.Envelope.Read(AskedForPrePermissionRequest.Parser);
        call.Player.AskedForPrePermission = true;
        call.Player.PrePermissionAllowed = request.Allowed;
        call.Snapshot = SnapshotBuilder.Of(SnapshotBuilder.Notification(call.Player));
        return new AskedForPrePermissionResponse();
    }
}
