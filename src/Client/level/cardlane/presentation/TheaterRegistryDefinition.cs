using Kestrune.Client.Presentation.Badges;
using Kestrune.Core.Services;

namespace Kestrune.Client.Level.Cardlane.Presentation;

/// <summary>The registry's slot; it also answers for the badges' theater camera, with the same service.</summary>
public sealed class TheaterRegistryDefinition : ServiceDefinitionByCollection<TheaterRegistry>, IServiceRef<ITheaterCameraSource>
{
    ITheaterCameraSource? IServiceRef<ITheaterCameraSource>.Get() => Get();

    TResult? IServiceRef<ITheaterCameraSource>.Get<TResult>()
        where TResult : class => Get<TResult>();
}
