using System.Numerics;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Particles;

/// <summary>
/// Where particles are born and which way they fly: a point and a direction of the
/// <see cref="ShapeType"/>, scaled by <see cref="Scale"/>, turned by <see cref="Rotation"/> and moved by
/// <see cref="Position"/>, in the system's space. A disabled shape emits at the origin along +z.
/// </summary>
[Authored]
public sealed class ShapeModule
{
    [field: Authored]
    public bool Enabled { get; set; } = true;

    [field: Authored]
    public ParticleShapeType ShapeType { get; set; } = ParticleShapeType.Cone;

    [field: Authored]
    public float Radius { get; set; } = 1f;

    /// <summary>Degrees of the full turn the round shapes cover, from +x counter-clockwise.</summary>
    [field: Authored]
    public float Arc { get; set; } = 360f;

    /// <summary>Degrees a cone's directions spread from +z at its rim.</summary>
    [field: Authored]
    public float Angle { get; set; } = 25f;

    [field: Authored]
    public Vector3 Position { get; set; }

    /// <summary>Euler angles in degrees, applied as rotation tweens apply them.</summary>
    [field: Authored]
    public Vector3 Rotation { get; set; }

    [field: Authored]
    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>The renderer a <see cref="ParticleShapeType.MeshRenderer"/> shape emits from.</summary>
    [field: Authored]
    public MeshRenderer? MeshRenderer { get; set; }
}
