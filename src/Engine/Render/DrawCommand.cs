using System.Numerics;
using Kestrune.Engine.Kern;

namespace Kestrune.Engine.Render;

/// <summary>
/// One recorded drawing step. Positions and sizes are in display pixels, origin top left, y down.
/// Which members matter depends on <see cref="Kind"/> (see <see cref="DrawCommandKind"/>).
/// </summary>
public readonly record struct DrawCommand(
    DrawCommandKind Kind,
    Vector2 Position,
    Vector2 Size,
    Color Color,
    string? Text,
    float FontSize)
{
    /// <summary>Degrees, clockwise on the display, about the quad's centre.</summary>
    public float Rotation { get; init; }

    public Texture? Texture { get; init; }

    /// <summary>The material drawn with, when the drawing names one; the window shades with its shader.</summary>
    public Material? Material { get; init; }

    /// <summary>A shader in place of the material's (its values kept), when a renderer list drew with one.</summary>
    public Shader? Shader { get; init; }

    /// <summary>Copies and full-screen quads: how the source is sampled.</summary>
    public FilterMode Filter { get; init; }

    /// <summary>Copies: the pass of the copy material's shader (kept for the shader).</summary>
    public int ShaderPass { get; init; }

    /// <summary>Global textures: the shader property they are bound to.</summary>
    public int PropertyId { get; init; }

    /// <summary>The texture region in pixels, origin top left.</summary>
    public Rect Source { get; init; }

    /// <summary>Sliced quads: the source's unstretched border in pixels (left, bottom, right, top).</summary>
    public Vector4 SourceBorder { get; init; }

    /// <summary>Sliced quads: the border's size on the display in pixels (left, bottom, right, top).</summary>
    public Vector4 Border { get; init; }

    /// <summary>Text runs: the characters, a slice of a buffer the text component reuses.</summary>
    public ReadOnlyMemory<char> Chars { get; init; }

    public FontAsset? Font { get; init; }

    public bool Bold { get; init; }

    /// <summary>Clip commands: how many clips are in force after this one.</summary>
    public int ClipDepth { get; init; }

    /// <summary>Meshes: the projected vertices, a slice of a buffer the draw list reuses.</summary>
    public ReadOnlyMemory<MeshPoint> Points { get; init; }

    /// <summary>Meshes: three indices into <see cref="Points"/> per triangle, drawn in order.</summary>
    public ReadOnlyMemory<int> Indices { get; init; }

    /// <summary>Meshes: one colour per point, multiplied into <see cref="Color"/>; empty when the mesh draws in one colour.</summary>
    public ReadOnlyMemory<Color> PointColors { get; init; }

    /// <summary>Property values of this draw over its material's (a property block's), a slice the draw list reuses.</summary>
    public ReadOnlyMemory<ShaderValue> ShaderValues { get; init; }
}
