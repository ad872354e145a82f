using Kestrune.Client.Battle;
using Kestrune.Client.Core.Services;
using Kestrune.Client.Level.Presentation.Cameras;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.World;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;
using Kestrune.Testing;

namespace Kestrune.Client.Tests.Level;

/// <summary>The application services a level takes, each in its slot, on the current host.</summary>
internal sealed class LevelServices
{
    public LevelServices()
    {
        var channel = Log.Channel("Test");
        Pool.SetService(new PoolService(), channel);
        FancyCardsSlot.SetService(FancyCards, channel, new ServiceCollection(Pool));
        World = new WorldService(channel);
        WorldSlot.SetService(World, channel);
        BattleSlot.SetService(Battle, channel);
        Camera = new SceneObject("level camera").AddComponent<LevelCamera>();
        CameraSlot.SetService(Camera, channel, new ServiceCollection());
        Collection = new ServiceCollection(Pool, WorldSlot, CameraSlot, BattleSlot, FancyCardsSlot);
    }

    public LogCapture Log { get; } = new();

    public ServiceDefinition<PoolService> Pool { get; } = new();

    public ServiceDefinitionByCollection<ZizazEdedoService> FancyCardsSlot { get; } = new();

    public ZizazEdedoService FancyCards { get; } = new(new CancellationTokenSource());

    public WorldServiceDefinition WorldSlot { get; } = new();

    public WorldService World { get; }

    public FakeBattleService Battle { get; } = new();

    public ServiceDefinitionAs<IBattleService, FakeBattleService> BattleSlot { get; } = new();

    public LevelCamera Camera { get; }

    public ServiceDefinitionByCollection<LevelCamera> CameraSlot { get; } = new();

    public ServiceCollection Collection { get; }
}
