using System.Numerics;
using Kestrune.Client.Motion.Rendering;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Presentation.Cards;

public partial class FancyCard
{
    /// <summary>tan 20 degrees: at 1500 units from a camera with a 40 degree field of view a card of unit scale keeps its full depth.</summary>
    private const float ReferenceHalfFieldTangent = 0.36397022f;
    private const float ReferenceDistance = 1500f;

    /// <summary>Runs the depth-scale and facing step now (card-entry users call it right after configuring a card).</summary>
    public void ForceUpdateZScaleAndFacing() => UpdateZScaleAndFacing();

    /// <summary>Shears the card's layers by the two angles (radians), making the shear chain on first need, and keeps the depth factor the angles leave.</summary>
    public void UpdatedShearTransforms(float xAngle, float yAngle)
    {
        if (_shear1Transform is null)
        {
            if (MathF.Abs(xAngle) < MinShearAngle && MathF.Abs(yAngle) < MinShearAngle)
            {
                return;
            }
            MakeShearChain();
        }
        xAngle = Math.Clamp(xAngle, -MaxShearAngle, MaxShearAngle);
        yAngle = Math.Clamp(yAngle, -MaxShearAngle, MaxShearAngle);
        _3DDepthScaleFromShear = MathF.Min(_angleZScale.Evaluate(MathF.Abs(xAngle) * (180f / MathF.PI)), _angleZScale.Evaluate(MathF.Abs(yAngle) * (180f / MathF.PI)));
        CardStuff.SetShearTransforms(xAngle, yAngle, _shear1Transform!, _shear2Transform!, _shear3Transform!, _shear4Transform!);
    }

    /// <summary>The depth scale of the 3D layers, and which side is shown, from the angle the camera sees the card at.</summary>
    public void UpdateZScaleAndFacing()
    {
        if (ViewingCamera() is not { } camera)
        {
            return;
        }
        float angle = CardVolume.ViewAngle(camera.Transform.Position, Transform.Position, Transform.TransformDirection(Vector3.UnitZ));
        float depth = _3DDepth ? _3DDepthScaleFromShear * _3DDepthFade * _angleZScale.Evaluate(angle * (180f / MathF.PI)) : 0f;
        _scaledZ = Math.Clamp(depth, 0.001f, 1f);
        foreach (var layer in _3dTransforms)
        {
            if (layer is not null)
            {
                var scale = layer.LocalScale;
                layer.LocalScale = new Vector3(scale.X, scale.Y, _scaledZ);
            }
        }
        ApplySide(angle <= MathF.PI / 2f);
    }

    /// <summary>The view-dependent shear from the card's place in the camera's view, and the card's own depth from distance and field of view.</summary>
    public void UpdateShearAndScale()
    {
        var camera = ViewingCamera();
        if (camera is null || camera.Orthographic)
        {
            UpdatedShearTransforms(0f, 0f);
            Transform.LocalScale = new Vector3(0.5f);
            return;
        }
        var p = camera.Transform.InverseTransformPoint(Transform.Position);
        float a = MathF.Max(MathF.Abs(p.Z), 0.0001f);
        UpdatedShearTransforms(_shearAngles.X + MathF.Atan(-p.X / a), _shearAngles.Y + MathF.Atan(p.Y / a));

        float distance = Vector3.Distance(camera.Transform.Position, Transform.Position);
        float fieldOfView = camera.FieldOfView * (MathF.PI / 180f);
        var local = Transform.LocalScale;
        var world = Transform.LossyScale;
        float l = (local.X + local.Y) / 2f;
        float w = (world.X + world.Y) / 2f;
        float z = MathF.Min(distance * (MathF.Tan(fieldOfView / 2f) / ReferenceHalfFieldTangent) / ReferenceDistance * l / w, l);
        // A card at scale 0 (popping in) would divide 0 by 0 and hand a NaN depth to its layers.
        if (w == 0f || !float.IsFinite(z))
        {
            z = l;
        }
        Transform.LocalScale = new Vector3(local.X, local.Y, z);
    }

    private Camera? ViewingCamera() => Camera ?? Camera.Main;

    private void MakeShearChain()
    {
        var shear1 = new SceneObject("Shear1").Transform;
        var shear2 = new SceneObject("Shear2").Transform;
        var shear3 = new SceneObject("Shear3").Transform;
        var shear4 = new SceneObject("Shear4").Transform;
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = Transform.GetChild(i);
            child.SetParent(shear4, keepWorldPlacement: false);
            child.SetAsFirstSibling();
        }
        shear1.SetParent(Transform, keepWorldPlacement: false);
        shear2.SetParent(shear1, keepWorldPlacement: false);
        shear3.SetParent(shear2, keepWorldPlacement: false);
        shear4.SetParent(shear3, keepWorldPlacement: false);
        foreach (var link in (ReadOnlySpan<Transform>)[shear1, shear2, shear3, shear4])
        {
            link.SceneObject.Layer = SceneObject.Layer;
            link.LocalPosition = Vector3.Zero;
            link.LocalRotation = Quaternion.Identity;
            link.LocalScale = Vector3.One;
        }
        _shear1Transform = shear1;
        _shear2Transform = shear2;
        _shear3Transform = shear3;
        _shear4Transform = shear4;
    }

    private void UpdateEveryFrame()
    {
        var rtt = RenderToTexture;
        if (rtt.RenderMode == RenderToTexture.Mode.CanvasImage && rtt.TargetCanvasImage is { Texture: { } target })
        {
            int level = LevelForWidthRatio(MipMapBias, target.Width / (float)ScreenWidth());
            RequestForAll(level);
            ApplySide(frontShown: true);
            UpdatedShearTransforms(0f, 0f);
            if (_shadowCaster is not null)
            {
                _shadowCaster.Enabled = false;
            }
            return;
        }
        StreamTextures();
        UpdateZScaleAndFacing();
        UpdateShearAndScale();
        if (_shadowCaster is not null)
        {
            _shadowCaster.Enabled = _castShadow && rtt.Color.A > 0.01f;
        }
        rtt.Bounds = CardVolume.RenderBounds(_scaledZ);
    }

    private int ScreenWidth() => Math.Max(1, Host.Display.Width);
}
