using Kestrune.Core.Services;

namespace Kestrune.Core.Tests.Services;

// A service base class and its one concrete service, whose slot also answers for the base class.

public class AssetStore : Service
{
    public override void OnInitService()
    {
    }

    public override void OnDestroyService()
    {
    }
}

public sealed class WorldStore : AssetStore;

public sealed class WorldStoreDefinition : ServiceDefinition<WorldStore>, IServiceRef<AssetStore>
{
    AssetStore? IServiceRef<AssetStore>.Get() => Get();

    TResult? IServiceRef<AssetStore>.Get<TResult>()
        where TResult : class => Get<TResult>();
}

/// <summary>A collection service that picks its collaborators while it initializes.</summary>
public sealed class Collector(bool requireGamma = false) : ServiceByCollection
{
    public ServiceRef<Alpha>? AlphaRef;
    public ServiceRef<Collector>? FirstCollectorRef;

    public override void OnInitService()
    {
        var known = GetKnownServices();
        FirstCollectorRef = known.GetRef<Collector>();
        known.FulfillService(ref AlphaRef);
        if (requireGamma)
        {
            ServiceRef<Gamma>? gamma = null;
            known.FulfillService(ref gamma);
        }

        SignalReady();
    }

    public override void OnDestroyService()
    {
    }
}
