using Kestrune.Client.Core.Layers;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Placeholders.Presentation;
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
        LayerTable.Define();
        Host.Content.ContentFolder = RepositoryContent();
        if (registerCardContent)
        {
            FancyCardContent.Register(Host);
        }
        PoolSlot.SetService(Pool, Channel("Pools"));
        Services = new ServiceCollection(PoolSlot);
    }

    protected PoolService Pool { get; } = new();

    protected ServiceDefinition<PoolService> PoolSlot { get; } = new();

    protected ServiceCollection Services { get; }

    protected LogChannel Channel(string name) => new(name, new EngineLogger(Host.Log));

    protected static string RepositoryContent()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Kestrune.sln")))
            {
                return Path.Combine(folder.FullName, "content");
            }
        }
        throw new DirectoryNotFoundException("The repository's content folder was not found above " + AppContext.BaseDirectory);
    }
}
