/*
 * Draws the content inside `Bounds` into a texture and lays that texture on a mesh standing where
 * the content would be seen. `RenderBounds` projects the eight corners to a rectangle on the view,
 * narrows the view's projection to it and sizes the texture to match. A command list is then run
 * at once, or a second camera is set up to draw shifted content. Resources are made on the first
 * pass that has a view camera and kept until a release; `Hide` gives up only the texture. Corner
 * and mesh scratch in `S` is shared between instances, so it holds good only within one call.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Rendering;

public sealed partial class RenderToTexture
{
    // Content of the camera path sits this far along x per slot, starting one step from the component.
    private const float SlotSpacing = 1000f;

    /// <summary>
    /// Alpha 1/128 is about 2 of 255 in an 8-bit target, so the cleared background is not quite
    /// zero here, while the camera path clears to `Color.Clear`.
    /// </summary>
    private static readonly Color s_commandListClear = new(0f, 0f, 0f, 1f / 128f);

    private void RenderBounds()
    {
        // `or` joins the two patterns, so both canvas modes need the parent canvas enabled. The
        // layer is left as it is.
        if (!_parentCanvasIsEnabled && _renderMode is Mode.Canvas or Mode.CanvasImage)
        {
            ReleaseRenderResources(resetLayer: false);
            return;
        }
        // Releasing also lets ordinary cameras draw the collected renderers again, which is how
        // the content shows in this mode.
        if (_renderMode == Mode.Normal)
        {
            ReleaseRenderResources(resetLayer: true);
            return;
        }
        if (!EngineObject.Alive(_overrideMaskMaterial))
        {
            _overrideMaskMaterial = new Material(Shader.Find(MaskOverrideShaderName)) { Name = "RenderToTexture:MaskOverride" };
        }
        var view = ViewCamera;
        if (view is null)
        {
            return;
        }
        // Both are null only before the first pass or after a release. The camera path moves the
        // children before the display quad exists, so the quad is not moved with them;
        // `_renderMesh` is set from here on.
        if (_cmdBuffer is null && _renderCamera is null)
        {
            if (UseCommandBuffers)
            {
                CreateCommandListPath();
            }
            else
            {
                CreateCameraPath();
            }
            CreateDisplayResources();
        }

        float offset = 0f;
        if (_renderCamera is not null)
        {
            // Slot 0 gives 1000 and slot 3 gives 4000, so content of different slots stays apart.
            offset = SlotSpacing * _spriteRenderIndex + SlotSpacing;
            var shift = new Vector3(offset, 0f, 0f);
            // Content and camera take the same shift, so the camera sees the content just as the
            // view camera would see it unshifted.
            _children!.Position = Transform.Position + shift;
            _children.Rotation = Transform.Rotation;
            _renderCamera.Background = Color.Clear;
            _renderCamera.Transform.Position = view.Transform.Position + shift;
            _renderCamera.Transform.Rotation = view.Transform.Rotation;
            _renderCamera.NearClip = view.NearClip;
            _renderCamera.FarClip = view.FarClip;
            _renderCamera.Orthographic = view.Orthographic;
            _renderCamera.FieldOfView = view.FieldOfView;
            _renderCamera.OrthographicSize = view.OrthographicSize;
        }

        BoundsCorners(offset);
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var corner in S.Corners)
        {
            // Viewport 0..1 becomes -1..1: 0.25 gives -0.5.
            var viewport = view.WorldToViewport(corner);
            var ndc = new Vector2(2f * viewport.X - 1f, 2f * viewport.Y - 1f);
            min = Vector2.Min(min, ndc);
            max = Vector2.Max(max, ndc);
        }
        // Only the visible part is drawn. Bounds wholly off to the right clamp to 1 on both sides,
        // giving width 0, and are hidden below.
        min = Vector2.Clamp(min, -Vector2.One, Vector2.One);
        max = Vector2.Clamp(max, -Vector2.One, Vector2.One);

        var pixelRect = view.PixelRect;
        // The range -1..1 is 2 wide, so this is twice the covered pixels: a full 1920 wide view
        // gives 3840. Views 1536 or more high are halved again below, to one texel a pixel.
        int pixelWidth = Truncate((max.X - min.X) * pixelRect.Width);
        int pixelHeight = Truncate((max.Y - min.Y) * pixelRect.Height);
        if (pixelWidth <= 0 || pixelHeight <= 0 || Color.A < 0.01f)
        {
            Hide();
            return;
        }
        if (_renderCamera is not null)
        {
            // Undoes what `Hide` switched off on an earlier pass.
            _renderCamera.Enabled = true;
        }
        if (_renderSprite is not null)
        {
            _renderSprite.Enabled = true;
        }

        var projection = OffCentreProjection(view, min, max, out var viewSize);
        if (_renderCamera is not null)
        {
            // `viewSize` is that of the whole view, so this is the view's own aspect; the
            // narrowing lies only in the matrix.
            _renderCamera.Aspect = viewSize.X / viewSize.Y;
            _renderCamera.ProjectionMatrix = projection;
        }

        bool tall = pixelRect.Height >= 1536f;
        int width = Math.Max(16, tall ? pixelWidth / 2 : pixelWidth);
        int height = Math.Max(16, tall ? pixelHeight / 2 : pixelHeight);
        // A loose fit keeps the texture while the size drifts a little. The mesh UVs run 0 to 1,
        // so the exact size does not matter.
        var texture = EnsureRenderTexture(width, height, exact: false);
        if (_renderCamera is not null)
        {
            _renderCamera.TargetTexture = texture;
        }

        if (_cmdBuffer is { } list)
        {
            // The list is reused on each pass, so the last pass's commands must go first.
            list.Clear();
            list.SetRenderTarget(texture);
            list.ClearRenderTarget(clearDepth: true, clearColor: true, s_commandListClear);
            list.SetViewProjectionMatrices(view.WorldToCameraMatrix, projection);
            RecordNodes(list);
            var pipeline = Host.Rendering;
            // The pipeline's camera is shared state, so it is put back even when running the list
            // throws.
            var previous = pipeline.CurrentCamera;
            pipeline.CurrentCamera = view;
            try
            {
                pipeline.Execute(list);
            }
            finally
            {
                pipeline.CurrentCamera = previous;
            }
        }

        // The vertices change with the view, so the bounds are worked out again after them; stale
        // ones could get the mesh culled.
        UpdateDisplayMesh(view, min, max);
        _renderMesh!.RecalculateBounds();
        // After `Hide` the texture is a new object, so it is handed over again on each pass.
        if (_renderSprite is not null && _renderSprite.Material is { } shown)
        {
            shown.MainTexture = texture;
            shown.Color = Color;
        }
        if (_canvasRenderer is not null)
        {
            _canvasRenderer.SetMesh(_renderMesh);
            _canvasRenderer.SetTexture(texture);
            _canvasRenderer.SetColor(Color);
        }
    }

    /// <summary>The eight corners of <see cref="Bounds"/> in world space (less the slot's shift in the camera path when global).</summary>
    private void BoundsCorners(float offset)
    {
        var c = Bounds.Center;
        var e = Bounds.Extents;
        S.Corners[0] = c + new Vector3(-e.X, -e.Y, -e.Z);
        S.Corners[1] = c + new Vector3(-e.X, e.Y, -e.Z);
        S.Corners[2] = c + new Vector3(e.X, e.Y, -e.Z);
        S.Corners[3] = c + new Vector3(e.X, -e.Y, -e.Z);
        S.Corners[4] = c + new Vector3(-e.X, -e.Y, e.Z);
        S.Corners[5] = c + new Vector3(-e.X, e.Y, e.Z);
        S.Corners[6] = c + new Vector3(e.X, e.Y, e.Z);
        S.Corners[7] = c + new Vector3(e.X, -e.Y, e.Z);
        // Local corners go through this component's transform, which the camera path leaves
        // unshifted, so `offset` counts only for global bounds.
        for (int i = 0; i < S.Corners.Length; i++)
        {
            S.Corners[i] = BoundsAreInGlobalSpace
                ? S.Corners[i] - new Vector3(_renderCamera is not null ? offset : 0f, 0f, 0f)
                : Transform.TransformPoint(S.Corners[i]);
        }
    }

    /// <summary>
    /// Stops the display but keeps camera, command list, mesh and material, so the next visible
    /// pass needs only a new texture. The camera lets go of the texture before it is destroyed.
    /// </summary>
    private void Hide()
    {
        if (_renderCamera is not null)
        {
            _renderCamera.Enabled = false;
            _renderCamera.TargetTexture = null;
        }
        if (_renderSprite is not null)
        {
            _renderSprite.Enabled = false;
        }
        _canvasRenderer?.Clear();
        DestroyIfAlive(_renderTexture);
        _renderTexture = null;
    }

    /// <summary>The view camera's projection narrowed to the clamped rectangle (row-vector form).</summary>
    internal static Matrix4x4 OffCentreProjection(Kestrune.Engine.Render.Camera view, Vector2 min, Vector2 max, out Vector2 viewSize)
    {
        float aspect = view.Aspect;
        float n = view.NearClip;
        float f = view.FarClip;
        if (view.Orthographic)
        {
            viewSize = new Vector2(2f * view.OrthographicSize * aspect, 2f * view.OrthographicSize);
        }
        else
        {
            // Degrees times pi/360 is half the angle in radians. Near 0.3, 60 degrees and aspect
            // 16/9 give a near plane about 0.616 wide and 0.346 high.
            float w = 2f * n * MathF.Tan(view.FieldOfView * MathF.PI / 360f) * aspect;
            viewSize = new Vector2(w, w / aspect);
        }
        // Scales the -1..1 rectangle to view units. With a half width of 8, a rectangle from 0 to
        // 1 gives l = 0 and r = 8; in the orthographic case M11 = 0.25 and M41 = -1, so x = 0
        // lands on -1 and x = 8 on 1.
        var half = viewSize / 2f;
        float l = min.X * half.X, b = min.Y * half.Y, r = max.X * half.X, t = max.Y * half.Y;
        var m = default(Matrix4x4);
        if (view.Orthographic)
        {
            // Column form written into the transposed slots: m03 goes to M41, and so on.
            m.M11 = 2f / (r - l);
            m.M22 = 2f / (t - b);
            m.M33 = -2f / (f - n);
            m.M41 = -(r + l) / (r - l);
            m.M42 = -(t + b) / (t - b);
            m.M43 = -(f + n) / (f - n);
            m.M44 = 1f;
        }
        else
        {
            // M34 puts -z into w for the perspective divide, so the off-centre terms sit in the z
            // row. Depth runs from -1 at the near plane to 1 at the far plane.
            m.M11 = 2f * n / (r - l);
            m.M22 = 2f * n / (t - b);
            m.M31 = (r + l) / (r - l);
            m.M32 = (t + b) / (t - b);
            m.M33 = (n + f) / (n - f);
            m.M43 = 2f * n * f / (n - f);
            m.M34 = -1f;
        }
        return m;
    }

    /// <summary>Truncated toward zero; an infinite or unrepresentable size becomes the most negative integer (hidden).</summary>
    private static int Truncate(float value) =>
        float.IsFinite(value) && value < int.MaxValue && value > int.MinValue ? (int)value : int.MinValue;
}
