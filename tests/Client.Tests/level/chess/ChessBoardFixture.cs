/*
 * Builds a playable board for tests from the first encounter of the sample level's JSON, without
 * running a whole battle. The constructor works in a fixed order: services and registry first,
 * then match rules and template hooks, then the grid and its cells, then one character per level
 * slot, and last the occupancy, the synchro and the sort order of the characters' ticks.
 * ReadSampleLevel supplies the size and slots, and AddCharacter serves both the constructor and
 * tests that want more characters. Everything hangs off the one Registry, so what a test registers
 * or removes there changes the same board that Grid and Queries see.
 */
using System.Text.Json;
using Kestrune.Client.Level.Chess.Board.Grid;
using Kestrune.Client.Level.Chess.Board.Synchro;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Combat;
using Kestrune.Client.Level.Chess.Encounters;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.PathFinding;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.GameData.Chess;
using OccupancyModule = Kestrune.Client.Level.Chess.Board.Occupancy.Occupancy;

namespace Kestrune.Client.Tests.Level.Chess;

/// <summary>
/// The sample level's first encounter as a board: its grid with one cell object per cell, each cell's
/// initial side taken from the level slot on it, and one character per slot standing on its cell.
/// </summary>
internal sealed class ChessBoardFixture
{
    /// <param name="extraServices">Slots the level's collection holds beside the application's (the registry hands this collection out).</param>
    public ChessBoardFixture(SynchroConfig? synchro = null, params IServiceRef[] extraServices)
    {
        Services = new LevelServices();
        Registry = new SceneObject("chess registry").AddComponent<LevelRegistry>();
        // The fixed seed makes whatever draws from the level's random numbers repeat from run to
        // run.
        Registry.LevelRandom = new Random(5);
        var registrySlot = new LevelRegistryDefinition();
        RegistrySlot = registrySlot;
        // The collection has to exist before SetService below, which takes it together with the
        // registry; the slot is therefore put in still empty and filled afterwards.
        LevelCollection = new ServiceCollection(Services.Collection, [.. extraServices, registrySlot]);
        LevelServices.DefinePresentationSlots(LevelCollection);
        registrySlot.SetService(Registry, Services.Log.Channel("LevelRegistry"), LevelCollection);
        // Every character works out its initial stats through the level's combat arithmetic as it is set up.
        Registry.RegisterObject(new CombatMath());
        Registry.GameplayFlags.SynchroEnabled = true;
        Registry.MatchRules = new MatchRulesData { Simulation = new MatchRulesSimulation { SynchroConfig = synchro ?? new SynchroConfig() } };
        var (width, height, slots) = ReadSampleLevel();
        // The templates sit under an inactive parent, so they are inactive in the scene themselves
        // and only the objects made from them take part in the level.
        var templates = new SceneObject("templates");
        templates.SetActive(false);
        Registry.RegisterObject(new LevelRegistryHooks
        {
            Grid = new SceneObject("grid", templates.Transform).AddComponent<GridGo>(),
            GridCell = new SceneObject("cell", templates.Transform).AddComponent<GridCellGo>(),
        });
        var data = new ChessLevelSimulation { GridSize = new Kestrune.Corvel.Proto.Math.Vec2Int { X = width, Y = height } };
        foreach (var (cell, side) in slots)
        {
            data.LevelSlots.Add(new LevelSlot
            {
                Slot = new Slot { Position = new Protomsg.Core2.ChessCore.Space.GridSpaceCell { GridCell = new Protomsg.Utils.Vector2Int { X = cell.X, Y = cell.Y } }, Side = side },
            });
        }

        Registry.RegisterObject(new EncounterManager());
        Grid = Registry.InstantiateGrid(new GridSetupParcel { Data = data })!;
        foreach (var cell in Grid.GetAllGridCells())
        {
            // Cells are looked up under encounter 0 because the set-up parcel above leaves its
            // encounter index at the default. The list follows the grid's own enumeration order,
            // which tests rely on only for picking some cell.
            Cells.Add(Registry.Queries!.ResolveGridCellGo(new EncounterGridCell(cell, 0))!);
        }

        // The slots come from a dictionary, so a cell gets at most one character here even if the
        // level names it twice.
        foreach (var (cell, side) in slots)
        {
            AddCharacter(cell, side);
        }

        Occupancy = new OccupancyModule(Services.Log.Channel("Chess"));
        Registry.RegisterObject(Occupancy);
        // Both lambdas read the registry at each call, so a test that swaps the match rules or the
        // synchro flag later is still heard.
        Synchro = new Synchro(() => Registry.MatchRules?.Simulation?.SynchroConfig, () => Registry.GameplayFlags.SynchroEnabled);
        Registry.RegisterObject(Synchro);
        Registry.TickManager.RegisterSortOrder(Kestrune.Client.Level.Tick.TickCategory.Characters, ChessTicker.CompareTickablesCharacters, true);
    }

    public LevelServices Services { get; }

    /// <summary>The level's services: the application's and the registry's own slot.</summary>
    public ServiceCollection LevelCollection { get; }

    public LevelRegistry Registry { get; }

    public LevelRegistryDefinition RegistrySlot { get; }

    public GridGo Grid { get; }

    public List<GridCellGo> Cells { get; } = [];

    public List<CharacterGo> Characters { get; } = [];

    public OccupancyModule Occupancy { get; }

    public Synchro Synchro { get; }

    /// <summary>A grid set-up of the given size with no level slots.</summary>
    public static GridSetupParcel SizedGrid(int width, int height) =>
        new() { Data = new ChessLevelSimulation { GridSize = new Kestrune.Corvel.Proto.Math.Vec2Int { X = width, Y = height } } };

    /// <summary>
    /// Makes a character with full health of 100, facing along positive Y, and adds it to
    /// Characters in either case. With register false it is set up but unknown to the registry, so
    /// the test has to register it itself if it should be found or ticked. Nothing here checks
    /// whether the cell is already taken.
    /// </summary>
    public CharacterGo AddCharacter(GridSpaceCell cell, Side side, bool register = true, ulong cardId = 0)
    {
        var character = new SceneObject($"character {cell}").AddComponent<CharacterGo>();
        character.Setup(new CharacterSetupParcel
        {
            Id = Registry.CreateCharacterId(),
            CardId = cardId,
            Allegiance = side,
            StartsActive = true,
            MaxHealth = 100,
            Health = 100,
            Position = CharacterPosition.AtCell(cell, System.Numerics.Vector2.UnitY),
        });
        if (register)
        {
            Registry.RegisterObject(character);
        }

        Characters.Add(character);
        return character;
    }

    /// <summary>
    /// Reads only the first encounter of the first chess level; a missing property other than x or
    /// y throws, so a changed sample file fails at once.
    /// </summary>
    private static (int Width, int Height, Dictionary<GridSpaceCell, Side> Slots) ReadSampleLevel()
    {
        var path = Path.Combine(RepositoryContent.Folder, "world", "chess_level.json");
        using var document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var simulation = document.RootElement.GetProperty("chess_levels")[0].GetProperty("encounters")[0].GetProperty("simulation");
        var size = simulation.GetProperty("grid_size");
        var slots = new Dictionary<GridSpaceCell, Side>();
        foreach (var entry in simulation.GetProperty("level_slots").EnumerateArray())
        {
            var slot = entry.GetProperty("slot");
            var position = slot.GetProperty("position").GetProperty("grid_cell");
            // A coordinate left out of the JSON counts as zero: a grid_cell holding only y = 3
            // becomes cell (0, 3).
            int x = position.TryGetProperty("x", out var px) ? px.GetInt32() : 0;
            int y = position.TryGetProperty("y", out var py) ? py.GetInt32() : 0;
            // Any side other than SIDE_A is read as side B, and a later slot on the same cell
            // overwrites the earlier one.
            slots[new GridSpaceCell(x, y)] = slot.GetProperty("side").GetString() == "SIDE_A" ? Side.A : Side.B;
        }

        return (size.GetProperty("x").GetInt32(), size.GetProperty("y").GetInt32(), slots);
    }
}
