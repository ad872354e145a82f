/*
 * Rewrites every vertex's Uv0 in place through one reflection formula whose angle the flag picks,
 * leaving the other vertex data alone.
 */
using System.Numerics;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Components.Effects;

/// <summary>Mirrors its image's texture vertically, or with <see cref="CW"/> turns it a quarter clockwise.</summary>
public sealed class ImagePro : CanvasEffect, IMeshModifier
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public bool CW;
#pragma warning restore IDE1006

    public void ModifyMesh(Span<UiVertex> vertices)
    {
        float angle = CW ? -1.5707964f : 0f;
        float c = MathF.Cos(angle);
        float s = MathF.Sin(angle);
        for (int i = 0; i < vertices.Length; i++)
        {
            var uv = vertices[i].Uv0;
            // With CW off, (0.25, 0.75) becomes (0.25, -0.75); with it on, about (-0.75, -0.25).
            vertices[i].Uv0 = new Vector2(uv.X * c + uv.Y * s, uv.X * s - uv.Y * c);
        }
    }
}
