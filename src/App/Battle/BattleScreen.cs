using Kestrune.App.Screens;
using Kestrune.Client.Boot.Assets;
using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.Level.Chess.Headless.Standins;
using Kestrune.Client.Level.Chess.Windowed;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.App.Battle;

/// <summary>The first screen of --battle: the battle's level, started through the battle-service stand-in.</summary>
public static class BattleScreen
{
    public static string ChessConfigFolder(string contentFolder) => Path.Combine(contentFolder, "LocalConfigs", "Chess");

    /// <summary>Registers the battle's content; it must come before the game data's placeholders take the addresses it fills.</summary>
    public static void RegisterContent(EngineHost host, string contentFolder, BattleStart start)
    {
        ArgumentNullException.ThrowIfNull(start);
        WindowedBattle.RegisterContent(host, ChessConfigFolder(contentFolder), start.Seed);
        host.Content.AddScene(BattleLauncher.StartScenePath, _ => { });
    }

    /// <summary>
    /// Starts the battle's level under a persistent launcher that goes to <paramref name="startScreen"/> when the level
    /// ends; the level reads the content folder's global tuning assets.
    /// </summary>
    public static BattleLauncher Start(UiServices ui, string contentFolder, BattleStart start, Action startScreen)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(start);
        var globalAssets = new ServiceDefinition<GlobalAssetsService>();
        globalAssets.SetService(GlobalAssetsService.FromChessConfig(ChessConfigFolder(contentFolder)), null);
        var services = new ServiceCollection(ui.Collection, globalAssets);
        var root = new SceneObject("Battle");
        root.MakePersistent();
        var launcher = root.AddComponent<BattleLauncher>();
        launcher.ReturnToStartScreen = startScreen;
        var sceneLoader = new ServiceDefinition<SceneLoaderService, SpriteLoaderService>();
        sceneLoader.SetService(new SceneLoaderService(), ui.Sprites);
        launcher.SceneLoader = sceneLoader.Get();
        var gameManager = new StandInGameManager { Requested = _ => launcher.RequestLeave() };
        launcher.Begin(new WindowedBattle(start.World, new WindowedBattleOptions(start.BattleModeId, start.Seed), services, gameManager));
        return launcher;
    }
}
