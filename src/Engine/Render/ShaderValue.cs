using System.Numerics;
using Kestrune.Engine.Kern;

namespace Kestrune.Engine.Render;

/// <summary>
/// One shader property value: a float (in <see cref="Vector"/>'s x), a colour (r, g, b, a), a vector,
/// a texture or a matrix (in <see cref="Matrix"/>), under its property id.
/// </summary>
public readonly record struct ShaderValue(int PropertyId, ShaderValueKind Kind, Vector4 Vector, Texture? Texture)
{
    public Matrix4x4 Matrix { get; init; }

    public float Float => Vector.X;

    public Color Color => new(Vector.X, Vector.Y, Vector.Z, Vector.W);

    public static ShaderValue OfFloat(int id, float value) => new(id, ShaderValueKind.Float, new Vector4(value, 0f, 0f, 0f), null);

    public static ShaderValue OfColor(int id, Color value) => new(id, ShaderValueKind.Color, new Vector4(value.R, value.G, value.B, value.A), null);

    public static ShaderValue OfVector(int id, Vector4 value) => new(id, ShaderValueKind.Vector, value, null);

    public static ShaderValue OfMatrix(int id, Matrix4x4 value) => new(id, ShaderValueKind.Matrix, default, null) { Matrix = value };

    public static ShaderValue OfTexture(int id, Texture? value) => new(id, ShaderValueKind.Texture, default, value);
}
