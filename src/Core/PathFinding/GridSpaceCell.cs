namespace Kestrune.Core.PathFinding;

/// <summary>A cell of the chess grid; the path finder keys its cost table by this equality and hash.</summary>
public readonly record struct GridSpaceCell(int X, int Y)
{
    public override int GetHashCode() => unchecked((X * 73856093) ^ (Y * 83492791));
}
