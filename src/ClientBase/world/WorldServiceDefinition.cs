using Kestrune.Core.Corvel.Assets;
using Kestrune.Core.Services;
using Kestrune.Core.World;

namespace Kestrune.Client.World;

/// <summary>
/// The registry slot of the world service. It also answers for the generic asset service, so code written
/// against the asset service can be handed this slot.
/// </summary>
public sealed class WorldServiceDefinition : ServiceDefinition<WorldService>, IServiceRef<AssetService>
{
    AssetService? IServiceRef<AssetService>.Get() => Get();

    TResult? IServiceRef<AssetService>.Get<TResult>()
        where TResult : class => Get<TResult>();
}
