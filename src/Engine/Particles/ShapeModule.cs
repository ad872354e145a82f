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
    public bool Enabled { get; set; } = true;

    public ParticleShapeType ShapeType { get; set; } = ParticleShapeType.Cone;

    public float Radius { get; set; } = 1f;

    /// <summary>Degrees of the full turn the round shapes cover, from +x counter-clockwise.</summary>
    public float Arc { get; set; } = 360f;

    /// <summary>Degrees a cone's directions spread from +z at its rim.</summary>
    public float Angle { get; set; } = 25f;

    public Vector3 Position { get; set; }

    /// <summary>Euler angles in degrees, applied as rotation tweens apply them.</summary>
    public Vector3 Rotation { get; set; }

    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>The renderer a <see cref="ParticleShapeType.MeshRenderer"/> shape emits from.</summary>
    public MeshRenderer? MeshRenderer { get; set; }
}
