using System.Numerics;

namespace Kestrune.Engine.Entities;

/// <summary>An entity's placement as position, rotation and uniform scale; the transform system makes its <see cref="LocalToWorld"/> from it.</summary>
public struct LocalTransform : IComponentData
{
    public Vector3 Position;
    public Quaternion Rotation;
    public float Scale;

    public static LocalTransform FromPosition(Vector3 position) => new() { Position = position, Rotation = Quaternion.Identity, Scale = 1f };

    public readonly Matrix4x4 ToMatrix() =>
        Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);
}
