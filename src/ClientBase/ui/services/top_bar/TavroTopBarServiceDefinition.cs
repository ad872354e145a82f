using Kestrune.Core.Services;

namespace Kestrune.Client.Ui.Services.TopBar;

/// <summary>The game top bar's slot; it also answers for the framework top bar, with the same service.</summary>
public sealed class TavroTopBarServiceDefinition : ServiceDefinitionByCollection<TavroTopBarService>, IServiceRef<TopBarService>
{
    TopBarService? IServiceRef<TopBarService>.Get() => Get();

    TResult? IServiceRef<TopBarService>.Get<TResult>()
        where TResult : class => Get<TResult>();
}
