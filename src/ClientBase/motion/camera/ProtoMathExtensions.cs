using System.Numerics;
using Kestrune.Corvel.Proto.Math;
using Kestrune.Engine.Kern;

namespace Kestrune.Client.Motion.Camera;

/// <summary>The data assets' math messages as engine vectors.</summary>
public static class ProtoMathExtensions
{
    public static Vector2 ToRuntime(this Vec2 vector) => vector.ToVector2();

    public static Vector2Int ToRuntime(this Vec2Int vector)
    {
        ArgumentNullException.ThrowIfNull(vector);
        return new Vector2Int(vector.X, vector.Y);
    }

    public static Vector3 ToRuntime(this Vec3 vector)
    {
        ArgumentNullException.ThrowIfNull(vector);
        return new Vector3(vector.X, vector.Y, vector.Z);
    }
}
