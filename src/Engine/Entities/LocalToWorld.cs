using System.Numerics;

namespace Kestrune.Engine.Entities;

/// <summary>The matrix that places an entity's mesh in the world (row-vector form).</summary>
public struct LocalToWorld : IComponentData
{
    public Matrix4x4 Value;

    public readonly Vector3 Position => Value.Translation;
}
