using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Services;

namespace Kestrune.Client.GlobalAssets;

/// <summary>The global assets' slot; it also answers for the panel controller's configuration source, with the same service.</summary>
public sealed class GlobalAssetsServiceDefinition : ServiceDefinition<GlobalAssetsService>, IServiceRef<IPanelConfigurationSource>
{
    IPanelConfigurationSource? IServiceRef<IPanelConfigurationSource>.Get() => Get();

    TResult? IServiceRef<IPanelConfigurationSource>.Get<TResult>()
        where TResult : class => Get<TResult>();
}
