/*
 * Checks which cells a dash preview shows for a character standing at (3, 3). Each test fills the
 * preview parameters, and Preview hands them to DashPreviewPath.Cells with the shared source and
 * board. A preview that can be shown includes the source's own cell; one that cannot is an empty
 * list.
 */
using Kestrune.Chess.Core2.Aiming;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Kestrune.Chess.Tests.Core2.Support;
using Protomsg.Core2.ChessCore.Aiming;
using Protomsg.Core2.ChessCore.Space;
using Protomsg.Core2.ChessCore.Teams;
using Xunit;

namespace Kestrune.Chess.Tests.Core2.Aiming;

public class DashPreviewPathTests
{
    private readonly FakeBoard _board = new();
    private readonly AimSource _source;

    public DashPreviewPathTests()
    {
        _source = AimSource.FromCharacter(_board.Add(new FakeCharacter(Side.A, 3, 3)));
    }

    /// <summary>
    /// PathLength is left unset and so is 0; the aim at (3, 7) adds nothing.
    /// </summary>
    [Fact]
    public void A_path_of_length_zero_shows_the_sources_cell_only() =>
        Assert.Equal([new GridCell(3, 3)], Preview(new VelinDashEntityPreviewParams { PossibleDirections = GridConnectedness.FourConnected }, Aim.AtGridPosition(new GridCell(3, 7))));

    [Fact]
    public void Every_direction_at_once_ignores_the_aim_and_needs_directions()
    {
        var every = new VelinDashEntityPreviewParams { PathLength = 1, ShowInEveryDirection = true, PossibleDirections = GridConnectedness.FourConnected };

        // The source's cell plus one step in each of four directions makes 5.
        Assert.Equal(5, Preview(every, Aim.Aimless).Count);
        every.PossibleDirections = GridConnectedness.Unspecified;
        Assert.Empty(Preview(every, Aim.AtGridPosition(new GridCell(3, 7))));
    }

    [Fact]
    public void The_aimed_dash_stops_before_a_wall_and_a_player_shows_nothing()
    {
        _board.Walls.Add(new GridCell(3, 5));
        var towardsAim = new VelinDashEntityPreviewParams { PathLength = 3, PossibleDirections = GridConnectedness.EightConnected };

        // A length of 3 would reach (3, 6), but the wall at (3, 5) ends the path at (3, 4).
        Assert.Equal([new GridCell(3, 3), new GridCell(3, 4)], Preview(towardsAim, Aim.AtGridPosition(new GridCell(3, 7))));
        Assert.Empty(Preview(towardsAim, Aim.InFourConnectedDirection(FourConnectedDirection.North)));
        Assert.Empty(DashPreviewPath.Cells(towardsAim, AimSource.FromPlayer(Side.A), Aim.AtGridPosition(new GridCell(3, 7)), _board));
    }

    private List<GridCell> Preview(VelinDashEntityPreviewParams preview, Aim aim) => DashPreviewPath.Cells(preview, _source, aim, _board);
}
