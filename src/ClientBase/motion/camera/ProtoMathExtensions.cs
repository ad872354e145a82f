/*
 * Converts math messages by copying each component, in the same order and without scaling or axis
 * changes, into a newly constructed engine vector.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using ProtoVector2 = Protomsg.Utils.Vector2;
using ProtoVector2Int = Protomsg.Utils.Vector2Int;
using ProtoVector3 = Protomsg.Utils.Vector3;

namespace Kestrune.Client.Motion.Camera;

/// <summary>The shared math messages of the data assets as engine vectors.</summary>
public static class ProtoMathExtensions
{
    /// <summary>
    /// A null message throws instead of becoming a zero vector, so a caller with an optional field
    /// has to test it first.
    /// </summary>
    public static Vector2 ToRuntime(this ProtoVector2 vector)
    {
        ArgumentNullException.ThrowIfNull(vector);
        return new Vector2(vector.X, vector.Y);
    }

    public static Vector2Int ToRuntime(this ProtoVector2Int vector)
    {
        ArgumentNullException.ThrowIfNull(vector);
        return new Vector2Int(vector.X, vector.Y);
    }

    public static Vector3 ToRuntime(this ProtoVector3 vector)
    {
        ArgumentNullException.ThrowIfNull(vector);
        return new Vector3(vector.X, vector.Y, vector.Z);
    }
}
