using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Ui;

/// <summary>
/// Fills its rectangle with <see cref="Graphic.Color"/>, or with a sprite tinted by it. A sliced
/// image keeps the sprite's border at the sprite's size in canvas units (pixels × reference pixels
/// per unit ÷ the sprite's pixels per unit), shrinking it only where the rectangle is too small.
/// Its preferred layout size is the sprite's size in canvas units.
/// </summary>
public class Image : Graphic, ILayoutElement
{
    [field: Authored]
    public Sprite? Sprite
    {
        get;
        set
        {
            field = value;
            MarkDrawChanged();
        }
    }

    [field: Authored]
    public ImageKind Kind
    {
        get;
        set
        {
            field = value;
            MarkDrawChanged();
        }
    } = ImageKind.Simple;

    /// <summary>A simple image draws its sprite at the sprite's own aspect ratio, as large as fits, centred in the rectangle.</summary>
    [field: Authored]
    public bool PreserveAspect
    {
        get;
        set
        {
            field = value;
            MarkDrawChanged();
        }
    }

    /// <summary>The share of a full turn a radial image shows, clamped to 0..1; other kinds ignore it.</summary>
    public float RadialFill
    {
        get => _fillAmount;
        set
        {
            _fillAmount = Math.Clamp(value, 0f, 1f);
            MarkDrawChanged();
        }
    }

    /// <summary>Divides a sliced image's border size on the display: above 1 the border shrinks, below 1 it grows; not positive counts as 1.</summary>
    [field: Authored]
    public float PixelsPerUnitMultiplier
    {
        get;
        set
        {
            field = value;
            MarkDrawChanged();
        }
    } = 1f;

    /// <summary>
    /// Sizes the rectangle to the sprite's own size in canvas units (its pixels × reference pixels per
    /// unit ÷ the sprite's pixels per unit), collapsing the anchors onto their minimum; nothing without a sprite.
    /// </summary>
    public void SetNativeSize()
    {
        if (Sprite is null)
        {
            return;
        }
        var rect = RectTransform;
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = SpriteSize;
    }

    float ILayoutElement.MinWidth => -1f;

    float ILayoutElement.PreferredWidth => Sprite is null ? -1f : SpriteSize.X;

    float ILayoutElement.FlexibleWidth => -1f;

    float ILayoutElement.MinHeight => -1f;

    float ILayoutElement.PreferredHeight => Sprite is null ? -1f : SpriteSize.Y;

    float ILayoutElement.FlexibleHeight => -1f;

    int ILayoutElement.LayoutPriority => 0;

    [Authored] private float _fillAmount = 1f;
    private UiVertex[]? _corners;
    private Mesh? _radialMesh;
    private Vector3[]? _radialPositions;
    private Vector2[]? _radialUvs;
    private int[]? _radialTriangles;
    private Vector3[]? _positions;
    private Vector2[]? _uvs;
    private Mesh? _modifiedQuad;
    private readonly ShaderValue[] _quadValues = new ShaderValue[2];

    private bool HasMeshModifier()
    {
        // Most images have none, which the object's kept UI kinds say without a look at each component.
        if ((CanvasWalker.KindsOf(SceneObject) & CanvasWalker.HasMeshModifier) == 0)
        {
            return false;
        }
        var components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IMeshModifier and Behaviour { IsActiveAndEnabled: true })
            {
                return true;
            }
        }
        return false;
    }

    // The quad as a mesh whose corners the modifiers rewrite; its buffers are kept, so a steady frame allocates nothing.
    private void DrawModified(RenderContext context, Rect rect, Color color, Sprite? sprite)
    {
        var corners = _corners ??= new UiVertex[4];
        var positions = _positions ??= new Vector3[4];
        var uvs = _uvs ??= new Vector2[4];
        corners[0] = new UiVertex(new Vector3(rect.X, rect.Y, 0f), sprite is null ? new Vector2(0f, 0f) : sprite.Uv[0]);
        corners[1] = new UiVertex(new Vector3(rect.X, rect.YMax, 0f), sprite is null ? new Vector2(0f, 1f) : sprite.Uv[1]);
        corners[2] = new UiVertex(new Vector3(rect.XMax, rect.YMax, 0f), sprite is null ? new Vector2(1f, 1f) : sprite.Uv[2]);
        corners[3] = new UiVertex(new Vector3(rect.XMax, rect.Y, 0f), sprite is null ? new Vector2(1f, 0f) : sprite.Uv[3]);
        var components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IMeshModifier modifier and Behaviour { IsActiveAndEnabled: true })
            {
                modifier.ModifyMesh(corners);
            }
        }
        for (int i = 0; i < 4; i++)
        {
            positions[i] = corners[i].Position;
            uvs[i] = corners[i].Uv0;
        }
        DrawKeptMesh(context, ref _modifiedQuad, " (Modified)", positions, uvs, s_quadTriangles, color, sprite);
    }

    // Draws the points as the image's own mesh, made once and refilled on later frames, tinted and textured as the image.
    private void DrawKeptMesh(RenderContext context, ref Mesh? mesh, string suffix, Vector3[] positions, Vector2[] uvs, int[] triangles, Color color, Sprite? sprite)
    {
        if (mesh is null)
        {
            mesh = new Mesh(Name + suffix);
            mesh.SetVertices(positions);
            mesh.SetUVs(uvs);
            mesh.SetTriangles(triangles, 0);
        }
        else
        {
            mesh.SetVertices(positions);
            mesh.SetUVs(uvs);
        }
        _quadValues[0] = ShaderValue.OfTexture(Material.MainTexId, sprite?.Texture);
        _quadValues[1] = ShaderValue.OfColor(Material.ColorId, color);
        context.DrawMesh(mesh, Transform.LocalToWorld, 0, DrawnMaterial, _quadValues);
    }

    private static readonly int[] s_quadTriangles = [0, 1, 2, 2, 3, 0];

    /// <summary>Steps of a full turn of a radial image: its edge is straight between them.</summary>
    public const int RadialSegments = 48;

    // A fan from the centre over the swept share: the points on the rectangle's edge along the sweep, each step
    // a triangle; the buffers are kept and an unfilled step collapses onto the centre, so a steady frame allocates nothing.
    private void DrawRadial(RenderContext context, Rect rect, Color color, Sprite? sprite)
    {
        if (_fillAmount <= 0f)
        {
            return;
        }
        var positions = _radialPositions ??= new Vector3[RadialSegments + 2];
        var uvs = _radialUvs ??= new Vector2[RadialSegments + 2];
        bool firstBuild = _radialTriangles is null;
        var triangles = _radialTriangles ??= new int[RadialSegments * 3];
        var uvMin = sprite is null ? Vector2.Zero : sprite.Uv[0];
        var uvMax = sprite is null ? Vector2.One : sprite.Uv[2];
        var centre = rect.Center;
        float half = MathF.Max(rect.Width, rect.Height);
        float swept = _fillAmount * MathF.Tau;
        positions[0] = new Vector3(centre, 0f);
        uvs[0] = Vector2.Lerp(uvMin, uvMax, new Vector2(0.5f));
        for (int i = 0; i <= RadialSegments; i++)
        {
            float angle = MathF.Min(i * MathF.Tau / RadialSegments, swept);
            // Clockwise from the top, out to the rectangle's edge.
            var direction = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
            float reach = MathF.Min(
                MathF.Abs(direction.X) > 1e-6f ? rect.Width / 2f / MathF.Abs(direction.X) : float.MaxValue,
                MathF.Abs(direction.Y) > 1e-6f ? rect.Height / 2f / MathF.Abs(direction.Y) : float.MaxValue);
            var point = centre + direction * MathF.Min(reach, half);
            positions[i + 1] = new Vector3(point, 0f);
            var share = rect.Width > 0f && rect.Height > 0f ? new Vector2((point.X - rect.X) / rect.Width, (point.Y - rect.Y) / rect.Height) : Vector2.Zero;
            uvs[i + 1] = Vector2.Lerp(uvMin, uvMax, share);
        }
        if (firstBuild)
        {
            for (int i = 0; i < RadialSegments; i++)
            {
                triangles[i * 3] = 0;
                triangles[(i * 3) + 1] = i + 1;
                triangles[(i * 3) + 2] = i + 2;
            }
        }
        DrawKeptMesh(context, ref _radialMesh, " (Radial)", positions, uvs, triangles, color, sprite);
    }

    private float CanvasUnitsPerSpritePixel => Sprite is null ? 1f : (Canvas?.ReferencePixelsPerUnit ?? 100f) / Sprite.PixelsPerUnit;

    private Vector2 SpriteSize => Sprite!.Rect.Size * CanvasUnitsPerSpritePixel;

    protected internal sealed override void Record(RenderContext context, float alpha)
    {
        var drawn = DrawnColor;
        var color = drawn.WithAlpha(drawn.A * alpha);
        if (color.A <= 0f)
        {
            return;
        }
        var rect = RectTransform.Rect;
        var sprite = Sprite;
        if (Kind == ImageKind.Radial)
        {
            DrawRadial(context, rect, color, sprite);
            return;
        }
        if (sprite is null || Kind == ImageKind.Simple || sprite.Border == Vector4.Zero)
        {
            if (PreserveAspect && sprite is not null && sprite.Rect.Height > 0f)
            {
                var fitted = Layout.AspectRatioFitter.FittedSize(rect.Size, sprite.Rect.Width / sprite.Rect.Height, Layout.AspectMode.FitInParent);
                rect = new Kern.Rect(rect.Center - fitted / 2f, fitted);
            }
            if (HasMeshModifier())
            {
                DrawModified(context, rect, color, sprite);
                return;
            }
            context.DrawRect(Transform, rect, color, sprite, DrawnMaterial);
            return;
        }
        if (!context.TryProjectRect(Transform, rect, out var center, out var size, out float rotation))
        {
            return;
        }
        // Display pixels per rectangle unit along each axis, to bring the border onto the display.
        float perUnitX = rect.Width > 0f ? size.X / rect.Width : 0f;
        float perUnitY = rect.Height > 0f ? size.Y / rect.Height : 0f;
        float units = CanvasUnitsPerSpritePixel / (PixelsPerUnitMultiplier > 0f ? PixelsPerUnitMultiplier : 1f);
        var border = sprite.Border;
        var onDisplay = new Vector4(border.X * units * perUnitX, border.Y * units * perUnitY, border.Z * units * perUnitX, border.W * units * perUnitY);
        context.List.SlicedQuad(center, size, rotation, color, sprite.Texture, sprite.Rect, border, NineSlice.FitBorder(onDisplay, size), DrawnMaterial);
    }
}
