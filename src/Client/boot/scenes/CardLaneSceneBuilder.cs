using Kestrune.Client.Battle;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Client.Level.Cardlane.Main.Settings;
using Kestrune.Client.Templates.Level.Cardlane.Board;
using Kestrune.Client.Templates.Level.Cardlane.Field;
using Kestrune.Engine.Content;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Client.Boot.Scenes;

/// <summary>The card-lane match's scene as a catalog scene: its root under the key the card-lane configuration names, with a child for the presentation's systems; and the sample zone's scene.</summary>
public static class CardLaneSceneBuilder
{
    /// <param name="seed">The seed of every match's shuffle and bots; none lets each match draw its own.</param>
    /// <param name="settings">Reads the presentation's settings file at each match's start; none keeps the built-in ones.</param>
    /// <param name="firstGenerationHud">Every match's HUD also shows the first-generation widgets the match panel has its own of.</param>
    public static void Register(ContentCatalog catalog, EngineHost host, int? seed, Func<TheaterSettingsFile>? settings = null, bool firstGenerationHud = false)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(host);
        TheaterBoardPlaceholder.Register(catalog, host);
        catalog.AddScene(CcgEngineConfiguration.SceneGuid, _ => Build(host, seed, settings, firstGenerationHud));
        ZoneScenePlaceholder.Register(catalog, host);
    }

    public static CardLaneMatchScene Build(EngineHost host, int? seed, Func<TheaterSettingsFile>? settings = null, bool firstGenerationHud = false)
    {
        var root = new SceneObject("card-lane match scene");
        var scene = root.AddComponent<CardLaneMatchScene>();
        scene.EngineHost = host;
        scene.Seed = seed;
        scene.SettingsSource = settings;
        scene.ShowsFirstGenerationHud = firstGenerationHud;
        scene.SystemsRoot = new SceneObject("theater systems", root.Transform);
        return scene;
    }
}
