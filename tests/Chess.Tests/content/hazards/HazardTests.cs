/*
 * Checks which grid cells a hazard covers and which of its prefabs is chosen to show it. Both
 * rules work from the authored hazard data alone, except that random selection draws from a Random
 * supplied by the caller.
 */
using Kestrune.Chess.Content.Hazards;
using Kestrune.Chess.Core2.Space;
using Protomsg.Corvel;
using Protomsg.GameData.Chess;
using Xunit;
using Selection = Protomsg.GameData.Chess.HazardTheater.Types.VisualSelection;

namespace Kestrune.Chess.Tests.Content.Hazards;

public class HazardTests
{
    [Fact]
    public void Hazard_covers_the_rectangle_north_east_of_its_cell()
    {
        // The given cell is the corner with the lowest x and y. The cells are listed row by row,
        // with x running fastest.
        Assert.Equal(
            [new(4, 1), new(5, 1), new(4, 2), new(5, 2), new(4, 3), new(5, 3)],
            HazardCells.Covered(new GridCell(4, 1), new HazardSimulation { CellWidth = 2, CellHeight = 3 }));
    }

    /// <summary>
    /// One extent of zero or less is enough to leave the area empty, whatever the other one is.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(2, 0)]
    [InlineData(-1, -1)]
    public void Empty_extent_covers_nothing(int width, int height)
    {
        Assert.Empty(HazardCells.Covered(new GridCell(0, 0), new HazardSimulation { CellWidth = width, CellHeight = height }));
    }

    [Fact]
    public void Visual_is_chosen_by_the_selection()
    {
        PrefabRef rock = new() { Address = "rock" };
        PrefabRef tree = new() { Address = "tree" };
        var random = new Random(1);

        Assert.Same(rock, new HazardTheater { Prefabs = { rock, tree }, PrefabSelection = Selection.First }.SelectPrefab(random));
        // Without a specified selection nothing is chosen, even though a prefab is available.
        Assert.Null(new HazardTheater { Prefabs = { rock }, PrefabSelection = Selection.Unspecified }.SelectPrefab(random));
        Assert.Null(new HazardTheater { PrefabSelection = Selection.First }.SelectPrefab(random));
        Assert.Same(tree, new HazardTheater { Prefabs = { tree }, PrefabSelection = Selection.Random }.SelectPrefab(random));

        var both = new HazardTheater { Prefabs = { rock, tree }, PrefabSelection = Selection.Random };
        // With a fixed seed the draws are repeatable, and 50 of them are plenty for both prefabs
        // to turn up.
        Assert.Equal(2, Enumerable.Range(0, 50).Select(_ => both.SelectPrefab(random)!.Address).Distinct().Count());
    }
}
