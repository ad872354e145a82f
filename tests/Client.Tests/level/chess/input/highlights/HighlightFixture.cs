/*
 * Builds a small chess level for the highlight tests and reads back which of its cells are lit.
 * The constructor does all the wiring: pool templates, the combat level, the cell template with
 * its hooks, the grid's late setup, then the slot and the highlighter. Everything is registered in
 * the one registry that Combat owns, and Cell looks cells up through that same registry. Lit goes
 * through Cell for each position and checks whether the highlight's object is switched on.
 */
using Kestrune.Chess.Core2.Aiming;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Level.Chess.Board.Grid;
using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Characters.Ghosts;
using Kestrune.Client.Level.Chess.Input.Highlights;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Cards.DragDrop;
using Kestrune.Client.Tests.Level.Chess.Combat;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Core.PathFinding;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Protomsg.Core2.ChessCore.Teams;

namespace Kestrune.Client.Tests.Level.Chess.Input.Highlights;

/// <summary>
/// The 6 × 6 combat board with a cell object per cell, an aimless slot, a ghost template in the pool and a
/// highlighter given the level's services.
/// </summary>
internal sealed class HighlightFixture
{
    public const string GhostAddress = "Test/CharacterGhost";

    /// <param name="world">The game data, the combat board's own when not given.</param>
    public HighlightFixture(EngineHost host, Protomsg.Worldpb.ClientGameData? world = null)
    {
        Highlighter = new(host);
        host.Content.AddTemplate(GhostAddress, static () =>
        {
            var root = new SceneObject("ghost");
            root.AddComponent<CharacterGhostGo>();
            return root;
        });
        host.Content.AddTemplate(CombatData.Puppet, static () =>
        {
            var root = new SceneObject("puppet");
            root.AddComponent<CharacterPuppet>();
            return root;
        });
        Combat = new CombatFixture(world ?? CombatData.World());
        // The parent is switched off before the cell is made under it, so the template never
        // counts as an active cell of the scene.
        var templates = new SceneObject("templates");
        templates.SetActive(false);
        var cell = new SceneObject("cell", templates.Transform).AddComponent<GridCellGo>();
        cell.BattleCanAimAtRenderer = Renderer(cell, "can aim at");
        cell.BattleAimAtRenderer = Renderer(cell, "aim at");
        cell.BattleIsTargetRenderer = Renderer(cell, "is target");
        cell.InvalidRenderer = Renderer(cell, "invalid");
        // The hooks carry the cell template and the ghost's address, and are registered ahead of
        // the grid's LateSetup so that they can be found by then.
        Registry.RegisterObject(new LevelRegistryHooks
        {
            GridCell = cell,
            CharacterGhost = new ComponentReference<CharacterGhostGo>(GhostAddress),
        });
        Registry.RegisterObject(Combat.Grid.SceneObject);
        Combat.Grid.LateSetup();
        var slotObject = new SceneObject("aimless slot");
        AimlessSlot = slotObject.AddComponent<AimlessCardSlotGo>();
        AimlessSlot.DropSlot = slotObject.AddComponent<LevelCardGoDropSlot>();
        Registry.RegisterObject(slotObject);
        Registry.RegisterObject(Highlighter);
    }

    public CombatFixture Combat { get; }

    public LevelRegistry Registry => Combat.Registry;

    public AimHighlighter Highlighter { get; }

    public AimlessCardSlotGo AimlessSlot { get; }

    public AimSpace Space { get; } = new();

    public CharacterGo Add(int x, int y, Side side) => Combat.AddCharacter(new GridSpaceCell(x, y), side, CombatData.Softie);

    /// <summary>The cells of the grid whose highlight of <paramref name="type"/> is on, row by row.</summary>
    public List<GridSpaceCell> Lit(AimHighlightType type)
    {
        var lit = new List<GridSpaceCell>();
        // Rows are the outer loop, so (5, 0) comes before (0, 1) in the result; tests that compare
        // lists depend on this order.
        for (int y = 0; y < 6; y++)
        {
            for (int x = 0; x < 6; x++)
            {
                GridCellGo cell = Cell(x, y);
                // A type other than the three named ones reads the invalid highlight instead of
                // throwing.
                GridCellSpriteRenderer? renderer = type switch
                {
                    AimHighlightType.CanAimAt => cell.BattleCanAimAtRenderer,
                    AimHighlightType.AimingAt => cell.BattleAimAtRenderer,
                    AimHighlightType.Targeting => cell.BattleIsTargetRenderer,
                    _ => cell.InvalidRenderer,
                };
                if (renderer!.SceneObject.ActiveSelf)
                {
                    lit.Add(new GridSpaceCell(x, y));
                }
            }
        }

        return lit;
    }

    /// <summary>
    /// The null-forgiving marks check nothing at run time, so x and y must lie from 0 to 5 on this
    /// board.
    /// </summary>
    public GridCellGo Cell(int x, int y) => Registry.Queries!.ResolveGridCellGo(new EncounterGridCell(new GridSpaceCell(x, y), 0))!;

    /// <summary>
    /// Each highlight gets its own child object, so one can be switched without the others. It
    /// starts off, which is why Lit returns an empty list until something turns a highlight on.
    /// </summary>
    private static GridCellSpriteRenderer Renderer(GridCellGo cell, string name)
    {
        var holder = new SceneObject(name, cell.Transform);
        var wrapper = holder.AddComponent<GridCellSpriteRenderer>();
        wrapper.CellSpriteRenderer = holder.AddComponent<SpriteRenderer>();
        holder.SetActive(false);
        return wrapper;
    }
}
