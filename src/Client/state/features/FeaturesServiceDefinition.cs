using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Core.Services;
using Kestrune.Core.World;

namespace Kestrune.Client.State.Features;

/// <summary>The features' slot; it also answers for the panel controller's feature locks, with the same service.</summary>
public sealed class FeaturesServiceDefinition : ServiceDefinition<FeaturesService, PlayerStateService, WorldService, TavroFloatingTextService>, IServiceRef<IFeatureLocks>
{
    IFeatureLocks? IServiceRef<IFeatureLocks>.Get() => Get();

    TResult? IServiceRef<IFeatureLocks>.Get<TResult>()
        where TResult : class => Get<TResult>();
}
