using System.Numerics;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Effects;

/// <summary>
/// Sizes a particle effect shown inside a canvas to its own rectangle and sets up the UI-particle
/// graphic that draws it: the content's scaler transform takes the rectangle's size in the parent's
/// world units, a tenth per unit, so effects authored at ten units fill it.
/// </summary>
public sealed class KestruneUiParticle : Behaviour, IRectDimensionsListener
{
    private RectTransform? _rectTransform;
    private UiParticle? _uiParticle;
    private ParticleSystem? _particleSystem;

    /// <summary>Keeps the content square: both sides take the shorter one.</summary>
    [field: Authored]
    public bool PreserveAspect { get; set; } = true;

    /// <summary>The rectangle transform of the particle content.</summary>
    [field: Authored]
    public RectTransform? ScalerTransform { get; set; }

    private RectTransform? OwnRect => _rectTransform ??= Transform as RectTransform;

    private UiParticle? UiParticle => _uiParticle ??= SceneObject.GetComponent<UiParticle>();

    private ParticleSystem? ParticleSystem => _particleSystem ??= SceneObject.GetComponent<ParticleSystem>();

    public void OnRectDimensionsChanged()
    {
        if (IsActiveAndEnabled)
        {
            UpdateTransformScale();
        }
    }

    public void UpdateTransformScale()
    {
        if (Transform.Parent is not { } parent || OwnRect is not { } rect)
        {
            return;
        }
        Vector3 s = Vector3.One / parent.LossyScale;
        float w = rect.Rect.Width / s.X;
        float h = rect.Rect.Height / s.Y;
        if (PreserveAspect)
        {
            w = h = MathF.Min(w, h);
        }
        if (ScalerTransform is not { } scaler)
        {
            return;
        }
        scaler.LocalScale = new Vector3(w * s.X / 10f, h * s.Y / 10f, s.Z / 10f);
        var centre = new Vector2(0.5f, 0.5f);
        scaler.Pivot = centre;
        scaler.AnchorMin = centre;
        scaler.AnchorMax = centre;
        scaler.LocalPosition = Vector3.Zero;
        scaler.SizeDelta = Vector2.Zero;
    }

    /// <summary>The UI-particle graphic draws at its content's own scale, from the world origin.</summary>
    /// <remarks>
    /// The graphic has no maskable switch, view size or automatic scaling to set. A canvas clip here is a display
    /// rectangle that every graphic beneath it is drawn within, and a clip can only narrow the one above it, so
    /// particles under a clip are always masked by it; letting one graphic step outside would need clips that can
    /// widen again, a change to how every canvas is drawn. The effect is sized to its own rectangle by the scaler
    /// above rather than by a fixed view, and there is no editor inspector to show the graphic in.
    /// </remarks>
    public void UpdateUiParticleSetup()
    {
        if (UiParticle is not { } graphic)
        {
            return;
        }
        graphic.Scale3D = Vector3.One;
        graphic.PositionMode = UiParticlePositionMode.Absolute;
    }

    /// <summary>
    /// The system only holds particles the effect emits by code, and only the UI-particle graphic draws them: it is
    /// listed there with its renderer left on, since the graphic draws a system only while its renderer is enabled
    /// and the renderer stands aside in the world meanwhile. Without the graphic the renderer is switched off.
    /// </summary>
    public void UpdateParticleSystemSetup()
    {
        if (ParticleSystem is not { } system)
        {
            return;
        }
        system.Emission.Enabled = false;
        UiParticle?.AddParticleSystem(system);
        if (system.SceneObject.GetComponent<ParticleSystemRenderer>() is { } renderer)
        {
            renderer.Enabled = UiParticle is not null;
        }
        system.Shape.Enabled = false;
        system.Shape.ShapeType = ParticleShapeType.Sphere;
        system.Shape.Radius = 0f;
    }

    protected override void OnEnabled()
    {
        UpdateTransformScale();
        UpdateUiParticleSetup();
    }
}
