/*
 * Supplies the camera base class with the points of a Chess battle: the grid's cells, the cells
 * that can be aimed at, and the living characters. Each collector appends world positions to the
 * caller's list without clearing it, and adds nothing when the registry, grid or queries it needs
 * are missing.
 */
using System.Numerics;
using Kestrune.Client.Level.Chess.Board.Grid;
using Kestrune.Client.Level.Chess.Flow.Phases;
using Kestrune.Client.Level.Chess.Queries;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Engine.World;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Flow.Cameras;

/// <summary>The Chess battle's camera manager: it frames the current encounter's grid and its characters.</summary>
public sealed class CameraManager : CameraManagerIntermediateBase
{
    [field: Authored]
    public CameraProfilesConfiguration? CameraProfilesConfiguration { get; set; }

    /// <summary>The profile mapped to the id; none for id 0 or an unmapped one.</summary>
    public CameraProfile? GetCameraProfile(CameraProfileId id) =>
        CameraProfilesConfiguration?.CameraProfiles.FindValue(id)?.cameraProfile;

    private readonly BoardCellObjects _boardCells = new();

    /// <summary>
    /// Null when the level's registry is of another kind; the game phase is then null as well.
    /// </summary>
    private LevelRegistry? ChessRegistry => Registry as LevelRegistry;

    protected override ChessGamePhase? CurrentGamePhase => ChessRegistry?.Phases?.CurrentGamePhase;

    protected override void CollectAllGridCellPositions(List<Vector3> points)
    {
        if (ChessRegistry?.CurrentEncounterGrid is not { } grid)
        {
            return;
        }

        foreach (var cell in grid.GetAllGridCells())
        {
            points.Add(grid.ToWorld(cell));
        }
    }

    protected override void CollectCanAimGridCellPositions(List<Vector3> points)
    {
        if (ChessRegistry is not { CurrentEncounterGrid: { } grid, Queries: { } queries })
        {
            return;
        }

        // Has to run before Cells is read below, so that the cells match the current encounter's
        // grid.
        _boardCells.Refresh(grid, queries);
        // Indexed: a loop over the read-only list would box its enumerator every frame.
        var cells = _boardCells.Cells;
        for (int i = 0; i < cells.Count; i++)
        {
            var cellGo = cells[i];
            // The order matters: empty slots and objects no longer alive are ruled out before
            // CanAimAt and Transform are used.
            if (cellGo is not null && EngineObject.Alive(cellGo) && cellGo.CanAimAt())
            {
                points.Add(cellGo.Transform.Position);
            }
        }
    }

    protected override void CollectLivingCharacterPositions(List<Vector3> points)
    {
        if (ChessRegistry?.Queries is not { } queries)
        {
            return;
        }

        // The query is disposed when the method ends, so it outlives the loop that iterates it.
        using var living = CharacterGoQueryRecipes.LivingAndActive(queries.QueryCharacterGos());
        foreach (var character in living.Iterate())
        {
            points.Add(character.Transform.Position);
        }
    }
}
