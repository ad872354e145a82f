using System.Numerics;
using Kestrune.Engine.World;

namespace Kestrune.Utils.Runtime.Extensions;

public static class TransformExtensions
{
    private static readonly Vector3 s_back = new(0f, 0f, -1f);
    private static readonly Vector2 s_right = new(1f, 0f);

    public static void SetLocalX(this Transform transform, float x) => transform.LocalPosition = transform.LocalPosition with { X = x };

    /// <summary>Replaces the world x, keeping the world y and z.</summary>
    public static void SetX(this Transform transform, float x) => transform.Position = transform.Position with { X = x };

    public static void SetLocalZ(this Transform transform, float z) => transform.LocalPosition = transform.LocalPosition with { Z = z };

    public static void SetLocalXY(this Transform transform, Vector2 v) =>
        transform.LocalPosition = new Vector3(v.X, v.Y, transform.LocalPosition.Z);

    /// <summary>Degrees about (0, 0, -1): clockwise as seen looking down the z axis from its negative side.</summary>
    public static void SetLocalRotation(this Transform transform, float angleInDeg) =>
        transform.LocalRotation = Quaternion.CreateFromAxisAngle(s_back, angleInDeg * (MathF.PI / 180f));

    /// <summary>Turns the local x axis onto the direction of <paramref name="ray"/>; a zero ray gives angle 0.</summary>
    public static void SetLocalRotationAlong(this Transform transform, Vector2 ray)
    {
        float alpha = UnsignedAngle(ray, s_right);
        transform.SetLocalRotation(ray.Y > 0f ? 360f - alpha : alpha);
    }

    /// <summary>Reparents keeping the local values, then places the object with the given local position and scale.</summary>
    public static void SetParentWithScaleAndPosition(this Transform tr, Transform? parent, Vector3 scale, Vector3 position)
    {
        tr.SetParent(parent, false);
        tr.LocalPosition = position;
        tr.LocalScale = scale;
    }

    /// <summary>The first descendant with the tag, depth first: each child before its own descendants.</summary>
    public static Transform? GetChildWithTag(this Transform transform, string tag)
    {
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.SceneObject.Tag == tag)
            {
                return child;
            }

            var found = child.GetChildWithTag(tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    // In degrees, 0 to 180; 0 when either vector is (nearly) zero.
    private static float UnsignedAngle(Vector2 from, Vector2 to)
    {
        float squaredProduct = from.LengthSquared() * to.LengthSquared();
        if (squaredProduct < 1e-30f)
        {
            return 0f;
        }

        float cosine = Math.Clamp(Vector2.Dot(from, to) / MathF.Sqrt(squaredProduct), -1f, 1f);
        return MathF.Acos(cosine) * 57.29578f;
    }
}
