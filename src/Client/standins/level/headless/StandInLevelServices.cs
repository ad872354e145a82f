using Kestrune.Client.Battle;
using Kestrune.Client.Boot.Loading;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.DebugDraw;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Core.Services;
using Kestrune.Client.Dialogue;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.Quality;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.World;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Loop;
using Kestrune.Client.Ui.Services.LoadingScreens;
using DebugInputManager = Kestrune.Core.DebugInput.Manager;

namespace Kestrune.Client.StandIns.Level.Headless;

/// <summary>
/// The application services a level scene started through the battle-service stand-in is handed: the given
/// world, battle, panel and game-manager services, no loading screens, a stand-in for quality, and no save game,
/// so nothing is read from or written to a data folder.
/// </summary>
public static class StandInLevelServices
{
    /// <param name="pool">The application's pool service; null makes one of the level's own.</param>
    /// <param name="panelServices">What the panel service finds after these services (the level registry's slot,
    /// the application's); the menu services it looks for and nobody has are given as empty slots.</param>
    /// <param name="globalAssets">The global tuning assets (the combat math); null leaves the level its fallbacks.</param>
    public static ServiceCollection Build(
        EngineHost host,
        LogChannel log,
        WorldService worldService,
        StandInBattleService battleService,
        TavroPanelService panelService,
        StandInGameManager gameManager,
        ServiceDefinition<PoolService>? pool = null,
        ServiceCollection? panelServices = null,
        ServiceDefinition<GlobalAssetsService>? globalAssets = null)
    {
        if (pool is null)
        {
            pool = new ServiceDefinition<PoolService>();
            pool.SetService(new PoolService(host), log);
        }

        var fancyCards = new ServiceDefinitionByCollection<ZizazEdedoService>();
        fancyCards.SetService(new ZizazEdedoService(host, new CancellationTokenSource()), log, new ServiceCollection(pool));
        var world = new WorldServiceDefinition();
        world.SetService(worldService, log);
        var battle = new ServiceDefinitionAs<IBattleService, StandInBattleService>();
        battle.SetService(battleService, log);
        var panels = new ServiceDefinitionByCollection<TavroPanelService>();
        panels.SetService(panelService, log, new ServiceCollection());
        var dialogue = new ServiceDefinitionByCollection<DialogueService>();
        dialogue.SetService(new DialogueService(host), log, new ServiceCollection());
        // No loading screen ever shows without a window: the slot stays empty, which the level takes as none.
        var loading = new ServiceDefinitionByCollection<LoadingScreenService>();
        var manager = new ServiceDefinitionAs<IGameManager, StandInGameManager>();
        manager.SetService(gameManager, log);
        var quality = new ServiceDefinitionAs<IQualityService, FixedQuality>();
        quality.SetService(new FixedQuality(), log);
        var gameTime = new GameTimeServiceDefinition<TavroGameTimeService, TavroGameTimeService.Requester>();
        gameTime.SetService(new TavroGameTimeService(host), new ServiceDefinition<DebugInputManager, DebugDrawService>(), new ServiceDefinition<DebugDrawService>());
        var saveGame = new ServiceDefinitionByCollection<SaveGameService>();
        var services = new ServiceCollection(pool, fancyCards, world, battle, panels, dialogue, loading, manager, quality, gameTime, saveGame, globalAssets);

        // The panel service starts once it can find every service, these first.
        var known = panelService.GetKnownServices();
        known.CombineWith(services);
        if (panelServices is not null)
        {
            known.CombineWith(panelServices);
        }

        LevelPanelServiceSlots.AddMissingMenuSlots(known);
        panelService.Setup();
        return services;
    }
}
