using System.Numerics;

namespace Kestrune.Engine.Kern;

/// <summary>A float rectangle: the minimum corner (<see cref="X"/>, <see cref="Y"/>) and a size.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public static readonly Rect Zero = new(0f, 0f, 0f, 0f);

    public Rect(Vector2 position, Vector2 size)
        : this(position.X, position.Y, size.X, size.Y)
    {
    }

    public float XMin => X;

    public float YMin => Y;

    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Position => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public Vector2 Min => new(XMin, YMin);

    public Vector2 Max => new(XMax, YMax);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>The rectangle between two corners, the first the minimum.</summary>
    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    /// <summary>True from the minimum corner (included) to the maximum corner (excluded).</summary>
    public bool Contains(Vector2 point) => point.X >= XMin && point.X < XMax && point.Y >= YMin && point.Y < YMax;

    /// <summary>True when the two rectangles share an area.</summary>
    public bool Overlaps(Rect other) => other.XMax > XMin && other.XMin < XMax && other.YMax > YMin && other.YMin < YMax;

    public override string ToString() => $"(x:{X}, y:{Y}, width:{Width}, height:{Height})";
}
