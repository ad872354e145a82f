using Kestrune.Client.Level.Chess.Combat;
using Kestrune.Client.Level.Chess.Flow;
using Kestrune.Client.Level.Chess.Flow.Executor;
using Kestrune.Client.Level.Chess.Flow.Loading;
using Kestrune.Client.Templates.Level.Chess.Characters.Effects;
using Kestrune.Client.Templates.Level.Chess.Characters.Ghosts;
using Kestrune.Client.Templates.Level.Chess.Characters.Ui;
using Kestrune.Client.Templates.Level.Chess.Flow.Spectacles;
using Kestrune.Client.Templates.Level.Chess.Windowed;
using Kestrune.Client.Templates.Level.Presentation.Effects;
using Kestrune.Client.Templates.Level.Presentation.Ui;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Engine.Content;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Windowed;

/// <summary>The Chess content of a battle in the window: its executor template, with the windowed pieces, and the zone scene with its battle cameras.</summary>
public static class WindowedChessContent
{
    public const string ExecutorTemplate = "chess/windowed/executor";

    /// <summary>
    /// Registers the executor (seeded with <paramref name="seed"/>, or by the battle itself when null) under the Chess
    /// executor key, and the zone; a second call changes nothing.
    /// </summary>
    public static void Register(ContentCatalog catalog, ChessCombatSettings settings, PuppetTimingTable timings, int? seed)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (catalog.Contains(ExecutorTemplate))
        {
            return;
        }

        ChessExecutorContent.Register(catalog, ExecutorTemplate, () => BuildExecutor(seed, settings, timings));
        ChessZoneContent.Register(catalog, withCameras: true);
        LevelPanelPlaceholder.Register(catalog);
        CharacterWorldUiPlaceholder.Register(catalog);
        CharacterGhostPlaceholder.Register(catalog);
        MoveTrailPlaceholder.Register(catalog);
        TileOutlinePlaceholder.Register(catalog);
        TestSpectaclePlaceholder.Register(catalog);
    }

    private static SceneObject BuildExecutor(int? seed, ChessCombatSettings settings, PuppetTimingTable timings)
    {
        var executor = ChessExecutorContent.Build(settings, timings, seed);
        executor.LevelRegistryHooks = WindowedChessTemplates.BuildHooks();
        WindowedChessTemplates.AddWindowedPieces(executor);
        return executor.SceneObject;
    }
}
