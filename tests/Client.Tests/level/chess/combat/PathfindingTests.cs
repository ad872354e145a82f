/*
 * Asks for one and the same path again and again while the board's occupancy changes, and checks
 * that the answer changes with it and comes back when the change is undone. Steps does the asking,
 * copying the result so that earlier answers can be compared with later ones.
 */
using Kestrune.Client.Level.Chess.Board.Occupancy;
using Kestrune.Client.Level.Chess.Combat.Movement;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.PathFinding;
using Protomsg.Core2.ChessCore.Teams;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Combat;

/// <summary>A path asked for again while nothing it reads has moved is the one found before; what moves asks anew.</summary>
public sealed class PathfindingTests : HeadlessHost
{
    [Fact]
    public void A_path_asked_again_follows_each_change_of_the_occupancy()
    {
        var fixture = new CombatFixture(CombatData.World());
        var walker = fixture.AddCharacter(new GridSpaceCell(0, 0), Side.A, CombatData.Biter);
        var occupancy = fixture.Registry.Occupancy!;
        // Reused for every query, so a different answer can come from the occupancy alone.
        var request = new PathfindingRequest(walker, new GridSpaceCell(0, 4), false, null, true);
        var straight = Steps(fixture, request);
        // From (0, 0) to (0, 4) is four steps straight up the column.
        Assert.Equal(4, straight.Count);
        Assert.Equal(straight, Steps(fixture, request));

        var rock = OccupancySource.FromHazard(new Kestrune.Client.Level.Chess.Ids.HazardId(9));
        // The rock stands in the middle of that column, so a path remembered from before would run
        // through it.
        occupancy.SetPermanentCollision(new GridSpaceCell(0, 2), rock);
        var around = Steps(fixture, request);
        Assert.True(around.Count > straight.Count, $"{around.Count} steps past the rock");

        // Closes (0, 3) and, beside it, (1, 3), which forces another route than the first detour.
        occupancy.SetLongTermCharacterOccupancy(new GridSpaceCell(0, 3), rock);
        occupancy.SetLongTermCharacterOccupancy(new GridSpaceCell(1, 3), rock);
        Assert.NotEqual(around, Steps(fixture, request));

        occupancy.RemoveLongTermCharacterOccupancy(new GridSpaceCell(0, 3), rock);
        occupancy.RemoveLongTermCharacterOccupancy(new GridSpaceCell(1, 3), rock);
        // With both removed the rock alone is left, so the first detour must be found again.
        Assert.Equal(around, Steps(fixture, request));
    }

    private static List<PathStep> Steps(CombatFixture fixture, PathfindingRequest request)
    {
        var pathfinding = fixture.Registry.Pathfinding!;
        Assert.True(pathfinding.RequestPathfindingImmediate(request, out var path));
        // Copied before the path's resources are handed back, since its step list must not be read
        // after that.
        var steps = path.Steps!.ToList();
        pathfinding.ReturnPathResources(path);
        return steps;
    }
}
