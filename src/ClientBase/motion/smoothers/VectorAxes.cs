using System.Numerics;
using System.Runtime.Intrinsics;

namespace Kestrune.Client.Motion.Smoothers;

// The two vector types the smoothers serve; each is only its axis count and its lane conversions.

/// <summary>The axes x and y of a 2D vector.</summary>
public readonly struct Vector2Axes : IVectorAxes<Vector2>
{
    public static int Count => 2;

    public static Vector128<float> Widen(Vector2 vector) => vector.AsVector128();

    public static Vector2 Narrow(Vector128<float> lanes) => lanes.AsVector2();
}

/// <summary>The axes x, y and z of a 3D vector.</summary>
public readonly struct Vector3Axes : IVectorAxes<Vector3>
{
    public static int Count => 3;

    public static Vector128<float> Widen(Vector3 vector) => vector.AsVector128();

    public static Vector3 Narrow(Vector128<float> lanes) => lanes.AsVector3();
}
