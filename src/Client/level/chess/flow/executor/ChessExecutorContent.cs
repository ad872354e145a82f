using Kestrune.Client.Battle;
using Kestrune.Client.Level.Cards.Slots;
using Kestrune.Client.Level.Chess.Characters.Ghosts;
using Kestrune.Client.Level.Chess.Combat;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Engine.Content;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Flow.Executor;

/// <summary>
/// The executor object a Chess battle loads: the level registry with the combat tuning, the hazards, the card
/// orphanage and the executor, on one object, with the root of the aim ghosts below it; registered under a template
/// name and the Chess executor key.
/// </summary>
public static class ChessExecutorContent
{
    /// <summary>Registers <paramref name="build"/> as the template <paramref name="name"/> and aliases the Chess executor key to it.</summary>
    public static void Register(ContentCatalog catalog, string name, Func<SceneObject> build)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddTemplate(name, build);
        catalog.AddAlias(ChessEngineConfiguration.ExecutorGuid, name);
    }

    /// <summary>A new executor object; the caller adds its registry templates and its own pieces.</summary>
    public static ChessExecutor Build(ChessCombatSettings settings, PuppetTimingTable timings, int? seed)
    {
        var root = new SceneObject("chess executor");
        var registry = root.AddComponent<LevelRegistry>();
        registry.CombatSettings = settings;
        registry.PuppetTimings = timings;
        root.AddComponent<Kestrune.Client.Level.Chess.Flow.Hazards.Hazards>();
        root.AddComponent<CardOrphanage>();
        new SceneObject("character ghosts", root.Transform).AddComponent<CharacterGhosts>();
        var executor = root.AddComponent<ChessExecutor>();
        executor.RandomSeed = seed;
        return executor;
    }
}
