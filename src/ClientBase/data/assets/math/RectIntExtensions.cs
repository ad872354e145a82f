using EngineRectInt = Kestrune.Engine.Kern.RectInt;

namespace Kestrune.Corvel.Proto.Math;

/// <summary>Both sides hold the minimum corner and the size; neither orders nor checks them.</summary>
public static class RectIntExtensions
{
    public static EngineRectInt ToEngineRectInt(this RectInt rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return new EngineRectInt(rect.X, rect.Y, rect.Width, rect.Height);
    }

    public static RectInt ToProtoRectInt(this EngineRectInt rect) => Create(rect.XMin, rect.YMin, rect.Width, rect.Height);

    public static RectInt Create(int x, int y, int width, int height) => new() { X = x, Y = y, Width = width, Height = height };
}
