using Kestrune.Chess.Content.Spectacles;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Level.Registry;
using Kestrune.Core.Services;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Flow.Spectacles;

/// <summary>On a spectacle's object: plays the payload of each event marker its timeline passes (a dialogue over the battle).</summary>
public sealed class SpectacleEventReceiver : Behaviour, INotificationReceiver, IServiceUser
{
    private IServiceRef<LevelRegistryBase>? _registry;
    private ServiceRef<DialogueService>? _dialogue;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _registry);
        sc.FulfillService(ref _dialogue);
    }

    public void OnNotify(TimelineDirector director, Marker marker)
    {
        if (marker is SpectacleEventSignalEmitter emitter)
        {
            PlayPayload(emitter.LoadedPayload);
        }
    }

    /// <summary>Only a dialogue payload with a valid id opens anything: its sequence, not synced, from the main sequence.</summary>
    public void PlayPayload(SpectacleEvent? payload)
    {
        if (SpectacleEventAttachment.DialogueToOpen(payload) is { } dialogue)
        {
            _dialogue?.Get()?.OpenDialogueSequence(dialogue, syncWithServer: false, startStep: -1, onComplete: null);
        }
    }
}
