using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Rendering;

public sealed partial class RenderToTexture
{
    private const int CanvasImageMaxWidth = 512;
    private const float CanvasImageCameraDistance = 5000f;

    // Near 0.1 and far 10000 worked out in 32-bit floats.
    private const float CanvasImageDepthScale = -0.00020000199f;
    private const float CanvasImageDepthOffset = -1.0000199f;

    private void RenderCanvasImage()
    {
        if (!_parentCanvasIsEnabled)
        {
            ReleaseRenderResources(resetLayer: false);
            return;
        }
        var image = _targetCanvasImage;
        if (!EngineObject.Alive(image) || !EngineObject.Alive(image.RectTransform))
        {
            return;
        }
        image.RectTransform.GetWorldCorners(S.RectCorners);
        // Corners: bottom left, top left, top right, bottom right. An overlay canvas lies in screen space already.
        var eventCamera = image.Canvas?.EventCamera ?? (image.Canvas is null ? ViewCamera : null);
        float left = eventCamera is null ? S.RectCorners[0].X : eventCamera.WorldToScreen(S.RectCorners[0]).X;
        float right = eventCamera is null ? S.RectCorners[3].X : eventCamera.WorldToScreen(S.RectCorners[3]).X;
        var rect = CanvasImageRect;
        int width = (int)MathF.Ceiling(Math.Clamp(right - left, 16f, CanvasImageMaxWidth));
        if (rect.Width <= 0f || rect.Height <= 0f || width < 1)
        {
            return;
        }
        int height = (int)MathF.Ceiling(rect.Height * width / rect.Width);
        if (height < 1)
        {
            return;
        }
        if (_cmdBuffer is null)
        {
            if (DefaultLayer >= 0)
            {
                Kestrune.Utils.Runtime.Extensions.SceneObjectExtensions.SetLayerRecursively(SceneObject, DefaultLayer);
            }
            CollectRenderNodes();
            _cmdBuffer = new Kestrune.Engine.Render.CommandList("RenderToTexture_" + SceneObject.Name);
            if (!EngineObject.Alive(_overrideMaskMaterial))
            {
                _overrideMaskMaterial = new Kestrune.Engine.Render.Material(Kestrune.Engine.Render.Shader.Find(MaskOverrideShaderName)) { Name = "RenderToTexture:MaskOverride" };
            }
        }
        var texture = EnsureRenderTexture(width, height, exact: true);
        if (ContentMoved(texture))
        {
            // The view is worked out only for a drawing: a still card's image is kept.
            var forward = Transform.TransformDirection(Vector3.UnitZ);
            var centre = Transform.TransformPoint(new Vector3(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f, 0f));
            var cameraWorld = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(centre - forward * CanvasImageCameraDistance);
            Matrix4x4.Invert(cameraWorld, out var toCamera);
            var viewMatrix = toCamera * Matrix4x4.CreateScale(1f, 1f, -1f);
            var scale = Transform.LossyScale;
            var projection = default(Matrix4x4);
            projection.M11 = 2f / (rect.Width * scale.X);
            projection.M22 = 2f / (rect.Height * scale.Y);
            projection.M33 = CanvasImageDepthScale;
            projection.M43 = CanvasImageDepthOffset;
            projection.M44 = 1f;
            var list = _cmdBuffer;
            list.Clear();
            list.SetRenderTarget(texture);
            list.ClearRenderTarget(clearDepth: true, clearColor: true, Color.Clear);
            list.SetViewProjectionMatrices(viewMatrix, projection);
            RecordNodes(list);
            Host.Rendering.Execute(list);
            _renderedContentVersion = texture.ContentVersion;
        }

        // A newly given image shows the placeholder for the frame it was given and the next.
        if (Host.Time.FrameCount > _lastTargetRawImageSetFrame + 1)
        {
            image.Texture = texture;
        }
    }

    /// <summary>
    /// Whether the image must be drawn again: the texture is new, resized, cleared or drawn into by another since this
    /// drew it, the view moved, or a collected renderer changed what it draws (or cannot tell, and is drawn every time).
    /// </summary>
    private bool ContentMoved(Kestrune.Engine.Render.RenderTexture texture)
    {
        var state = _drawnState;
        state.Begin();
        state.AddObject(texture);
        state.Add(texture.Width);
        state.Add(texture.Height);
        // The image is the content seen square-on from the card: it holds still while the card moves, so the view
        // counts only by what sizes it, and each renderer by its place under the card.
        state.Add(CanvasImageRect.X);
        state.Add(CanvasImageRect.Y);
        state.Add(CanvasImageRect.Width);
        state.Add(CanvasImageRect.Height);
        state.Add(Transform.LocalScale);
        bool untracked = false;
        foreach (var node in _renderNodes)
        {
            var renderer = node.Renderer;
            bool drawn = EngineObject.Alive(renderer) && renderer.SceneObject.ActiveInHierarchy && renderer.Enabled;
            state.AddObject(renderer);
            state.Add(drawn);
            if (drawn)
            {
                AddPlacementUnderCard(state, renderer.Transform);
                untracked |= !renderer.WriteDrawState(state);
            }
        }
        bool changed = state.End();
        return changed || untracked || !texture.IsCreated || texture.ContentVersion != _renderedContentVersion;
    }

    private void AddPlacementUnderCard(Kestrune.Engine.Render.DrawState state, Transform? at)
    {
        for (; at is not null && !ReferenceEquals(at, Transform); at = at.Parent)
        {
            state.Add(at.LocalPosition);
            state.Add(at.LocalRotation);
            state.Add(at.LocalScale);
        }
    }
}
