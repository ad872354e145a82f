namespace Kestrune.Engine.Kern;

/// <summary>An integer rectangle: the minimum corner (<see cref="X"/>, <see cref="Y"/>) and a size.</summary>
public readonly record struct RectInt(int X, int Y, int Width, int Height)
{
    public int XMin => X;

    public int YMin => Y;

    /// <summary>One past the last column: <see cref="X"/> + <see cref="Width"/>.</summary>
    public int XMax => X + Width;

    /// <summary>One past the last row: <see cref="Y"/> + <see cref="Height"/>.</summary>
    public int YMax => Y + Height;

    public Vector2Int Position => new(X, Y);

    public Vector2Int Size => new(Width, Height);

    /// <summary>True for cells from the minimum corner (included) to the maximum corner (excluded).</summary>
    public bool Contains(Vector2Int cell) => cell.X >= X && cell.X < XMax && cell.Y >= Y && cell.Y < YMax;

    public override string ToString() => $"(x:{X}, y:{Y}, width:{Width}, height:{Height})";
}
