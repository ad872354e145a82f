namespace Kestrune.Engine.Raylib;

/// <summary>A window's top-left corner on the desktop and its size, in screen pixels.</summary>
public readonly record struct WindowBounds(int X, int Y, int Width, int Height)
{
    /// <summary>
    /// These bounds made to lie inside <paramref name="area"/>: a size larger than the area's is cut to it, and a
    /// window that would stick out past an edge is moved back inside; bounds that fit are kept as they are.
    /// </summary>
    public WindowBounds FittedInto(WindowBounds area)
    {
        int width = Math.Min(Width, area.Width);
        int height = Math.Min(Height, area.Height);
        int x = Math.Clamp(X, area.X, area.X + area.Width - width);
        int y = Math.Clamp(Y, area.Y, area.Y + area.Height - height);
        return new WindowBounds(x, y, width, height);
    }

    /// <summary>Whether the point lies inside these bounds.</summary>
    public bool Contains(int x, int y) => x >= X && y >= Y && x < X + Width && y < Y + Height;
}
