using Kestrune.Engine.World;

namespace Kestrune.Engine.Particles;

/// <summary>
/// Planes the particles bounce on. A plane is a transform: it passes through the transform's position and faces
/// along its up axis (+y), where its transform stands at each step; a particle moving into a plane from its front is
/// reflected back in front of it, its speed into the plane kept by <see cref="Bounce"/> and its whole speed lowered
/// by <see cref="Dampen"/>. Particles behind a plane, or moving away from it, pass.
/// </summary>
[Authored]
public sealed class CollisionModule
{
    [Authored] private readonly List<Transform> _planes = new();
    [Authored] private float _bounce = 1f;
    [Authored] private float _dampen;

    [field: Authored]
    public bool Enabled { get; set; }

    /// <summary>The share of the speed into the plane that a bounce sends back (0 stops it on the plane; 1 by default).</summary>
    public float Bounce
    {
        get => _bounce;
        set => _bounce = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A bounce is finite and 0 or more.");
    }

    /// <summary>The share of its speed a particle loses at a bounce (0 by default, at most 1).</summary>
    public float Dampen
    {
        get => _dampen;
        set => _dampen = value is >= 0f and <= 1f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Dampening is a share from 0 to 1.");
    }

    public int PlaneCount => _planes.Count;

    public Transform GetPlane(int index) =>
        (uint)index < (uint)_planes.Count ? _planes[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"The module has {_planes.Count} planes.");

    /// <summary>Adds a plane after the others.</summary>
    public void AddPlane(Transform plane)
    {
        ArgumentNullException.ThrowIfNull(plane);
        _planes.Add(plane);
    }

    public void RemovePlane(int index)
    {
        _ = GetPlane(index);
        _planes.RemoveAt(index);
    }

    public void RemovePlane(Transform plane) => _planes.Remove(plane);
}
