using Kestrune.Client.Battle;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Level.Presentation.Effects;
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

/// <summary>
/// The application services a level takes on the current host: the pool, the fancy cards and the world from the
/// game's builder, the battle (a double of another type than the game's slot, through the builder too) and the
/// level camera as the level's doubles. The cards, debugger and save-game slots are there, empty unless a test fills them, as in a
/// level run without the menus.
/// </summary>
internal sealed class LevelServices
{
    public LevelServices()
    {
        var builder = TemplatelessTiers.Only(Ruzizo.Pooling, Ruzizo.WorldData, Ruzizo.ZizazEdedo)
            .UseAs<IBattleService, FakeBattleService>(Ruzizo.Battle, () => Battle);
        builder.BuildNow(ServiceTier.Menu);
        var channel = Log.Channel("Test");
        Camera = new SceneObject("level camera").AddComponent<LevelCamera>();
        CameraSlot.SetService(Camera, channel, new ServiceCollection());
        Collection = builder.Over(new ServiceCollection(Pool, WorldSlot, CameraSlot, FancyCardsSlot, Ruzizo.Cards, Ruzizo.Debugger, Ruzizo.SaveGame));
        IServiceRef<IBattleService>? battle = null;
        Collection.FulfillService(ref battle);
        BattleSlot = battle!;
    }

    public LogCapture Log { get; } = new();

    /// <summary>
    /// Defines, empty, the level's effect slot and the global assets slot where the test gave neither: a level scene
    /// always defines them (a level without effects leaves the first empty), and its characters take them as wiring.
    /// </summary>
    public static void DefinePresentationSlots(ServiceCollection collection)
    {
        if (collection.GetRef<LevelVfxService>() is null)
        {
            collection.RegisterService(new ServiceDefinition<LevelVfxService, PoolService>());
        }

        if (collection.GetRef<GlobalAssetsService>() is null)
        {
            collection.RegisterService(new ServiceDefinition<GlobalAssetsService>());
        }
    }

    public ServiceDefinition<PoolService> Pool => Ruzizo.Pooling;

    public ServiceDefinitionByCollection<ZizazEdedoService> FancyCardsSlot => Ruzizo.ZizazEdedo;

    public ZizazEdedoService FancyCards => FancyCardsSlot.Get()!;

    public WorldServiceDefinition WorldSlot => Ruzizo.WorldData;

    public WorldService World => WorldSlot.Get()!;

    public FakeBattleService Battle { get; } = new();

    /// <summary>The slot the builder filled with <see cref="Battle"/>.</summary>
    public IServiceRef<IBattleService> BattleSlot { get; }

    public LevelCamera Camera { get; }

    public ServiceDefinitionByCollection<LevelCamera> CameraSlot { get; } = new();

    public ServiceCollection Collection { get; }
}
