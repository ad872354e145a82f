using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;

namespace Kestrune.Client.Level.Runner.Track.Pieces;

/// <summary>
/// The tube shader's vertex work. With "TUBE_BENDING" on, a vertex placed in its piece by "_BendStartMatrix" runs along
/// the piece from the start frame (the draw's matrix) to the end frame ("_BendEndMatrix" after it) by its z over
/// "_BendZLength": its centre on a curve leaving and reaching the frames along their forward axes, its offset turned
/// from the one frame's to the other's. Without it the draw's matrix places the vertex. Every vertex is then darkened
/// by the blobs of "_DropShadows" in the draw's "_DropShadowIndices" range, and fogged.
/// </summary>
public sealed class TubeBendingProgram : VertexProgram
{
    /// <summary>How dark a blob's middle is (the share of the colour it takes away).</summary>
    public const float ShadowStrength = 0.55f;

    /// <summary>How many radii a blob fades over, from full at one radius to none at this many.</summary>
    public const float ShadowReach = 2.5f;

    private static readonly int s_bendStart = Shader.PropertyToId("_BendStartMatrix");
    private static readonly int s_bendEnd = Shader.PropertyToId("_BendEndMatrix");
    private static readonly int s_bendLength = Shader.PropertyToId("_BendZLength");
    private static readonly int s_shadowIndices = Shader.PropertyToId("_DropShadowIndices");
    private static readonly int s_dropShadows = Shader.PropertyToId(SplineTube.DropShadowsProperty);

    public override void Run(in VertexProgramInput input, ReadOnlySpan<Vector3> vertices, Span<Vector3> world, Span<Color> colors)
    {
        var start = input.LocalToWorld;
        ShaderValue startValue = default;
        ShaderValue endValue = default;
        ShaderValue lengthValue = default;
        bool bend = input.Material?.IsKeywordEnabled(MaterialInfo.BendingKeyword) == true
            && input.TryGetValue(s_bendStart, out startValue) && input.TryGetValue(s_bendEnd, out endValue)
            && input.TryGetValue(s_bendLength, out lengthValue) && lengthValue.Float > 0f;
        if (bend)
        {
            Bend(startValue.Matrix, endValue.Matrix * start, start, lengthValue.Float, vertices, world);
        }
        else
        {
            for (int i = 0; i < vertices.Length; i++)
            {
                world[i] = Vector3.Transform(vertices[i], start);
            }
        }

        var meshColors = input.Mesh.Colors;
        var tint = Color.White;
        ReadOnlySpan<Vector4> shadows = [];
        if (input.TryGetValue(s_shadowIndices, out var range) && range.Vector.Y > range.Vector.X)
        {
            var all = input.Globals.GetVectorArray(s_dropShadows);
            int first = Math.Clamp((int)range.Vector.X, 0, all.Length);
            int end = Math.Clamp((int)range.Vector.Y, first, all.Length);
            shadows = all[first..end];
        }

        var fog = input.Fog;
        for (int i = 0; i < vertices.Length; i++)
        {
            var color = i < meshColors.Length ? meshColors[i] : tint;
            float light = 1f;
            foreach (var shadow in shadows)
            {
                float d = Vector3.Distance(world[i], new Vector3(shadow.X, shadow.Y, shadow.Z)) * shadow.W;
                float share = Math.Clamp((ShadowReach - d) / (ShadowReach - 1f), 0f, 1f);
                light = MathF.Min(light, 1f - (ShadowStrength * share));
            }

            color = new Color(color.R * light, color.G * light, color.B * light, color.A);
            if (fog.Enabled)
            {
                float amount = fog.AmountAt(Vector3.Distance(world[i], input.CameraPosition));
                var f = fog.Color;
                color = new Color(color.R + ((f.R - color.R) * amount), color.G + ((f.G - color.G) * amount), color.B + ((f.B - color.B) * amount), color.A);
            }

            colors[i] = color;
        }
    }

    /// <summary>Bends piece-space vertices between two world frames (row-vector matrices whose z axes run along the piece).</summary>
    public static void Bend(Matrix4x4 bendStart, Matrix4x4 endFrame, Matrix4x4 startFrame, float length, ReadOnlySpan<Vector3> vertices, Span<Vector3> world)
    {
        var c0 = startFrame.Translation;
        var c1 = endFrame.Translation;
        float chord = Vector3.Distance(c0, c1);
        var t0 = TubeMath.SafeNormalize(new Vector3(startFrame.M31, startFrame.M32, startFrame.M33)) * chord;
        var t1 = TubeMath.SafeNormalize(new Vector3(endFrame.M31, endFrame.M32, endFrame.M33)) * chord;
        for (int i = 0; i < vertices.Length; i++)
        {
            var p = Vector3.Transform(vertices[i], bendStart);
            float f = Math.Clamp(p.Z / length, 0f, 1f);
            var across = new Vector3(p.X, p.Y, 0f);
            var o0 = Vector3.TransformNormal(across, startFrame);
            var o1 = Vector3.TransformNormal(across, endFrame);
            var offset = Vector3.Lerp(o0, o1, f);
            float size = offset.Length();
            if (size > 1e-6f)
            {
                offset *= (o0.Length() + ((o1.Length() - o0.Length()) * f)) / size;
            }

            world[i] = Hermite(c0, t0, c1, t1, f) + offset;
        }
    }

    private static Vector3 Hermite(Vector3 p0, Vector3 m0, Vector3 p1, Vector3 m1, float t)
    {
        float t2 = t * t;
        float t3 = t2 * t;
        return (((2f * t3) - (3f * t2) + 1f) * p0) + ((t3 - (2f * t2) + t) * m0) + (((-2f * t3) + (3f * t2)) * p1) + ((t3 - t2) * m1);
    }
}
