using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Physics;

/// <summary>
/// A box that ray casts hit: <see cref="Center"/> and <see cref="Size"/> in the object's local space, so
/// the box turns, moves and scales with its transform. Only an enabled collider on an active object is
/// cast against; it is found on the object's layer. Its transform is read when a ray is cast, so a moved
/// object is hit where it stands now.
/// </summary>
public sealed class BoxCollider : Behaviour
{
    private readonly PhysicsWorld _physics = ColliderHost.CurrentPhysics();
    [Authored] private Vector3 _center;
    [Authored] private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set => _center = IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The centre is a finite point.");
    }

    /// <summary>The box's edges in local units; each 0 or more.</summary>
    public Vector3 Size
    {
        get => _size;
        set => _size = IsFinite(value) && value.X >= 0f && value.Y >= 0f && value.Z >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A box's size is finite and 0 or more on each axis.");
    }

    /// <summary>The world box around the collider as its transform places it now.</summary>
    public Bounds Bounds => new Bounds(_center, _size * 0.5f).TransformedBy(Transform.LocalToWorld);

    /// <summary>
    /// Where the ray enters the box, within <paramref name="maxDistance"/> of its origin. A ray that starts
    /// inside the box does not hit it, and a transform scaled to nothing on an axis is never hit.
    /// </summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var toLocal))
        {
            return false;
        }
        var origin = Vector3.Transform(ray.Origin, toLocal);
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        var half = _size * 0.5f;
        var min = _center - half;
        var max = _center + half;
        // An affine map keeps the ray's parameter, so the entry parameter is the world distance.
        float enter = float.NegativeInfinity;
        float exit = float.PositiveInfinity;
        var localNormal = Vector3.Zero;
        if (!Slab(origin.X, direction.X, min.X, max.X, Vector3.UnitX, ref enter, ref exit, ref localNormal)
            || !Slab(origin.Y, direction.Y, min.Y, max.Y, Vector3.UnitY, ref enter, ref exit, ref localNormal)
            || !Slab(origin.Z, direction.Z, min.Z, max.Z, Vector3.UnitZ, ref enter, ref exit, ref localNormal))
        {
            return false;
        }
        if (enter < 0f || enter > maxDistance)
        {
            return false;
        }
        // Normals go to world space by the inverse transpose, so a box scaled unevenly still gets a face's true normal.
        var normal = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(toLocal));
        hit = new RaycastHit(this, ray.GetPoint(enter), enter, Vector3.Normalize(normal));
        return true;
    }

    /// <summary>The point of the box nearest to a world point (the point itself inside the box).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        var matrix = Transform.LocalToWorld;
        if (!Matrix4x4.Invert(matrix, out var toLocal))
        {
            return Transform.Position;
        }
        var local = Vector3.Transform(point, toLocal);
        var half = _size * 0.5f;
        var clamped = Vector3.Clamp(local, _center - half, _center + half);
        return Vector3.Transform(clamped, matrix);
    }

    protected override void OnEnabled() => _physics.Add(this);

    protected override void OnDisabled() => _physics.Remove(this);

    // One pair of parallel faces: narrows [enter, exit]; the face the ray enters last gives the normal (facing the ray).
    private static bool Slab(float origin, float direction, float min, float max, Vector3 axis, ref float enter, ref float exit, ref Vector3 normal)
    {
        if (MathF.Abs(direction) < 1e-12f)
        {
            return origin >= min && origin <= max;
        }
        float a = (min - origin) / direction;
        float b = (max - origin) / direction;
        if (a > b)
        {
            (a, b) = (b, a);
        }
        if (a > enter)
        {
            enter = a;
            normal = direction > 0f ? -axis : axis;
        }
        exit = MathF.Min(exit, b);
        return enter <= exit;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
