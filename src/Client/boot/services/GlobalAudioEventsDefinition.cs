using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;

namespace Kestrune.Client.Boot.Services;

/// <summary>The global audio events' slot; it also answers for the buttons' sound handler, with the same service.</summary>
public sealed class GlobalAudioEventsDefinition : ServiceDefinitionByCollection<GlobalAudioEvents>, IServiceRef<ISoundFxHandler>
{
    ISoundFxHandler? IServiceRef<ISoundFxHandler>.Get() => Get();

    TResult? IServiceRef<ISoundFxHandler>.Get<TResult>()
        where TResult : class => Get<TResult>();
}
