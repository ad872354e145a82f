namespace Kestrune.Engine.Render;

/// <summary>The type of a shader property value.</summary>
public enum ShaderValueKind
{
    Float,
    Color,
    Vector,
    Texture,
    Matrix,
}
