using Kestrune.Client.Audio;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Ui.Game;
using Kestrune.Core.Services;

namespace Kestrune.Client.Level.Presentation.Audio;

/// <summary>The base of a level kind's sound triggers, ticked with the level's sounds.</summary>
public abstract class AudioTriggersBase : TickComponent
{
    private ServiceRef<TavroAudioService>? _audio;

    public override TickCategory TickCategory => TickCategory.Sfx;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    /// <summary>The game's audio service; a level without one (headless) plays nothing.</summary>
    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _audio, throwOnMissing: false);
    }

    /// <summary>Posts the event by name, untracked and undelayed, removed when it ends; a missing or empty reference posts nothing.</summary>
    public void PlayAudioEvent(AudioEventRef? audioEvent)
    {
        if (string.IsNullOrEmpty(audioEvent?.eventName) || _audio?.Get() is not { } audio)
        {
            return;
        }

        audio.PostEvent(audioEvent.eventName);
    }
}
