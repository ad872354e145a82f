using Kestrune.Client.Battle;
using Kestrune.Client.Boot.Errors;
using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.Boot.Startup;
using Kestrune.Client.Level.Headless;
using Kestrune.Client.Quality;
using Kestrune.Client.StandIns.Level.Headless;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Boot.Services;

/// <summary>
/// The application services of a headless level run, built by the game's builder into the run's own host: the pool,
/// fancy cards, world, dialogue, game time and tuning assets a level reads, with the run's world and battle stand-ins,
/// a game manager that records where the level asked to go and a quality with nothing to apply. No loading screen
/// shows without a window and nothing is read from or written to a data folder, so those slots stay empty, as do the
/// rest of the game's. The level is handed the game's level collection, as a level of the game is.
/// </summary>
public static class HeadlessLevelTier
{
    // The builder's settings name a data folder; only the save game would use it, and it is not built.
    private const string NoDataFolder = "";

    /// <summary>Builds the services into the slots of <see cref="HeadlessLevelParts.Host"/>.</summary>
    public static ServiceCollection Build(HeadlessLevelParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        using var scope = parts.Host.Enter();
        // The log channels once per process; the run's host is not hooked by the exception handler, which would restart a game.
        StaticInitialization.Init();
        ExceptionHandler.Unregister();
        var root = new SceneObject("Services");
        var builder = new ServiceBuilder(parts.Host, new GameManagerSettings { DataFolder = NoDataFolder }, new GameManagerPreferences(), root, [])
            .Only(Ruzizo.Pooling, Ruzizo.ZizazEdedo, Ruzizo.WorldData, Ruzizo.Dialogue, Ruzizo.GameTime)
            .Use(Ruzizo.WorldData, () => parts.World)
            .UseAs<IBattleService, StandInBattleService>(Ruzizo.Battle, () => parts.Battle)
            .UseAs<IGameManager, StandInGameManager>(Ruzizo.GameManager, static () => new StandInGameManager())
            .UseAs<IQualityService, FixedQuality>(Ruzizo.Quality, static () => new FixedQuality());
        if (parts.GlobalAssets is { } globalAssets)
        {
            builder.Only(Ruzizo.GlobalAssets).Use(Ruzizo.GlobalAssets, () => globalAssets);
        }
        builder.BuildNow(ServiceTier.Level);
        return builder.Over(Ruzizo.LevelCollection);
    }
}
