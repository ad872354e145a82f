using System.Numerics;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Components.Effects;

/// <summary>Tiles, turns and shifts its image's texture, by a tile count or in texture pixels of the image's own size.</summary>
public sealed class TilingEffect : CanvasEffect, IMeshModifier
{
    public enum TileMethod
    {
        /// <summary>The texture coordinates are the source.</summary>
        TileCount = 0,

        /// <summary>The corners' positions are the source, measured in texture pixels.</summary>
        WorldSpace = 1,
    }

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public float tileFactor = 1f;
    [Authored] public Vector2 axisScale = Vector2.One;
    [Authored] public float rotationDegrees;
    [Authored] public Vector2 rotationPivot = new(0.5f, 0.5f);
    [Authored] public Vector2 offset = new(0.5f, 0.5f);
    [Authored] public TileMethod tileMethod = TileMethod.TileCount;
#pragma warning restore IDE1006

    public void ModifyMesh(Span<UiVertex> vertices)
    {
        float angle = rotationDegrees * -0.017453292f;
        float c = MathF.Cos(angle);
        float s = MathF.Sin(angle);
        var scale = axisScale * tileFactor;
        switch (tileMethod)
        {
            case TileMethod.TileCount:
                break;
            case TileMethod.WorldSpace:
                var texture = (SceneObject.GetComponent<Graphic>() as Image)?.Sprite?.Texture ?? SceneObject.GetComponent<RawImage>()?.Texture;
                // Without a texture there is no pixel size to measure in; the scale stays as authored.
                if (texture is { Width: > 0, Height: > 0 })
                {
                    scale /= new Vector2(texture.Width, texture.Height);
                }
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(tileMethod), tileMethod, "Unknown tile method.");
        }
        for (int i = 0; i < vertices.Length; i++)
        {
            var p = tileMethod == TileMethod.TileCount ? vertices[i].Uv0 : new Vector2(vertices[i].Position.X, vertices[i].Position.Y);
            var q = p - rotationPivot;
            var r = new Vector2(q.X * c + q.Y * s, q.Y * c - q.X * s);
            vertices[i].Uv0 = scale * (rotationPivot + r - offset);
        }
    }
}
