using Kestrune.Core.Services;
using Protomsg.Corvel;

namespace Kestrune.Client.Ui.Game;

/// <summary>
/// The app-wide sound facade as its slot: until it posts through the audio service it records the named
/// sounds it is asked for, in order, so that callers' timing can be seen.
/// </summary>
public sealed class GlobalAudioEvents : ServiceByCollection
{
    /// <summary>The event names of every flight sound asked for.</summary>
    public List<string> DooberSounds { get; } = [];

    public override void OnInitService() => SignalReady();

    public override void OnDestroyService()
    {
    }

    /// <summary>The sound of reward icons starting or landing.</summary>
    public void DooberTriggered(AudioRef audioRef)
    {
        ArgumentNullException.ThrowIfNull(audioRef);
        DooberSounds.Add(audioRef.EventName);
    }
}
