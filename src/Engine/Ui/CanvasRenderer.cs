using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Ui;

/// <summary>
/// Draws a mesh inside its canvas, at its object's place in the canvas's drawing order (after the
/// graphics on the same object): the mesh's vertices in the object's local space, with the material and
/// texture it was given, tinted by its colour times the canvas groups' alpha. Code sets what it draws;
/// nothing of it is authored.
/// </summary>
public sealed class CanvasRenderer : Behaviour
{
    private readonly ShaderValue[] _values = new ShaderValue[2];
    private Mesh? _mesh;
    private Material? _material;
    private Texture? _texture;
    private Color _color = Color.White;

    public Mesh? Mesh => _mesh;

    public Material? Material => _material;

    public Texture? Texture => _texture;

    public Color Color => _color;

    public void SetMesh(Mesh? mesh) => _mesh = mesh;

    public void SetMaterial(Material? material, Texture? texture)
    {
        _material = material;
        _texture = texture;
    }

    public void SetTexture(Texture? texture) => _texture = texture;

    public void SetColor(Color color) => _color = color;

    public Color GetColor() => _color;

    /// <summary>Draws nothing until a mesh is set again.</summary>
    public void Clear() => _mesh = null;

    internal void Record(RenderContext context, float alpha)
    {
        var color = _color.WithAlpha(_color.A * alpha);
        if (_mesh is not { } mesh || !EngineObject.Alive(mesh) || color.A <= 0f)
        {
            return;
        }
        _values[0] = ShaderValue.OfColor(Render.Material.ColorId, _material is { } material ? Multiply(material.Color, color) : color);
        _values[1] = ShaderValue.OfTexture(Render.Material.MainTexId, EngineObject.Alive(_texture) ? _texture : null);
        var matrix = Transform.LocalToWorld;
        for (int subMesh = 0; subMesh < mesh.SubMeshCount; subMesh++)
        {
            context.DrawMesh(mesh, matrix, subMesh, _material, _values);
        }
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
