using Kestrune.Client.Core.Content;
using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Chess.Characters.Ghosts;
using Kestrune.Client.Level.Chess.Flow.Executor;
using Kestrune.Client.Level.Chess.Flow.Hazards;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Chess.Ui;
using Kestrune.Client.Level.Presentation.Effects;
using Kestrune.Client.Templates.Level.Chess.Board.Grid;
using Kestrune.Client.Templates.Level.Chess.Characters.Ghosts;
using Kestrune.Client.Templates.Level.Chess.Characters.Ui;
using Kestrune.Client.Templates.Level.Chess.Flow.Spectacles;
using Kestrune.Client.Templates.Level.Chess.Input;
using Kestrune.Client.Templates.Level.Chess.Ui;
using Kestrune.Client.Templates.Level.Presentation.Effects;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Level.Chess.Windowed;

/// <summary>
/// The placeholder templates a battle in the window makes its objects from: one line per template, each
/// built by the placeholder builder of the area that owns it.
/// </summary>
public static class WindowedChessTemplates
{
    /// <summary>The registry's templates.</summary>
    public static LevelRegistryHooks BuildHooks()
    {
        var hazard = new SceneObject("hazard").AddComponent<HazardGo>();
        hazard.VisualRoot = new SceneObject("visuals", hazard.Transform).Transform;
        return new LevelRegistryHooks
        {
            Grid = BoardPlaceholder.Build(),
            Character = CharacterWorldUiPlaceholder.BuildCharacter(),
            GridCell = GridCellPlaceholder.Build(),
            GridCellOutlineEffect = new ComponentReference<TileOutlineEffect>(TileOutlinePlaceholder.Address),
            LevelUiPrefab = ChessHudPlaceholder.Build().GetComponent<ChessUi>(),
            Hazard = hazard,
            CharacterGhost = new ComponentReference<CharacterGhostGo>(CharacterGhostPlaceholder.Address),
            CharacterAbilityCards = new()
            {
                CardPrefab = ChessHandPlaceholder.BuildCard<CharacterAbilityCardGo>("ability card"),
                SimpleCardVisuals = ChessHandPlaceholder.BuildCanvasCardVisuals(),
            },
            SpellCards = new() { CardPrefab = ChessHandPlaceholder.BuildCard<SpellCardGo>("spell card") },
        };
    }

    /// <summary>What the window adds to the executor's object: the local player's input and the level's presentation.</summary>
    public static void AddWindowedPieces(ChessExecutor executor)
    {
        ArgumentNullException.ThrowIfNull(executor);
        InputPlaceholders.AddTo(executor);
        TestSpectaclePlaceholder.AddManager(executor.SceneObject);
    }
}
