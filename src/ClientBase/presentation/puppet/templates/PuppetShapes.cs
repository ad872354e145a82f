using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;

namespace Kestrune.Client.Presentation.Puppet.Templates;

/// <summary>The simple meshes placeholder characters are made of, and the material their shader drives.</summary>
public static class PuppetShapes
{
    /// <summary>The placeholder character shader: dissolves by height, rims with the fresnel colour, ripples from an impact.</summary>
    public const string CharacterShaderName = "Kestrune/Character";

    // Drawn in painter's order: the faces a camera in front cannot see come first, the front (-z) last.
    private static readonly int[] s_boxTriangles =
    [
        5, 4, 7, 7, 6, 5, // back (+z)
        4, 5, 1, 1, 0, 4, // bottom
        4, 0, 3, 3, 7, 4, // left
        1, 5, 6, 6, 2, 1, // right
        3, 2, 6, 6, 7, 3, // top
        0, 1, 2, 2, 3, 0, // front (-z)
    ];

    public static Shader CharacterShader
    {
        get
        {
            var shader = Shader.Find(CharacterShaderName);
            shader.DeclareKeywords(Materializer.VerticalMaterializer.HoloSpawnEffectKeyword, Materializer.VerticalMaterializer.ImpactEffectKeyword);
            return shader;
        }
    }

    /// <summary>A material the materializer drives: fully shown, no ripple, a white rim.</summary>
    public static Material CharacterMaterial(string name, Color colour)
    {
        var material = new Material(CharacterShader) { Name = name };
        material.Color = colour;
        material.SetFloat("_VerticalMaterialize", 1f);
        material.SetFloat("_ImpactTime", 0f);
        material.SetVector("_ImpactPosition", Vector4.Zero);
        material.SetFloat("_ImpactDistance", 0f);
        material.SetColor("_FresnelColor", new Color(1f, 1f, 1f, 0f));
        return material;
    }

    /// <summary>A box from <paramref name="min"/> to <paramref name="max"/>, shaded darker towards its bottom; v runs from <paramref name="vBottom"/> at its bottom to <paramref name="vTop"/> at its top (the model's height fractions).</summary>
    public static Mesh Box(string name, Vector3 min, Vector3 max, float vBottom = 0f, float vTop = 1f)
    {
        var mesh = new Mesh(name);
        Span<Vector3> corners =
        [
            new(min.X, min.Y, min.Z), new(max.X, min.Y, min.Z), new(max.X, max.Y, min.Z), new(min.X, max.Y, min.Z),
            new(min.X, min.Y, max.Z), new(max.X, min.Y, max.Z), new(max.X, max.Y, max.Z), new(min.X, max.Y, max.Z),
        ];
        mesh.SetVertices(corners);
        // The character shader reads the height from v and the side from u.
        Span<Vector2> uv = stackalloc Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            uv[i] = new Vector2(corners[i].X <= min.X ? 0f : 1f, corners[i].Y <= min.Y ? vBottom : vTop);
        }
        mesh.SetUVs(uv);
        Span<Color> shades = stackalloc Color[8];
        for (int i = 0; i < 8; i++)
        {
            float shade = corners[i].Y <= min.Y ? 0.6f : 1f;
            shades[i] = new Color(shade, shade, shade);
        }
        mesh.SetColors(shades);
        mesh.SetTriangles(s_boxTriangles);
        mesh.RecalculateBounds();
        return mesh;
    }
}
