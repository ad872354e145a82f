using BenchmarkDotNet.Attributes;
using Kestrune.Core.PathFinding;
using Source.Utils.NoEngine.Pathfinding;

namespace Kestrune.Core.Bench;

/// <summary>Corner-to-corner searches on a 64 x 64 grid; the path finder is warm, so a search should allocate nothing.</summary>
[MemoryDiagnoser]
public class AStarBenchmarks
{
    private const int Size = 64;

    private static readonly GridSpaceCell s_start = new(0, 0);
    private static readonly GridSpaceCell s_goal = new(Size - 1, Size - 1);

    private BenchGrid _grid = null!;
    private AStarPathfinder<GridSpaceCell> _finder = null!;

    [Params("Scattered", "Walls")]
    public string Layout { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _finder = new AStarPathfinder<GridSpaceCell>(BenchGrid.Manhattan, 16);
        _grid = BenchGrid.Walls(Size);
        // A quarter of the cells blocked can cut the corners apart: take the first seed that does not.
        for (int seed = 1; Layout == "Scattered"; seed++)
        {
            _grid = BenchGrid.Scattered(Size, 0.25, seed);
            if (_finder.PerformPathfinding(_grid, s_start, s_goal, false, null, out List<GridSpaceCell>? path))
            {
                _finder.ReturnPath(path);
                break;
            }
        }
        Console.WriteLine($"// {Layout}: path of {Search()} cells");
    }

    [Benchmark]
    public int Search()
    {
        if (!_finder.PerformPathfinding(_grid, s_start, s_goal, false, null, out List<GridSpaceCell>? path))
            throw new InvalidOperationException("the benchmark grid has no path");
        int length = path.Count;
        _finder.ReturnPath(path);
        return length;
    }
}
