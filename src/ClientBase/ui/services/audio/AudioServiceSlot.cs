using Kestrune.Client.Ui.Game;
using Kestrune.Core.Services;

namespace Kestrune.Client.Ui.Services.Audio;

/// <summary>
/// The audio service as a service user finds it in its collection: the slot of the audio service
/// itself, or of one of the game's services derived from it (a collection matches slots by their exact type).
/// </summary>
public readonly struct AudioServiceSlot
{
    private readonly IServiceRef? _slot;

    private AudioServiceSlot(IServiceRef slot) => _slot = slot;

    /// <summary>The collection's audio slot; without one, the registry's dependency error naming the audio service.</summary>
    public static AudioServiceSlot From(ServiceCollection services)
    {
        ArgumentNullException.ThrowIfNull(services);
        IServiceRef? slot = services.GetRef<AudioService>() ?? (IServiceRef?)services.GetRef<GameAudioService>()
            ?? services.GetRef<TavroAudioService>();
        return new AudioServiceSlot(slot ?? services.GetRef<AudioService>(throwOnMissing: true)!);
    }

    /// <summary>The running service, or none.</summary>
    public AudioService? Get() => _slot switch
    {
        ServiceRef<AudioService> own => own.Get(),
        ServiceRef<GameAudioService> game => game.Get(),
        ServiceRef<TavroAudioService> tavro => tavro.Get(),
        _ => null,
    };
}
