using Kestrune.Client.Ui.Services.Audio;
using Kestrune.Core.Services;

namespace Kestrune.Client.Ui.Game;

/// <summary>The game audio service's slot; it also answers for the framework audio service, with the same service.</summary>
public sealed class TavroAudioServiceDefinition : ServiceDefinition<TavroAudioService>, IServiceRef<AudioService>
{
    AudioService? IServiceRef<AudioService>.Get() => Get();

    TResult? IServiceRef<AudioService>.Get<TResult>()
        where TResult : class => Get<TResult>();
}
