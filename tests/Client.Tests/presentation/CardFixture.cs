/*
 * Prepares what the card tests share: the constructor defines the layers, points the host at the
 * repository's content, optionally registers the generated cards, then builds the pooling service
 * and wraps its slot in the collection that tests hand to components.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Layers;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.StandIns.Presentation;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Testing;

namespace Kestrune.Client.Tests.Presentation;

/// <summary>A headless host with the generated card content registered (from the repository's content folder) and a pool service.</summary>
public abstract class CardFixture : HeadlessHost
{
    protected CardFixture(bool registerCardContent = true)
    {
        LayerTable.Define();
        Host.Content.ContentFolder = RepositoryContent.Folder;
        if (registerCardContent)
        {
            FancyCardContent.Register(Host);
        }
        // Pool reads this slot without a null check, so the service has to be built before a test
        // touches it.
        TemplatelessTiers.Only(Ruzizo.Pooling).BuildNow(ServiceTier.Core);
        Services = new ServiceCollection(PoolSlot);
    }

    protected PoolService Pool => PoolSlot.Get()!;

    protected ServiceDefinition<PoolService> PoolSlot => Ruzizo.Pooling;

    protected ServiceCollection Services { get; }

    protected LogChannel Channel(string name) => new(name, new EngineLogger(Host.Log));
}
