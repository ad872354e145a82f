using System.Numerics;
using Kestrune.Client.Level.Chess.Board.Grid;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.PathFinding;
using Kestrune.Engine.Kern;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Board;

public sealed class GridGoTests : HeadlessHost
{
    private readonly GridGo _grid;

    public GridGoTests()
    {
        _grid = new SceneObject("grid").AddComponent<GridGo>();
        _grid.CellSpaceRect = new RectInt(0, 0, 6, 6);
        _grid.CellWorldSize = new Vector2(2f, 1.5f);
        _grid.Transform.Position = new Vector3(10f, 1f, -4f);
    }

    [Fact]
    public void Cell_centres_lie_on_the_centred_board_in_the_x_z_plane_through_the_transform()
    {
        var corner = _grid.ToWorld(GridSpaceCell.Zero);

        Assert.Equal(new Vector3(10f + (2f * (0.5f - 3f)), 1f, -4f + (1.5f * (0.5f - 3f))), corner);
        Assert.Equal(new GridSpaceCell(4, 5), _grid.CellFromWorld(_grid.ToWorld(new GridSpaceCell(4, 5))));
    }

    [Fact]
    public void Turned_board_turns_its_cells_and_points_off_the_board_give_negative_cells()
    {
        _grid.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        Assert.Equal(new GridSpaceCell(2, 3), _grid.CellFromWorld(_grid.ToWorld(new GridSpaceCell(2, 3))));
        Assert.Equal(new GridSpaceCell(-1, 0), _grid.CellFromWorld(_grid.ToWorld(new Vector2(-0.5f, 0.5f))));
        Assert.False(_grid.CellIsWithinExtents(new GridSpaceCell(-1, 0)));
        Assert.Equal(new GridSpaceCell(0, 5), _grid.LimitToGrid(new GridSpaceCell(-3, 9)));
    }
}
