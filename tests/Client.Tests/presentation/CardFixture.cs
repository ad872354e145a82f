using Kestrune.Client.Core.Layers;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.StandIns.Presentation;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;

namespace Kestrune.Client.Tests.Presentation;

/// <summary>A headless host with the generated card content registered (from the repository's content folder) and a pool service.</summary>
public abstract class CardFixture : HeadlessHost
{
    protected CardFixture(bool registerCardContent = true)
    {
        Pool = new(Host);
        LayerTable.Define();
        Host.Content.ContentFolder = RepositoryContent.Folder;
        if (registerCardContent)
        {
            FancyCardContent.Register(Host);
        }
        PoolSlot.SetService(Pool, Channel("Pools"));
        Services = new ServiceCollection(PoolSlot);
    }

    protected PoolService Pool { get; }

    protected ServiceDefinition<PoolService> PoolSlot { get; } = new();

    protected ServiceCollection Services { get; }

    protected LogChannel Channel(string name) => new(name, new EngineLogger(Host.Log));
}
